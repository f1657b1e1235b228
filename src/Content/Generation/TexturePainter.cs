/*
 * Builds textures in memory: each public method makes a Texture2D, writes its pixels array in rows
 * (index y * width + x) and ends with Apply. Where grain is wanted, a Noise made from the seed
 * feeds the painting, so equal arguments give equal pixels and the order of Next calls is part of
 * the picture. Blot and Stroke paint over the same array and wrap at its edges, so patches and
 * cracks carry on across a repeated tile.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;

namespace Korvane.Content;

/// <summary>Procedural textures painted into memory with a few noise strokes. Deterministic per seed.</summary>
public static class TexturePainter
{
    public static Texture2D Checker(int size, int cells, Color a, Color b, string name = "Checker")
    {
        var t = new Texture2D(size, size) { name = name, filterMode = FilterMode.Point };
        var px = t.pixels;
        // Both Max calls guard divisions: zero cells counts as one, and more cells than pixels
        // gives one-pixel squares. Integer division can yield extra squares: size 10 with 4 cells
        // gives 2-pixel squares, so 5 across.
        var cell = Math.Max(1, size / Math.Max(1, cells));
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                px[y * size + x] = ((x / cell + y / cell) & 1) == 0 ? a : b;
        // The array is never assigned back to the texture, so the painting relies on pixels
        // handing out live storage; Apply has to follow the last write.
        t.Apply();
        return t;
    }

    /// <summary>Grey asphalt with grain, darker patches and a few cracks.</summary>
    public static Texture2D Asphalt(int size = 128, int seed = 1)
    {
        var rng = new Noise(seed);
        var t = new Texture2D(size, size) { name = "Asphalt" };
        var px = t.pixels;
        for (var i = 0; i < px.Length; i++)
        {
            // Grey stays within 0.04 of 0.27, so roughly 0.23 to 0.31.
            var g = 0.27f + (rng.Next() - 0.5f) * 0.08f;
            px[i] = new Color(g, g, g * 1.03f, 1f);
        }
        // Patches go down before cracks, otherwise they would fade the cracks. At size 128 the
        // patch radius is 21 and a crack is 42 steps long.
        for (var k = 0; k < 6; k++) Blot(px, size, rng, new Color(0.2f, 0.2f, 0.21f), size / 6);
        for (var k = 0; k < 4; k++) Stroke(px, size, rng, new Color(0.15f, 0.15f, 0.15f), 1, size / 3);
        t.Apply();
        return t;
    }

    /// <summary>Red-brown bricks in running bond with light mortar.</summary>
    public static Texture2D Brick(int size = 128, int seed = 2)
    {
        var rng = new Noise(seed);
        var t = new Texture2D(size, size) { name = "Brick" };
        var px = t.pixels;
        var rows = 8;
        // Sizes divisible by 8 fill the texture exactly; 128 gives rows of 16 pixels and bricks 32
        // wide.
        var rowH = size / rows;
        var brickW = size / 4;
        var mortar = new Color(0.78f, 0.75f, 0.7f);
        for (var r = 0; r < rows; r++)
        {
            // Odd rows shift by half a brick, 16 pixels at size 128. That is why bx starts at -1:
            // the brick from -16 to 15 fills the gap on the left.
            var offset = (r & 1) * brickW / 2;
            for (var bx = -1; bx <= 4; bx++)
            {
                var tone = 0.85f + rng.Next() * 0.25f;
                var col = new Color(0.62f * tone, 0.28f * tone, 0.2f * tone);
                for (var y = r * rowH; y < (r + 1) * rowH; y++)
                    for (var x = bx * brickW + offset; x < (bx + 1) * brickW + offset; x++)
                    {
                        if (x < 0 || x >= size) continue;
                        // Each brick paints mortar only on its first row and first column; the
                        // neighbouring bricks' mortar closes the other two sides.
                        var edge = y == r * rowH || x == bx * brickW + offset;
                        var n = (rng.Next() - 0.5f) * 0.06f;
                        px[y * size + x] = edge ? mortar : new Color(col.r + n, col.g + n, col.b + n);
                    }
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A facade tile: wall colour with a grid of windows, some lit.</summary>
    public static Texture2D Windows(int size = 128, int seed = 3, Color? wall = null)
    {
        var rng = new Noise(seed);
        var w = wall ?? new Color(0.72f, 0.7f, 0.66f);
        var t = new Texture2D(size, size) { name = "Windows" };
        var px = t.pixels;
        for (var i = 0; i < px.Length; i++)
        {
            var n = (rng.Next() - 0.5f) * 0.04f;
            px[i] = new Color(w.r + n, w.g + n, w.b + n);
        }
        const int cols = 4, rows = 4;
        int cw = size / cols, ch = size / rows;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < cols; c++)
            {
                var lit = rng.Next() < 0.25f;
                var glass = lit ? new Color(0.95f, 0.85f, 0.55f) : new Color(0.18f, 0.24f, 0.32f);
                // At size 128 a cell is 32 pixels and its glass covers rows 8 to 26 and columns 6
                // to 25, leaving wall all round.
                for (var y = r * ch + ch / 4; y < (r + 1) * ch - ch / 6; y++)
                    for (var x = c * cw + cw / 5; x < (c + 1) * cw - cw / 5; x++)
                    {
                        // Darkens the glass as y grows, from about 0.94 to 0.80 of its colour at
                        // size 128.
                        var shade = 1f - 0.25f * (y - r * ch) / ch;
                        px[y * size + x] = glass * shade;
                    }
            }
        t.Apply();
        return t;
    }

    /// <summary>Dashes across a transparent strip (route lines, lane marks).</summary>
    public static Texture2D Dashes(int width = 64, int height = 8, Color? color = null)
    {
        var c = color ?? Color.white;
        var t = new Texture2D(width, height) { name = "Dashes" };
        var px = t.pixels;
        // Columns below 60% of the width are solid: 0 to 38 of 64. The gap keeps the same colour
        // at zero alpha, so filtering at the dash's end doesn't blend in another colour.
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                px[y * width + x] = x < width * 0.6f ? c : new Color(c.r, c.g, c.b, 0f);
        t.Apply();
        return t;
    }

    static void Blot(Color32[] px, int size, Noise rng, Color c, int radius)
    {
        int cx = (int)(rng.Next() * size), cy = (int)(rng.Next() * size);
        for (var y = -radius; y <= radius; y++)
            for (var x = -radius; x <= radius; x++)
            {
                var d = MathF.Sqrt(x * x + y * y) / radius;
                if (d > 1f) continue;
                // C# remainders keep the sign, so size is added first: column -5 becomes 123 at
                // size 128. One size is enough while the radius doesn't exceed it.
                var i = ((cy + y + size) % size) * size + (cx + x + size) % size;
                // Half strength at the centre, fading to nothing at the rim.
                px[i] = Color.Lerp(px[i], c, (1f - d) * 0.5f);
            }
    }

    /// <summary>
    /// A wandering line: each step moves one pixel's length after turning by up to 0.3 radians
    /// either way. Thickness is added along y only.
    /// </summary>
    static void Stroke(Color32[] px, int size, Noise rng, Color c, int thickness, int length)
    {
        float x = rng.Next() * size, y = rng.Next() * size;
        var angle = rng.Next() * MathF.PI * 2f;
        for (var s = 0; s < length; s++)
        {
            angle += (rng.Next() - 0.5f) * 0.6f;
            x += MathF.Cos(angle);
            y += MathF.Sin(angle);
            for (var o = 0; o < thickness; o++)
            {
                // Adding four sizes keeps the index positive for a walk that strays up to that far
                // below zero.
                var i = (((int)y + o + size * 4) % size) * size + ((int)x + size * 4) % size;
                px[i] = c;
            }
        }
    }

    /// <summary>Small local generator so painting never draws from the game's random stream.</summary>
    sealed class Noise
    {
        uint _s;
        /// <summary>
        /// The low bit is forced on because an all-zero state would stay zero and Next would return
        /// 0 forever.
        /// </summary>
        public Noise(int seed) => _s = (uint)seed * 2654435761u | 1u;
        public float Next()
        {
            _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
            // The top 24 bits scaled by 2^-24 give 0 up to but not including 1, so Next() * size
            // cast to int stays below size.
            return (_s >> 8) * (1f / 16777216f);
        }
    }
}
