/*
 * Checks the small scene components of a level: movers, the tree placer, the start point and the
 * finger-driven turntable. Each test builds its scene inside the LoadScene callback, where fields
 * are filled in right after AddComponent, and the components act on those values once the scene
 * runs. The test then advances frames or injects touches and compares transforms and log lines.
 * Time and Input are static, so the class shares the "Engine" collection and does not run beside
 * its other tests.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Missions;

[Collection("Engine")]
public class LevelPropsTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(6.6667f, 2f)]
    [InlineData(13.3333f, 0f)]
    public void ABobbingMoverRisesAndFallsWithGameTime(float at, float height)
    {
        // The height runs back and forth between 0 and speed.y, here 2, and replaces the starting
        // y of 5. It climbs 2 units in 6.6667 s, which is 0.3 a second, and is back at 0 after
        // 13.3333 s. The loop takes steps of at most 1/60 s and shortens the last one, so that the
        // game time lands on the wanted moment.
        using var h = new GameHarness();
        Move? m = null;
        h.LoadScene("Bob", _ =>
        {
            m = new GameObject("Sign").AddComponent<Move>();
            m.transform.localPosition = new Vector3(3f, 5f, 4f);
            m.isActive = m.isLocal = m.isPingPong = true;
            m.speed = new Vector3(0f, 2f, 0f);
        });
        while (Time.time < at - 1e-3f) h.Loop.Step(Math.Min(1f / 60f, Math.Max(1e-4f, at - Time.time)));
        Assert.Equal(height, m!.transform.localPosition.y, 1);
        Assert.Equal((3f, 4f), (m.transform.localPosition.x, m.transform.localPosition.z));
    }

    [Theory]
    [InlineData(true, false, 0f, 5f)]      // not local: moves along its own axes
    [InlineData(true, true, -1f, 0f)]      // no height to bob through: stays
    [InlineData(false, false, 2f, 0f)]     // inactive
    public void OtherMoversMoveOrStayAsTheirFlagsSay(bool active, bool local, float y, float expectedZ)
    {
        // All three cases have a z speed of 5, yet only the non-local mover covers 5 units in the
        // second. With both the local and the ping-pong flag set and a negative y speed the mover
        // stays where it is, in z as well.
        using var h = new GameHarness();
        Move? m = null;
        h.LoadScene("Move", _ =>
        {
            m = new GameObject("Mover").AddComponent<Move>();
            m.isActive = active;
            m.isLocal = local;
            m.isPingPong = true;
            m.speed = new Vector3(0f, y, 5f);
        });
        var y0 = m!.transform.localPosition.y;
        var z0 = m.transform.localPosition.z;
        h.Seconds(1f);
        Assert.Equal(expectedZ, m.transform.localPosition.z - z0, 1);
        if (local) Assert.Equal(y0, m.transform.localPosition.y);
        // Runs in all three cases, so the two calls must set the flag whatever it was before.
        m.ActiveAnimation();
        Assert.True(m.isActive);
        m.DeactiveAnimation();
        Assert.False(m.isActive);
    }

    [Fact]
    public void TreesTakeTheirPoolsPlacesAndSurplusTreesAreLeftOut()
    {
        using var h = new GameHarness();
        TreeCreator? tc = null;
        GameObject[] kids = Array.Empty<GameObject>();
        h.LoadScene("Trees", _ =>
        {
            var t = new GameObject("Terrain");
            // Tree positions are fractions of the terrain size, counted from its corner: 0.1 of
            // 100 from -50 gives -40, and (0.2, 0.3) gives (-30, -20).
            t.transform.position = new Vector3(-50f, 0f, -50f);
            var data = new TerrainData { size = new Vector3(100f, 1f, 100f) };
            data.treeInstances = new[]
            {
                new TreeInstance(new Vector3(0.1f, 0f, 0.1f), 0),
                new TreeInstance(new Vector3(0.5f, 0f, 0.5f), 1),
                new TreeInstance(new Vector3(0.2f, 0f, 0.3f), 0),
                new TreeInstance(new Vector3(0.9f, 0f, 0.9f), 0),
                new TreeInstance(new Vector3(0.7f, 0f, 0.7f), 7),
            };
            var terrain = t.AddComponent<Terrain>();
            terrain.terrainData = data;
            var root1 = new GameObject("Pool 1");
            kids = Enumerable.Range(0, 3).Select(i => { var k = new GameObject("Tree " + i); k.transform.SetParent(root1.transform, false); return k; }).ToArray();
            var root2 = new GameObject("Pool 2");
            new GameObject("Oak").transform.SetParent(root2.transform, false);
            tc = new GameObject("Creator").AddComponent<TreeCreator>();
            tc.ter = terrain;
            tc.obj1root = root1;
            tc.obj1Array = new GameObject?[2]; // shorter than its pool's children
            tc.obj2root = root2;
            tc.obj2Array = new GameObject?[3]; // longer than its children
        });
        Near(new Vector3(-40f, 0f, -40f), kids[0].transform.position);
        Near(new Vector3(-30f, 0f, -20f), kids[1].transform.position);
        // Pool 1 has three children but two array slots, so the third tree of kind 0, meant for
        // (40, 40), finds no place and the third child stays at the origin. The count m1 still
        // says 3, and the tree of kind 7 is in none of the four counts.
        Near(Vector3.zero, kids[2].transform.position);
        Near(Vector3.zero, tc!.obj2Array[0]!.transform.position);
        Assert.Null(tc.obj2Array[1]);
        Assert.Contains("m1 3 m2 1 m3 0 m4 0", h.AllLogs);
        Assert.Contains("tree error", h.AllLogs);
        Assert.Single(h.Logs, l => l.Contains("1 trees more than the pools hold"));
        // A place is taken when a tree of the given array stands on it; one unit to the side is
        // free again.
        Assert.False(tc.checkFreePositon(new Vector3(-40f, 0f, -40f), tc.obj1Array));
        Assert.True(tc.checkFreePositon(new Vector3(-41f, 0f, -40f), tc.obj1Array));
    }

    /// <summary>
    /// Positions come out of float multiplication, so they are compared by distance; the message
    /// shows both vectors.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) => Assert.True((expected - actual).magnitude < 1e-3f, expected + " != " + actual);

    [Fact]
    public void AStartPointPlacesTheCarKeepingItsHeightAndATurntableFollowsOneFinger()
    {
        using var h = new GameHarness();
        GameObject car = null!;
        CarRotate? rot = null;
        h.LoadScene("Start", _ =>
        {
            car = new GameObject("Car");
            car.transform.position = new Vector3(0f, 0.9f, 0f);
            car.transform.rotation = Quaternion.Euler(0f, 10f, 0f);
            var sp = new GameObject("Start Point");
            sp.transform.position = new Vector3(20f, 5f, -7f);
            sp.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
            sp.AddComponent<StartPoint>().car = car;
            rot = new GameObject("Showroom Car").AddComponent<CarRotate>();
        });
        // The car takes x and z from the start point but keeps its own y of 0.9. The turn is added
        // to the one it had: 10 + 90 = 100 degrees.
        Assert.Equal(new Vector3(20f, 0.9f, -7f), car.transform.position);
        Assert.Equal(100f, car.transform.eulerAngles.y, 2);

        // Two fingers, or one that does not move, leave it; one moving finger turns it.
        Input.InjectTouch(0, new Vector2(100f, 100f), TouchPhase.Began);
        Input.InjectTouch(1, new Vector2(300f, 100f), TouchPhase.Began);
        h.Frames(2);
        Input.InjectTouch(0, new Vector2(110f, 100f), TouchPhase.Moved);
        Input.InjectTouch(1, new Vector2(310f, 100f), TouchPhase.Moved);
        h.Frames(1);
        Assert.Equal(0f, rot!.transform.eulerAngles.y, 2);
        Input.InjectTouch(1, new Vector2(310f, 100f), TouchPhase.Ended);
        h.Frames(3);
        Assert.Equal(0f, rot.transform.eulerAngles.y, 2);
        // The finger goes from 110 to 115, and these 5 pixels give an h of 10, two per pixel. The
        // car turns by minus that amount, which eulerAngles reports as 350.
        Input.InjectTouch(0, new Vector2(115f, 100f), TouchPhase.Moved);
        h.Frames(1);
        Assert.Equal(10f, rot.h, 2);
        Assert.Equal(350f, rot.transform.eulerAngles.y, 1);
        Input.InjectTouch(0, new Vector2(115f, 100f), TouchPhase.Ended);
        h.Frames(2);
    }
}
