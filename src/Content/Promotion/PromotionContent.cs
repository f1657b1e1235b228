/*
 * Supplies the banners shown when no downloaded ones are at hand. Register hands Resources a
 * drawing function per path, and the two apply methods later load those paths and fill in the
 * promoted edition, so Register has to run before them. The pictures are painted pixel by pixel in
 * DrawBanner with the small fill helpers, each of which ends in a bounds-checked write. Positions
 * and sizes derive from width and height, so one routine serves wide and square banners.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Game.Services.Promotion;

namespace Korvane.Content;

/// <summary>
/// The built-in self-promotion banners: pictures drawn here and the sibling edition they promote.
/// Screens show them until (or unless) the statistics server supplies its own.
/// </summary>
public static class PromotionContent
{
    public const string SelfBannerPath = "Promotion/SelfBannerFallback";
    public const string BottomBannerPath = "Promotion/BottomBannerFallback";
    public const string CornerBannerPath = "Promotion/CornerBannerFallback";

    /// <summary>A promoted edition: store id, display name, code name for usage events.</summary>
    public readonly record struct Promoted(string storeId, string gameName, string codeName);

    /// <summary>
    /// The order matters: FallbackFor takes the first entry that is not the running edition. With
    /// this list the first entry is promoted everywhere except in that edition itself, which gets
    /// the second.
    /// </summary>
    static readonly Promoted[] Editions =
    {
        new("com.korvane.varnix", "Varnix City Bus", "Bus1"),
        new("com.korvane.telmora", "Telmora City Taxi", "Taxi1"),
        new("com.korvane.quendal", "Quendal Taxi Rush", "Taxi2"),
    };

    public static void Register()
    {
        Resources.Register(SelfBannerPath, () => Sprite.Create(DrawBanner(512, 128, new Color(0.10f, 0.32f, 0.62f), new Color(0.98f, 0.78f, 0.12f), bus: true, SelfBannerPath)));
        Resources.Register(BottomBannerPath, () => Sprite.Create(DrawBanner(512, 96, new Color(0.12f, 0.45f, 0.22f), new Color(0.95f, 0.30f, 0.18f), bus: false, BottomBannerPath)));
        Resources.Register(CornerBannerPath, () => Sprite.Create(DrawBanner(256, 256, new Color(0.40f, 0.16f, 0.52f), new Color(0.98f, 0.78f, 0.12f), bus: false, CornerBannerPath)));
    }

    /// <summary>The edition the built-in banners promote: never the running one.</summary>
    public static Promoted FallbackFor(string identifier)
    {
        foreach (var e in Editions)
            if (e.storeId != identifier) return e;
        // Reached only if no entry differs from the identifier, for instance when the list has
        // shrunk to the running edition alone.
        return Editions[0];
    }

    /// <summary>Makes a downloader the built-in fallback banner of the running edition.</summary>
    public static void ApplyFallback(SelfAdvertisementDownloader fake)
    {
        var p = FallbackFor(Application.identifier);
        fake.sprite = Resources.Load<Sprite>(SelfBannerPath);
        // Without a registered picture the sprite is null, and the texture then becomes null as
        // well instead of throwing.
        fake.texture = fake.sprite?.texture;
        fake.gameURL = p.storeId;
        fake.gameName = p.gameName;
        fake.name = p.codeName;
        fake.version = "builtin";
    }

    /// <summary>Gives the bottom and corner banners their built-in pictures, store ids and code names.</summary>
    public static void ApplyFallbacks(OrbiskSelfAds ads)
    {
        var p = FallbackFor(Application.identifier);
        ads.staticBottomBannerSprite = Resources.Load<Sprite>(BottomBannerPath);
        ads.staticCornerBannerSprite = Resources.Load<Sprite>(CornerBannerPath);
        // Despite their names, the GameName fields take the store id here, not the display name.
        ads.staticBottomBannerGameName = p.storeId;
        ads.staticCornerBannerGameName = p.storeId;
        ads.staticBottomBannerCodeName = p.codeName;
        ads.staticCornerBannerCodeName = p.codeName;
    }

    // A gradient sky, a road, a vehicle silhouette on the left and a round "play" badge on the right.
    static Texture2D DrawBanner(int w, int h, Color sky, Color accent, bool bus, string name)
    {
        var t = new Texture2D(w, h) { name = name, wrapMode = TextureWrapMode.Clamp };
        var px = t.pixels;
        var top = Color.Lerp(sky, Color.white, 0.35f);
        // Row 0 is the bottom of the picture, so the lowest quarter becomes road and the sky gets
        // lighter upwards.
        int road = h / 4;
        for (int y = 0; y < h; y++)
        {
            Color32 row = y < road ? new Color(0.18f, 0.18f, 0.20f) : (Color32)Color.Lerp(sky, top, (float)(y - road) / Math.Max(1, h - road));
            for (int x = 0; x < w; x++) px[y * w + x] = row;
        }
        // Lane dashes.
        int dashY = road / 2;
        // Dashes and gaps have equal length: 32 pixels each at a width of 512. The rows are
        // clamped because this loop writes to the array directly, without the check in Set.
        for (int x = 0; x < w; x++)
            if ((x / Math.Max(4, w / 16)) % 2 == 0)
                for (int y = Math.Max(0, dashY - 1); y <= Math.Min(h - 1, dashY + 1); y++) px[y * w + x] = new Color32(235, 235, 235, 255);

        // Vehicle: body, cabin or window band, wheels.
        int size = Math.Min(w / 2, h) * 3 / 4;
        int bodyW = bus ? size * 3 / 2 : size;
        int bodyH = bus ? size / 2 : size / 3;
        int x0 = w / 12, y0 = road;
        // Later shapes paint over earlier ones, so the body comes first, then windows or cabin,
        // then wheels. The body starts a fifth of its height above the road, exactly where the
        // wheels have their centres.
        FillRect(px, w, h, x0, y0 + bodyH / 5, bodyW, bodyH, accent);
        if (bus) FillRect(px, w, h, x0 + bodyW / 12, y0 + bodyH * 3 / 5, bodyW * 5 / 6, bodyH / 3, new Color(0.75f, 0.88f, 0.98f));
        else FillRect(px, w, h, x0 + bodyW / 5, y0 + bodyH + bodyH / 5, bodyW * 3 / 5, bodyH * 3 / 5, accent);
        int wheel = Math.Max(2, bodyH / 4);
        FillCircle(px, w, h, x0 + bodyW / 5, y0 + bodyH / 5, wheel, new Color(0.08f, 0.08f, 0.08f));
        FillCircle(px, w, h, x0 + bodyW * 4 / 5, y0 + bodyH / 5, wheel, new Color(0.08f, 0.08f, 0.08f));

        // Play badge.
        int r = Math.Min(w, h) / 4;
        int cx = w - r - w / 16, cy = h / 2 + r / 3;
        FillCircle(px, w, h, cx, cy, r, Color.white);
        for (int y = -r / 2; y <= r / 2; y++)
        {
            // The triangle's rows shrink away from the middle, so it points right. With r = 32,
            // row 0 runs from -10 to 14 and rows -16 and 16 are the single pixel at -10.
            int half = (r / 2 - Math.Abs(y));
            for (int x = -r / 3; x <= -r / 3 + half * 3 / 2; x++) Set(px, w, h, cx + x, cy + y, sky);
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// The right and upper ends are exclusive, so a width or height of zero draws nothing.
    /// </summary>
    static void FillRect(Color32[] px, int w, int h, int x0, int y0, int rw, int rh, Color c)
    {
        for (int y = y0; y < y0 + rh; y++)
            for (int x = x0; x < x0 + rw; x++) Set(px, w, h, x, y, c);
    }

    /// <summary>
    /// Both ends count, so the circle is 2r + 1 pixels across and a radius of 0 gives one pixel.
    /// </summary>
    static void FillCircle(Color32[] px, int w, int h, int cx, int cy, int r, Color c)
    {
        for (int y = -r; y <= r; y++)
            for (int x = -r; x <= r; x++)
                if (x * x + y * y <= r * r) Set(px, w, h, cx + x, cy + y, c);
    }

    static void Set(Color32[] px, int w, int h, int x, int y, Color c)
    {
        // The cast turns a negative value into a very large one, so one comparison checks both
        // ends. Without the test on x, a shape running over the right edge would continue at the
        // left of the next row.
        if ((uint)x < (uint)w && (uint)y < (uint)h) px[y * w + x] = c;
    }
}
