/*
 * Turns numbers and times into characters and draws them as glyphs cut from star_texture. The
 * Format methods round a time and write it into a character buffer, GetCharId maps each character
 * to a glyph id, and DrawNumber draws that glyph and returns how far to advance. The static text
 * methods share the formatting with the drawing ones, so both give the same characters. Without a
 * texture nothing is drawn, but widths are still computed.
 */
namespace Korvane.Game.Missions.Screens;

/// <summary>
/// The bitmap digit font of the framework's screens: numbers, clock times, level times and star
/// counts drawn glyph by glyph from one 256 × 256 atlas, inside the owner's drawing pass.
/// </summary>
public class HUD_Label : Behaviour
{
    public const int AtlasSize = 256;
    const int StarGlyph = 11;
    const int ClockGlyph = 13;

    /// <summary>The fixed glyph rectangles in atlas pixels (left, top from the atlas's top edge, width, height).</summary>
    public static readonly float[] GlyphLeft = { 52, 99, 134, 0, 40, 87, 127, 0, 42, 90, 137, 0, 176, 176, 201, 225, 225 };
    /// <summary>
    /// The four arrays run in parallel and are indexed by the id from GetCharId, 0 to 16, so a new
    /// glyph needs an entry in each of them.
    /// </summary>
    public static readonly float[] GlyphTop = { 0, 0, 0, 57, 57, 57, 57, 113, 113, 113, 113, 0, 113, 48, 113, 113, 0 };
    public static readonly float[] GlyphWidth = { 47, 35, 40, 39, 49, 38, 47, 41, 44, 47, 39, 51, 25, 49, 24, 27, 29 };
    public static readonly float[] GlyphHeight = { 56, 56, 56, 56, 56, 55, 56, 56, 56, 56, 56, 56, 56, 65, 56, 65, 56 };

    /// <summary>
    /// Each instance works on its own clones, so changing a glyph's metrics on one screen leaves
    /// the shared tables and the other screens alone.
    /// </summary>
    public float[] px = (float[])GlyphLeft.Clone();
    public float[] py = (float[])GlyphTop.Clone();
    public float[] w = (float[])GlyphWidth.Clone();
    public float[] h = (float[])GlyphHeight.Clone();

    public Texture2D? star_texture;

    /// <summary>
    /// Scratch buffer shared by the time and star methods. Each call overwrites it, so its text is
    /// good only until the next one.
    /// </summary>
    [NonCopied] readonly char[] _text = new char[32];

    public static int GetCharId(string charValue) => charValue switch
    {
        "star" => StarGlyph,
        "clock" => ClockGlyph,
        _ => charValue is { Length: 1 } ? GetCharId(charValue[0]) : 0,
    };

    /// <summary>
    /// A character without a glyph maps to 0 and is therefore drawn as the digit 0, not left out.
    /// </summary>
    public static int GetCharId(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        '+' => 10,
        '^' => StarGlyph,
        ':' => 12,
        '.' => 14,
        ',' => 15,
        's' => 16,
        _ => 0,
    };

    public void DrawImage(float px, float py, float tx, float ty, float w, float h, float scale)
    {
        if (star_texture == null) return;
        // The tables measure from the atlas's top edge but texture coordinates from the bottom,
        // hence the flip: a glyph with top 0 and height 56 starts at 1 - 56/256 = 0.78125.
        var uv = new Rect(tx / AtlasSize, 1f - (ty + h) / AtlasSize, w / AtlasSize, h / AtlasSize);
        GUI.DrawTextureWithTexCoords(new Rect(px, py, w * scale, h * scale), star_texture, uv);
    }

    public int DrawNumber(int id, float x, float y, float scale)
    {
        DrawImage(x, y, px[id], py[id], w[id], h[id], scale);
        // The advance is cut to whole pixels: width 47 at scale 1.375 is 64.625 and returns 64.
        return (int)(w[id] * scale);
    }

    public int DrawChar(string charValue, float x, float y, float scale) => DrawNumber(GetCharId(charValue), x, y, scale);

    public int DrawChar(char c, float x, float y, float scale) => DrawNumber(GetCharId(c), x, y, scale);

    public int DisplayNumber(string str, float px, float py, float scale, bool center, bool verticalCenter)
    {
        if (string.IsNullOrEmpty(str)) return 0;
        // Measured before drawing because centring needs the full width. This method adds up
        // fractional widths and ignores DrawNumber's truncated result; only the returned total is
        // truncated.
        var width = 0f;
        foreach (var c in str) width += w[GetCharId(c)] * scale;
        var x = center ? px - width / 2f : px;
        foreach (var c in str)
        {
            var id = GetCharId(c);
            var y = verticalCenter ? py - h[id] * scale / 2f : py;
            DrawNumber(id, x, y, scale);
            x += w[id] * scale;
        }
        return (int)width;
    }

    /// <summary>A clock time; rounded once to what is shown (hundredths or seconds), halves to even, carrying up.</summary>
    public void DisplayTime(float secound, float px, float py, float scale, bool hour, bool center, bool mili)
    {
        var n = FormatTime(secound, hour, mili, _text);
        DrawRun(_text, n, px, py, scale, center, false);
    }

    /// <summary>The width <see cref="DisplayTime"/> would take, in whole pixels.</summary>
    public int TimeWidth(float secound, bool hour, bool mili, float scale) => RunWidth(_text, FormatTime(secound, hour, mili, _text), scale);

