/*
 * Joins the lanes of neighbouring tiles and checks the joints. ConectLines and ConectLinesTwoSide
 * write the links between lane ends, the start and target commands move this tile's ends onto its
 * neighbours', and the check commands record the outcome in isChecked and isAutoFalse. Several
 * commands find a neighbour by following nextPoint from a lane end, so the links must be written
 * first, including those made by the neighbour's own run. On ordinary tiles the lower half of the
 * lanes ends at the -z side and the upper half at the +z side, where toConnect lies.
 */
namespace Korvane.Game.CityTraffic.Lanes;

// Linker and check commands, run after the lanes of neighbouring tiles are built.
public sealed partial class OrbiskTrafficLineGenerator
{
    /// <summary>Two lane ends at most this far apart count as one joint.</summary>
    public const float JointTolerance = 0.0009f;

    /// <summary>The last point of a lane by name: "Traffic Point " + its number of points.</summary>
    static Transform? LastByName(Transform? lane) => lane?.Find("Traffic Point " + (lane.GetComponentsInChildren<Transform>(true).Length - 1));

    /// <summary>
    /// Links across the +z end in the direction of travel and moves no points. The successors at
    /// this tile's -z end therefore come from the run of the tile behind. A missing end stops the
    /// loop with earlier lanes already linked.
    /// </summary>
    public void ConectLines()
    {
        if (toConnect == null) return;
        if (twoSite) { ConectLinesTwoSide(); return; }
        var n = LaneCount;
        var half = n / 2;
        for (var i = 1; i <= n; i++)
        {
            var mine = Lane(i);
            var theirs = LaneOf(toConnect, i);
            // LastByName subtracts one because the search also returns the lane itself: four
            // points make five transforms, hence "Traffic Point 4". It relies on points numbered
            // without gaps and without children.
            var from = i > half ? LastByName(mine) : LastByName(theirs);
            var to = i > half ? theirs?.Find("Traffic Point 1") : mine?.Find("Traffic Point 1");
            if (from == null || to == null) { Log.Error("ConectLines: " + name + " misses Line " + i + " on itself or " + toConnect.name); return; }
            Link(from, to);
        }
    }

    public void ConectLinesTwoSide()
    {
        var to = TileOf(toConnect);
        var prev = TileOf(prevConnect);
        if (to == null || prev == null) { Log.Error("ConectLinesTwoSide: " + name + " needs both neighbours"); return; }
        (OrbiskTrafficLineGenerator from, int fromLane, OrbiskTrafficLineGenerator to, int toLane)[] rows = isFourLine
            ? new[] { (prev, 4, this, 1), (this, 2, to, 4), (to, 1, this, 3), (this, 3, prev, 1), (to, 2, this, 4), (this, 4, prev, 2), (prev, 3, this, 5), (this, 5, to, 3) }
            : new[] { (prev, 1, this, 1), (this, 2, to, 1), (to, 2, this, 3), (this, 3, prev, 2) };
        foreach (var r in rows)
            if (!JoinInto(r.from, r.fromLane, r.to, r.toLane)) return;
        var center = TileOf(centerConnect);
        if (center == null) return;
        if (!JoinInto(this, 1, center, 2)) return;
        JoinInto(center, 1, this, 2);
    }

    /// <summary>Links the last point of one lane to the first of another; the neighbour's point moves onto this tile's.</summary>
    bool JoinInto(OrbiskTrafficLineGenerator fromTile, int fromLane, OrbiskTrafficLineGenerator toTile, int toLane)
    {
        // Both ends are looked up before anything changes, so a miss leaves this joint untouched.
        var last = fromTile.GetLastPoint(fromTile.Lane(fromLane));
        var first = toTile.GetFirstPoint(toTile.Lane(toLane));
        if (last == null || first == null) { Log.Error("ConectLinesTwoSide: " + name + " misses a lane end"); return false; }
        Link(last, first);
        if (fromTile == this) first.position = last.position;
        else last.position = first.position;
        return true;
    }

    /// <summary>The tile that the successor of a point belongs to (lane, then tile).</summary>
    static OrbiskTrafficLineGenerator? TileAfter(Transform? point)
    {
        var next = point?.GetComponent<OrbiskTrafficPoint>()?.nextPoint;
        if (next == null || next.Length == 0 || next[0] == null) return null;
        var lane = next[0]!.parent;
        return lane?.parent?.GetComponent<OrbiskTrafficLineGenerator>();
    }

    /// <summary>
    /// A missing point, component or link gives null, so callers need a single test.
    /// </summary>
    static Transform? SuccessorOf(Transform? point)
    {
        var next = point?.GetComponent<OrbiskTrafficPoint>()?.nextPoint;
        return next != null && next.Length > 0 ? next[0] : null;
    }

    public void ConectStart()
    {
        if (toConnect == null) return;
        var back = TileAfter(Lane(1)?.Find("Traffic Point 2"));
        SnapStart("ConectStart", back, firstByName: true);
    }

    public void ConectStartCourve()
    {
        if (toConnect == null) return;
        var back = TileAfter(GetLastPoint(Lane(1)));
        SnapStart("ConectStartCourve", back, firstByName: false);
    }

