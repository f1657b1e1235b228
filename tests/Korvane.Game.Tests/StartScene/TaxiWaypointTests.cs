/*
 * Checks how a route to a taxi door is found among linked waypoints, how the client moves along
 * it, and how the flat driver changes looks. Chain builds the waypoints and Walker the figure; a
 * test asks the path for a route, hands it to the walker and lets time pass. The last test builds
 * its own scene for the driver and for two competing directors.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Game.StartScene.Avatar;
using Korvane.Game.StartScene.Flow;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.StartScene;

/// <summary>The second taxi's waypoints, the client's walk or run round it, and the flat driver's looks.</summary>
[Collection("Engine")]
public class TaxiWaypointTests
{
    // A chain of points along +x; the last is the door, reached both ways unless there is none.
    static TaxiCarPathfinding Chain(GameHarness h, float[] xs, bool door = true)
    {
        TaxiCarPathfinding? path = null;
        h.LoadScene("Waypoints", _ =>
        {
            new GameObject("Settings").AddComponent<TaxiClientSettings>();
            var go = new GameObject("Path");
            // Kept inactive until the fields are filled, because an active object would wake the
            // path component as soon as it is added, with no points or doors set.
            go.SetActive(false);
            var pts = new List<TaxiCarPathfindingPoint>();
            for (var i = 0; i < xs.Length; i++)
            {
                var p = new GameObject("P" + i).AddComponent<TaxiCarPathfindingPoint>();
                p.transform.SetParent(go.transform, false);
                p.transform.position = new Vector3(xs[i], 0f, 0f);
                p._id = i;
                pts.Add(p);
            }
            for (var i = 0; i < pts.Count; i++)
            {
                // With a door the forward links end at the last point. Without one they close into
                // a ring, so only the search itself can stop the round.
                pts[i]._nextPoint = i + 1 < pts.Count ? pts[i + 1] : (door ? null : pts[0]);
                // Round the car both ways lead to the door.
                pts[i]._previousPoint = i > 0 ? pts[i - 1] : pts[^1];
            }
            if (door) pts[^1]._isDoor = true;
            path = go.AddComponent<TaxiCarPathfinding>();
            path._points = pts;
            // Left at the origin, so the values in xs also say how far each point lies from the
            // start.
            path._startPoint = new GameObject("Start").transform;
            path._doorBackRight = new GameObject("Door BR").transform;
            path._doorBackRight.position = new Vector3(xs[^1], 0f, 0f);
            path._doorFrontLeft = new GameObject("Door FL").transform;
            path._doorFrontLeft.position = new Vector3(0f, 0f, 2f);
            go.SetActive(true);
        });
        return path!;
    }

    static TaxiClientMovePath Walker(Vector3 at)
    {
        var go = HumanoidFigure.Build("Client");
        HumanoidFigure.CreateAnimator(go);
        go.transform.position = at;
        return go.AddComponent<TaxiClientMovePath>();
    }

    [Theory]
    [InlineData(4.9f, "walk", 1f)]
    [InlineData(5f, "run", 3f)]
    public void A_way_of_5_or_more_is_run_and_the_end_is_reported_once(float length, string state, float speed)
    {
        using var h = new GameHarness();
        var path = Chain(h, new[] { 0f, length });
        var route = path.FindNearestRoute(false);
        var walker = Walker(Vector3.zero);
        var ends = 0;
        Action first = () => ends++;
        walker.OnCompletedEvent += first;
        // Tells three outcomes apart: 1 means only the first handler ran, once; 100 would mean
        // this one replaced it, and 101 that both ran.
        walker.OnCompletedEvent += () => ends += 100;
        walker.Path = route;
        // The path must be set first, since its length decides here between walking at 1 and
        // running at 3, before any frame has run.
        walker.StartAnimation();
        Assert.Equal(speed, walker._speed);
        h.Frames(1);
        Assert.True(walker.GetComponent<Korvane.Engine.Animation.Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(state));
        // The walker already stands on point 0, so after one frame it is heading for point 1.
        Assert.Equal(1, walker._current);
        // Time for the whole way plus half a second: 5.4 s for the walk, about 2.2 s for the run.
        h.Seconds(length / speed + 0.5f);
        Assert.False(walker.IsActive);
        Assert.Equal(1, ends);
        Assert.True(Vector3.Distance(walker.transform.position, route[^1].position) < 0.1f);
    }

    [Fact]
    public void Equal_ways_take_the_forward_one_and_a_chain_without_a_door_stops_after_one_round()
    {
        using var h = new GameHarness();
        // Start at the middle of a symmetric chain: forward and back are both 2 long.
        var path = Chain(h, new[] { -2f, -1f, 0f, 1f, 2f });
        // Set after the path has woken, which works because door marks are read during the search.
        // P2-P1-P0 and P2-P3-P4 now tie.
        path._points[0]._isDoor = true;
        var route = path.FindNearestRoute(false);
        Assert.Equal(new[] { "P2", "P3", "P4" }, route.Select(t => t.name));

        using var h2 = new GameHarness();
        var ring = Chain(h2, new[] { 0f, 1f, 2f, 3f }, door: false);
        var lost = ring.FindNearestRoute(false);
        // Each of the four points is listed once, then the search gives up and logs it instead of
        // circling.
        Assert.Equal(4, lost.Length);
        Assert.Contains(h2.Logs, l => l.Contains("lead to no door"));

        // The driver's route goes straight from the start to the front left door without the
        // waypoints, so the missing door does not matter.
        var driver = ring.FindNearestRoute(true);
        Assert.Equal(new[] { "Start", "Door FL" }, driver.Select(t => t.name));
    }

    [Fact]
    public void The_flat_driver_wraps_its_looks_and_a_second_director_is_ignored()
    {
        using var h = new GameHarness();
        TaxiStartSceneDrivers? d = null;
        h.LoadScene("Drivers", _ =>
        {
            var go = new GameObject("Prefs");
            var prefs = go.AddComponent<PlayerCustomisePrefs>();
            var c = go.AddComponent<PlayerCustomise>();
            c.prefs = prefs;
            var flat = new GameObject("Driver");
            flat.SetActive(false);
            d = flat.AddComponent<TaxiStartSceneDrivers>();
            d._material = new Korvane.Engine.Rendering.Material("flat");
            d._playerCustomise = c;
            flat.SetActive(true);
            new GameObject("First").AddComponent<TaxiStartScene>();
            new GameObject("Second").AddComponent<TaxiStartScene>();
        });
        Assert.Equal(new Vector2(0.3333f, 0.6666f), d!._material!.mainTextureOffset);
        d.ShowSkin(3);
        d.SetNextSkin();
        // There are four looks, 0 to 3, so stepping on from 3 wraps to 0 and stepping back from 0
        // wraps to 3.
        Assert.Equal(0, d.Look);
        d.SetPreviousSkin();
        Assert.Equal(3, d.Look);
        d.ShowSkin(1);
        d.SetPreviousSkin();
        Assert.Equal(0, d.Look);
        d.ShowSkin(7);
        // 7 is past the last look. Look stays 0, where wrapping round four would have given 3.
        Assert.Equal(0, d.Look);
        d.ShowFamale();
        Assert.Equal(new Vector2(0.6666f, 0.3333f), d._material.mainTextureOffset);
        Assert.Equal(0, SettingsStore.GetInt(PlayerCustomisePrefs.IsMaleKey, 1));
        // The first director to wake keeps INSTANCE; the later one only logs that it is a
        // duplicate.
        Assert.Equal("First", TaxiStartScene.INSTANCE!.name);
        Assert.Contains(h.Logs, l => l.Contains("TaxiStartScene is duplicate!"));
    }
}
