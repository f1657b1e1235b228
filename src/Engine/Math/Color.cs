/*
 * Holds a four-channel float colour with arithmetic, blending, and conversion to and from HSV and
 * Vector4. The operators work channel by channel, alpha included, and do not clamp, so results may
 * leave the 0 to 1 range. Lerp limits its blend factor and passes on to LerpUnclamped, while ==
 * goes through the Vector4 conversion and Equals compares the floats directly.
 */
using System.Globalization;

namespace Korvane.Engine;

/// <summary>Linear RGBA colour with float channels, normally 0 to 1.</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    /// <summary>
    /// Not the plain (1, 1, 0): green is slightly lower and blue slightly above zero.
    /// </summary>
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color grey => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color clear => new(0f, 0f, 0f, 0f);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => r,
            1 => g,
            2 => b,
            3 => a,
            _ => throw new IndexOutOfRangeException("Invalid Color index " + index),
        };
        set
        {
            switch (index)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new IndexOutOfRangeException("Invalid Color index " + index);
            }
        }
    }

    /// <summary>
    /// The weights add up to 1, so white gives 1 and an equal-channel grey gives its own level.
    /// Alpha plays no part.
    /// </summary>
    public readonly float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>
    /// Adding two opaque colours gives an alpha of 2; callers that need a displayable value must
    /// limit it themselves.
    /// </summary>
    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public static Color operator -(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    public static Color operator *(Color a, float d) => new(a.r * d, a.g * d, a.b * d, a.a * d);
    public static Color operator *(float d, Color a) => new(a.r * d, a.g * d, a.b * d, a.a * d);
    public static Color operator /(Color a, float d) => new(a.r / d, a.g / d, a.b / d, a.a / d);

    /// <summary>
    /// Uses Vector4's notion of ==, which need not match Equals below; hashed collections go by
    /// Equals and GetHashCode.
    /// </summary>
    public static bool operator ==(Color lhs, Color rhs) => (Vector4)lhs == (Vector4)rhs;
    public static bool operator !=(Color lhs, Color rhs) => !(lhs == rhs);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.x, v.y, v.z, v.w);

    /// <summary>Hue, saturation and value in 0 to 1 to RGB; with hdr false the result is clamped to 0 to 1.</summary>
    public static Color HSVToRGB(float H, float S, float V, bool hdr = true)
    {
        // Starting from white leaves alpha at 1 whichever branch runs.
        Color c = white;
        if (S == 0f)
        {
            c.r = V; c.g = V; c.b = V;
        }
        else if (V == 0f)
        {
            c.r = 0f; c.g = 0f; c.b = 0f;
        }
        else
        {
            // Hue wraps, so 1.25 acts like 0.25, and is then split into six sectors with f as the
            // position inside one. In each sector one channel is V, one is p and the third moves
            // between them through q (falling) or t (rising). H 0.5, S 1, V 1 gives h 3, sector 3,
            // f 0, p 0 and q 1, hence (0, 1, 1), cyan.
            float h = Mathf.Repeat(H, 1f) * 6f;
            int sector = (int)MathF.Floor(h);
            float f = h - sector;
            float p = V * (1f - S);
            float q = V * (1f - S * f);
            float t = V * (1f - S * (1f - f));
            switch (sector)
            {
                case 0: c.r = V; c.g = t; c.b = p; break;
                case 1: c.r = q; c.g = V; c.b = p; break;
                case 2: c.r = p; c.g = V; c.b = t; break;
                case 3: c.r = p; c.g = q; c.b = V; break;
                case 4: c.r = t; c.g = p; c.b = V; break;
                default: c.r = V; c.g = p; c.b = q; break;
            }
            if (!hdr)
            {
                c.r = Mathf.Clamp01(c.r);
                c.g = Mathf.Clamp01(c.g);
                c.b = Mathf.Clamp01(c.b);
            }
        }
        return c;
    }

    public static void RGBToHSV(Color rgbColor, out float H, out float S, out float V)
    {
        float max = MathF.Max(rgbColor.r, MathF.Max(rgbColor.g, rgbColor.b));
        float min = MathF.Min(rgbColor.r, MathF.Min(rgbColor.g, rgbColor.b));
        float delta = max - min;
        V = max;
        // Black and greys have no hue, and both divisions below would be by zero, so H and S are
        // set to 0 while V keeps the brightest channel.
        if (max <= 0f || delta <= 0f)
        {
            H = 0f;
            S = 0f;
            return;
        }
        S = delta / max;
        float h;
        // The brightest channel picks the base hue (red 0, green 2, blue 4) and the other two
        // shift it by up to one sixth-turn either way. (0.5, 1, 0) gives 2 + (0 - 0.5) / 1 = 1.5,
        // which is 0.25 after the division by 6.
        if (rgbColor.r >= max) h = (rgbColor.g - rgbColor.b) / delta;
        else if (rgbColor.g >= max) h = 2f + (rgbColor.b - rgbColor.r) / delta;
        else h = 4f + (rgbColor.r - rgbColor.g) / delta;
        h /= 6f;
        // Happens when red is brightest and blue exceeds green: (1, 0, 0.5) gives about -0.083,
        // which becomes about 0.917.
        if (h < 0f) h += 1f;
        H = h;
    }

    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => ToString("F3");

    /// <summary>
    /// The invariant culture keeps a dot as the decimal mark, so the commas can only be separators:
    /// red prints as RGBA(1.000, 0.000, 0.000, 1.000).
    /// </summary>
    public readonly string ToString(string format) =>
        "RGBA(" + r.ToString(format, CultureInfo.InvariantCulture) + ", " + g.ToString(format, CultureInfo.InvariantCulture) + ", " +
        b.ToString(format, CultureInfo.InvariantCulture) + ", " + a.ToString(format, CultureInfo.InvariantCulture) + ")";
}
