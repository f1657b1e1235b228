using Korvane.Engine;

namespace Korvane.Content;

/// <summary>Flat and raised pieces of the street: rectangles in a frame (along, across), quarter rings around a corner.</summary>
internal static class CityGeometry
{
    /// <summary>An up-facing rectangle; UVs follow the world so that textures tile without seams.</summary>
    public static void Rect(MeshBuilder b, Vector3 c, Vector3 along, Vector3 across, float a0, float a1, float s0, float s1, float y, float uvPerMetre = 0.05f)
    {
        var p0 = c + along * a0 + across * s0 + Vector3.up * y;
        var p1 = c + along * a1 + across * s0 + Vector3.up * y;
        var p2 = c + along * a1 + across * s1 + Vector3.up * y;
        var p3 = c + along * a0 + across * s1 + Vector3.up * y;
        Up(b, p0, p1, p2, p3, uvPerMetre);
    }

    public static void Up(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float uvPerMetre = 0.05f)
    {
        Vector2 Uv(Vector3 p) => new(p.x * uvPerMetre, p.z * uvPerMetre);
        // The builder's winding gives an upward normal when Cross(p1 - p0, p2 - p0) points up.
        if (Vector3.Cross(p1 - p0, p2 - p0).y > 0f) b.AddQuad(p0, p1, p2, p3, Uv(p0), Uv(p1), Uv(p2), Uv(p3));
        else b.AddQuad(p0, p3, p2, p1, Uv(p0), Uv(p3), Uv(p2), Uv(p1));
    }

    /// <summary>A raised slab (kerb, pavement) from y0 to y1 over a rectangle of the frame.</summary>
    public static void Slab(MeshBuilder b, Vector3 c, Vector3 along, Vector3 across, float a0, float a1, float s0, float s1, float y0, float y1)
    {
        var mid = c + along * ((a0 + a1) * 0.5f) + across * ((s0 + s1) * 0.5f) + Vector3.up * ((y0 + y1) * 0.5f);
        var size = new Vector3(MathF.Abs(s1 - s0), y1 - y0, MathF.Abs(a1 - a0));
        var yaw = MathF.Atan2(along.x, along.z) * Mathf.Rad2Deg;
        b.AddBox(mid, size, Quaternion.Euler(0f, yaw, 0f), new Vector2(0.5f, 0.5f));
    }

    /// <summary>Point at radius r and angle t (0..90°) of a quarter ring around corner k with legs u and v.</summary>
    public static Vector3 Arc(Vector3 k, Vector3 u, Vector3 v, float r, float t) => k + u * (r * MathF.Cos(t)) + v * (r * MathF.Sin(t));

    public const int ArcSegments = 12;

    /// <summary>A flat quarter ring between radii r0 and r1; <paramref name="dashed"/> leaves every other piece out.</summary>
    public static void Ring(MeshBuilder b, Vector3 k, Vector3 u, Vector3 v, float r0, float r1, float y, bool dashed = false, int segments = ArcSegments)
    {
        for (var i = 0; i < segments; i++)
        {
            if (dashed && (i & 1) == 1) continue;
            var t0 = MathF.PI * 0.5f * i / segments;
            var t1 = MathF.PI * 0.5f * (i + 1) / segments;
            Up(b, Arc(k, u, v, r0, t0) + Vector3.up * y, Arc(k, u, v, r1, t0) + Vector3.up * y,
                Arc(k, u, v, r1, t1) + Vector3.up * y, Arc(k, u, v, r0, t1) + Vector3.up * y);
        }
    }

    /// <summary>The upright face of a curved kerb at radius r, from y0 to y1, facing away from or toward the corner.</summary>
    public static void RingWall(MeshBuilder b, Vector3 k, Vector3 u, Vector3 v, float r, float y0, float y1, bool facingCorner)
    {
        for (var i = 0; i < ArcSegments; i++)
        {
            var t0 = MathF.PI * 0.5f * i / ArcSegments;
            var t1 = MathF.PI * 0.5f * (i + 1) / ArcSegments;
            var a = Arc(k, u, v, r, t0);
            var c = Arc(k, u, v, r, t1);
            var inside = facingCorner ? Arc(k, u, v, r + 1f, (t0 + t1) * 0.5f) : Arc(k, u, v, r - 1f, (t0 + t1) * 0.5f);
            inside.y = (y0 + y1) * 0.5f;
            b.AddQuadOutward(a + Vector3.up * y0, a + Vector3.up * y1, c + Vector3.up * y1, c + Vector3.up * y0, inside);
        }
    }

    /// <summary>The flat area between radius r and the square of side s around the corner.</summary>
    public static void RingOutside(MeshBuilder b, Vector3 k, Vector3 u, Vector3 v, float r, float s, float y)
    {
        for (var i = 0; i < ArcSegments; i++)
        {
            var t0 = MathF.PI * 0.5f * i / ArcSegments;
            var t1 = MathF.PI * 0.5f * (i + 1) / ArcSegments;
            Up(b, Arc(k, u, v, r, t0) + Vector3.up * y, Edge(k, u, v, s, t0) + Vector3.up * y,
                Edge(k, u, v, s, t1) + Vector3.up * y, Arc(k, u, v, r, t1) + Vector3.up * y);
        }
    }

    static Vector3 Edge(Vector3 k, Vector3 u, Vector3 v, float s, float t)
    {
        var c = MathF.Cos(t);
        var sn = MathF.Sin(t);
        var d = MathF.Min(c > 1e-4f ? s / c : float.MaxValue, sn > 1e-4f ? s / sn : float.MaxValue);
        return k + u * (d * c) + v * (d * sn);
    }

    /// <summary>A pie from the corner out to radius r.</summary>
    public static void Pie(MeshBuilder b, Vector3 k, Vector3 u, Vector3 v, float r, float y)
    {
        for (var i = 0; i < ArcSegments; i++)
        {
            var t0 = MathF.PI * 0.5f * i / ArcSegments;
            var t1 = MathF.PI * 0.5f * (i + 1) / ArcSegments;
            var a = Arc(k, u, v, r, t0) + Vector3.up * y;
            var c = Arc(k, u, v, r, t1) + Vector3.up * y;
            var kk = k + Vector3.up * y;
            var n = Vector3.Cross(a - kk, c - kk);
            if (n.y > 0f) b.AddTriangle(kk, a, c); else b.AddTriangle(kk, c, a);
        }
    }
}