    /// <summary>
    /// Moves only this tile's points. Upper lanes begin at this end and go onto the end of the same
    /// lane number behind; lower lanes end here and follow their own link.
    /// </summary>
    void SnapStart(string command, OrbiskTrafficLineGenerator? back, bool firstByName)
    {
        if (back == null) { Log.Error(command + ": " + name + " has no neighbour at its start"); return; }
        var n = LaneCount;
        var half = n / 2;
        for (var i = 1; i <= n; i++)
        {
            var lane = Lane(i);
            if (i > half)
            {
                var mine = firstByName ? lane?.Find("Traffic Point 1") : GetFirstPoint(lane);
                var theirs = back.GetLastPoint(back.Lane(i));
                if (mine == null || theirs == null) { Log.Error(command + ": " + name + " misses Line " + i); return; }
                mine.position = theirs.position;
            }
            else
            {
                var last = GetLastPoint(lane);
                var next = SuccessorOf(last);
                if (last == null || next == null) { Log.Error(command + ": " + name + " misses the successor of Line " + i); return; }
                last.position = next.position;
            }
        }
    }

    public void ConectTarget()
    {
        if (toConnect == null) return;
        var back = TileAfter(Lane(4)?.Find("Traffic Point 2"));
        if (back == null) { Log.Error("ConectTarget: " + name + " has no neighbour behind Line 4"); return; }
        Log.Info("prevObject " + back.name);
        var n = LaneCount;
        var half = n / 2;
        for (var i = 1; i <= n; i++)
        {
            var lane = Lane(i);
            var theirs = back.Lane(i);
            Transform? mine, target;
            // Upper lanes leave the tile at this end, so their last point moves; lower lanes enter
            // here, so their first point does.
            if (i > half) { mine = GetLastPoint(lane); target = theirs?.Find("Traffic Point 1"); }
            else { mine = lane?.Find("Traffic Point 1"); target = back.GetLastPoint(theirs); }
            if (mine == null || target == null) { Log.Error("ConectTarget: " + name + " misses Line " + i); return; }
            mine.position = target.position;
        }
    }

    /// <summary>
    /// Takes the neighbour from toConnect directly, so it needs no links.
    /// </summary>
    public void ConectTargetCourve()
    {
        var to = TileOf(toConnect);
        if (to == null) return;
        var n = LaneCount;
        var half = n / 2;
        for (var i = 1; i <= n; i++)
        {
            var lane = Lane(i);
            var theirs = to.Lane(i);
            Transform? mine, target;
            if (i > half) { mine = GetLastPoint(lane); target = to.GetFirstPoint(theirs); }
            else { mine = GetFirstPoint(lane); target = to.GetLastPoint(theirs); }
            if (mine == null || target == null) { Log.Error("ConectTargetCourve: " + name + " misses Line " + i); return; }
            mine.position = target.position;
        }
        // Measured after the move, so length fits the new positions; a tile with a "Sphere" child
        // keeps its old length.
        if (transform.Find("Sphere") != null) return;
        var line1 = Lane(1);
        var p1 = line1?.Find("Traffic Point 1");
        var p2 = line1?.Find("Traffic Point 2");
        if (p1 != null && p2 != null) length = Vector3.Distance(p1.position, p2.position);
    }

    /// <summary>
    /// Tests both ends of each lane instead of stopping at the first gap. A passing run sets
    /// isChecked, but a failing one does not clear it.
    /// </summary>
    public void CheckConnect()
    {
        isAutoFalse = false;
        var to = TileOf(toConnect);
        if (to == null) return;
        // If this link is missing, back is null and the upper lanes count as open at the -z end.
        var back = TileAfter(GetLastPoint(Lane(1)));
        var n = LaneCount;
        var half = n / 2;
        for (var i = 1; i <= n; i++)
        {
            var lane = Lane(i);
            // The -z end.
            if (i > half) { if (!Closed(GetFirstPoint(lane), back?.GetLastPoint(back.Lane(i)))) isAutoFalse = true; }
            else { var last = GetLastPoint(lane); if (!Closed(last, SuccessorOf(last))) isAutoFalse = true; }
            // The +z end.
            if (i > half) { if (!Closed(GetLastPoint(lane), to.GetFirstPoint(to.Lane(i)))) isAutoFalse = true; }
            else if (!Closed(GetFirstPoint(lane), to.GetLastPoint(to.Lane(i)))) isAutoFalse = true;
        }
        if (!isAutoFalse) isChecked = true;
    }

    /// <summary>
    /// A missing end counts as open; ends 0.0005 apart are closed, ends 0.001 apart are not.
    /// </summary>
    static bool Closed(Transform? a, Transform? b) => a != null && b != null && Vector3.Distance(a.position, b.position) <= JointTolerance;

    public void CheckConnectPosition()
    {
        isAutoFalse = false;
        // Runs to the first missing number rather than LaneCount, so connector lanes are covered
        // too. Only each lane's last point is tested against its successor.
        for (var i = 1; ; i++)
        {
            var lane = Lane(i);
            if (lane == null) break;
            if (!CheckPoinConnect(GetLastPoint(lane)))
            {
                isAutoFalse = true;
                return;
            }
            Log.Info("Line " + i + " Test");
        }
        isChecked = true;
    }

    /// <summary>
    /// A missing point or link returns false without a log entry; a gap above the tolerance logs
    /// both positions.
    /// </summary>
    public bool CheckPoinConnect(Transform? point)
    {
        var next = SuccessorOf(point);
        if (point == null || next == null) return false;
        if (Vector3.Distance(point.position, next.position) <= JointTolerance) return true;
        Log.Info(point.position + " " + next.position);
        return false;
    }
}
