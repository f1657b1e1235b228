namespace Korvane.Engine;

/// <summary>
/// The engine's one seedable random source. xoshiro128** seeded through splitmix32, and only
/// exact float arithmetic on top of it, so a seed gives the same sequence on every machine.
/// </summary>
public static class Rand
{
    static uint s0, s1, s2, s3;

    static Rand() => InitState(0);

    /// <summary>Back to the state of a fresh start (seed 0).</summary>
    internal static void ResetStatics() => InitState(0);

    public static void InitState(int seed)
    {
        uint z = (uint)seed;
        s0 = SplitMix(ref z);
        s1 = SplitMix(ref z);
        s2 = SplitMix(ref z);
        s3 = SplitMix(ref z);
        // All-zero state would stick at zero; splitmix practically never gives it, but be sure.
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    static uint SplitMix(ref uint z)
    {
        z += 0x9E3779B9u;
        uint r = z;
        r = (r ^ (r >> 16)) * 0x85EBCA6Bu;
        r = (r ^ (r >> 13)) * 0xC2B2AE35u;
        return r ^ (r >> 16);
    }

    static uint NextUInt()
    {
        uint result = RotL(s1 * 5u, 7) * 9u;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotL(s3, 11);
        return result;
    }

    static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float value => (NextUInt() >> 8) * (1f / 16777215f);

    // Uniform in [-1, 1].
    static float Signed() => (NextUInt() >> 8) * (2f / 16777215f) - 1f;

    /// <summary>Integer in [min, max): max is never returned; when max &lt;= min the result is min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>Float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        float t = value;
        if (t >= 1f) return max;
        float r = min + (max - min) * t;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return Mathf.Clamp(r, lo, hi);
    }

    /// <summary>Uniform point inside or on the unit circle.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                float x = Signed(), y = Signed();
                if (x * x + y * y <= 1f) return new Vector2(x, y);
            }
        }
    }

    /// <summary>Uniform point inside or on the unit sphere.</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                float x = Signed(), y = Signed(), z = Signed();
                if (x * x + y * y + z * z <= 1f) return new Vector3(x, y, z);
            }
        }
    }

    /// <summary>Uniform point on the surface of the unit sphere.</summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                float x = Signed(), y = Signed(), z = Signed();
                float sq = x * x + y * y + z * z;
                if (sq <= 1f && sq > 1e-4f)
                {
                    float inv = 1f / MathF.Sqrt(sq);
                    return new Vector3(x * inv, y * inv, z * inv);
                }
            }
        }
    }

    /// <summary>Uniformly distributed rotation.</summary>
    public static Quaternion rotation
    {
        get
        {
            // A uniform point in the 4D ball, pushed to its surface, is a uniform rotation.
            while (true)
            {
                float x = Signed(), y = Signed(), z = Signed(), w = Signed();
                float sq = x * x + y * y + z * z + w * w;
                if (sq <= 1f && sq > 1e-4f)
                {
                    float inv = 1f / MathF.Sqrt(sq);
                    return new Quaternion(x * inv, y * inv, z * inv, w * inv);
                }
            }
        }
    }

    public static Color ColorHSV() => ColorHSV(0f, 1f, 0f, 1f, 0f, 1f, 1f, 1f);
    public static Color ColorHSV(float hueMin, float hueMax) => ColorHSV(hueMin, hueMax, 0f, 1f, 0f, 1f, 1f, 1f);

    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax) =>
        ColorHSV(hueMin, hueMax, saturationMin, saturationMax, 0f, 1f, 1f, 1f);

    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax, float valueMin, float valueMax) =>
        ColorHSV(hueMin, hueMax, saturationMin, saturationMax, valueMin, valueMax, 1f, 1f);

    /// <summary>Colour from hue, saturation, value and alpha each drawn between its limits.</summary>
    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax,
        float valueMin, float valueMax, float alphaMin, float alphaMax)
    {
        float h = Mathf.Lerp(hueMin, hueMax, value);
        float s = Mathf.Lerp(saturationMin, saturationMax, value);
        float v = Mathf.Lerp(valueMin, valueMax, value);
        Color c = Color.HSVToRGB(h, s, v, true);
        c.a = Mathf.Lerp(alphaMin, alphaMax, value);
        return c;
    }
}
