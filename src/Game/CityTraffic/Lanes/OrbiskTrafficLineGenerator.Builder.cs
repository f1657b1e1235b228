/*
 * Builds the child objects of a road tile: lane holders named "Line N" with "Traffic Point N"
 * children, and the spawn spots along the road. MakeHolder and MakePoint create the objects and
 * Link chains the points, which later code finds by name or hierarchy order. CreateCourve hands
 * over to CreateLinesTwoSide when twoSite is set, and CreateBigCross runs the curves, then the
 * straight lines, then the joints. Commands that read neighbours need the lanes of those tiles to
 * exist already.
 */
namespace Korvane.Game.CityTraffic.Lanes;

// Builder commands, run while the city is laid out, never while driving.
public sealed partial class OrbiskTrafficLineGenerator
{
    const float H = 1.5707964f;
    const float Pi = 3.1415927f;

    /// <summary>Angles of a curved lane: one per step, the last always a quarter turn.</summary>
    internal static List<float> ArcAngles(float step)
    {
        var list = new List<float>();
        // A zero, negative or NaN step gives just the two ends; with such a step the loop below
        // would not end.
        if (!(step > 0f)) { list.Add(0f); list.Add(H); return list; }
        for (var i = 0; ; i++)
        {
            var s = i * step;
            // Runs up to one step past H so that a value capped to H closes the list: step 0.5
            // gives 0, 0.5, 1, 1.5 and then 2 cut to H, while step 50 gives only 0 and H.
            if (s > step + H) break;
            list.Add(MathF.Min(s, H));
        }
        return list;
    }

    /// <summary>
    /// Lane 1 lies farthest from the origin: 2 lanes give -11.25 and -3.75, 4 lanes give -26.25,
    /// -18.75, -11.25 and -3.75.
    /// </summary>
    static float BaseX(int lanes, int k) => (lanes - 1) * -LaneWidth - 3.75f + LaneWidth * (k - 1);

    public void RemoveAll()
    {
        for (var k = 1; k <= LaneCount; k++)
        {
            var lane = Lane(k);
            // Destroyed at once, because lanes are found by name and a rebuild would otherwise
            // meet the old ones.
            if (lane != null) DestroyImmediate(lane.gameObject);
        }
    }

    /// <summary>
    /// A yaw of -90 turns the holder's x axis onto the tile's +z, so a point's local x is its
    /// distance along the road.
    /// </summary>
    GameObject MakeHolder(int number, Vector3 localPosition, float yaw)
    {
        var go = new GameObject("Line " + number);
        go.transform.SetParent(transform, false);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = Quaternion.Euler(0f, yaw, 0f);
        return go;
    }

    /// <summary>
    /// The number goes into the name that lookups use, while idp is stored on the point. They are
    /// equal on straight lanes, but on curves idp is one higher.
    /// </summary>
    GameObject MakePoint(Transform holder, int number, int idp)
    {
        var go = new GameObject("Traffic Point " + number);
        go.transform.SetParent(holder, false);
        go.AddComponent<MeshFilter>().sharedMesh = sphere ?? Mesh.Sphere;
        go.AddComponent<MeshRenderer>();
        go.AddComponent<OrbiskTrafficPoint>().idp = idp;
        return go;
    }

    public void CreateLines()
    {
        RemoveAll();
        var n = LaneCount;
        var half = n / 2;
        for (var k = 1; k <= n; k++)
        {
            var holder = MakeHolder(k, new Vector3(BaseX(n, k), 0f, 0f), -90f).transform;
            var p1 = MakePoint(holder, 1, 1);
            var p2 = MakePoint(holder, 2, 2);
            p1.transform.localPosition = new Vector3(k <= half ? length : 0f, 0f, 0f);
            p2.transform.localPosition = new Vector3(k <= half ? 0f : length, 0f, 0f);
            Link(p1.transform, p2.transform);
            // Links hold transforms, not positions, so linked points can still be moved.
            if (findGround)
            {
                SnapToGround(p1.transform);
                SnapToGround(p2.transform);
            }
        }
    }

