/*
 * Checks how a route is cut from a bus line, how its statistics are kept, and how many points the
 * next bus needs. Most route tests build a small line with Line and Ahead, seed Rand, and ask the
 * manager for a start or a whole route. The search wants a stop at least 150 away that also passes
 * the direction rule, and it gives up first the direction and then the distance when attempts run
 * out. The points tests build their objects with Progress, which stores the unlocked count under
 * the running edition's key.
 */
using Korvane.Engine;
using Korvane.Game.CityCore.Bus;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore.Bus;

/// <summary>The bus line's start rules, the route's stops and the progress points.</summary>
[Collection("Engine")]
public class BusRouteRulesTests
{
    const OrbiskBusRoutePointDirection R = OrbiskBusRoutePointDirection.Right;
    const OrbiskBusRoutePointDirection L = OrbiskBusRoutePointDirection.Left;

    /// <summary>A line of stops at the given places and headings, and the bus at the origin heading north.</summary>
    static OrbiskBusRouteManager Line(GameHarness h, params (Vector3 at, float heading, OrbiskBusRoutePointDirection side)[] stops)
    {
        OrbiskBusRouteManager manager = null!;
        h.LoadScene("Bus Line", _ =>
        {
            var bus = new GameObject("Bus");
            var line = new GameObject("Line").AddComponent<OrbiskBusRoute>();
            line.stopPoints = stops.Select((s, i) =>
            {
                var go = new GameObject("Stop " + i);
                go.transform.SetParent(line.transform, false);
                go.transform.SetPositionAndRotation(s.at, Quaternion.Euler(0f, s.heading, 0f));
                return (OrbiskBusRoutePoint?)go.AddComponent<OrbiskBusRoutePoint>();
            }).ToArray();
            line.stopPointsDirection = stops.Select(s => s.side).ToArray();
            manager = new GameObject("Route").AddComponent<OrbiskBusRouteManager>();
            manager.activeRoute = line;
            manager.car = bus;
        });
        return manager;
    }

    /// <summary>
    /// The stop is 10 to the right and heads the same way as the bus, so with a positive z it
    /// passes the direction rule and the distance alone decides.
    /// </summary>
    static (Vector3, float, OrbiskBusRoutePointDirection) Ahead(float z) => (new Vector3(10f, 0f, z), 0f, R);

    [Theory]
    // side, stop heading, stop x, z, bus heading, accepted
    [InlineData(R, 90f, 10f, 10f, 45f, true)]
    [InlineData(R, 90f, 10f, 10f, 135f, false)]
    [InlineData(R, 90f, 10f, -10f, 135f, true)]
    [InlineData(R, 89.5f, 10f, 10f, 45f, true)]   // rounds to 90, halves to even
    [InlineData(R, 0.5f, 10f, 10f, 45f, true)]    // rounds to 0
    [InlineData(R, 180f, 10f, 10f, 45f, false)]
    [InlineData(R, 270f, -10f, 10f, 315f, false)]
    [InlineData(R, 0f, 10f, 10f, 45f, true)]
    [InlineData(R, 0f, -10f, 10f, 315f, true)]
    [InlineData(R, 0f, -10f, 10f, 45f, false)]
    [InlineData(R, 0f, 10f, -10f, 45f, false)]
    [InlineData(L, 0f, -10f, -10f, 225f, true)]
    [InlineData(L, 0f, 10f, -10f, 135f, true)]
    [InlineData(L, 0f, 10f, -10f, 225f, false)]
    [InlineData(L, 90f, -10f, -10f, 225f, true)]
    [InlineData(L, 90f, -10f, 10f, 300f, true)]
    [InlineData(L, 90f, 10f, 10f, 300f, false)]
    public void The_start_rule_takes_a_stop_ahead_on_the_bus_side_of_its_heading(OrbiskBusRoutePointDirection side, float theta, float px, float pz, float psi, bool ok) =>
        Assert.Equal(ok, OrbiskBusRouteManager.PointDirectionOk(new Vector3(px, 0f, pz), theta, side, Vector3.zero, psi));

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Lines_of_four_or_five_stops_always_start_at_the_first(int n)
    {
        using var h = new GameHarness();
        var m = Line(h, Enumerable.Range(0, n).Select(i => Ahead(200f + 100f * i)).ToArray());
        // The start is drawn at random, so twenty seeds are tried. With five stops a route of four
        // could also fit from Stop 1, and this shows that it is not chosen.
        for (var seed = 0; seed < 20; seed++)
        {
            Rand.InitState(seed);
            Assert.True(m.FindNewRoute());
            Assert.Equal(new[] { "Stop 0", "Stop 1", "Stop 2", "Stop 3" }, m.stopPoints.Select(s => s!.name));
        }
        Assert.Equal(0, m.activeStopId);
    }

