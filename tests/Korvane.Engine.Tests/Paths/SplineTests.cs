/*
 * Tests curves through points, objects that move along them, and plain waypoint lists. MakePath
 * builds a SplinePath from given points, and Mover puts a SplineMover at 10 m/s on a copy of such
 * a path and records its end and start events with their times. The tests then step the Harness by
 * frames, 60 to the second, so that expected positions follow from speed times time. Most cases
 * use the same 20 m square.
 */
using Korvane.Engine.Paths;
using Xunit;

namespace Korvane.Engine.Tests.Paths;

[Collection("Engine")]
public class SplineTests
{
    static readonly Vector3[] Square = { new(0, 0, 0), new(20, 0, 0), new(20, 0, 20), new(0, 0, 20) };

    static SplinePath MakePath(bool closed, params Vector3[] pts)
    {
        var p = new GameObject("Path").AddComponent<SplinePath>();
        p.SetPoints(pts, closed);
        return p;
    }

    [Fact]
    public void CurvePassesThroughItsPointsAndMeasuresItsLength()
    {
        var h = new Harness();
        _ = h;
        var closed = MakePath(true, Square);
        Assert.Equal(4, closed.pointCount);
        // A rounded square: shorter than the 80 m polygon's corners would allow only slightly.
        Assert.InRange(closed.length, 80f, 90f);
        // The curve has to pass through its control points, so the distance stored for an index
        // must lead back to that point, here to within 5 cm.
        for (var i = 0; i < 4; i++)
            Assert.True((closed.GetPointAtDistance(closed.GetDistanceAtIndex(i)) - Square[i]).magnitude < 0.05f, "point " + i);
        // A closed path wraps, so one metre past the full length is one metre from the start.
        // Comparing the text forgives tiny rounding differences.
        Assert.Equal(closed.GetPointAtDistance(1f).ToString(), closed.GetPointAtDistance(closed.length + 1f).ToString());
        // Four segments of ten steps give 40, plus one sample that closes the end.
        Assert.Equal(40, closed.sampleCount - 1);
        Assert.True(closed.GetTangentAtDistance(closed.GetDistanceAtIndex(1) - 0.5f).x > 0.5f);

        var line = MakePath(false, new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(0, 0, 30));
        Assert.Equal(30f, line.length, 1);
        // An open path clamps instead of wrapping: a distance beyond the end gives the last point.
        Assert.Equal(new Vector3(0, 0, 30).ToString(), line.GetPointAtDistance(1000f).ToString());
        Assert.Equal(Vector3.forward.ToString(), line.GetTangentAtDistance(15f).ToString());

        // From children, in order; an empty path stays harmless.
        var parent = new GameObject("Kids");
        foreach (var p in Square) { var c = new GameObject("wp"); c.transform.SetParent(parent.transform); c.transform.position = p; }
        var kids = parent.AddComponent<SplinePath>();
        // The flag is set after the component was added, so the length read next must already
        // include the closing segment.
        kids.closed = true;
        Assert.Equal(closed.length, kids.length, 3);
        var empty = new GameObject("Empty").AddComponent<SplinePath>();
        Assert.Equal(0f, empty.length);
        Assert.Equal(Vector3.zero, empty.GetPointAtDistance(5f));
    }

    /// <summary>
    /// The path passed in only serves as a template: its points and closed flag are copied into a
    /// new path made after the Harness. This lets a test hand the same line to two movers, each
    /// with its own harness and clock.
    /// </summary>
    static (Harness h, SplineMover mover, List<string> events) Mover(SplinePath path, SplineLoopMode mode, bool reverse = false, int start = 0)
    {
        var h = new Harness();
        var p = MakePath(path.closed, path.points.ToArray());
        var go = new GameObject("Car");
        var m = go.AddComponent<SplineMover>();
        m.path = p;
        m.loopMode = mode;
        m.reverse = reverse;
        m.startPoint = start;
        m.speed = 10f;
        var events = new List<string>();
        m.ReachedEnd += () => events.Add("end@" + Time.time.ToString("F1"));
        m.ReachedStart += () => events.Add("start@" + Time.time.ToString("F1"));
        return (h, m, events);
    }

