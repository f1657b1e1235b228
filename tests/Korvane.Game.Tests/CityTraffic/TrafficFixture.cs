/*
 * Builds the small world that lane-traffic tests run in: car templates and layers first, then a
 * kinematic player with a trigger box for traffic, then the manager that is wired to both. Tests
 * lay roads with Tile, move time through h and read the spawned cars from Cars. Disposing the
 * fixture disposes the harness, so hold it in a using declaration.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.CityTraffic;

/// <summary>A headless world with the real lane-car templates, the traffic layers, a manager and a stand-in player.</summary>
internal sealed class TrafficFixture : IDisposable
{
    public readonly GameHarness h = new();
    public readonly OrbiskTrafficManager manager;
    public readonly GameObject player;
    public readonly GameObject playerTraffic;

    public TrafficFixture(Vector3 playerAt = default)
    {
        LaneCarTemplates.Register();
        TrafficLayers.Configure();
        player = new GameObject("Player Car") { tag = "Player" };
        player.transform.position = playerAt;
        player.AddComponent<Rigidbody>().isKinematic = true;
        playerTraffic = new GameObject("PlayerCarCollider Traffic") { layer = TrafficLayers.PlayerSensors };
        playerTraffic.transform.SetParent(player.transform, false);
        var box = playerTraffic.AddComponent<BoxCollider>();
        box.size = new Vector3(2.2f, 1.4f, 4.8f);
        box.isTrigger = true;
        var go = new GameObject("Traffic Manager");
        manager = go.AddComponent<OrbiskTrafficManager>();
        LaneCarTemplates.AssignTo(manager);
        manager.playerCar = player;
        // Templates and playerCar are assigned before this frame, so the manager's per-frame code
        // already finds them.
        h.Frames(1);
    }

    /// <summary>
    /// Searched anew on each read, so a result kept from before a spawn or removal is out of date.
    /// </summary>
    public OrbiskTrafficCarL[] Cars => manager.GetComponentsInChildren<OrbiskTrafficCarL>();

    /// <summary>Past the 2 s throttle.</summary>
    public void PastThrottle() => h.Seconds(2.05f);

    public static OrbiskTrafficLineGenerator Tile(string name, bool four, Vector3 at = default, float length = 200f)
        => LaneFixture.Straight(name, four, length, at);

    public void Dispose() => h.Dispose();
}
