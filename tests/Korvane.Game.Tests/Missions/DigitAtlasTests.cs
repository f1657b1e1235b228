/*
 * Checks that the painted digit atlas agrees with the glyph rectangles in HUD_Label. One pass
 * counts how many rectangles cover each pixel and how much ink each glyph has; a second pass then
 * needs those finished counts to demand clear pixels wherever the cover is not exactly one.
 */
using Korvane.Content;
using Korvane.Game.Missions.Screens;
using Xunit;

namespace Korvane.Game.Tests.Missions;

public class DigitAtlasTests
{
    [Fact]
    public void EveryGlyphIsPaintedInsideItsOwnRectangleAndNothingElseIs()
    {
        var atlas = MissionPictures.DigitAtlas();
        Assert.Equal((256, 256), (atlas.width, atlas.height));
        var owners = new int[256, 256];
        for (var id = 0; id < 17; id++)
        {
            int l = (int)HUD_Label.GlyphLeft[id], t = (int)HUD_Label.GlyphTop[id], w = (int)HUD_Label.GlyphWidth[id], h = (int)HUD_Label.GlyphHeight[id];
            var ink = 0;
            for (var y = t; y < t + h; y++)
            for (var x = l; x < l + w; x++)
            {
                owners[x, y]++;
                // Texture rows count from the bottom.
                if (atlas.GetPixel32(x, 255 - y).a > 128) ink++;
            }
            // More than a twentieth of the area must be inked: a glyph of 40 by 56 needs over 112
            // pixels.
            Assert.True(ink > w * h / 20, "glyph " + id + " is nearly empty");
        }
        for (var y = 0; y < 256; y++)
        for (var x = 0; x < 256; x++)
        {
            // Outside every rectangle, and where two rectangles overlap, the atlas stays clear.
            if (owners[x, y] == 1) continue;
            Assert.True(atlas.GetPixel32(x, 255 - y).a < 16, "paint at " + x + ", " + y);
        }
    }
}