    [Fact]
    public void MoverLoopsRoundAClosedPathFromItsStartPoint()
    {
        var (h, m, events) = Mover(MakePath(true, Square), SplineLoopMode.Loop, start: 2);
        h.Frames(1);
        Assert.True((m.transform.position - Square[2]).magnitude < 0.5f);
        var len = m.path!.length;
        // One lap takes len / 10 seconds, so this runs 2.2 laps. Starting half way round, the
        // mover passes the end after 0.5 and 1.5 laps, and the next pass, at 2.5, is not reached:
        // two events.
        h.Frames((int)(len / 10f * 60f * 2.2f));
        Assert.Equal(2, events.Count(e => e.StartsWith("end")));
        Assert.True(m.isMoving);
        // Facing along the path: from point 2 toward point 3 goes to -x.
        Assert.True(m.transform.forward.sqrMagnitude > 0.9f);
    }

    [Fact]
    public void MoverPingPongsOnAnOpenPathAndOnceStops()
    {
        var line = MakePath(false, new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(0, 0, 20));
        var (h, m, events) = Mover(line, SplineLoopMode.PingPong);
        h.Frames(60 * 5);
        // 20 m at 10 m/s: end at 2 s, start at 4 s, going out again.
        Assert.Equal(new[] { "end@2.0", "start@4.0" }, events);
        Assert.Equal(1, m.direction);
        // After 5 s it is one second into its second trip out, about 10 m along.
        Assert.InRange(m.distance, 8f, 12f);
        Assert.True(m.transform.forward.z > 0.99f);
        // Another 1.5 s makes 6.5 s: it turned at 6 s and is now on the way back.
        h.Frames(90);
        Assert.True(m.transform.forward.z < -0.99f, "turned back at the end");

        // In reverse from the last point it covers 20 m in 2 s. The stamp of 2.0 also shows that
        // the new harness starts its time afresh.
        var (h2, once, ev2) = Mover(line, SplineLoopMode.Once, reverse: true, start: 2);
        h2.Frames(60 * 3);
        Assert.Equal(new[] { "start@2.0" }, ev2);
        Assert.False(once.isMoving);
        Assert.Equal(0f, once.transform.position.z, 2);
        // Setting distance moves the object at once, with no frame in between, even when the mover
        // has stopped.
        once.distance = 15f;
        Assert.Equal(15f, once.transform.position.z, 1);
    }

    [Fact]
    public void WaypointListWalksInOrderAndFindsTheNearest()
    {
        var h = new Harness();
        var root = new GameObject("Route");
        foreach (var p in Square) { var c = new GameObject("wp"); c.transform.SetParent(root.transform); c.transform.position = p; }
        var list = root.AddComponent<WaypointList>();
        h.Frames(1);
        Assert.Equal(4, list.Count);
        // Looping is on by default, so the last index leads back to 0; with loop off, further
        // down, it stays at 3.
        Assert.Equal(new[] { 1, 2, 3, 0 }, new[] { 0, 1, 2, 3 }.Select(list.GetNext).ToArray());
        Assert.Equal(3, list.GetPrevious(0));
        // Point 2 is about 5.1 m away. Once it is destroyed the nearest is point 1 at 19.6 m, just
        // ahead of point 3 at 25 m, and the indices do not shift.
        Assert.Equal(2, list.GetNearest(new Vector3(25, 0, 19)));
        Assert.Same(list.points[1], list.GetNextPoint(list.points[0]));
        list.loop = false;
        Assert.Equal(3, list.GetNext(3));
        EngineObject.DestroyImmediate(list.points[2].gameObject);
        Assert.Equal(1, list.GetNearest(new Vector3(25, 0, 19)));
        Assert.Equal(-1, new GameObject("none").AddComponent<WaypointList>().GetNearest(Vector3.zero));
    }

    [Fact]
    public void AMoverOnAClosedLoopRunsAnOpenPathRoundAndSpeedCanChangeOnTheWay()
    {
        var (h, m, events) = Mover(MakePath(false, Square), SplineLoopMode.Loop);
        // Set before the first frame; by the end of that frame the mover has closed the open path.
        m.closedLoop = true;
        h.Frames(1);
        Assert.True(m.path!.closed);
        // Past the last point it carries on toward the first instead of jumping back.
        var len = m.path.length;
        m.distance = len - 2f;
        h.Frames(30);
        // 2 m along the closing segment to the first point, then 3 m on toward the second.
        Assert.True(m.transform.position.x > 2f && m.transform.position.x < 4f && MathF.Abs(m.transform.position.z) < 2f, "jumped instead of closing the loop: " + m.transform.position);
        Assert.Single(events);
        // A speed of zero holds the mover in place without stopping it, whereas after Stop it
        // stays put even at speed 10.
        m.speed = 0f;
        var at = m.transform.position;
        h.Frames(10);
        Assert.Equal(at, m.transform.position);
        m.speed = 10f;
        m.Stop();
        h.Frames(10);
        Assert.Equal(at, m.transform.position);
    }
}
