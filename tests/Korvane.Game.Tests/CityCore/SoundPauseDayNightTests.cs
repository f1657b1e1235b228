/*
 * Tests the day-night cycle, the street lamps of one edition, the Escape pause and the sound
 * manager. The sky tests build a bare scene in a harness, while the pause and sound tests start
 * the whole city. Each test owns its harness, moves time on by seconds or frames, then reads
 * shared engine state such as RenderSettings and Time. Much of that state is static, so the test
 * classes sit in one xUnit collection and do not run in parallel.
 */
using Korvane.Engine;
using Korvane.Engine.Audio;
using Korvane.Engine.Rendering;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityTraffic.Props;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

[Collection("Engine")]
public class SoundPauseDayNightTests
{
    static readonly Color Day = new(0.8f, 0.8f, 0.9f, 1f);
    static readonly Color Night = new(0.1f, 0.1f, 0.2f, 1f);

    static OrbiskDayNightCycle Cycle(GameHarness h, float startHour, bool active = true)
    {
        OrbiskDayNightCycle c = null!;
        h.LoadScene("Sky", _ =>
        {
            c = new GameObject("Day Night").AddComponent<OrbiskDayNightCycle>();
            c.dayColor = Day;
            c.nightColor = Night;
            // Loading the scene moves the clock on by 0.1 h, so a cycle set to 11.9 reads 12 when
            // the caller first looks.
            c.hour = startHour - 0.1f;
            c.isActive = active;
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.type = LightType.Directional;
            c.sun = sun;
        });
        return c;
    }

