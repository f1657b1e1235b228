using Korvane.Engine;
using Korvane.Engine.Animation;

namespace Korvane.Content;

/// <summary>
/// A person built in code: a bone hierarchy named like the character models the game expects
/// ("Bone001", "Bone001 Spine", "Bone001 Spine1", "Bone001 Head", "Bone001 L UpperArm",
/// "Bone001 L Forearm", "Bone001 L Hand", "Bone001 L Thigh", "Bone001 L Calf", "Bone001 L Foot"
/// and the right side), about 1.8 m tall, facing +Z, with a box per limb.
/// </summary>
public static class HumanoidFigure
{
    public const string RootBonePath = "Bone001";
    public const string HeadPath = "Bone001/Bone001 Spine/Bone001 Spine1/Bone001 Head";
    public const string LeftForearmPath = "Bone001/Bone001 Spine/Bone001 Spine1/Bone001 L UpperArm/Bone001 L Forearm";
    public const string RightForearmPath = "Bone001/Bone001 Spine/Bone001 Spine1/Bone001 R UpperArm/Bone001 R Forearm";
    /// <summary>Suffix of the child that carries a limb's box, so the box sits mid-limb rather than on the joint.</summary>
    public const string VisualSuffix = " Geo";

    /// <summary>Gives a limb node its visible box (size, colour). Set by the content wiring; null means no visuals.</summary>
    public static Action<GameObject, Vector3, Color>? AttachVisual;

    static Avatar? _avatar;

    /// <summary>The body-part map every figure shares (for inverse kinematics).</summary>
    public static Avatar Avatar => _avatar ??= BuildAvatar();

    /// <summary>
    /// Builds a figure. Each limb gets a child "&lt;bone&gt; Geo" at the limb's middle, handed to
    /// <paramref name="decorate"/> (or <see cref="AttachVisual"/>) with its box size and colour.
    /// </summary>
    public static GameObject Build(string name, Color? shirt = null, Color? trousers = null, Color? skin = null,
        Action<GameObject, Vector3, Color>? decorate = null)
    {
        var colours = new[]
        {
            shirt ?? new Color(0.25f, 0.45f, 0.8f),
            trousers ?? new Color(0.2f, 0.2f, 0.28f),
            skin ?? new Color(0.9f, 0.72f, 0.58f),
            new Color(0.12f, 0.1f, 0.08f),
        };
        var visual = decorate ?? AttachVisual;
        var root = new GameObject(name);
        var nodes = new Transform[HumanoidBones.Count];
        foreach (var b in HumanoidBones.All)
        {
            var go = new GameObject(b.name);
            var parent = b.parent is { } p ? nodes[(int)p] : root.transform;
            go.transform.SetParent(parent, false);
            go.transform.localPosition = b.offset;
            nodes[(int)b.id] = go.transform;
            if (visual == null) continue;
            var geo = new GameObject(b.name + VisualSuffix);
            geo.transform.SetParent(go.transform, false);
            geo.transform.localPosition = b.boxCenter;
            visual(geo, b.boxSize, colours[b.colour]);
        }
        return root;
    }

    /// <summary>Adds an animator with every figure state (see <see cref="HumanoidClips"/>), root motion off.</summary>
    public static Animator CreateAnimator(GameObject root)
    {
        var a = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        a.avatar = Avatar;
        a.runtimeAnimatorController = HumanoidClips.Controller;
        a.applyRootMotion = false;
        return a;
    }

    static Avatar BuildAvatar()
    {
        var av = new Avatar("Humanoid");
        foreach (var b in HumanoidBones.All) av.SetBonePath(b.human, HumanoidBones.Path(b.id));
        return av;
    }

    internal static void ResetStatics()
    {
        AttachVisual = null;
        _avatar = null;
    }
}
