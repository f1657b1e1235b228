/*
 * Checks how a fetched JSON file turns into the static values of OrbiskRemoteSettings: defaults,
 * overrides, pacing corrections and a later update. A shared helper writes the file into a
 * temporary folder, starts a harness on that folder, adds the component and waits for the first
 * fetch. The tests then read the static values and the log. Each test declares the folder before
 * the harness, so the harness is disposed first, while its folder still exists.
 */
using Korvane.Tests.Support;
using Korvane.Engine;
using Korvane.Engine.Services;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

[Collection("Engine")]
public class RemoteSettingsTests
{
    /// <summary>
    /// The caller owns the returned harness and has to dispose it. With null no file is written at
    /// all, which is a different case from a file holding an empty object.
    /// </summary>
    static GameHarness Fetched(TempFolder data, string? json)
    {
        if (json != null) File.WriteAllText(data.File(RemoteConfigService.FileName), json);
        var h = new GameHarness(dataDir: data.path);
        h.LoadScene("Remote", _ => new GameObject("R").AddComponent<OrbiskRemoteSettings>());
        // The component asks for the first fetch itself.
        Assert.True(h.RunUntil(() => RemoteConfigService.fetchCount >= 1));
        // The fetch count alone does not show that the component has handled the result, so one
        // more frame passes before a value is read.
        h.Frames(1);
        return h;
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{}")]
    public void Keys_the_remote_settings_do_not_hold_keep_their_built_in_defaults(string? json)
    {
        using var data = new TempFolder();
        using var h = Fetched(data, json);
        Assert.Equal((160f, 900f), (OrbiskRemoteSettings.FuelConsumption, OrbiskRemoteSettings.NitroFuelConsumption));
        Assert.Equal((0.02f, 0.05f, 0.1f), (OrbiskRemoteSettings.CarDestroyMin, OrbiskRemoteSettings.CarDestroyMid, OrbiskRemoteSettings.CarDestroyMax));
        Assert.True(OrbiskRemoteSettings.ShowBonusFuel && OrbiskRemoteSettings.ShowBonusHealt && OrbiskRemoteSettings.ShowBonusMoney);
        Assert.Equal((270f, 150f, 2f), (OrbiskRemoteSettings.AggressiveAdTime, OrbiskRemoteSettings.AggressiveAdMinTime, OrbiskRemoteSettings.AggressiveAdTickCounter));
        Assert.Equal((0.5f, 2000f, 5f), (OrbiskRemoteSettings.PriceDiscount, OrbiskRemoteSettings.PriceBonus, OrbiskRemoteSettings.FuelPrice));
        Assert.False(OrbiskRemoteSettings.AdvertisementKamActive);
        // The new settings are announced and listed even when no key arrived; the values logged
        // are then the defaults.
        Assert.Contains("Info: ***** GOT NEW REMOTE SETTINGS ******", h.Logs);
        Assert.Contains("Info: FuelConsumption: 160", h.Logs);
    }

    [Fact]
    public void Keys_that_arrived_replace_the_defaults_and_the_fuel_price_is_only_logged()
    {
        using var data = new TempFolder();
        // FuelConsumption is sent as 0 to show that a zero which arrived counts as a value and
        // does not fall back to 160. The keys left out, such as CarDestroyMin, keep their defaults
        // beside the ones that changed.
        using var h = Fetched(data, "{\"FuelConsumption\": 0, \"CarDestroyMax\": 0.3, \"ShowBonusMoney\": false, \"FuelPrice\": 8, \"AdvertisementKamActive\": true}");
        Assert.Equal(0f, OrbiskRemoteSettings.FuelConsumption);
        Assert.Equal(900f, OrbiskRemoteSettings.NitroFuelConsumption);
        Assert.Equal(0.3f, OrbiskRemoteSettings.CarDestroyMax);
        Assert.Equal(0.02f, OrbiskRemoteSettings.CarDestroyMin);
        Assert.False(OrbiskRemoteSettings.ShowBonusMoney);
        Assert.True(OrbiskRemoteSettings.ShowBonusFuel);
        Assert.True(OrbiskRemoteSettings.AdvertisementKamActive);
        // For this key the log and the static value differ: 8 is logged, 5 stays in force.
        Assert.Equal(5f, OrbiskRemoteSettings.FuelPrice);
        Assert.Contains("Info: FuelPrice: 8", h.Logs);
    }

    /// <summary>
    /// The defaults are 270 for the time, 150 for the least time and 2 for the ticks. When the
    /// least time lies above the time, the pair becomes 90 and 0: a sent 120 fails against the kept
    /// 150, and a sent 300 against the kept 270. A least time of -1 ends the same way. The ticks
    /// are corrected on their own: -3 becomes 1, while 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData("{\"AggressiveAdTime\": 300, \"AggressiveAdMinTime\": 400}", 90f, 0f, 2f)]
    [InlineData("{\"AggressiveAdTime\": 5}", 90f, 0f, 2f)]
    [InlineData("{\"AggressiveAdTime\": 120}", 90f, 0f, 2f)]   // the default least time is not below it
    [InlineData("{\"AggressiveAdMinTime\": 300}", 90f, 0f, 2f)] // nor above the default time
    [InlineData("{\"AggressiveAdMinTime\": -1}", 90f, 0f, 2f)]
    [InlineData("{\"AggressiveAdMinTime\": 30, \"AggressiveAdTickCounter\": -3}", 270f, 30f, 1f)]
    [InlineData("{\"AggressiveAdTime\": 200, \"AggressiveAdMinTime\": 60, \"AggressiveAdTickCounter\": 0}", 200f, 60f, 0f)]
    public void Pacing_corrections_apply_to_what_arrived_alongside_the_kept_defaults(string json, float time, float minTime, float ticks)
    {
        using var data = new TempFolder();
        using var h = Fetched(data, json);
        Assert.Equal((time, minTime, ticks),
            (OrbiskRemoteSettings.AggressiveAdTime, OrbiskRemoteSettings.AggressiveAdMinTime, OrbiskRemoteSettings.AggressiveAdTickCounter));
    }

    [Fact]
    public void A_later_update_without_a_key_puts_its_default_back()
    {
        using var data = new TempFolder();
        using var h = Fetched(data, "{\"FuelConsumption\": 300}");
        Assert.Equal(300f, OrbiskRemoteSettings.FuelConsumption);
        File.WriteAllText(data.File(RemoteConfigService.FileName), "{}");
        RemoteSettings.ForceUpdate();
        // The helper has already waited for fetch 1, so a count of 2 marks the forced update.
        Assert.True(h.RunUntil(() => RemoteConfigService.fetchCount >= 2));
        h.Frames(1);
        // The value returns to the built-in 160; the 300 of the previous fetch is not carried
        // over.
        Assert.Equal(160f, OrbiskRemoteSettings.FuelConsumption);
    }
}
