/*
 * Checks the level grid's layout, which clicks close the end and level screens, and which reminder
 * texts an application identifier yields. Click turns a position into an input script and plays
 * it, so the screens react as they would to a real pointer. Their VISIBLE flags are static and
 * outlive a scene load, which is why every test begins with its own GameHarness.
 */
using Korvane.Engine;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Screens;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Missions;

[Collection("Engine")]
public class FirstScreensAndServicesTests
{
    [Fact]
    public void TheLevelGridStandsCentredOnTheScreen()
    {
        using var h = new GameHarness();
        // Icons step by 110 both ways. Five columns take 550, so on a width of 1280 the left
        // margin is (1280 - 550) / 2 = 365, and column 4 starts at 365 + 440 = 805.
        Assert.Equal(new Vector2(365f, 100f), HUD_SETTINGS.IconPosition(1280f, 0, 0));
        Assert.Equal(new Vector2(805f, 320f), HUD_SETTINGS.IconPosition(1280f, 2, 4));
        Assert.True(HUD_LEVEL_SCREEN.VISIBLE);
        Assert.False(HUD_END_SCREEN.VISIBLE);
    }

    [Fact]
    public void OnlyTheEndScreensMiddleButtonClosesItAndAClickOnAnIconClosesTheLevelScreen()
    {
        using var h = new GameHarness();
        h.LoadScene("First screens", _ =>
        {
            var go = new GameObject("HUD");
            var end = go.AddComponent<HUD_END_SCREEN>();
            end.levelMenuTexture = end.tryAgainTexture = end.nextTexture = new Korvane.Engine.Rendering.Texture2D(4, 4);
        });
        HUD_END_SCREEN.SHOW_FALSE();
        // Clicks land in GUI pixels, y down; the menu button is at (490, 350), try again at (590, 350), next at (690, 350).
        Click(h, 540f, 400f);
        Click(h, 740f, 400f);
        Assert.True(HUD_END_SCREEN.VISIBLE);
        Click(h, 640f, 400f);
        Assert.False(HUD_END_SCREEN.VISIBLE);

        h.LoadScene("Level screen", _ => new GameObject("HUD").AddComponent<HUD_LEVEL_SCREEN>());
        Assert.True(HUD_LEVEL_SCREEN.VISIBLE);
        // This point misses the icons, so the screen must stay; the next click hits the middle of
        // the icon in row 2, column 4.
        Click(h, 640f, 600f);
        Assert.True(HUD_LEVEL_SCREEN.VISIBLE);
        Click(h, 805f + 50f, 320f + 50f);
        Assert.False(HUD_LEVEL_SCREEN.VISIBLE);
    }

    /// <summary>
    /// The script needs a few frames to play out the click, and is removed before the next one so
    /// that it cannot act twice.
    /// </summary>
    static void Click(GameHarness h, float x, float y)
    {
        Assert.True(InputScript.TryParse("0 click " + x + " " + y, out var script, out _));
        Input.script = script;
        h.Frames(4);
        Input.script = null;
        h.Frames(1);
    }

    [Theory]
    [InlineData("com.korvane.telmora", "Hey taxi driver!", "Client is waiting, hurry up!", "taxi")]
    [InlineData("com.korvane.varnix", "Hey bus driver!", "People need to get to work. Hurry!", "bus")]
    [InlineData("com.korvane.quendal", "", "", "")]
    public void TheReminderTextsComeFromTheApplicationOncePerRun(string id, string title, string message, string icon)
    {
        using var h = new GameHarness(identifier: id);
        LocalNotification? first = null, second = null;
        h.LoadScene("Notes", _ => first = new GameObject("Note").AddComponent<LocalNotification>());
        // Same harness, so still the same run: the texts were handed out to the first note and
        // this one stays blank.
        h.LoadScene("Notes again", _ => second = new GameObject("Note").AddComponent<LocalNotification>());
        Assert.Equal((title, message, icon), (first!.title, first.message, first.icon));
        Assert.Equal(("", "", ""), (second!.title, second.message, second.icon));
        Assert.Contains("InitSettings " + title, h.AllLogs);
        Assert.Equal(36, GooglePlaySettings.LeaderboardName.Length);
        Assert.All(GooglePlaySettings.LeaderboardName, n => Assert.Equal("", n));
    }
}