    /// <summary>
    /// The ray reaches 100 down from the point itself; without a hit the point stays where it is.
    /// </summary>
    static void SnapToGround(Transform point)
    {
        if (Physics.Raycast(point.position, Vector3.down, out var hit, 100f)) point.position = hit.point;
    }

    /// <summary>
    /// Lays each lane as a chain of points on an arc around helper, the sign of whose local x
    /// selects the formulas. The resolution field acts as an angle step in radians, so a smaller
    /// value gives more points.
    /// </summary>
    public void CreateCourve()
    {
        RemoveAll();
        if (helper == null) { Log.Error("CreateCourve: " + name + " has no curve centre"); return; }
        var m = isFourLine && twoSite ? 2 : isFourLine ? 4 : 2;
        var half = m / 2;
        var local = helper.transform.localPosition;
        var d = local.magnitude;
        var hx = local.x;
        var angles = ArcAngles(resolution);
        for (var k = 1; k <= m; k++)
        {
            var holder = MakeHolder(k, new Vector3(BaseX(m, k), 0f, 0f), -90f).transform;
            // Radius of the lane around the centre. With m = 2 and a centre at negative x, lane 1
            // gets d - 11.25 and lane 2 gets d - 3.75; on the other side they get d + 11.75 and d
            // + 4.25.
            var e = hx < 0f ? d + (3.75f - (m - k + 1) * LaneWidth) : d + ((m - k + 1) * LaneWidth - 3.25f);
            Transform? prev = null;
            for (var i = 0; i < angles.Count; i++)
            {
                var a = angles[i];
                float x, z;
                if (hx >= 0f)
                {
                    // The lower half sweeps from H to Pi and the upper half from Pi back to H, so
                    // opposing lanes share a quarter but run against each other. With twoSite the
                    // upper lane sweeps from H to 0, into the next quarter.
                    if (k <= half) { x = e * MathF.Cos(a + H); z = e * MathF.Sin(a + H); }
                    else if (twoSite) { x = e * MathF.Cos(H - a); z = e * MathF.Sin(H - a); }
                    else { x = e * MathF.Cos(Pi - a); z = e * MathF.Sin(Pi - a); }
                }
                else
                {
                    if (k <= half) { x = e * MathF.Cos(H - a); z = e * MathF.Sin(H - a); }
                    else if (twoSite) { x = LaneWidth * MathF.Cos(Pi - a) + 22.5f; z = LaneWidth * MathF.Sin(Pi - a); }
                    else { x = e * MathF.Cos(a); z = e * MathF.Sin(a); }
                }
                var p = MakePoint(holder, i + 1, i + 2).transform;
                // Set in world space through helper's frame, so the holder's position and yaw do
                // not shape the arc.
                p.position = helper.transform.TransformPoint(new Vector3(x, 0f, z));
                if (prev != null) Link(prev, p);
                prev = p;
            }
        }
        if (twoSite) CreateLinesTwoSide();
    }

    /// <summary>
    /// Adds the straight lanes between the two neighbours. Only the link inside each connector is
    /// made here; ConectLinesTwoSide joins them to the neighbours' lanes.
    /// </summary>
    public void CreateLinesTwoSide()
    {
        var to = TileOf(toConnect);
        var prev = TileOf(prevConnect);
        if (to == null || prev == null) { Log.Error("CreateLinesTwoSide: " + name + " needs both neighbours"); return; }
        if (isFourLine)
        {
            if (!Connector(3, to.GetLastPoint(to.Lane(1)), prev.GetFirstPoint(prev.Lane(1)), holderAtSecond: true)) return;
            if (!Connector(4, to.GetLastPoint(to.Lane(2)), prev.GetFirstPoint(prev.Lane(2)), holderAtSecond: true)) return;
            Connector(5, prev.GetLastPoint(prev.Lane(3)), to.GetFirstPoint(to.Lane(3)), holderAtSecond: false);
        }
        else
        {
            Connector(3, to.GetLastPoint(to.Lane(2)), prev.GetFirstPoint(prev.Lane(2)), holderAtSecond: false);
        }
    }

