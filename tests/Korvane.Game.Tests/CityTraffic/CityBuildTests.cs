/*
 * Builds the whole city with CityBuilder.Build inside a harness scene and checks what comes out:
 * solid ground, road tiles and lanes, the navigation graph, named places and merged meshes. Each
 * test builds a city of its own through BuildCity, then reads the returned CityInfo or searches
 * the scene for objects. The last test instead passes a faulty map to Build and reads the log.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Navigation;
using Korvane.Engine.Rendering;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityTraffic;

[Collection("Engine")]
public sealed class CityBuildTests
{
    /// <summary>
    /// The callback fills info while the scene loads, and the two frames afterwards let the new
    /// objects run before a test looks at them.
    /// </summary>
    static CityInfo BuildCity(GameHarness h)
    {
        CityInfo? info = null;
        h.LoadScene("City", _ => info = CityBuilder.Build());
        h.Frames(2);
        return info!;
    }

    [Fact]
    public void Ground_holds_a_car_beyond_the_map_edges_and_under_the_harbour_and_the_world_has_a_rim()
    {
        using var h = new GameHarness();
        BuildCity(h);
        var map = CityMap.LoadEmbedded();
        // The map spans x from 0 to w and z from 0 to d, so the four points below lie 150 units
        // outside one edge each. Their rays start at height 50 and reach down to -50. The wall ray
        // starts at x = -300 and must hit something before x = -500.
        var w = map.Columns * CityMap.CellSize;
        var d = map.Rows * CityMap.CellSize;
        // West, east and north of the map, and in the harbour far beyond the quay.
        foreach (var p in new[] { new Vector3(-150f, 50f, d * 0.5f), new Vector3(w + 150f, 50f, d * 0.5f), new Vector3(w * 0.5f, 50f, d + 150f), new Vector3(w * 0.5f, 50f, -150f) })
            Assert.True(Korvane.Engine.Physics.Physics.Raycast(p, Vector3.down, 100f), "nothing solid under " + p);
        // Driving west from the middle of the city ends at a wall.
        Assert.True(Korvane.Engine.Physics.Physics.Raycast(new Vector3(-300f, 2f, d * 0.5f), Vector3.left, 200f));
    }

    [Fact]
    public void The_city_has_road_tiles_of_both_widths_with_lanes_and_spawn_spots()
    {
        using var h = new GameHarness();
        var city = BuildCity(h);
        Assert.True(city.tiles.Count >= 60, city.tiles.Count + " tiles");
        Assert.Contains(city.tiles, t => t.isFourLine);
        Assert.Contains(city.tiles, t => !t.isFourLine);
        // The lane and loop walk in the next test starts from a tile with a helper, so there has
        // to be one.
        Assert.Contains(city.tiles, t => t.helper != null);
        foreach (var t in city.tiles)
        {
            var lanes = t.isFourLine ? 4 : 2;
            for (var i = 1; i <= lanes; i++) Assert.NotNull(t.GetFirstPoint(t.transform.Find("Line " + i)));
        }
        var spots = EngineObject.FindObjectsOfType<OrbiskTrafficDetector>();
        Assert.NotEmpty(spots);
        Assert.All(spots, s => Assert.Equal(15, s.gameObject.layer));
        Assert.True(h.NoExceptions, h.AllLogs);
        // Lane trouble may show up as a log message without an exception, so the log is searched
        // as well.
        Assert.DoesNotContain(h.Logs, l => l.Contains("Next point error", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void Lanes_around_the_loop_join_without_gaps()
    {
        using var h = new GameHarness();
        var city = BuildCity(h);
        // Follow the outermost +z lane from tile to tile all the way round.
        var start = city.tiles.First(t => t.helper != null);
        // The highest line number of the tile is followed: 4 on a wide tile, 2 on a narrow one.
        var lane = start.isFourLine ? 4 : 2;
        var point = start.GetFirstPoint(start.transform.Find("Line " + lane))!;
        var travelled = 0f;
        // The cap ends the walk even if the lane never returns to its first point.
        for (var steps = 0; steps < 5000; steps++)
        {
            var next = point.GetComponent<OrbiskTrafficPoint>()!.GetNextPoint();
            Assert.NotNull(next);
            var gap = Vector3.Distance(point.position, next!.position);
            // Points under one parent belong to the same line and are spaced freely; a change of
            // parent is a joint between two lines, and just there the gap must stay within the
            // generator's tolerance.
            if (next.parent != point.parent) Assert.True(gap <= OrbiskTrafficLineGenerator.JointTolerance, "open joint at " + point.position);
            travelled += gap;
            point = next;
            // Compared after the move, since the walk begins on this very point and would
            // otherwise stop at once.
            if (point == start.GetFirstPoint(start.transform.Find("Line " + lane))) break;
        }
        Assert.True(travelled >= 2000f, "lane loop " + travelled);
    }

    [Fact]
    public void The_drivable_loop_is_at_least_two_kilometres_on_the_navigation_graph()
    {
        using var h = new GameHarness();
        var city = BuildCity(h);
        Assert.True(city.loopLength >= 2000f, "loop " + city.loopLength);
        Assert.NotNull(NavMesh.graph);
        var path = new NavMeshPath();
        var total = 0f;
        // The loop is measured in legs of four points, each asked of the graph separately, because
        // one query from start to start would have no length.
        for (var i = 0; i < city.loop.Count; i += 4)
        {
            var a = city.loop[i];
            // The last leg is cut at the end of the list and wrapped to the first point. With 10
            // points the legs are 0 to 4, 4 to 8, and 8 to 0, as 12 is cut to 10 and 10 % 10 is 0.
            var b = city.loop[Math.Min(i + 4, city.loop.Count) % city.loop.Count];
            Assert.True(NavMesh.CalculatePath(a, b, NavArea.Drivable, path));
            // PathComplete rules out a path that stops short of b, which would make the total
            // meaningless.
            Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
            total += path.Length;
        }
        Assert.True(total >= 2000f, "path round the loop " + total);

        // Pavements are walkable and joined across the crossings.
        var far = city.loop[city.loop.Count / 2];
        Assert.True(NavMesh.CalculatePath(city.loop[0] + new Vector3(0f, 0f, 1f) * 0f, far, NavArea.Walkable, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
    }

    /// <summary>
    /// Places are checked both through CityInfo and by object name, so renaming one of these
    /// objects in the builder breaks this test. For the spawn, an index of 0 or more from
    /// FindNearest means a drivable spot within 10 units.
    /// </summary>
    [Fact]
    public void Marked_places_and_the_player_spawn_are_there()
    {
        using var h = new GameHarness();
        var city = BuildCity(h);
        Assert.Equal(2, city.places[CityPlaceKinds.FuelStation].Count);
        Assert.NotNull(GameObject.Find("Fuel Station 1"));
        Assert.NotNull(GameObject.Find("Fuel Station 2"));
        Assert.NotNull(GameObject.Find("Service Garage"));
        Assert.NotNull(GameObject.Find("Home Spot"));
        Assert.NotNull(GameObject.Find("Bus Stop 1"));
        var dealer = GameObject.Find("Car Dealer");
        Assert.NotNull(dealer);
        Assert.True(dealer!.transform.childCount >= 2);
        Assert.Single(city.places[CityPlaceKinds.PlayerSpawn]);
        // The car starts on a road, on the graph, pointing along its lane.
        Assert.True(NavMesh.graph!.FindNearest(city.spawnPosition, 10f, NavArea.Drivable) >= 0);
        Assert.NotEmpty(GameObject.FindGameObjectsWithTag("StreetLamp"));
    }

    [Fact]
    public void Static_geometry_is_merged_into_few_meshes()
    {
        using var h = new GameHarness();
        BuildCity(h);
        // Renderers already merged into a chunk are marked batched and left out, so what remains
        // is the chunks plus everything still drawn singly.
        var drawn = EngineObject.FindObjectsOfType<MeshRenderer>().Where(r => r.enabled && !r.batched && r.gameObject.activeInHierarchy).ToList();
        var single = drawn.Count(r => !r.isBatchChunk);
        Assert.True(single < 400, single + " renderers drawn one by one");
        // The chunks keep to their cells (city and map chunks alike), so culling can drop them.
        var chunks = drawn.Where(r => r.isBatchChunk).ToList();
        Assert.NotEmpty(chunks);
        // A chunk may reach up to 60 units past the chunk size along x and z; height is not
        // limited. Chunks on the Props layer are exempt.
        Assert.All(chunks.Where(r => r.gameObject.layer != CityLayers.Props), r =>
            Assert.True(r.bounds.size.x <= CityBuilder.CityChunkSize + 60f && r.bounds.size.z <= CityBuilder.CityChunkSize + 60f, r.name + " " + r.bounds.size));
    }

    [Fact]
    public void A_faulty_map_stops_the_scene_build_with_its_line_and_column_in_the_log()
    {
        using var h = new GameHarness();
        h.LoadScene("Broken City", _ => CityBuilder.Build(CityMap.Parse("# header\nc-c\n|.|\nc-c\n\nc-c-\n")));
        Assert.Contains(h.Logs, l => l.Contains("City map, line 6, column 4", StringComparison.Ordinal));
        Assert.Null(GameObject.Find("City"));
    }
}