    /// <summary>Seconds with a fixed number of decimals and the unit "s", rounded once to those decimals.</summary>
    public void DisplayLevelTime(float secound, float px, float py, float scale, bool center, int zeroNumbers)
    {
        var n = FormatLevelTime(secound, zeroNumbers, _text);
        DrawRun(_text, n, px, py, scale, center, false);
    }

    public int DisplayCarStars(string stars, float px, float py, float scale, bool center, bool verticalCenter, bool right)
    {
        var n = 0;
        _text[n++] = '^';
        foreach (var c in stars ?? "")
        {
            // Text beyond the buffer's 32 characters, the leading star included, is cut off.
            if (n == _text.Length) break;
            _text[n++] = c;
        }
        var width = RunWidth(_text, n, scale);
        var x = (int)px;
        if (right) x -= width;
        if (center) x -= width / 2;
        for (var i = 0; i < n; i++) x += DrawChar(_text[i], x, py, scale);
        // The width is reported only for centred or right-aligned text; left-aligned text returns
        // 0.
        return center || right ? width : 0;
    }

    void DrawRun(char[] text, int n, float px, float py, float scale, bool center, bool right)
    {
        var x = (int)px;
        if (center) x -= RunWidth(text, n, scale) / 2;
        for (var i = 0; i < n; i++) x += DrawChar(text[i], x, py, scale);
    }

    int RunWidth(char[] text, int n, float scale)
    {
        var width = 0;
        // Each glyph is truncated on its own, exactly as DrawNumber does, so the sum equals the
        // distance the drawn run covers and centring stays true.
        for (var i = 0; i < n; i++) width += (int)(w[GetCharId(text[i])] * scale);
        return width;
    }

    /// <summary>The text <see cref="DisplayTime"/> draws.</summary>
    public static string TimeText(float secound, bool hour, bool mili)
    {
        var b = new char[32];
        return new string(b, 0, FormatTime(secound, hour, mili, b));
    }

    /// <summary>The text <see cref="DisplayLevelTime"/> draws.</summary>
    public static string LevelTimeText(float secound, int zeroNumbers)
    {
        var b = new char[40];
        return new string(b, 0, FormatLevelTime(secound, zeroNumbers, b));
    }

    static int FormatTime(float secound, bool hour, bool mili, char[] b)
    {
        var unit = mili ? 100.0 : 1.0;
        // Rounding comes before the split so that a carry reaches every field: 59.996 with
        // hundredths becomes 6000 units and reads 01:00.00, not 00:60.00.
        var total = RoundUnits(secound, unit);
        var cs = mili ? (int)(total % 100) : 0;
        var whole = mili ? total / 100 : total;
        var hours = whole / 3600;
        // Minutes wrap at 60 even when hours are not shown: 3661 seconds reads 01:01 without hours
        // and 01:01:01 with them.
        var minutes = whole / 60 % 60;
        var seconds = whole % 60;
        var n = 0;
        if (hour)
        {
            n = Two(hours, b, n);
            b[n++] = ':';
        }
        n = Two(minutes, b, n);
        b[n++] = ':';
        n = Two(seconds, b, n);
        if (mili)
        {
            b[n++] = '.';
            n = Two(cs, b, n);
        }
        return n;
    }

    static int FormatLevelTime(float secound, int zeroNumbers, char[] b)
    {
        // Decimals are held to 0 to 6 and whole seconds are capped at 65535. With two decimals
        // 12.5 becomes 1250 units, then 12 and 50, and reads 12.50s.
        var z = Math.Clamp(zeroNumbers, 0, 6);
        var unit = Math.Pow(10, z);
        var total = RoundUnits(secound, unit);
        var whole = Math.Min(total / (long)unit, ushort.MaxValue);
        var frac = total % (long)unit;
        var n = Digits(whole, b, 0);
        b[n++] = '.';
        if (frac <= 0)
        {
            // A zero fraction still gets at least one decimal, so 3 seconds with no decimals asked
            // for reads 3.0s.
            for (var i = 0; i < Math.Max(1, z); i++) b[n++] = '0';
        }
        else
        {
            var start = n;
            // Filled from the last place backwards, which keeps leading zeros: a fraction of 5
            // with two decimals gives 05.
            for (var i = z - 1; i >= 0; i--) { b[start + i] = (char)('0' + frac % 10); frac /= 10; }
            n += z;
        }
        b[n++] = 's';
        return n;
    }

    static long RoundUnits(float secound, double unit)
    {
        // Infinite, NaN, zero and negative times all become 0, so the digit writers never see a
        // negative value.
        if (!float.IsFinite(secound) || secound <= 0f) return 0;
        return (long)Math.Round(secound * unit, MidpointRounding.ToEven);
    }

    static int Two(long v, char[] b, int n)
    {
        // Pads to two digits but does not limit to two: 120 hours is written in full.
        if (v < 10) b[n++] = '0';
        return Digits(v, b, n);
    }

    static int Digits(long v, char[] b, int n)
    {
        var start = n;
        // Digits come out lowest first and are reversed afterwards. The do loop runs at least
        // once, so 0 still yields one digit.
        do { b[n++] = (char)('0' + v % 10); v /= 10; } while (v > 0 && n < b.Length);
        Array.Reverse(b, start, n - start);
        return n;
    }
}
