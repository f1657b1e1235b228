/*
 * Checks that out-of-range numbers are caught on their way into the game and that very large ones
 * stay readable on screen. The first theory sends stored and remote values through a small scene
 * built from the car, the remote settings and the game core, then drives past a save to see what
 * is written back. The other tests call the text formatters directly.
 */
using Korvane.Engine;
using Korvane.Engine.Services;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.Shared;
using Korvane.Game.Tests.Support;
using Korvane.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

/// <summary>Stored and remotely tuned values out of range never give more than a full tank or a new car.</summary>
[Collection("Engine")]
public class BoundedValuesTests
{
    /// <summary>
    /// Rows without JSON test the stored values; the others send one remote rate and name the
    /// static field it feeds. Negative rates fall back to the default, as -100000 does to 160, but
    /// the final row's 0 is a legal rate and is kept.
    /// </summary>
    [Theory]
    [InlineData(500f, 250f, null, "FuelConsumption", 160f)]
    [InlineData(1e30f, 100.5f, null, "FuelConsumption", 160f)]
    [InlineData(80f, 100f, """{"FuelConsumption": -100000}""", "FuelConsumption", 160f)]
    [InlineData(80f, 100f, """{"NitroFuelConsumption": -900}""", "NitroFuelConsumption", 900f)]
    [InlineData(80f, 100f, """{"CarDestroyMid": -1}""", "CarDestroyMid", 0.05f)]
    [InlineData(80f, 100f, """{"PriceBonus": -2000}""", "PriceBonus", 2000f)]
    [InlineData(80f, 100f, """{"PriceDiscount": "-Infinity"}""", "PriceDiscount", 0.5f)]
    [InlineData(80f, 100f, """{"FuelConsumption": 0}""", "FuelConsumption", 0f)]
    public void Fuel_and_condition_stay_within_their_maxima_and_bad_rates_keep_their_defaults(
        float storedFuel, float storedCondition, string? remote, string tuned, float expected)
    {
        using var data = new TempFolder();
        if (remote != null) File.WriteAllText(data.File(RemoteConfigService.FileName), remote);
        using var h = new GameHarness(dataDir: data.path);
        // Stored before the scene loads, so the car starts from these values.
        SettingsStore.SetFloat(OrbiskDataStore.FuelKey, storedFuel);
        SettingsStore.SetFloat(OrbiskDataStore.ConditionKey, storedCondition);
        OrbiskCarSettings car = null!;
        h.LoadScene("Bounded", _ =>
        {
            new GameObject("Switch").AddComponent<OrbiskGameSwitch>().isEngineV2 = true;
            new GameObject("Remote").AddComponent<OrbiskRemoteSettings>();
            car = new GameObject("Car").AddComponent<OrbiskCarSettings>();
            var core = new GameObject("Core").AddComponent<OrbiskGameCore>();
            core.hud = new GameObject("HUD");
        });
        // The remote values count only once a fetch has finished; one more frame then runs before
        // they are read.
        Assert.True(h.RunUntil(() => RemoteConfigService.fetchCount >= 1));
        h.Frames(1);

        // The field is static, so it is looked up by name and read without an instance.
        Assert.Equal(expected, (float)typeof(OrbiskRemoteSettings).GetField(tuned)!.GetValue(null)!);
        Assert.Equal((80f, 100f), (car.fuel, car.condition));

        // Drive past the periodic save: the tank never fills past full, and what is saved is in range.
        OrbiskCarSettings.carStatus = CarStatus.Run;
        h.Seconds(6f);
        Assert.InRange(car.fuel, 1f, 80f);
        Assert.InRange(SettingsStore.GetFloat(OrbiskDataStore.FuelKey), 1f, 80f);
        Assert.InRange(SettingsStore.GetFloat(OrbiskDataStore.ConditionKey), 0f, 100f);
        if (storedFuel > 80f) Assert.Contains(h.Logs, l => l.StartsWith("Warning:") && l.Contains("FUEL_") && l.Contains("above its maximum"));
        // The row with 0 is left out because an accepted value calls for no warning.
        if (remote != null && expected != 0f) Assert.Contains(h.Logs, l => l.StartsWith("Warning:") && l.Contains(tuned));
    }

    /// <summary>
    /// 999,999 is still written in full, while 9,999,999 shortens and rounds up to 10M. Sums too
    /// big for a letter turn to exponent form, and a minus sign goes before the currency sign.
    /// </summary>
    [Theory]
    [InlineData(3.4e38f, "#,###0", "3.4E+38")]
    [InlineData(-3.4e38f, "'$'#,##0", "-$3.4E+38")]
    [InlineData(2.5e12f, "", "2.5T")]
    [InlineData(1.5e9f, "'$'#,##0", "$1.5B")]
    [InlineData(9_999_999f, "#,###0", "10M")]
    [InlineData(999_999f, "#,###0", "999,999")]
    [InlineData(-480f, "'$'#,##0", "-$480")]
    public void Huge_sums_show_in_a_short_form_and_ordinary_ones_in_full(float value, string format, string shown)
    {
        Assert.Equal(shown, MoneyText.Format(value, format));
    }

    [Fact]
    public void The_phone_wallet_of_a_huge_sum_is_short()
    {
        Assert.Equal("$ 3.4E+38", OrbiskPhone.WalletText(float.MaxValue));
        Assert.Equal("$ 1.25M", OrbiskPhone.WalletText(1_250_000f));
    }
}
