/*
 * Checks how OrbiskKey unlocks cars, how the reward screen OrbiskGUIKey plays out, and how remote
 * prices are validated. The small tests build a bare scene and call the component directly, while
 * the two screen tests boot through CityBoot and step simulated time along the screen's own delay
 * fields. Progress is read back from the static SettingsStore: one flag per car, plus a count and
 * a part number whose keys start with the application id.
 */
using Korvane.Engine;
using Korvane.Engine.Services;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.V1Rides;
using Korvane.Game.Tests.Support;
using Korvane.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

/// <summary>Car keys: the unlock walk, the stored count, the all-unlocked answer per edition, and the key reward screen.</summary>
[Collection("Engine")]
public class CarKeyTests
{
    /// <summary>
    /// One-letter names let the unlocked set be compared as a string: with A and B flagged, the
    /// filter and Concat give "AB".
    /// </summary>
    static readonly string[] Cars = { "A", "B", "C" };

    /// <summary>
    /// Both lists get the same names, as separate copies, so the walk meets the same cars whichever
    /// list the edition uses. The two variables are filled inside the LoadScene callback, so the
    /// non-null return relies on that callback having run.
    /// </summary>
    static (OrbiskKey key, OrbiskKeySettings settings) Keys(GameHarness h, string[] cars)
    {
        OrbiskKey? key = null;
        OrbiskKeySettings? settings = null;
        h.LoadScene("Keys", _ =>
        {
            var go = new GameObject("Keys");
            settings = go.AddComponent<OrbiskKeySettings>();
            settings.carList = cars.ToList();
            settings.carListTaxi1 = cars.ToList();
            key = go.AddComponent<OrbiskKey>();
            key.settings = settings;
        });
        h.Frames(1);
        return (key!, settings!);
    }

    [Theory]
    // identifier, cars already unlocked (in order), unlocks: the stored count, the flags, all unlocked
    [InlineData("com.korvane.telmora", 0, 1, 1, "A", false)]
    [InlineData("com.korvane.telmora", 1, 1, 2, "AB", false)]
    [InlineData("com.korvane.telmora", 0, 3, 3, "ABC", true)]
    [InlineData("com.korvane.telmora", 3, 1, 3, "ABC", true)]
    [InlineData("com.korvane.quendal", 1, 1, 2, "AB", false)]
    [InlineData("com.korvane.quendal", 1, 2, 3, "ABC", true)]
    [InlineData("com.korvane.quendal", 0, 5, 3, "ABC", true)]
    public void Each_unlock_marks_the_next_car_and_stores_how_many_are_unlocked(string appId, int marked, int unlocks, int count, string flags, bool all)
    {
        using var h = new GameHarness(appId);
        var (key, settings) = Keys(h, Cars);
        // Marks the starting cars both in the store and through the settings component. With one
        // marked, A is taken, so the next unlock must pick B and store 2.
        for (var i = 0; i < marked; i++)
        {
            SettingsStore.SetInt("CarIsUnlock_" + Cars[i], 1);
            settings.UnlockCar(i);
        }
        // With all three cars marked the second operand is false, so this constrains just the rows
        // that begin with a locked car.
        Assert.False(key.IsAllCarUnlocked() && marked < Cars.Length);
        for (var i = 0; i < unlocks; i++) key.UnlockNextCar(false);
        Assert.Equal(count, SettingsStore.GetInt(appId + "_Unlocked_Cars"));
        Assert.Equal(count, key.GetUnlockedCarCount());
        Assert.Equal(flags, string.Concat(Cars.Where(OrbiskKeySettings.IsCarUnlocked)));
        Assert.Equal(all, key.IsAllCarUnlocked());
    }

    [Fact]
    public void The_defaults_are_one_car_and_part_0_and_an_empty_list_stores_nothing()
    {
        using var h = new GameHarness("com.korvane.quendal");
        var (key, settings) = Keys(h, Array.Empty<string>());
        Assert.Equal(1, key.GetUnlockedCarCount());
        Assert.Equal(0, key.GetKeyPartId());
        key.SetKeyPartId(3);
        Assert.Equal(3, SettingsStore.GetInt("com.korvane.quendal_Key_Part"));
        // An empty list has no locked car left, so the answer is true, and the unlock call that
        // follows must leave the count key absent.
        Assert.True(key.IsAllCarUnlocked());
        key.UnlockNextCar(true);
        Assert.False(SettingsStore.HasKey("com.korvane.quendal_Unlocked_Cars"));
        Assert.DoesNotContain(Cars, OrbiskKeySettings.IsCarUnlocked);
        // The first taxi edition takes its own list; the second keeps the scene's.
        Assert.Empty(settings.carList);
    }

