/*
 * Builds boxes, spheres, capsules, cylinders, planes and quads as vertex, normal, UV and index
 * arrays, then hands them to Mesh.SetRaw, which keeps the arrays without copying and computes the
 * bounds. Box faces, planes and quads are wound by a fixed corner order. Capsules, spheres and
 * cylinders leave the winding to AddOutward, which relies on the shape being convex and centred on
 * the origin. Vertices are repeated wherever a normal or UV has to differ, such as at box edges
 * and texture seams.
 */
namespace Korvane.Engine.Rendering;

/// <summary>Builders of the primitive shapes. Triangles wind clockwise seen from outside.</summary>
internal static class MeshShapes
{
    /// <summary>
    /// Six faces with four corners of their own give 24 vertices and 36 indices, which the lists
    /// are sized for. Corners aren't shared between faces because each face needs its own flat
    /// normal.
    /// </summary>
    internal static Mesh Box(Vector3 size, string name = "Box")
    {
        var v = new List<Vector3>(24);
        var n = new List<Vector3>(24);
        var t = new List<Vector2>(24);
        var tri = new List<int>(36);
        AddBox(v, n, t, tri, Vector3.zero, size);
        var m = new Mesh { name = name };
        m.SetRaw(v.ToArray(), n.ToArray(), t.ToArray(), null, tri.ToArray());
        return m;
    }

    /// <summary>Appends an axis-aligned box with 0..1 UVs on every face.</summary>
    internal static void AddBox(List<Vector3> v, List<Vector3> n, List<Vector2> t, List<int> tri, Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        AddFace(v, n, t, tri, center, Vector3.forward, Vector3.up, h);
        AddFace(v, n, t, tri, center, Vector3.back, Vector3.up, h);
        AddFace(v, n, t, tri, center, Vector3.right, Vector3.up, h);
        AddFace(v, n, t, tri, center, Vector3.left, Vector3.up, h);
        AddFace(v, n, t, tri, center, Vector3.up, Vector3.forward, h);
        AddFace(v, n, t, tri, center, Vector3.down, Vector3.forward, h);
    }

    /// <summary>One face of a box with outward normal <paramref name="normal"/> and screen-up <paramref name="up"/>.</summary>
    static void AddFace(List<Vector3> v, List<Vector3> n, List<Vector2> t, List<int> tri, Vector3 c, Vector3 normal, Vector3 up, Vector3 half)
    {
        // Points to the viewer's right when looking at the face from outside. For the back face,
        // normal (0, 0, -1) and up (0, 1, 0) give (1, 0, 0).
        var right = Vector3.Cross(up, -normal);
        var fc = c + Vector3.Scale(normal, half);
        var r = Vector3.Scale(right, half);
        var u = Vector3.Scale(up, half);
        // Indices start at the current vertex count, so several boxes can be appended to the same
        // lists.
        var i0 = v.Count;
        // Bottom left, top left, top right, bottom right: clockwise from outside, and the UVs
        // below follow the same order.
        v.Add(fc - r - u); v.Add(fc - r + u); v.Add(fc + r + u); v.Add(fc + r - u);
        for (var k = 0; k < 4; k++) n.Add(normal);
        t.Add(new Vector2(0, 0)); t.Add(new Vector2(0, 1)); t.Add(new Vector2(1, 1)); t.Add(new Vector2(1, 0));
        tri.Add(i0); tri.Add(i0 + 1); tri.Add(i0 + 2);
        tri.Add(i0); tri.Add(i0 + 2); tri.Add(i0 + 3);
    }

    /// <summary>
    /// Half the rings go to each cap, rounded down, so 12 gives 6 per cap and 13 does too. Fewer
    /// than 2 would leave none, and the capsule divides by that number.
    /// </summary>
    internal static Mesh Sphere(float radius, int segments, int rings, string name = "Sphere")
        => Capsule(radius, 2f * radius, segments, rings / 2, name);

