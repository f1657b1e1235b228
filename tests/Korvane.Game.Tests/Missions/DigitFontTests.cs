/*
 * Checks how HUD_Label turns numbers into text, characters into glyph ids and glyphs into draw
 * commands. The text and id tests call static methods and need no world. The drawing test goes
 * through Draw, which runs a label inside a real GUI pass and hands back the recorded commands.
 */
using Korvane.Engine;
using Korvane.Engine.UI;
using Korvane.Game.Missions.Screens;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Missions;

[Collection("Engine")]
public class DigitFontTests
{
    /// <summary>
    /// Rounding comes before the split into fields, so it carries: 59.996 becomes 60.00 and shows
    /// as 01:00.00. The exact half in 1.125 goes to .12. Without the hour field whole hours are
    /// dropped, so 3725 s, or 1 h 2 min 5 s, shows as 02:05.
    /// </summary>
    [Theory]
    [InlineData(75.456f, false, true, "01:15.46")]
    [InlineData(3725f, true, false, "01:02:05")]
    [InlineData(60f, false, false, "01:00")]
    [InlineData(1.125f, false, true, "00:01.12")]
    [InlineData(59.996f, false, true, "01:00.00")]
    [InlineData(3599.999f, true, true, "01:00:00.00")]
    [InlineData(3725f, false, false, "02:05")]
    [InlineData(12.29f, false, true, "00:12.29")]
    public void ClockTimesRoundOnceToWhatIsShown(float seconds, bool hour, bool mili, string text)
    {
        Assert.Equal(text, HUD_Label.TimeText(seconds, hour, mili));
    }

    /// <summary>
    /// Zero decimals still print one, as in 7.0s, and 9.996 carries over to 10.00s.
    /// </summary>
    [Theory]
    [InlineData(12.05f, 2, "12.05s")]
    [InlineData(7f, 2, "7.00s")]
    [InlineData(7f, 0, "7.0s")]
    [InlineData(12.29f, 2, "12.29s")]
    [InlineData(9.996f, 2, "10.00s")]
    [InlineData(0.5f, 1, "0.5s")]
    public void LevelTimesRoundOnceToTheirDecimals(float seconds, int decimals, string text)
    {
        Assert.Equal(text, HUD_Label.LevelTimeText(seconds, decimals));
    }

    /// <summary>
    /// The word star and ^ share glyph 11. A character without a glyph, such as the minus sign,
    /// falls back to id 0 and so looks like a zero.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("9", 9)]
    [InlineData("+", 10)]
    [InlineData("star", 11)]
    [InlineData("^", 11)]
    [InlineData(":", 12)]
    [InlineData("clock", 13)]
    [InlineData(".", 14)]
    [InlineData(",", 15)]
    [InlineData("s", 16)]
    [InlineData("-", 0)]
    public void CharactersPickTheirGlyphs(string c, int id) => Assert.Equal(id, HUD_Label.GetCharId(c));

    /// <summary>
    /// Calls the given action from OnGUI, so that the label draws while the GUI pass is recording.
    /// </summary>
    sealed class Drawer : Behaviour
    {
        public Action<HUD_Label>? draw;
        public HUD_Label label = null!;
        public override void OnGUI() => draw?.Invoke(label);
    }

    static List<GuiCommand> Draw(Action<HUD_Label> draw)
    {
        using var h = new GameHarness();
        var go = new GameObject("Label");
        var label = go.AddComponent<HUD_Label>();
        label.star_texture = new Korvane.Engine.Rendering.Texture2D(256, 256);
        var d = go.AddComponent<Drawer>();
        d.label = label;
        d.draw = draw;
        h.Frames(2);
        // Copied into a list because the harness is disposed as this method returns.
        return GuiPass.Commands.ToList();
    }

    [Fact]
    public void GlyphsComeFromTheirAtlasRectanglesSideBySide()
    {
        var width = 0;
        var cmds = Draw(l => width = l.DisplayNumber("20", 100f, 50f, 2f, true, true));
        // The glyphs 2 and 0 are 40 and 47 wide; at scale 2 that makes 174. Centred on x = 100,
        // the text starts at 100 - 87 = 13.
        Assert.Equal(2 * (40 + 47), width);
        Assert.Equal(2, cmds.Count);
        // "2" is 40 × 56 at (134, 0); texture space has its origin bottom-left.
        Assert.Equal(new Rect(100f - 87f, 50f - 56f, 80f, 112f), cmds[0].rect);
        Assert.Equal(134f / 256f, cmds[0].uv.x, 5);
        Assert.Equal(1f - 56f / 256f, cmds[0].uv.y, 5);
        Assert.Equal(40f / 256f, cmds[0].uv.width, 5);
        // The second glyph starts at 93, where the first, 80 wide from 13, ends; there is no gap.
        Assert.Equal(100f - 87f + 80f, cmds[1].rect.x);

        var stars = 0;
        var star = Draw(l => stars = l.DisplayCarStars("20", 300f, 0f, 1f, true, false, false));
        // The star adds 51 to the two digits, 138 in all, so centring on 300 puts the star's left
        // edge at 231.
        Assert.Equal(51 + 40 + 47, stars);
        Assert.Equal(3, star.Count);
        Assert.Equal(300 - 138 / 2, (int)star[0].rect.x);
        Assert.Equal(0f, star[0].uv.x); // the star glyph first
        // Two checks in one: the star and the digit must both be drawn, and the returned width
        // must be 0 when the first flag is false. A wrong number of commands yields -1 and fails.
        Assert.Equal(0, Draw(l => stars = l.DisplayCarStars("3", 300f, 0f, 1f, false, false, false)).Count == 2 ? stars : -1);
        Assert.Empty(Draw(l => width = l.DisplayNumber("", 0f, 0f, 1f, false, false)));
        Assert.Equal(0, width);
    }
}