    [Fact]
    public void The_key_reward_unlocks_and_puts_on_the_next_car_blinks_the_led_and_shows_its_picture_once()
    {
        using var dir = new TempFolder();
        using var h = CityBoot.Start(dataDir: dir.path);
        h.Seconds(6f);
        var gui = EngineObject.FindObjectOfType<OrbiskGUIKey>(true)!;
        // With the taxi flagged, the next car in the walk is City_Hatch, which the assertions
        // below expect. The part number starts at 4 so that its reset to 0 by Show is visible.
        SettingsStore.SetInt("CarIsUnlock_NYC_Taxi", 1);
        SettingsStore.SetInt(Application.identifier + "_Key_Part", 4);
        gui.Show();
        gui.Show();
        Assert.Contains(h.Logs, l => l.Contains("OrbiskGUIKey Show ignored", StringComparison.Ordinal));
        Assert.Equal(0, SettingsStore.GetInt(Application.identifier + "_Key_Part"));
        h.Seconds(gui.unlockNextCarDelay + 0.5f);
        Assert.Equal("City_Hatch", SettingsStore.GetString("Car_player_name"));
        Assert.Equal(1, SettingsStore.GetInt("CarIsUnlock_City_Hatch"));
        Assert.StartsWith("Car_City_Hatch", OrbiskCarManager.INSTANCE!.playerCarBodyMesh!.name);
        Assert.True(gui.back!.gameObject.activeSelf);
        Assert.Equal("Congratulations!", gui.caption!.caption1Text!.text);

        // The LED: on at 0, 0.3 and 0.6 s for 0.15 s each.
        h.Seconds(gui.blinkLedDelay - (gui.unlockNextCarDelay + 0.5f));
        var led = gui.icon!.led!;
        var pattern = new List<bool>();
        // Three frames are 0.05 s at 60 frames per second and nine are 0.15 s, so each sample
        // falls a third of the way into an on or off phase, clear of the switching edges.
        h.Frames(3);
        pattern.Add(led.enabled);
        for (var i = 0; i < 5; i++)
        {
            h.Frames(9);
            pattern.Add(led.enabled);
        }
        // Sampled at 0.05, 0.2, 0.35, 0.5, 0.65 and 0.8 s.
        Assert.Equal(new[] { true, false, true, false, true, false }, pattern);
        // Six more frames bring the 0.8 s of sampling to 0.9 s, the amount the next wait
        // subtracts, so that wait ends at showCarDelay.
        h.Frames(6);
        h.Seconds(gui.showCarDelay - gui.blinkLedDelay - 0.9f);
        Assert.True(gui.carScreenshot!.enabled);
        Assert.NotNull(gui.carScreenshot.sprite);
        Assert.Equal(512f, gui.carScreenshot.sprite!.rect.width);
        h.Seconds(gui.hideNewCarDelay + gui.clientCompleteDelay - gui.showCarDelay + 0.5f);
        Assert.False(gui.isShowing);
        Assert.False(gui.carScreenshot.enabled);
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Fact]
    public void With_every_car_unlocked_nothing_shows_and_without_a_picture_the_sequence_runs_on()
    {
        using var dir = new TempFolder();
        using var h = CityBoot.Start(dataDir: dir.path);
        h.Seconds(6f);
        var gui = EngineObject.FindObjectOfType<OrbiskGUIKey>(true)!;
        OrbiskCarManager.INSTANCE!.carScreenShotCamera = null;
        OrbiskCarManager.INSTANCE.carScreenShot = null;
        gui.Show();
        h.Seconds(gui.hideNewCarDelay + gui.clientCompleteDelay + 0.5f);
        Assert.False(gui.carScreenshot!.enabled);
        Assert.False(gui.isShowing);

        foreach (var c in CarCatalogueNames()) SettingsStore.SetInt("CarIsUnlock_" + c, 1);
        var before = SettingsStore.GetString("Car_player_name");
        // The first sequence has ended, so this call is accepted. With no car left to give, it
        // must keep the player's car and close after allCarsUnlockedDelay.
        gui.Show();
        h.Seconds(0.5f);
        Assert.False(gui.back!.gameObject.activeSelf);
        h.Seconds(gui.allCarsUnlockedDelay);
        Assert.False(gui.isShowing);
        Assert.Equal(before, SettingsStore.GetString("Car_player_name"));
    }

    static IEnumerable<string> CarCatalogueNames() => Korvane.Content.CarCatalogue.Cars.Select(c => c.record.name);

    /// <summary>
    /// The two values are judged separately: the first row rejects 1.5 and falls back to 0.5, yet
    /// keeps the bonus of 500. A bonus of 0 is valid; a negative one falls back to 2000.
    /// </summary>
    [Theory]
    [InlineData("{\"PriceDiscount\": 1.5, \"PriceBonus\": 500}", 0.5f, 500f)]
    [InlineData("{\"PriceDiscount\": -0.1, \"PriceBonus\": -1}", 0.5f, 2000f)]
    [InlineData("{\"PriceDiscount\": 0.25, \"PriceBonus\": 0}", 0.25f, 0f)]
    public void A_remote_discount_outside_0_to_1_or_a_negative_bonus_keeps_its_default(string json, float discount, float bonus)
    {
        using var data = new TempFolder();
        // The file has to be in the folder before the harness starts on it, because the fetch
        // happens while the scene runs.
        File.WriteAllText(data.File(RemoteConfigService.FileName), json);
        using var h = new GameHarness(dataDir: data.path);
        h.LoadScene("Remote", _ => new GameObject("R").AddComponent<OrbiskRemoteSettings>());
        Assert.True(h.RunUntil(() => RemoteConfigService.fetchCount >= 1));
        h.Frames(1);
        Assert.Equal((discount, bonus), (OrbiskRemoteSettings.PriceDiscount, OrbiskRemoteSettings.PriceBonus));
    }
}