    bool Connector(int number, Transform? first, Transform? last, bool holderAtSecond)
    {
        if (first == null || last == null) { Log.Error("CreateLinesTwoSide: " + name + " misses a lane end for Line " + number); return false; }
        var holder = MakeHolder(number, Vector3.zero, 0f).transform;
        // The holder moves before its points are placed, since moving it later would carry them
        // along.
        holder.position = holderAtSecond ? last.position : first.position;
        var p1 = MakePoint(holder, 1, 1).transform;
        var p2 = MakePoint(holder, 2, 2).transform;
        p1.position = first.position;
        p2.position = last.position;
        Link(p1, p2);
        return true;
    }

    public void CreateBigCross()
    {
        if (helper == null || leftCrossLine == null || centerCrossLine == null || rightCrossLine == null)
        {
            Log.Error("CreateBigCross: " + name + " needs a curve centre and three neighbours");
            return;
        }
        CreateBigCrossCourve();
        if (!BigCrossLines()) return;
        var left = TileOf(leftCrossLine);
        var center = TileOf(centerCrossLine);
        var right = TileOf(rightCrossLine);
        if (left == null || center == null || right == null) { Log.Error("CreateBigCross: " + name + " has a neighbour that is not a road tile"); return; }
        (OrbiskTrafficLineGenerator from, int fromLane, OrbiskTrafficLineGenerator to, int toLane, bool intoThis)[] rows =
        {
            (left, 4, this, 1, true), (this, 1, center, 4, false),
            (left, 3, this, 2, true), (this, 2, center, 3, false),
            (center, 2, this, 3, true), (this, 3, right, 3, false),
            (center, 1, this, 4, true), (this, 4, right, 4, false),
        };
        foreach (var r in rows)
        {
            var last = r.from.GetLastPoint(r.from.Lane(r.fromLane));
            var first = r.to.GetFirstPoint(r.to.Lane(r.toLane));
            if (last == null || first == null) { Log.Error("CreateBigCross: " + name + " misses a lane end"); return; }
            Link(last, first);
            // The neighbour's point goes onto this tile's point.
            if (r.intoThis) last.position = first.position;
            else first.position = last.position;
        }
    }

    public void CreateBigCrossCourve()
    {
        if (helper == null) { Log.Error("CreateBigCrossCourve: " + name + " has no curve centre"); return; }
        var dist = helper.transform.localPosition.magnitude;
        var angles = ArcAngles(resolution);
        for (var k = 1; k <= 4; k++)
        {
            var existing = Lane(k);
            if (existing != null) DestroyImmediate(existing.gameObject);
            var holder = MakeHolder(k, new Vector3(LaneWidth * (k - 1) - 26.25f, 0f, 0f), -90f).transform;
            // Lanes 1 and 2 use d, giving radii dist - 26.25 and dist - 18.75. Lanes 3 and 4 use
            // e, radii 15 and 7.5 around x = 37.5 in helper's frame.
            var d = 3.75f - (5 - k) * LaneWidth;
            var e = k == 3 ? 15f : LaneWidth;
            Transform? prev = null;
            for (var i = 0; i < angles.Count; i++)
            {
                var a = angles[i];
                var xz = k <= 2
                    ? new Vector3((dist + d) * MathF.Cos(H - a), 0f, (dist + d) * MathF.Sin(H - a))
                    : new Vector3(e * MathF.Cos(Pi - a) + 37.5f, 0f, e * MathF.Sin(Pi - a));
                var p = MakePoint(holder, i + 1, i + 2).transform;
                p.position = helper.transform.TransformPoint(xz);
                if (prev != null) Link(prev, p);
                prev = p;
            }
        }
    }

    public void CreateBigCrossLines() => BigCrossLines();

    bool BigCrossLines()
    {
        var left = TileOf(leftCrossLine);
        var right = TileOf(rightCrossLine);
        if (left == null || right == null) { Log.Error("CreateBigCrossLines: " + name + " needs its left and right neighbours"); return false; }
        for (var lane = 1; lane <= 2; lane++)
        {
            var from = right.GetLastPoint(right.Lane(lane));
            var to = left.GetFirstPoint(left.Lane(lane));
            if (from == null || to == null) { Log.Error("CreateBigCrossLines: " + name + " misses a lane end"); return false; }
            var holder = MakeHolder(4 + lane, Vector3.zero, 0f).transform;
            holder.position = from.position;
            var p1 = MakePoint(holder, 1, 1).transform;
            var p2 = MakePoint(holder, 2, 2).transform;
            p1.position = from.position;
            Link(from, p1);
            Link(p1, p2);
            p2.position = to.position;
            Link(p2, to);
        }
        return true;
    }

