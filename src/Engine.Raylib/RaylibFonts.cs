/*
 * Bakes font atlases for drawing UI text and measures that text. The constructor bakes both styles
 * at the reference size and derives the advance table from them, so Measure and Advance are plain
 * lookups that never start a bake. FaceFor chooses a ladder size for drawing and leaves missing
 * ones to Bake, which caches them by style and size. Paths, bakes and advances share one index: 0
 * is regular, 1 is bold. Baking loads textures, so the window must be open before this is
 * constructed.
 */
using Korvane.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Korvane.Engine.Raylib;

/// <summary>
/// The shipped TTF faces baked at a ladder of pixel sizes on demand. Layout and pen advances use one
/// reference bake scaled linearly, so measured and drawn widths agree at every size.
/// </summary>
internal sealed unsafe class RaylibFonts : ITextMeasurer
{
    internal sealed class Face
    {
        public Raylib_cs.Font font;
        /// <summary>
        /// Glyph slot for each character code. Bake first fills it with the slot of '?', so a code
        /// the font lacks shows as a question mark.
        /// </summary>
        public int[] index = new int[0x2200];
        public int fallback;
    }

    const int ReferenceSize = 64;
    /// <summary>
    /// Shared by both styles; the constructor's reference bakes do not count towards it.
    /// </summary>
    const int MaxBakesPerFrame = 2;
    static readonly int[] Ladder = BuildLadder();
    static readonly int[] Codepoints = BuildCodepoints();

    readonly string?[] _paths = new string?[2];
    readonly Dictionary<int, Face>[] _bakes = { new(), new() };
    readonly float[][] _advance = new float[2][];
    int _bakedThisFrame;
    int _frame = -1;
    bool _warned;

    internal RaylibFonts()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "Fonts");
        _paths[0] = File.Exists(Path.Combine(dir, "DejaVuSans.ttf")) ? Path.Combine(dir, "DejaVuSans.ttf") : null;
        // Without a bold file, bold text uses the regular path, which may itself be null.
        _paths[1] = File.Exists(Path.Combine(dir, "DejaVuSans-Bold.ttf")) ? Path.Combine(dir, "DejaVuSans-Bold.ttf") : _paths[0];
        if (_paths[0] == null) Log.Warning("UI font not found in " + dir + "; using Raylib's built-in font");
        for (var s = 0; s < 2; s++)
        {
            var f = Bake(s, ReferenceSize);
            var adv = new float[f.index.Length];
            for (var c = 0; c < adv.Length; c++)
            {
                var g = f.font.Glyphs[f.index[c]];
                // Dividing by the base size gives the advance for one pixel of font size: 32 at
                // base 64 becomes 0.5, so 20-pixel text moves on by 10. A glyph that states no
                // advance uses its width in the atlas.
                adv[c] = (g.AdvanceX != 0 ? g.AdvanceX : f.font.Recs[f.index[c]].Width) / (float)f.font.BaseSize;
            }
            _advance[s] = adv;
        }
    }

    /// <summary>
    /// Ascending, because FaceFor takes the first step that is large enough. 64 is one of the
    /// steps, so the reference bakes serve drawing too.
    /// </summary>
    static int[] BuildLadder()
    {
        var l = new List<int>();
        for (var s = 8; s <= 32; s += 2) l.Add(s);
        for (var s = 36; s <= 64; s += 4) l.Add(s);
        for (var s = 72; s <= 128; s += 8) l.Add(s);
        return l.ToArray();
    }

    static int[] BuildCodepoints()
    {
        var l = new List<int>();
        for (var c = 32; c <= 126; c++) l.Add(c);
        for (var c = 160; c <= 255; c++) l.Add(c);
        l.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212 });
        return l.ToArray();
    }

    /// <summary>Each glyph's advance per pixel of font size.</summary>
    internal float Advance(char c, bool bold)
    {
        var adv = _advance[bold ? 1 : 0];
        return c < adv.Length ? adv[c] : adv['?'];
    }

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var w = 0f;
        foreach (var c in text) w += Advance(c, bold);
        return w * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.17f;

    /// <summary>The bake to draw a given pixel size with: the next ladder step up, or the nearest one already baked when this frame has baked enough.</summary>
    internal Face FaceFor(float pixelSize, bool bold)
    {
        if (_frame != Time.frameCount) { _frame = Time.frameCount; _bakedThisFrame = 0; }
        var s = bold ? 1 : 0;
        var want = Ladder[^1];
        // 33 gets the 36 bake and sizes above 128 stay at 128. The 0.01 of slack keeps 32.005 on
        // 32.
        foreach (var step in Ladder) if (step >= pixelSize - 0.01f) { want = step; break; }
        if (_bakes[s].TryGetValue(want, out var f)) return f;
        if (_bakedThisFrame < MaxBakesPerFrame) { _bakedThisFrame++; return Bake(s, want); }
        // Avoid a burst of bakes during a scale animation: use the closest one for now.
        Face? best = null;
        var bestD = int.MaxValue;
        foreach (var (size, face) in _bakes[s])
        {
            // The extra 1 makes the larger bake win a tie: for 40, a 36 scores 5 and a 44 scores
            // 4. Shrinking a glyph looks better than enlarging it.
            var d = Math.Abs(size - want) + (size < want ? 1 : 0);
            if (d < bestD) { bestD = d; best = face; }
        }
        // Not null, because the constructor has put the reference bake into both dictionaries.
        return best!;
    }

    Face Bake(int style, int size)
    {
        if (_bakes[style].TryGetValue(size, out var existing)) return existing;
        Raylib_cs.Font font;
        var path = _paths[style];
        if (path != null)
        {
            font = RL.LoadFontEx(path, size, Codepoints, Codepoints.Length);
            if (font.GlyphCount == 0)
            {
                if (!_warned) { _warned = true; Log.Warning("UI font " + path + " failed to load; using Raylib's built-in font"); }
                font = RL.GetFontDefault();
            }
        }
        else font = RL.GetFontDefault();
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        var face = new Face { font = font };
        var q = 0;
        for (var i = 0; i < font.GlyphCount; i++) if (font.Glyphs[i].Value == '?') { q = i; break; }
        face.fallback = q;
        Array.Fill(face.index, q);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var v = font.Glyphs[i].Value;
            if (v >= 0 && v < face.index.Length) face.index[v] = i;
        }
        _bakes[style][size] = face;
        return face;
    }
}