    [Fact]
    public void A_stop_149_away_is_never_the_start_and_one_at_150_is()
    {
        using var h = new GameHarness();
        // Six stops, of which only the first two can start a route of four; the first is 149 away.
        var m = Line(h, Ahead(149f), Ahead(150f), Ahead(400f), Ahead(500f), Ahead(600f), Ahead(700f));
        for (var seed = 0; seed < 30; seed++)
        {
            Rand.InitState(seed);
            // Index 1 must come back for each seed, so a draw of index 0 has to be refused and
            // drawn again.
            Assert.Equal(1, m.FindStartPoint(4));
        }
    }

    [Fact]
    public void From_the_thirtieth_attempt_only_the_distance_counts()
    {
        using var h = new GameHarness();
        // The attempts can be seen only through their log lines, so logging is forced on before
        // the search runs.
        Log.ForceEnabled = true;
        // Every stop is far enough but behind the bus's heading.
        var m = Line(h, Enumerable.Range(0, 5).Select(i => (new Vector3(10f, 0f, -300f - 50f * i), 0f, R)).ToArray());
        Rand.InitState(3);
        Assert.Equal(0, m.FindStartPoint(4));
        // Thirty direction checks are made and thirty refused, yet stop 0 is returned, because at
        // about 300 away it meets the distance limit.
        Assert.Equal(30, h.Logs.Count(l => l.Contains("CheckFirstPointDirection", StringComparison.Ordinal)));
        Assert.Equal(30, h.Logs.Count(l => l.EndsWith("Point is wrong", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_no_stop_150_away_the_search_ends_at_its_bound_on_the_farthest_stop()
    {
        using var h = new GameHarness();
        Log.ForceEnabled = true;
        // The farthest stop is at index 1, about 120 away, so no start can meet the limit and the
        // loop can end only at MaxAttempts.
        var m = Line(h, Ahead(20f), Ahead(120f), Ahead(60f), Ahead(30f), Ahead(40f), Ahead(10f), Ahead(90f));
        Rand.InitState(1);
        Assert.Equal(1, m.FindStartPoint(4));
        Assert.Equal(OrbiskBusRouteManager.MaxAttempts, h.Logs.Count(l => l.Contains("CheckFirstPointDirection", StringComparison.Ordinal)));
        Assert.Contains(h.Logs, l => l.Contains("the farthest is taken", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    public void A_short_line_makes_a_route_of_the_stops_it_has(int n, int stops)
    {
        using var h = new GameHarness();
        var m = Line(h, Enumerable.Range(0, n).Select(i => Ahead(200f + 100f * i)).ToArray());
        Assert.True(m.FindNewRoute());
        Assert.Equal(stops, m.stopPoints.Length);
        // The index is moved by hand to the last stop. For three stops that is 2, so IsLastStop
        // has to follow the real length of the route and not a fixed four.
        m.activeStopId = stops - 1;
        Assert.True(m.IsLastStop());
        Assert.Equal("Stop " + (stops - 1), m.GetActiveStopPoint()!.name);
    }

    [Fact]
    public void A_line_without_stops_makes_no_route_and_the_flow_goes_back_to_the_calls()
    {
        using var h = new GameHarness(BusDoorTests.BusId);
        Log.ForceEnabled = true;
        var m = Line(h);
        var flow = new GameObject("Flow").AddComponent<OrbiskBusV1Gameplay>();
        // Only the route manager is set on this flow, so the path for an empty line has to reach
        // its reset without a call center, hud or clock.
        flow.routeManager = m;
        flow.StartNewRoute();
        // The flow works with delays, so game time has to pass before the reset can be seen in the
        // log.
        h.Seconds(6f);
        Assert.False(flow.busOnRoute);
        Assert.Empty(m.stopPoints);
        Assert.Null(m.GetActiveStopPoint());
        Assert.Contains(h.Logs, l => l.Contains("the bus line has no stops", StringComparison.Ordinal));
        Assert.Contains(h.Logs, l => l.EndsWith(": EndOfTheRouteReset", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_route_manager_reports_itself_and_the_first_stays()
    {
        using var h = new GameHarness();
        Log.ForceEnabled = true;
        OrbiskBusRouteManager first = null!;
        h.LoadScene("Two", _ =>
        {
            first = new GameObject("A").AddComponent<OrbiskBusRouteManager>();
            new GameObject("B").AddComponent<OrbiskBusRouteManager>();
        });
        Assert.Same(first, OrbiskBusRouteManager.INSTANCE);
        // The whole line is compared, so the text here must match the logged message letter for
        // letter, spelling included.
        Assert.Single(h.Logs, l => l == "Error: OrbiskBusRouteManager Singleton alredy exists !");
        // The adders are static and reach the manager through INSTANCE. Reading the sums from the
        // first manager shows that the second did not take its place.
        OrbiskBusRouteManager.AddClientStat();
        OrbiskBusRouteManager.AddCollisionStat();
        OrbiskBusRouteManager.AddTotalTime(60f);
        OrbiskBusRouteManager.AddRealTime(20f);
        Assert.Equal((1, 1, 60f, 20f), (first.clientsCount, first.collisionsCount, first.routeTotalTime, first.routeRealTime));
        first.ResetRoute();
        Assert.Equal((0, 0, 0, 0f, 0f), (first.clientsCount, first.collisionsCount, first.stopCount, first.routeTotalTime, first.routeRealTime));
    }

    [Fact]
    public void Set_client_puts_a_left_stop_client_on_its_mark_facing_the_other_way()
    {
        using var h = new GameHarness();
        OrbiskBusRoutePoint point = null!;
        h.LoadScene("Stop", _ =>
        {
            var stop = new GameObject("Stop");
            // The stop is turned so that a mark's local and world positions differ. The local
            // positions checked below then hold only if the client is placed in the stop's own
            // space.
            stop.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
            point = stop.AddComponent<OrbiskBusRoutePoint>();
            point.rightPosition = new GameObject("R").transform;
            point.rightPosition.SetParent(stop.transform, false);
            point.rightPosition.localPosition = new Vector3(1f, 0f, 0f);
            point.leftPosition = new GameObject("L").transform;
            point.leftPosition.SetParent(stop.transform, false);
            point.leftPosition.localPosition = new Vector3(-1f, 0f, 0f);
        });
        var a = new GameObject("A");
        var b = new GameObject("B");
        point.SetClient(a, R);
        point.SetClient(b, L);
        Assert.Equal(new Vector3(1f, 0f, 0f), a.transform.localPosition);
        Assert.Equal(new Vector3(-1f, 0f, 0f), b.transform.localPosition);
        Assert.Equal(180f, Quaternion.Angle(a.transform.rotation, b.transform.rotation), 1);
    }

    // ---- progress points ----

    static OrbiskProgressManager Progress(GameHarness h, int unlocked)
    {
        OrbiskProgressManager p = null!;
        h.LoadScene("Points", _ =>
        {
            var go = new GameObject("Points");
            p = go.AddComponent<OrbiskProgressManager>();
            p.settings = go.AddComponent<OrbiskProgressManagerSettings>();
        });
        SettingsStore.SetInt(Application.identifier + "_Unlocked_Cars", unlocked);
        var keys = new GameObject("Keys");
        var ks = keys.AddComponent<Korvane.Game.CityCore.V1Rides.OrbiskKeySettings>();
        var key = keys.AddComponent<Korvane.Game.CityCore.V1Rides.OrbiskKey>();
        key.settings = ks;
        p.key = key;
        return p;
    }

    [Theory]
    [InlineData(1, 1000f)]
    [InlineData(0, 0f)]
    [InlineData(5, 25000f)]
    [InlineData(6, 25000f)]
    [InlineData(40, 25000f)]
    [InlineData(-1, 0f)]
    public void The_points_for_the_next_bus_follow_the_unlocked_count_held_to_the_table(int unlocked, float step)
    {
        using var h = new GameHarness(BusDoorTests.BusId);
        var p = Progress(h, unlocked);
        Assert.Equal(step, p.GetStepPoints());
        Assert.Equal(0f, p.GetUserPoints());
    }

    [Fact]
    public void Points_are_kept_per_edition_and_the_table_is_taken_at_start()
    {
        using var h = new GameHarness(BusDoorTests.BusId);
        var p = Progress(h, 1);
        p.SetProgressPoints(700f);
        Assert.Equal(700f, SettingsStore.GetFloat("com.korvane.varnix_Progress_Points", 0f));
        // The key starts with the application id, so saving in one edition must leave the other
        // edition's key absent.
        Assert.False(SettingsStore.HasKey("com.korvane.telmora_Progress_Points"));
        p.settings!.busProgressStepPoints = new[] { 0f, 5f };
        // With one bus unlocked the new array would give 5. The answer stays 1000 because the
        // manager goes on using the table it took at start.
        Assert.Equal(1000f, p.GetStepPoints());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-50f)]
    public void Stored_points_that_are_not_a_number_of_0_or_more_read_as_0_with_a_log_line(float stored)
    {
        using var h = new GameHarness(BusDoorTests.BusId);
        Log.ForceEnabled = true;
        var p = Progress(h, 1);
        // The value is written straight to the store, past SetProgressPoints, so the check on
        // reading is what gets tested. NaN needs its own case, since a comparison such as less
        // than 0 is false for it.
        SettingsStore.SetFloat("com.korvane.varnix_Progress_Points", stored);
        Assert.Equal(0f, p.GetUserPoints());
        Assert.Contains(h.Logs, l => l.Contains("_Progress_Points", StringComparison.Ordinal) && l.Contains("read as 0", StringComparison.Ordinal));
    }
}
