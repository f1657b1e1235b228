/*
 * Finds where two shapes touch and where a ray meets a shape. Collide clears the caller's
 * manifold, picks a routine by the pair of kinds and leaves a normal pointing from the first shape
 * to the second; routines that take their shapes in a fixed order get a flip flag to keep that
 * direction. Round shapes are tested as spheres at the nearest points of their segments, while two
 * boxes go through a separating-axis search followed by an edge pair or face clipping. The static
 * buffers are shared between calls, so calls that collide shapes must not overlap on different
 * threads.
 */
namespace Korvane.Engine.Physics;

/// <summary>Contact generation between boxes, spheres and capsules (oriented boxes by separating axes).</summary>
internal static class Narrowphase
{
    /// <summary>
    /// FaceContacts uses these two in turn as source and target of Clip. A convex polygon gains at
    /// most one corner per cut, so a quad cut by four planes has at most 8 and fits in 16 slots.
    /// </summary>
    static readonly Vector3[] PolyA = new Vector3[16];
    static readonly Vector3[] PolyB = new Vector3[16];
    static readonly Manifold Scratch = new();

    /// <summary>Fills <paramref name="m"/> with the contacts of a against b; false when apart.</summary>
    public static bool Collide(in WorldShape a, in WorldShape b, Manifold m)
    {
        m.Clear();
        switch (a.kind)
        {
            case ShapeKind.Box when b.kind == ShapeKind.Box: return BoxBox(a, b, m);
            case ShapeKind.Sphere when b.kind == ShapeKind.Sphere: return SphereSphere(a.center, a.radius, b.center, b.radius, m);
            case ShapeKind.Sphere when b.kind == ShapeKind.Box: return SphereBox(a.center, a.radius, b, m, flip: false);
            case ShapeKind.Box when b.kind == ShapeKind.Sphere: return SphereBox(b.center, b.radius, a, m, flip: true);
            case ShapeKind.Capsule when b.kind == ShapeKind.Box: return CapsuleBox(a, b, m, flip: false);
            case ShapeKind.Box when b.kind == ShapeKind.Capsule: return CapsuleBox(b, a, m, flip: true);
            case ShapeKind.Sphere when b.kind == ShapeKind.Capsule:
                return SphereSphere(a.center, a.radius, ClosestOnSegment(b.p0, b.p1, a.center), b.radius, m);
            case ShapeKind.Capsule when b.kind == ShapeKind.Sphere:
                return SphereSphere(ClosestOnSegment(a.p0, a.p1, b.center), a.radius, b.center, b.radius, m);
            default:
            {
                // Pairs not matched above are treated as two capsules: the nearest points of their
                // segments become sphere centres.
                SegmentSegment(a.p0, a.p1, b.p0, b.p1, out var pa, out var pb);
                return SphereSphere(pa, a.radius, pb, b.radius, m);
            }
        }
    }

    /// <summary>Whether a and b touch, by the same tests as <see cref="Collide"/>; two boxes skip making contacts (triggers need none).</summary>
    public static bool Touch(in WorldShape a, in WorldShape b, Manifold scratch)
    {
        // Two boxes leave scratch untouched; other pairs overwrite it.
        if (a.kind == ShapeKind.Box && b.kind == ShapeKind.Box) return BoxBoxTouch(a, b);
        return Collide(a, b, scratch);
    }

