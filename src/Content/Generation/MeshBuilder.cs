using Korvane.Engine;
using Korvane.Engine.Rendering;

namespace Korvane.Content;

/// <summary>
/// Accumulates low-poly parts (boxes, wedges, cylinders, cones) into one mesh. Each part takes the
/// current <see cref="color"/> as vertex colour, so one white material can show several colours.
/// Faces are flat-shaded and wound clockwise seen from outside.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _v = new();
    readonly List<Vector3> _n = new();
    readonly List<Vector2> _t = new();
    readonly List<Color32> _c = new();
    readonly List<int> _tri = new();

    /// <summary>Vertex colour for parts added from now on.</summary>
    public Color color { get; set; } = Color.white;

    public int vertexCount => _v.Count;

    /// <summary>A quad from corners in the order bottom-left, top-left, top-right, bottom-right seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvMin, Vector2 uvMax)
    {
        var normal = Vector3.Cross(b - a, c - a).normalized;
        var i = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c); _v.Add(d);
        for (var k = 0; k < 4; k++) { _n.Add(normal); _c.Add(color); }
        _t.Add(uvMin); _t.Add(new Vector2(uvMin.x, uvMax.y)); _t.Add(uvMax); _t.Add(new Vector2(uvMax.x, uvMin.y));
        _tri.Add(i); _tri.Add(i + 1); _tri.Add(i + 2);
        _tri.Add(i); _tri.Add(i + 2); _tri.Add(i + 3);
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => AddQuad(a, b, c, d, Vector2.zero, Vector2.one);

    /// <summary>A quad with its own UV at each corner (corners in the same order as <see cref="AddQuad(Vector3, Vector3, Vector3, Vector3, Vector2, Vector2)"/>).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        var normal = Vector3.Cross(b - a, c - a).normalized;
        var i = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c); _v.Add(d);
        for (var k = 0; k < 4; k++) { _n.Add(normal); _c.Add(color); }
        _t.Add(uvA); _t.Add(uvB); _t.Add(uvC); _t.Add(uvD);
        _tri.Add(i); _tri.Add(i + 1); _tri.Add(i + 2);
        _tri.Add(i); _tri.Add(i + 2); _tri.Add(i + 3);
    }

    /// <summary>A quad oriented so that it faces away from <paramref name="inside"/>.</summary>
    public void AddQuadOutward(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, (a + c) * 0.5f - inside) < 0f) AddQuad(d, c, b, a);
        else AddQuad(a, b, c, d);
    }

    /// <summary>A triangle wound clockwise seen from its front.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a).normalized;
        var i = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        for (var k = 0; k < 3; k++) { _n.Add(normal); _c.Add(color); }
        _t.Add(new Vector2(0, 0)); _t.Add(new Vector2(0.5f, 1)); _t.Add(new Vector2(1, 0));
        _tri.Add(i); _tri.Add(i + 1); _tri.Add(i + 2);
    }

    public void AddTriangleOutward(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, (a + b + c) / 3f - inside) < 0f) AddTriangle(a, c, b);
        else AddTriangle(a, b, c);
    }

    /// <summary>A box with 0..1 UVs on each face (times <paramref name="uvScale"/> when given, e.g. metres per tile).</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation, Vector2? uvPerMetre = null)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + rotation * new Vector3(x * h.x, y * h.y, z * h.z);
        Vector2 Uv(float w, float hgt) => uvPerMetre is { } s ? new Vector2(w * s.x, hgt * s.y) : Vector2.one;
        // Each face: bottom-left, top-left, top-right, bottom-right seen from outside.
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), Vector2.zero, Uv(size.x, size.y)); // front (-Z)
        AddQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), Vector2.zero, Uv(size.x, size.y));     // back (+Z)
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Vector2.zero, Uv(size.z, size.y));     // right (+X)
        AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), Vector2.zero, Uv(size.z, size.y)); // left (-X)
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), Vector2.zero, Uv(size.x, size.z));     // top
        AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), Vector2.zero, Uv(size.x, size.z)); // bottom
    }

    public void AddBox(Vector3 center, Vector3 size) => AddBox(center, size, Quaternion.identity);

    /// <summary>Eight corners (bottom four then top four, each in the order -x-z, -x+z, +x+z, +x-z) as a convex block.</summary>
    public void AddBlock(Vector3[] c)
    {
        var inside = Vector3.zero;
        for (var i = 0; i < 8; i++) inside += c[i];
        inside /= 8f;
        AddQuadOutward(c[0], c[1], c[2], c[3], inside);
        AddQuadOutward(c[4], c[5], c[6], c[7], inside);
        for (var i = 0; i < 4; i++)
        {
            var j = (i + 1) % 4;
            AddQuadOutward(c[i], c[j], c[4 + j], c[4 + i], inside);
        }
    }

    /// <summary>A wedge rising along +Z from height 0 at the front edge to size.y at the back.</summary>
    public void AddRamp(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + rotation * new Vector3(x * h.x, y * h.y, z * h.z);
        var inside = center + rotation * new Vector3(0, -h.y * 0.3f, h.z * 0.3f);
        AddQuadOutward(P(-1, -1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, -1), inside); // slope
        AddQuadOutward(P(-1, -1, 1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, 1), inside);   // back wall
        AddQuadOutward(P(-1, -1, -1), P(-1, -1, 1), P(1, -1, 1), P(1, -1, -1), inside); // bottom
        AddTriangleOutward(P(-1, -1, -1), P(-1, 1, 1), P(-1, -1, 1), inside);
        AddTriangleOutward(P(1, -1, -1), P(1, 1, 1), P(1, -1, 1), inside);
    }

    /// <summary>A cylinder around the local Y axis of <paramref name="rotation"/>, with caps.</summary>
    public void AddCylinder(Vector3 center, float radius, float height, int segments, Quaternion rotation, Color? capColor = null)
        => AddFrustum(center, radius, radius, height, segments, rotation, capColor);

    /// <summary>A cone (top radius 0) or truncated cone around local Y, flat-shaded.</summary>
    public void AddFrustum(Vector3 center, float bottomRadius, float topRadius, float height, int segments, Quaternion rotation, Color? capColor = null)
    {
        segments = Math.Max(3, segments);
        var h = height * 0.5f;
        Vector3 P(float r, float phi, float y) => center + rotation * new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi));
        var inside = center;
        for (var j = 0; j < segments; j++)
        {
            var p0 = 2f * MathF.PI * j / segments;
            var p1 = 2f * MathF.PI * (j + 1) / segments;
            if (topRadius <= 1e-5f) AddTriangleOutward(P(bottomRadius, p0, -h), center + rotation * new Vector3(0, h, 0), P(bottomRadius, p1, -h), inside);
            else AddQuadOutward(P(bottomRadius, p0, -h), P(topRadius, p0, h), P(topRadius, p1, h), P(bottomRadius, p1, -h), inside);
        }
        var side = color;
        if (capColor is { } cc) color = cc;
        var top = center + rotation * new Vector3(0, h, 0);
        var bottom = center + rotation * new Vector3(0, -h, 0);
        for (var j = 0; j < segments; j++)
        {
            var p0 = 2f * MathF.PI * j / segments;
            var p1 = 2f * MathF.PI * (j + 1) / segments;
            if (topRadius > 1e-5f) AddTriangleOutward(top, P(topRadius, p0, h), P(topRadius, p1, h), inside);
            AddTriangleOutward(bottom, P(bottomRadius, p0, -h), P(bottomRadius, p1, -h), inside);
        }
        color = side;
    }

    /// <summary>Appends another builder's parts, moved by a pose.</summary>
    public void Append(MeshBuilder other, Vector3 offset, Quaternion rotation)
    {
        var i0 = _v.Count;
        for (var i = 0; i < other._v.Count; i++)
        {
            _v.Add(offset + rotation * other._v[i]);
            _n.Add(rotation * other._n[i]);
            _t.Add(other._t[i]);
            _c.Add(other._c[i]);
        }
        foreach (var t in other._tri) _tri.Add(i0 + t);
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh { name = name };
        m.SetRaw(_v.ToArray(), _n.ToArray(), _t.ToArray(), _c.ToArray(), _tri.ToArray());
        return m;
    }
}