    /// <summary>
    /// Places spots 40 apart along the reference lane. A height difference above 4, a "Sphere"
    /// child or a distance below 50 means none are made, without a log entry.
    /// </summary>
    public void CreateDetectors()
    {
        var reference = Lane(isFourLine ? 3 : 2);
        var p1 = reference?.Find("Traffic Point 1");
        var p2 = reference?.Find("Traffic Point 2");
        if (p1 == null || p2 == null) { Log.Error("CreateDetectors: " + name + " has no reference lane"); return; }
        if (MathF.Abs(p1.position.y - p2.position.y) > 4f || transform.Find("Sphere") != null) return;
        var d = Vector3.Distance(p1.localPosition, p2.localPosition);
        if (d < 50f) return;
        var count = (int)MathF.Floor(d / 40f);
        // Half of the remainder goes before the first spot: d = 100 gives count 2 and f = 10, so
        // spots at 10 and 50.
        var f = (d - 40f * count) / 2f;
        for (var i = 0; i < count; i++)
        {
            var along = f + 40f * i;
            var go = new GameObject("Detector Start") { layer = 15 };
            go.transform.SetParent(transform, false);
            go.transform.localPosition = new Vector3(isFourLine ? -15f : 0f, 0f, along + p1.localPosition.x);
            go.transform.localScale = new Vector3(3f, 3f, 3f);
            go.AddComponent<MeshFilter>().sharedMesh = sphere ?? Mesh.Sphere;
            go.AddComponent<MeshRenderer>();
            var trigger = go.AddComponent<SphereCollider>();
            trigger.isTrigger = true;
            var spot = go.AddComponent<OrbiskTrafficDetector>();
            spot.line = transform;
            // Four-lane tiles measure from the start of the reference lane, two-lane tiles from
            // its far end: with d = 100 the spot at 10 stores 10 or 90.
            spot.distance = isFourLine ? along : d - along;
        }
    }

    /// <summary>
    /// Deletes nothing, but adjusts spots near the tile's ends. With length 100, a distance of 3
    /// becomes 5 at scale 20, while 97 is kept at scale 40.
    /// </summary>
    public void RemoveWrongDetector()
    {
        foreach (var spot in GetComponentsInChildren<OrbiskTrafficDetector>(true))
        {
            var before = spot.distance;
            if (before < 5f)
            {
                spot.distance = 5f;
                spot.transform.localScale = new Vector3(20f, 20f, 20f);
            }
            if (before > length - 5f) spot.transform.localScale = new Vector3(40f, 40f, 40f);
        }
    }

    public void AddRenderer()
    {
        for (var k = 1; k <= LaneCount; k++)
        {
            var lane = Lane(k);
            if (lane == null) continue;
            // The search returns the lane holder and inactive points as well, so the holder gets a
            // mesh too.
            foreach (var t in lane.GetComponentsInChildren<Transform>(true))
            {
                var filter = t.GetComponent<MeshFilter>() ?? t.gameObject.AddComponent<MeshFilter>();
                filter.sharedMesh = sphere;
                if (t.GetComponent<MeshRenderer>() == null) t.gameObject.AddComponent<MeshRenderer>();
            }
        }
    }

    /// <summary>
    /// Strips only the drawing components; points and links stay, so lane queries still work.
    /// </summary>
    public void RemoveAllRenderer()
    {
        for (var k = 1; k <= LaneCount; k++)
        {
            var lane = Lane(k);
            if (lane == null) continue;
            foreach (var t in lane.GetComponentsInChildren<Transform>(true))
            {
                var renderer = t.GetComponent<MeshRenderer>();
                if (renderer != null) DestroyImmediate(renderer);
                var filter = t.GetComponent<MeshFilter>();
                if (filter != null) DestroyImmediate(filter);
            }
        }
    }
}
