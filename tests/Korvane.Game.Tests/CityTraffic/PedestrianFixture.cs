using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.CityTraffic.Pedestrians;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.CityTraffic;

/// <summary>A clean loop with the street layers, the pavement people's templates and a stand-in player car far away.</summary>
internal sealed class PedestrianFixture : IDisposable
{
    public readonly GameHarness h = new();
    public readonly GameObject man;
    public readonly GameObject woman;
    public readonly GameObject player;

    public PedestrianFixture()
    {
        Log.ForceEnabled = true;
        StreetLayers.Configure();
        var templates = PedestrianFigures.BuildTemplates();
        man = templates[0];
        woman = templates[1];
        player = new GameObject("Player Car");
        player.transform.position = new Vector3(0f, 0f, -60f);
        OrbiskTrafficManager.player = player;
    }

    public OrbiskNPC Walker(Vector3 start, Vector3 target, Vector3? road = null, GameObject? template = null)
    {
        var go = EngineObject.Instantiate(template ?? man);
        var npc = go.GetComponent<OrbiskNPC>()!;
        npc.startPosition = start;
        npc.targetPosition = target;
        npc.roadPositon = road ?? start;
        go.SetActive(true);
        return npc;
    }

    /// <summary>A solid box on the player car's layer, moved by hand (a kinematic body, so triggers see it).</summary>
    public static GameObject Obstacle(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        go.AddComponent<Rigidbody>().isKinematic = true;
        return go;
    }

    public void Dispose() => h.Dispose();
}
