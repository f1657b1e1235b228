/*
 * Checks the pause screen in a booted city, driven by the Escape key, a mouse click on its button,
 * or CheckPause directly. OrbiskPause holds the paused state, and OrbiskGUIPause shows or hides
 * the screen and reports both as events. The screen is inactive after its start, so lookups must
 * include inactive objects.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityScreens.RideScreens;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.Tests.CityCore;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityScreens;

[Collection("Engine")]
public class PauseScreenTests : IDisposable
{
    /// <summary>
    /// xUnit calls this after each test and each data row, so a changed screen size does not reach
    /// the next one.
    /// </summary>
    public void Dispose() => Screen.SetSize(1280, 720, 60);

    static void Tap(GameHarness h, KeyCode key)
    {
        Input.SetScriptKey(key, true);
        h.Frames(1);
        Input.SetScriptKey(key, false);
        h.Frames(1);
    }

    /// <summary>
    /// Clicks through the scripted mouse, whose y runs down from the top, and leaves two frames
    /// each for press and release to be handled.
    /// </summary>
    static void Click(GameHarness h, Transform t)
    {
        var at = t.position;
        var pixel = new Vector2(at.x, Screen.height - at.y);
        Input.SetScriptMouse(pixel, true);
        h.Frames(2);
        Input.SetScriptMouse(pixel, false);
        h.Frames(2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_pause_shows_the_wallet_of_its_start_and_the_banner_on_the_bottom_edge_and_its_button_resumes(int w, int h0)
    {
        // The size is set before the boot, so the screens are laid out for it from the start.
        using var h = CityBoot.Start(beforeBoot: () => Screen.SetSize(w, h0, 60));
        h.Seconds(Game.CityScreens.StartMenu.OrbiskGUIStartCarSelect.HudDelay + 0.1f);
        var screen = EngineObject.FindObjectOfType<OrbiskGUIPause>(includeInactive: true)!;
        var pause = EngineObject.FindObjectOfType<OrbiskPause>()!;
        // Active at load, hidden by its own start.
        Assert.False(screen.gameObject.activeSelf);

        // Changes the wallet after the boot, so a label filled in when the city loaded would show
        // the wrong amount.
        OrbiskDataStore.AddMoney(250f);
        var expected = OrbiskPhone.WalletText(OrbiskDataStore.WALLET);
        Tap(h, KeyCode.Escape);
        Assert.True(pause.pause);
        Assert.True(screen.gameObject.activeSelf);
        var label = screen.walletLabel!.GetComponent<Text>()!;
        Assert.True(screen.walletLabel.activeInHierarchy);
        Assert.Equal(expected, label.text);
        // Not written again while the pause lasts.
        OrbiskDataStore.AddMoney(100f);
        h.Frames(5);
        Assert.Equal(expected, label.text);

        var banner = (RectTransform)screen.bottomBanner!.transform;
        var corners = new Vector3[4];
        banner.GetWorldCorners(corners);
        // Corner 0 is the bottom left, so the banner must touch y = 0 within half a pixel at each
        // screen shape.
        Assert.InRange(corners[0].y, -0.5f, 0.5f);
        Assert.Contains("Screen - Pause - Show", h.Events);

        Click(h, screen.transform.Find("Resume Button")!);
        Assert.False(pause.pause);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(screen.gameObject.activeSelf);
        Assert.Contains("Screen - Pause - Hide", h.Events);
    }

    [Fact]
    public void In_the_older_ride_mode_the_pause_shows_no_wallet()
    {
        using var h = CityBoot.Start(beforeBoot: () => RootCityScene.buildEngineV2 = false);
        var screen = EngineObject.FindObjectOfType<OrbiskGUIPause>(includeInactive: true)!;
        var pause = EngineObject.FindObjectOfType<OrbiskPause>()!;
        // CheckPause toggles: the first call pauses, the second resumes.
        pause.CheckPause();
        Assert.True(screen.gameObject.activeSelf);
        Assert.False(screen.walletLabel!.activeInHierarchy);
        pause.CheckPause();
        Assert.False(screen.gameObject.activeSelf);
    }

    [Fact]
    public void Hiding_a_screen_never_shown_only_reports_it()
    {
        using var h = CityBoot.Start();
        var screen = EngineObject.FindObjectOfType<OrbiskGUIPause>(includeInactive: true)!;
        // Drops the boot's events, so the list below must hold the hide report alone.
        h.ClearEvents();
        screen.Hide();
        Assert.False(screen.gameObject.activeSelf);
        Assert.Equal(new[] { "Screen - Pause - Hide" }, h.Events);
    }
}
