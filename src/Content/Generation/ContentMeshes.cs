using Korvane.Engine;
using Korvane.Engine.Rendering;

namespace Korvane.Content;

/// <summary>Low-poly models built in code. Sizes in metres; each model stands on y = 0 unless noted.</summary>
public static class ContentMeshes
{
    /// <summary>A box of the given size centred on the origin, UVs 0..1 per face.</summary>
    public static Mesh Box(Vector3 size, string name = "Box") => MeshShapes.Box(size, name);

    /// <summary>A box whose UVs repeat every <paramref name="metresPerTile"/> metres (walls, pavements).</summary>
    public static Mesh TiledBox(Vector3 size, float metresPerTile, string name = "TiledBox")
    {
        var b = new MeshBuilder();
        var s = 1f / MathF.Max(0.01f, metresPerTile);
        b.AddBox(Vector3.zero, size, Quaternion.identity, new Vector2(s, s));
        return b.ToMesh(name);
    }

    /// <summary>Several boxes (centre, size, colour) in one mesh.</summary>
    public static Mesh MergedBoxes(IReadOnlyList<(Vector3 center, Vector3 size, Color color)> boxes, string name = "Boxes")
    {
        var b = new MeshBuilder();
        foreach (var (c, s, col) in boxes)
        {
            b.color = col;
            b.AddBox(c, s);
        }
        return b.ToMesh(name);
    }

    /// <summary>A wedge (length along +Z, rising to <paramref name="size"/>.y at the back), centred on the origin.</summary>
    public static Mesh Ramp(Vector3 size, string name = "Ramp")
    {
        var b = new MeshBuilder();
        b.AddRamp(Vector3.zero, size, Quaternion.identity);
        return b.ToMesh(name);
    }

    /// <summary>A car body without wheels, nose towards +Z: chassis, cabin with dark windows, lamps.</summary>
    public static Mesh CarBody(Color paint, float length = 4.2f, float width = 1.8f, float height = 1.45f)
    {
        var b = new MeshBuilder();
        var chassisH = height * 0.45f;
        var clearance = 0.25f;
        b.color = paint;
        b.AddBox(new Vector3(0, clearance + chassisH * 0.5f, 0), new Vector3(width, chassisH, length));
        // Cabin: a tapered block, shorter at the top.
        var y0 = clearance + chassisH;
        var y1 = clearance + height;
        float zb = -length * 0.32f, zf = length * 0.18f, inset = 0.12f, topInsetZ = length * 0.08f;
        var hw = width * 0.5f - 0.05f;
        var hwt = hw - inset;
        b.color = new Color(0.12f, 0.16f, 0.22f);
        b.AddBlock(new[]
        {
            new Vector3(-hw, y0, zb), new Vector3(-hw, y0, zf), new Vector3(hw, y0, zf), new Vector3(hw, y0, zb),
            new Vector3(-hwt, y1, zb + topInsetZ * 0.5f), new Vector3(-hwt, y1, zf - topInsetZ), new Vector3(hwt, y1, zf - topInsetZ), new Vector3(hwt, y1, zb + topInsetZ * 0.5f),
        });
        b.color = paint;
        b.AddBox(new Vector3(0, y1 + 0.02f, (zb + zf) * 0.5f - topInsetZ * 0.25f), new Vector3(hwt * 2f, 0.04f, (zf - zb) - topInsetZ * 1.5f));
        // Head and tail lamps.
        b.color = new Color(1f, 0.95f, 0.8f);
        foreach (var sx in new[] { -1f, 1f }) b.AddBox(new Vector3(sx * width * 0.35f, clearance + chassisH * 0.65f, length * 0.5f + 0.01f), new Vector3(0.3f, 0.12f, 0.04f));
        b.color = new Color(0.8f, 0.05f, 0.05f);
        foreach (var sx in new[] { -1f, 1f }) b.AddBox(new Vector3(sx * width * 0.38f, clearance + chassisH * 0.65f, -length * 0.5f - 0.01f), new Vector3(0.25f, 0.12f, 0.04f));
        return b.ToMesh("CarBody");
    }

    /// <summary>A wheel turning about X, centred on the origin: dark tyre and a light hub.</summary>
    public static Mesh Wheel(float radius = 0.34f, float width = 0.24f, int segments = 14)
    {
        var b = new MeshBuilder { color = new Color(0.08f, 0.08f, 0.09f) };
        var axis = Quaternion.Euler(0, 0, 90);
        b.AddCylinder(Vector3.zero, radius, width, segments, axis, new Color(0.65f, 0.66f, 0.68f));
        return b.ToMesh("Wheel");
    }

    /// <summary>A trunk with two stacked cones of leaves.</summary>
    public static Mesh Tree(float height = 5f)
    {
        var b = new MeshBuilder { color = new Color(0.38f, 0.26f, 0.15f) };
        b.AddCylinder(new Vector3(0, height * 0.2f, 0), height * 0.04f, height * 0.4f, 6, Quaternion.identity);
        b.color = new Color(0.18f, 0.45f, 0.2f);
        b.AddFrustum(new Vector3(0, height * 0.5f, 0), height * 0.28f, 0f, height * 0.45f, 8, Quaternion.identity);
        b.color = new Color(0.22f, 0.52f, 0.24f);
        b.AddFrustum(new Vector3(0, height * 0.78f, 0), height * 0.2f, 0f, height * 0.4f, 8, Quaternion.identity);
        return b.ToMesh("Tree");
    }

    /// <summary>A street lamp: pole, arm towards +Z and a lamp head (the head is yellowish white).</summary>
    public static Mesh LampPost(float height = 6f)
    {
        var b = new MeshBuilder { color = new Color(0.25f, 0.27f, 0.3f) };
        b.AddCylinder(new Vector3(0, height * 0.5f, 0), 0.08f, height, 8, Quaternion.identity);
        b.AddBox(new Vector3(0, height - 0.05f, 0.6f), new Vector3(0.1f, 0.1f, 1.2f));
        b.AddBox(new Vector3(0, height - 0.12f, 1.15f), new Vector3(0.35f, 0.12f, 0.5f));
        b.color = new Color(1f, 0.93f, 0.7f);
        b.AddBox(new Vector3(0, height - 0.19f, 1.15f), new Vector3(0.28f, 0.02f, 0.42f));
        return b.ToMesh("LampPost");
    }

    /// <summary>A rounded limb (capsule) fitting a box of the given size, centred on the origin.</summary>
    public static Mesh Limb(Vector3 size)
    {
        var r = MathF.Max(0.01f, MathF.Min(size.x, size.z) * 0.5f);
        var h = MathF.Max(size.y, 2f * r);
        var m = MeshShapes.Capsule(r, h, 10, 3, "Limb");
        if (MathF.Abs(size.x - size.z) > 1e-4f)
        {
            // Flatten to the wider axis.
            var v = m.vertices;
            var sx = size.x * 0.5f / r;
            var sz = size.z * 0.5f / r;
            for (var i = 0; i < v.Length; i++) v[i] = new Vector3(v[i].x * sx, v[i].y, v[i].z * sz);
            m.vertices = v;
            m.RecalculateNormals();
            m.RecalculateBounds();
        }
        return m;
    }
}