    /// <summary>
    /// The expected exposures fit sin((hour - 6) * 15 degrees) held between 0 and 0.5: hour 7 gives
    /// sin 15 = 0.2588, hour 8 meets the cap with sin 30, and at 18, 23 and 3 the sine is zero or
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(12f, 0.5f)]
    [InlineData(7f, 0.2588f)]
    [InlineData(8f, 0.5f)]
    [InlineData(16f, 0.5f)]
    [InlineData(17f, 0.2588f)]
    [InlineData(18f, 0f)]
    [InlineData(23f, 0f)]
    [InlineData(3f, 0f)]
    public void Sky_exposure_and_ambient_follow_the_hour(float hour, float exposure)
    {
        using var h = new GameHarness();
        var c = Cycle(h, hour);
        Assert.Equal(hour, c.hour, 3);
        Assert.Equal(exposure, c.sin, 3);
        Assert.Equal(exposure, c.skyBoxMaterial!.GetFloat(OrbiskDayNightCycle.ExposureProperty), 3);
        // The blend from night to day is complete at exposure 0.5. At hour 7 it is 0.5176, so
        // ambient red is 0.1 + 0.7 * 0.5176 = 0.462.
        var k = MathF.Min(2f * exposure, 1f);
        var ambient = RenderSettings.ambientLight;
        Assert.Equal(Night.r + (Day.r - Night.r) * k, ambient.r, 3);
        Assert.Equal(Night.b + (Day.b - Night.b) * k, ambient.b, 3);
        // The sun dims with the sky.
        Assert.Equal(Mathf.Lerp(c.sunNightIntensity, c.sunDayIntensity, k), c.sun!.intensity, 3);
    }

    [Fact]
    public void One_game_hour_passes_per_second_the_night_turns_at_17_and_the_hour_wraps_after_24()
    {
        using var h = new GameHarness();
        var c = Cycle(h, 16.5f);
        Assert.False(c.isNight);
        h.Seconds(0.7f);
        Assert.True(c.hour > 17f);
        Assert.True(c.isNight);
        c.hour = 23.85f;
        h.Seconds(0.1f);
        Assert.Equal(23.95f, c.hour, 2);
        // 23.95 plus 0.1 passes 24, and the clock must restart at exactly 0 instead of carrying
        // over 0.05.
        h.Seconds(0.1f);
        Assert.Equal(0f, c.hour);
        c.hour = 8.55f;
        h.Seconds(0.1f);
        Assert.False(c.isNight);
    }

    [Fact]
    public void An_inactive_cycle_keeps_the_day_colour_and_the_bus_edition_switches_its_lamps_off()
    {
        using var h = new GameHarness("com.korvane.varnix");
        GameObject lamp = null!;
        OrbiskDayNightCycle c = null!;
        // isActive and hour keep their defaults here, so two seconds of running must leave the
        // clock at 12.
        h.LoadScene("Sky", _ =>
        {
            c = new GameObject("Day Night").AddComponent<OrbiskDayNightCycle>();
            c.dayColor = Day;
            lamp = new GameObject("Lamp");
            lamp.AddComponent<OrbiskStreetLamp>();
            c.streetLampsOff_Taxi1.Add(lamp);
        });
        h.Seconds(2f);
        Assert.Equal(Day, RenderSettings.ambientLight);
        Assert.Equal(12f, c.hour);
        Assert.False(lamp.activeSelf);
    }

    [Fact]
    public void Escape_pauses_only_while_the_hud_is_shown_and_resumes_the_game()
    {
        using var h = CityBoot.Start();
        // The HUD comes in a while after the engine start.
        h.Seconds(Game.CityScreens.StartMenu.OrbiskGUIStartCarSelect.HudDelay + 0.1f);
        // Both objects are looked up while shown and kept, because the pause deactivates them and
        // the later checks need the same ones.
        var hud = GameObject.Find("HUD")!;
        var phone = GameObject.Find("Phone 3D")!;
        var city = Resources.Load<AudioMixer>(Content.SoundLibrary.CityMixer)!;
        var pause = EngineObject.FindObjectOfType<OrbiskPause>()!;

        Tap(h, KeyCode.Escape);
        Assert.True(pause.pause);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(hud.activeSelf);
        Assert.False(phone.activeSelf);
        Assert.True(city.GetFloat("vol", out var vol) && vol == -80f);
        var t = Time.time;
        var fuel = OrbiskCarSettings.GetFuel();
        h.Seconds(1f);
        Assert.Equal(t, Time.time);
        Assert.Equal(fuel, OrbiskCarSettings.GetFuel());

        Tap(h, KeyCode.Escape);
        Assert.False(pause.pause);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(hud.activeSelf);
        Assert.True(phone.activeSelf);
        Assert.True(city.GetFloat("vol", out vol) && vol == 1f);

        // A screen that hid the HUD keeps the game running.
        hud.SetActive(false);
        Tap(h, KeyCode.Escape);
        Assert.False(pause.pause);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Resuming_in_the_older_mode_leaves_the_phone_hidden()
    {
        using var h = CityBoot.Start();
        var phone = GameObject.Find("Phone 3D")!;
        OrbiskGameSwitch.INSTANCE!.isEngineV2 = false;
        var pause = EngineObject.FindObjectOfType<OrbiskPause>()!;
        // The first call pauses and the second resumes, without going through the key.
        pause.CheckPause();
        pause.CheckPause();
        Assert.False(phone.activeSelf);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for one, so a following Tap counts as a new
    /// press. Frames still run at timeScale 0, which lets a second Escape end the pause.
    /// </summary>
    static void Tap(GameHarness h, KeyCode key)
    {
        Input.SetScriptKey(key, true);
        h.Frames(1);
        Input.SetScriptKey(key, false);
        h.Frames(1);
    }

    [Fact]
    public void Effects_that_sound_are_not_restarted_but_the_click_is()
    {
        using var h = CityBoot.Start();
        var sm = OrbiskSoundManager.INSTANCE!;
        OrbiskSoundManager.PlayCoinSound();
        h.Frames(6);
        var t = sm.pickupCoinSound!.time;
        Assert.True(sm.pickupCoinSound.isPlaying && t > 0f);
        // No frame runs between reading t and this call, so an equal time means the sound was left
        // alone; a restart would put it back to 0.
        OrbiskSoundManager.PlayCoinSound();
        Assert.Equal(t, sm.pickupCoinSound.time);

        OrbiskSoundManager.PlayButtonSound1();
        h.Frames(1);
        Assert.True(sm.buttonSound1!.time > 0f);
        OrbiskSoundManager.PlayButtonSound1();
        Assert.Equal(0f, sm.buttonSound1.time);

        var city = sm.cityMixer!;
        Assert.True(city.GetFloat("MasterVolume", out var master) && master == 4f);
        OrbiskSoundManager.MuteCity();
        Assert.True(city.GetFloat("vol", out var v) && v == -80f);
        OrbiskSoundManager.UnmuteCity();
        Assert.True(city.GetFloat("vol", out v) && v == 1f);
    }
}