    /// <summary>The separating-axis part of <see cref="BoxBox"/> alone, axis for axis.</summary>
    static bool BoxBoxTouch(in WorldShape a, in WorldShape b)
    {
        var d = b.center - a.center;
        // Boxes are apart if a gap shows along any of 15 directions: three face axes of each box
        // and nine cross products of their edges. The first gap found ends the search.
        for (var i = 0; i < 3; i++)
            if (!Test(a, b, a.Axis(i), d, out _)) return false;
        for (var j = 0; j < 3; j++)
            if (!Test(a, b, b.Axis(j), d, out _)) return false;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var n = Vector3.Cross(a.Axis(i), b.Axis(j));
                var len = n.magnitude;
                // Nearly parallel edges give a cross product too short to normalise reliably, and
                // the face axes already cover that direction.
                if (len < 1e-4f) continue;
                n /= len;
                if (!Test(a, b, n, d, out _)) return false;
            }
        }
        return true;
    }

    static bool SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, Manifold m)
    {
        var d = cb - ca;
        var dist2 = d.sqrMagnitude;
        var r = ra + rb;
        if (dist2 > r * r) return false;
        var dist = MathF.Sqrt(dist2);
        // Coincident centres have no direction between them, so up is used to keep the normal at
        // unit length.
        m.normal = dist > 1e-6f ? d / dist : Vector3.up;
        // The point lies in the middle of the overlap. Two spheres of radius 1 with centres 1.5
        // apart overlap by 0.5, which puts the point 0.75 from ca.
        m.Add(ca + m.normal * (ra - (r - dist) * 0.5f), r - dist);
        return true;
    }

    static bool SphereBox(Vector3 c, float r, in WorldShape box, Manifold m, bool flip)
    {
        var d = c - box.center;
        var lx = Vector3.Dot(d, box.ax);
        var ly = Vector3.Dot(d, box.ay);
        var lz = Vector3.Dot(d, box.az);
        var h = box.half;
        // The box axes give the sphere centre in box coordinates. A centre inside the box needs
        // its own case, because the nearest box point would be the centre itself and give no
        // direction.
        var inside = MathF.Abs(lx) <= h.x && MathF.Abs(ly) <= h.y && MathF.Abs(lz) <= h.z;
        Vector3 normalOut; // from box toward sphere
        float depth;
        Vector3 point;
        if (inside)
        {
            var px = h.x - MathF.Abs(lx);
            var py = h.y - MathF.Abs(ly);
            var pz = h.z - MathF.Abs(lz);
            // Leaves through the nearest face, ties going to x, then y. With half size 1, radius
            // 0.5 and lx = 0.8 on the x axis, px is 0.2 and depth 0.7, which moves the centre to
            // 1.5, just clear of the face.
            if (px <= py && px <= pz) { normalOut = box.ax * (lx >= 0 ? 1 : -1); depth = px + r; }
            else if (py <= pz) { normalOut = box.ay * (ly >= 0 ? 1 : -1); depth = py + r; }
            else { normalOut = box.az * (lz >= 0 ? 1 : -1); depth = pz + r; }
            point = c - normalOut * (depth - r);
        }
        else
        {
            // Clamping each box coordinate to the half size gives the box point nearest the sphere
            // centre.
            var q = box.center + box.ax * Math.Clamp(lx, -h.x, h.x) + box.ay * Math.Clamp(ly, -h.y, h.y) + box.az * Math.Clamp(lz, -h.z, h.z);
            var diff = c - q;
            var dist2 = diff.sqrMagnitude;
            if (dist2 > r * r) return false;
            var dist = MathF.Sqrt(dist2);
            normalOut = dist > 1e-6f ? diff / dist : box.ay;
            depth = r - dist;
            point = q;
        }
        // Manifold normal points from shape a to shape b; a is the sphere unless flipped.
        m.normal = flip ? normalOut : -normalOut;
        m.Add(point, depth);
        return true;
    }

    static bool CapsuleBox(in WorldShape cap, in WorldShape box, Manifold m, bool flip)
    {
        // The segment point nearest the box gives the normal; the two ends then rest on that face.
        var t = ClosestOnSegment(cap.p0, cap.p1, box.center);
        // Projecting back and forth between box and segment moves t toward the segment point
        // nearest the box; four rounds bound the cost.
        for (var i = 0; i < 4; i++) t = ClosestOnSegment(cap.p0, cap.p1, box.ClosestPoint(t));
        var s = Scratch;
        if (!SphereBox(t, cap.radius, box, s, flip: false)) return false;
        var nOut = -s.normal; // box toward capsule
        // Height of the box's farthest point along nOut, so the ends below are measured against
        // one supporting plane.
        var boxTop = Vector3.Dot(box.center, nOut)
            + box.half.x * MathF.Abs(Vector3.Dot(box.ax, nOut))
            + box.half.y * MathF.Abs(Vector3.Dot(box.ay, nOut))
            + box.half.z * MathF.Abs(Vector3.Dot(box.az, nOut));
        m.normal = flip ? nOut : -nOut;
        var r = cap.radius;
        var added = 0;
        for (var k = 0; k < 2; k++)
        {
            var e = k == 0 ? cap.p0 : cap.p1;
            // An end hanging well past the side of the box is dropped here, since the plane test
            // below would count it as supported.
            if ((box.ClosestPoint(e) - e).sqrMagnitude > (r + 0.05f) * (r + 0.05f)) continue;
            var dist = Vector3.Dot(e, nOut) - r - boxTop;
            // An end up to 0.02 above the plane still gives a point, with depth 0, so a capsule
            // lying flat keeps both supports when one end lifts slightly.
            if (dist > 0.02f) continue;
            // The point is midway between the capsule surface and the plane. With r = 0.5, boxTop
            // = 1 and an end at height 1.48, dist is -0.02, so the point sits at 0.99 with depth
            // 0.02.
            m.Add(e - nOut * (r + dist * 0.5f), MathF.Max(-dist, 0f));
            added++;
        }
        if (added == 0 || ((t - cap.p0).sqrMagnitude > 1e-4f && (t - cap.p1).sqrMagnitude > 1e-4f && added < 2))
            m.Add(s.points[0], s.depths[0]);
        return true;
    }

    static bool BoxBox(in WorldShape a, in WorldShape b, Manifold m)
    {
        var d = b.center - a.center;
        // The axis with the least overlap becomes the normal, as it is the shortest way to
        // separate the boxes.
        var best = float.MaxValue;
        var bestAxis = Vector3.zero;
        var bestKind = -1; // 0 = face of a, 1 = face of b, 2 = edge pair
        int bestI = 0, bestJ = 0;

        for (var i = 0; i < 3; i++)
        {
            var n = a.Axis(i);
            if (!Test(a, b, n, d, out var pen)) return false;
            if (pen < best) { best = pen; bestAxis = n; bestKind = 0; bestI = i; }
        }
        for (var j = 0; j < 3; j++)
        {
            var n = b.Axis(j);
            if (!Test(a, b, n, d, out var pen)) return false;
            // Prefer a's faces on near ties so resting contacts keep a steady reference face.
            if (pen < best * 0.98f - 0.001f) { best = pen; bestAxis = n; bestKind = 1; bestJ = j; }
        }
        var faceBest = best;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var n = Vector3.Cross(a.Axis(i), b.Axis(j));
                var len = n.magnitude;
                if (len < 1e-4f) continue;
                n /= len;
                if (!Test(a, b, n, d, out var pen)) return false;
                // An edge pair yields a single point where a face can yield four, so it must be
                // clearly shallower: with faceBest = 0.1 its overlap has to be under 0.085.
                if (pen < faceBest * 0.95f - 0.01f && pen < best) { best = pen; bestAxis = n; bestKind = 2; bestI = i; bestJ = j; }
            }
        }

        // An axis may point either way, so it is turned to run from a to b as the manifold
        // requires.
        if (Vector3.Dot(bestAxis, d) < 0) bestAxis = -bestAxis;
        m.normal = bestAxis;

        if (bestKind == 2)
        {
            var ea = a.Axis(bestI);
            var eb = b.Axis(bestJ);
            // Start at the centre and step along the two axes other than the edge's own, toward b,
            // to reach the middle of a's touching edge. The loop for pb does the same toward a.
            var pa = a.center;
            for (var k = 0; k < 3; k++)
            {
                if (k == bestI) continue;
                var ax = a.Axis(k);
                pa += ax * (a.half[k] * (Vector3.Dot(ax, bestAxis) > 0 ? 1 : -1));
            }
            var pb = b.center;
            for (var k = 0; k < 3; k++)
            {
                if (k == bestJ) continue;
                var bx = b.Axis(k);
                pb += bx * (b.half[k] * (Vector3.Dot(bx, bestAxis) > 0 ? -1 : 1));
            }
            // Each edge runs half a box length either way from its middle; the contact lies
            // between the nearest points of the two.
            SegmentSegment(pa - ea * a.half[bestI], pa + ea * a.half[bestI], pb - eb * b.half[bestJ], pb + eb * b.half[bestJ], out var ca, out var cb);
            m.Add((ca + cb) * 0.5f, best);
            return true;
        }

        // FaceContacts wants a normal from reference to incident box, so the axis is negated when
        // b holds the reference face.
        if (bestKind == 0) FaceContacts(a, bestI, b, bestAxis, m);
        else FaceContacts(b, bestJ, a, -bestAxis, m);
        // Clipping can leave no points even though no axis separates the boxes; a touching pair
        // still needs one contact.
        if (m.count == 0) m.Add((a.center + b.center) * 0.5f, best);
        m.normal = bestAxis;
        return true;
    }

    /// <summary>
    /// Adds the half widths of both boxes along n and subtracts the centre distance. Half sizes of
    /// 1 at 1.5 apart give pen = 0.5; 0 still counts as touching. The vector n must have unit
    /// length for pen to be a distance.
    /// </summary>
    static bool Test(in WorldShape a, in WorldShape b, Vector3 n, Vector3 d, out float pen)
    {
        var ra = a.half.x * MathF.Abs(Vector3.Dot(a.ax, n)) + a.half.y * MathF.Abs(Vector3.Dot(a.ay, n)) + a.half.z * MathF.Abs(Vector3.Dot(a.az, n));
        var rb = b.half.x * MathF.Abs(Vector3.Dot(b.ax, n)) + b.half.y * MathF.Abs(Vector3.Dot(b.ay, n)) + b.half.z * MathF.Abs(Vector3.Dot(b.az, n));
        pen = ra + rb - MathF.Abs(Vector3.Dot(d, n));
        return pen >= 0f;
    }

    /// <summary>Clips the incident face of <paramref name="inc"/> against face <paramref name="refAxis"/> of <paramref name="rf"/>; n points from rf to inc.</summary>
    static void FaceContacts(in WorldShape rf, int refAxis, in WorldShape inc, Vector3 n, Manifold m)
    {
        // Incident face: the face of inc most opposed to n.
        var incAxis = 0;
        var bestDot = 0f;
        for (var j = 0; j < 3; j++)
        {
            var dd = MathF.Abs(Vector3.Dot(inc.Axis(j), n));
            if (dd > bestDot) { bestDot = dd; incAxis = j; }
        }
        var incN = inc.Axis(incAxis) * (Vector3.Dot(inc.Axis(incAxis), n) > 0 ? -1 : 1);
        var fc = inc.center + incN * inc.half[incAxis];
        var u = inc.Axis((incAxis + 1) % 3) * inc.half[(incAxis + 1) % 3];
        var v = inc.Axis((incAxis + 2) % 3) * inc.half[(incAxis + 2) % 3];
        var poly = PolyA;
        var count = 4;
        // The corners go round the edge of the face in order, because Clip joins each point to the
        // next one.
        poly[0] = fc + u + v;
        poly[1] = fc - u + v;
        poly[2] = fc - u - v;
        poly[3] = fc + u - v;

        var other = PolyB;
        // The other two axes of the reference box give the four side planes of its face, one pair
        // per pass. Swapping after each cut keeps the latest polygon in poly.
        for (var s = 1; s <= 2; s++)
        {
            var k = (refAxis + s) % 3;
            var axis = rf.Axis(k);
            var off = Vector3.Dot(rf.center, axis);
            count = Clip(poly, count, other, axis, off + rf.half[k]);
            (poly, other) = (other, poly);
            count = Clip(poly, count, other, -axis, -off + rf.half[k]);
            (poly, other) = (other, poly);
            if (count == 0) return;
        }
        // Height of the reference face along n. Points beyond it do not overlap and are skipped;
        // Manifold.Add keeps the four deepest of the rest.
        var faceOffset = Vector3.Dot(rf.center, n) + rf.half[refAxis];
        for (var i = 0; i < count; i++)
        {
            var depth = faceOffset - Vector3.Dot(poly[i], n);
            if (depth < 0f) continue;
            // Contact midway between the incident point and the reference face.
            m.Add(poly[i] + n * (depth * 0.5f), depth);
        }
    }

    /// <summary>Keeps the part of the polygon with dot(p, n) &lt;= c.</summary>
    static int Clip(Vector3[] src, int count, Vector3[] dst, Vector3 n, float c)
    {
        // Walks the edges, keeping inside points and adding one where an edge crosses the plane.
        // src and dst must be different arrays, since src is still read while dst is written.
        var outCount = 0;
        for (var i = 0; i < count; i++)
        {
            var p = src[i];
            var q = src[(i + 1) % count];
            var dp = Vector3.Dot(p, n) - c;
            var dq = Vector3.Dot(q, n) - c;
            if (dp <= 0) { if (outCount < dst.Length) dst[outCount++] = p; }
            // Strict comparisons keep a corner lying on the plane from being added twice.
            if ((dp < 0 && dq > 0) || (dp > 0 && dq < 0))
            {
                // Fraction of the edge at which the distance reaches zero: dp = -1 and dq = 3 give
                // 0.25.
                var t = dp / (dp - dq);
                if (outCount < dst.Length) dst[outCount++] = p + (q - p) * t;
            }
        }
        return outCount;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var l2 = ab.sqrMagnitude;
        // A segment with almost no length counts as the point a, which avoids dividing by zero.
        if (l2 < 1e-12f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
        return a + ab * t;
    }

    public static void SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // Finds fractions s and t along the two segments, both kept within 0 to 1. Segments of
        // almost no length are treated as points first, because a and e are divisors below.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-10f && e <= 1e-10f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-10f) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-10f) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Parallel segments have no single nearest pair, so s starts at the first end and
                // t follows from it.
                s = denom > 1e-10f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is held at an end, the old s no longer fits and is solved again for that
                // end point. Segments (0,0,0)-(2,0,0) and (3,1,0)-(3,3,0) give t = -0.5, held at
                // 0, and then s = 1.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    // ---- rays ----

    /// <summary>Distance along a unit ray to the shape's surface; false when missed or when the origin is inside.</summary>
    public static bool Ray(in WorldShape s, Vector3 o, Vector3 dir, float maxDist, out float dist, out Vector3 normal)
    {
        dist = 0;
        normal = Vector3.zero;
        switch (s.kind)
        {
            case ShapeKind.Box: return RayBox(s, o, dir, maxDist, out dist, out normal);
            case ShapeKind.Sphere: return RaySphere(s.center, s.radius, o, dir, maxDist, out dist, out normal);
            default: return RayCapsule(s, o, dir, maxDist, out dist, out normal);
        }
    }

    static bool RayBox(in WorldShape s, Vector3 o, Vector3 dir, float maxDist, out float dist, out Vector3 normal)
    {
        dist = 0;
        normal = Vector3.zero;
        var d = o - s.center;
        // The ray is inside the box between its latest entry and its earliest exit over the three
        // pairs of faces; an entry after an exit means a miss.
        var tmin = float.NegativeInfinity;
        var tmax = float.PositiveInfinity;
        var nAxis = -1;
        var nSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var axis = s.Axis(i);
            var lo = Vector3.Dot(d, axis);
            var ld = Vector3.Dot(dir, axis);
            var h = s.half[i];
            if (MathF.Abs(ld) < 1e-9f)
            {
                // A ray parallel to a pair of faces never crosses them, so it misses if it starts
                // outside them and is otherwise not limited by them.
                if (lo < -h || lo > h) return false;
                continue;
            }
            var t1 = (-h - lo) / ld;
            var t2 = (h - lo) / ld;
            var sign = -1f;
            // A ray running against the axis enters by the far face, so the times swap and the
            // normal turns positive. With h = 1, lo = -3 and ld = 1, the times are 2 and 4 and the
            // normal is negative.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tmin) { tmin = t1; nAxis = i; nSign = sign; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // A negative entry time means the origin is inside the box or the box lies behind it.
        if (nAxis < 0 || tmin < 0f || tmin > maxDist) return false;
        dist = tmin;
        normal = s.Axis(nAxis) * nSign;
        return true;
    }

    static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 dir, float maxDist, out float dist, out Vector3 normal)
    {
        dist = 0;
        normal = Vector3.zero;
        var m = o - c;
        var b = Vector3.Dot(m, dir);
        var cc = Vector3.Dot(m, m) - r * r;
        if (cc < 0f) return false; // inside
        // The origin is outside here, so a direction leading away from the centre cannot hit.
        if (b > 0f) return false;
        var disc = b * b - cc;
        if (disc < 0f) return false;
        // Nearer root of t*t + 2*b*t + cc = 0, which holds only for a unit dir. From 5 away at a
        // sphere of radius 1, b = -5 and cc = 24, so t = 4.
        var t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDist) return false;
        dist = t;
        normal = (o + dir * t - c).normalized;
        return true;
    }

    static bool RayCapsule(in WorldShape s, Vector3 o, Vector3 dir, float maxDist, out float dist, out Vector3 normal)
    {
        // Starts at the maximum so that the nearest hit can replace it; it keeps that value on a
        // miss, so read it only after a true result.
        dist = float.MaxValue;
        normal = Vector3.zero;
        var r = s.radius;
        if ((o - ClosestOnSegment(s.p0, s.p1, o)).sqrMagnitude < r * r) return false;
        var hit = false;
        if (RaySphere(s.p0, r, o, dir, maxDist, out var d0, out var n0)) { dist = d0; normal = n0; hit = true; }
        if (RaySphere(s.p1, r, o, dir, maxDist, out var d1, out var n1) && d1 < dist) { dist = d1; normal = n1; hit = true; }
        // Cylinder part.
        var axis = s.p1 - s.p0;
        var len = axis.magnitude;
        if (len > 1e-6f)
        {
            var u = axis / len;
            var m = o - s.p0;
            // Removing the part along the axis turns the cylinder into a circle. The shortened
            // direction is no longer of unit length, which is why a appears in the root below.
            var dp = dir - u * Vector3.Dot(dir, u);
            var mp = m - u * Vector3.Dot(m, u);
            var a = dp.sqrMagnitude;
            // A ray along the axis cannot cross the side, which leaves only the end spheres.
            if (a > 1e-12f)
            {
                var b = Vector3.Dot(mp, dp);
                var c = mp.sqrMagnitude - r * r;
                var disc = b * b - a * c;
                if (disc >= 0)
                {
                    var t = (-b - MathF.Sqrt(disc)) / a;
                    if (t >= 0 && t <= maxDist && t < dist)
                    {
                        var p = o + dir * t;
                        var along = Vector3.Dot(p - s.p0, u);
                        // The root belongs to an endless cylinder, so it counts only between the
                        // two ends; beyond them the spheres decide.
                        if (along >= 0 && along <= len)
                        {
                            dist = t;
                            normal = (p - (s.p0 + u * along)).normalized;
                            hit = true;
                        }
                    }
                }
            }
        }
        return hit;
    }

    /// <summary>
    /// Compares squared distances to avoid a square root; exact touching counts as overlap.
    /// </summary>
    public static bool SphereOverlaps(in WorldShape s, Vector3 c, float r) => (s.ClosestPoint(c) - c).sqrMagnitude <= r * r;
}
