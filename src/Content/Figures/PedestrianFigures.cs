using Korvane.Engine;
using Korvane.Engine.Animation;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityTraffic.Pedestrians;
using Korvane.Game.CityTraffic.Streets;

namespace Korvane.Content;

/// <summary>
/// The pavement people ("Man" and "Woman": the template's name picks the clothing list) and the park
/// walkers, on the client figure and its outfit atlas. Eight atlas cells dress the men, eight the women.
/// </summary>
public static class PedestrianFigures
{
    public const string ManName = "Man";
    public const string WomanName = "Woman";
    /// <summary>Street walkers' <see cref="StreetObjectBase.speed"/>: a tenth of it is metres a second.</summary>
    public const float WalkerSpeed = 30f;
    /// <summary>Reach of a street object's view range: beyond it the player's view range has lost it.</summary>
    public const float ViewReach = 200f;

    static AnimatorController? _controller;

    /// <summary>"walk" paced to the walking speed, "idle" and "turn 180 left" (with its end event).</summary>
    public static AnimatorController Controller => _controller ??= BuildController();

    static AnimatorController BuildController()
    {
        var c = new AnimatorController("Pedestrian");
        c.AddState(OrbiskNPC.IdleState, HumanoidClips.Get(HumanoidClips.Idle)!);
        // The clip travels 1.4 m a second; people walk at the world's walking speed.
        c.AddState(OrbiskNPC.WalkState, HumanoidClips.Get(HumanoidClips.Walk)!, OrbiskWorldSettings.NPC_SPEED / HumanoidClips.WalkSpeed);
        c.AddState(OrbiskNPC.TurnState, HumanoidClips.Get(HumanoidClips.Turn180Left)!);
        c.defaultState = c.FindState(OrbiskNPC.IdleState);
        return c;
    }

    /// <summary>Atlas cell offsets: the men's are the lower two rows, the women's the upper two.</summary>
    public static Vector2[] Offsets(bool man)
    {
        var list = new Vector2[OrbiskShoulderNPCManager.OutfitCount];
        var row0 = man ? 0 : 2;
        for (var i = 0; i < list.Length; i++) list[i] = new Vector2((i % 4) * 0.25f, (row0 + i / 4) * 0.25f);
        return list;
    }

    public static GameObject[] BuildTemplates() => new[]
    {
        Resources.BuildTemplate(() => BuildPavementPerson(ManName, false)),
        Resources.BuildTemplate(() => BuildPavementPerson(WomanName, true)),
    };

    static GameObject BuildPavementPerson(string name, bool female)
    {
        var root = BuildFigure(name, female, out _);
        root.AddComponent<OrbiskNPC>();
        // The front trigger stands clear of the pavement: only what comes in front holds the walk.
        var front = new GameObject("Front Collider") { layer = StreetLayers.PeopleSensor };
        front.transform.SetParent(root.transform, false);
        front.transform.localPosition = new Vector3(0f, 1.15f, 0.85f);
        var box = front.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.7f, 1.1f, 1f);
        front.AddComponent<OrbiskNPCFrontCollider>();
        return root;
    }

    /// <summary>A park walker in one outfit, walking round its street's path.</summary>
    public static GameObject BuildWalker(string name, bool female, Vector2 outfit)
    {
        var root = BuildFigure(name, female, out var driver);
        driver.animationName = OrbiskNPC.WalkState;
        PedestrianOutfit.Apply(root, outfit);
        var walker = root.AddComponent<StreetNPC>();
        walker.speed = walker.targetSpeed = WalkerSpeed;
        var view = new GameObject(StreetObjectBase.ViewName) { layer = StreetLayers.StreetView };
        view.transform.SetParent(root.transform, false);
        var sphere = view.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = ViewReach;
        DrawAsProp(root);
        return root;
    }

    /// <summary>
    /// Drawn on the props' layer, so culled nearer than the spawn points reach: street objects appear
    /// and vanish while out of sight.
    /// </summary>
    public static void DrawAsProp(GameObject root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
            if (r.GetComponent<Collider>() == null) r.gameObject.layer = CityLayers.Props;
    }

    static GameObject BuildFigure(string name, bool female, out StartAnimation driver)
    {
        var root = ClientFigures.BuildDressed(name, female, female ? 0 : 1);
        root.transform.localScale = Vector3.one;
        var animator = root.AddComponent<Animator>();
        animator.avatar = HumanoidFigure.Avatar;
        animator.runtimeAnimatorController = Controller;
        animator.applyRootMotion = false;
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        var character = new GameObject("Character");
        character.transform.SetParent(root.transform, false);
        driver = character.AddComponent<StartAnimation>();
        driver.animationObject = root;
        var body = new GameObject("Body") { layer = StreetLayers.PeopleBody };
        body.transform.SetParent(root.transform, false);
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        return root;
    }

    internal static void ResetStatics() => _controller = null;
}