    /// <summary>Round-ended cylinder along Y; a height of twice the radius makes a sphere.</summary>
    internal static Mesh Capsule(float radius, float height, int segments, int ringsPerCap, string name = "Capsule")
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<Vector2>();
        var tri = new List<int>();
        // Half the length of the straight part. A height below twice the radius gives 0, so the
        // result is a full sphere taller than asked.
        var half = MathF.Max(0f, height * 0.5f - radius);
        var rows = 0;
        // Top cap rings from the pole to the equator, then the bottom cap from the equator to the pole.
        for (var cap = 0; cap < 2; cap++)
        {
            for (var i = 0; i <= ringsPerCap; i++)
            {
                // Angle from the top pole: 0 to 90 degrees in the first cap, 90 to 180 in the
                // second. With 6 rings per cap, i = 3 gives 45 and then 135 degrees.
                var theta = MathF.PI * 0.5f * (cap == 0 ? i : ringsPerCap + i) / ringsPerCap;
                var y = MathF.Cos(theta);
                var s = MathF.Sin(theta);
                var offset = cap == 0 ? half : -half;
                // The last column repeats the first position with u = 0 instead of 1, so the
                // texture can close without running backwards across one segment.
                for (var j = 0; j <= segments; j++)
                {
                    var phi = 2f * MathF.PI * j / segments;
                    var dir = new Vector3(s * MathF.Cos(phi), y, s * MathF.Sin(phi));
                    v.Add(dir * radius + new Vector3(0, offset, 0));
                    n.Add(dir);
                    // Height on the shape as a fraction, 0 at the bottom and 1 at the top. With
                    // radius 0.5 and height 2, the top cap's equator gets (0 + 0.5 + 1) / 2 =
                    // 0.75.
                    var py = (dir.y * radius + offset + height * 0.5f) / MathF.Max(height, 1e-6f);
                    t.Add(new Vector2(1f - (float)j / segments, py));
                }
                rows++;
            }
        }
        var stride = segments + 1;
        // The equator is stored once per cap, and the strip between those two rows is the straight
        // side. For a sphere the rows coincide and AddOutward drops the strip's triangles.
        for (var r = 0; r + 1 < rows; r++)
            for (var j = 0; j < segments; j++)
            {
                int a = r * stride + j, b = a + 1, c = a + stride, d = c + 1;
                AddOutward(v, tri, a, b, d);
                AddOutward(v, tri, a, d, c);
            }
        var m = new Mesh { name = name };
        m.SetRaw(v.ToArray(), n.ToArray(), t.ToArray(), null, tri.ToArray());
        return m;
    }

    internal static Mesh Cylinder(float radius, float height, int segments, string name = "Cylinder")
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<Vector2>();
        var tri = new List<int>();
        var h = height * 0.5f;
        for (var j = 0; j <= segments; j++)
        {
            var phi = 2f * MathF.PI * j / segments;
            var dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            v.Add(dir * radius + new Vector3(0, -h, 0)); n.Add(dir); t.Add(new Vector2((float)j / segments, 0));
            v.Add(dir * radius + new Vector3(0, h, 0)); n.Add(dir); t.Add(new Vector2((float)j / segments, 1));
        }
        for (var j = 0; j < segments; j++)
        {
            // Columns hold a bottom and then a top vertex, so a and b are one column and c and d
            // the next.
            int a = j * 2, b = a + 1, c = a + 2, d = a + 3;
            AddOutward(v, tri, a, b, d);
            AddOutward(v, tri, a, d, c);
        }
        // The caps get their own rim vertices because their normals point up or down, while the
        // side's point outwards.
        for (var cap = 0; cap < 2; cap++)
        {
            var y = cap == 0 ? h : -h;
            var normal = cap == 0 ? Vector3.up : Vector3.down;
            var center = v.Count;
            v.Add(new Vector3(0, y, 0)); n.Add(normal); t.Add(new Vector2(0.5f, 0.5f));
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                v.Add(new Vector3(MathF.Cos(phi) * radius, y, MathF.Sin(phi) * radius));
                n.Add(normal);
                t.Add(new Vector2(0.5f + 0.5f * MathF.Cos(phi), 0.5f + 0.5f * MathF.Sin(phi)));
            }
            // Both caps list the rim in the same direction; AddOutward flips whichever would face
            // inwards.
            for (var j = 0; j < segments; j++) AddOutward(v, tri, center, center + 1 + j, center + 2 + j);
        }
        var m = new Mesh { name = name };
        m.SetRaw(v.ToArray(), n.ToArray(), t.ToArray(), null, tri.ToArray());
        return m;
    }

    /// <summary>
    /// Vertices are shared between cells: 10 cells a side make 121 vertices and 200 triangles. At
    /// least one cell is needed, since positions divide by the count.
    /// </summary>
    internal static Mesh Plane(float width, float depth, int cells, string name = "Plane")
    {
        var count = (cells + 1) * (cells + 1);
        var v = new Vector3[count];
        var n = new Vector3[count];
        var t = new Vector2[count];
        for (var z = 0; z <= cells; z++)
            for (var x = 0; x <= cells; x++)
            {
                var i = z * (cells + 1) + x;
                float fx = (float)x / cells, fz = (float)z / cells;
                v[i] = new Vector3((fx - 0.5f) * width, 0, (fz - 0.5f) * depth);
                n[i] = Vector3.up;
                t[i] = new Vector2(fx, fz);
            }
        var tri = new int[cells * cells * 6];
        var k = 0;
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                // Near left, far left, far right and near right corners of the cell.
                int a = z * (cells + 1) + x, b = a + cells + 1, c = b + 1, d = a + 1;
                // Clockwise seen from above (+Z is screen-up, +X screen-right).
                tri[k++] = a; tri[k++] = b; tri[k++] = c;
                tri[k++] = a; tri[k++] = c; tri[k++] = d;
            }
        var m = new Mesh { name = name };
        m.SetRaw(v, n, t, null, tri);
        return m;
    }

    internal static Mesh Quad(string name = "Quad")
    {
        var v = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0) };
        var n = new[] { Vector3.back, Vector3.back, Vector3.back, Vector3.back };
        var t = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) };
        var m = new Mesh { name = name };
        m.SetRaw(v, n, t, null, new[] { 0, 1, 2, 0, 2, 3 });
        return m;
    }

    /// <summary>Adds a triangle of a shape around the origin, wound so that it faces away from the origin.</summary>
    static void AddOutward(List<Vector3> v, List<int> tri, int a, int b, int c)
    {
        // The cross product's length is twice the triangle's area, so the cut-off below also drops
        // real triangles in extremely small shapes.
        var fn = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (fn.sqrMagnitude < 1e-14f) return; // degenerate at the poles
        var centroid = (v[a] + v[b] + v[c]) / 3f;
        // In a convex shape around the origin the centroid points outwards, so a negative dot
        // means the face looks inwards, and swapping two corners turns it round. A cylinder's top
        // fan runs from +X towards +Z, its cross product points down, and it is swapped.
        if (Vector3.Dot(fn, centroid) < 0) (b, c) = (c, b);
        tri.Add(a); tri.Add(b); tri.Add(c);
    }
}
