/*
 * Checks the car's fuel, condition, money and status as OrbiskCarSettings loads, burns and saves
 * them. CarScene builds a minimal scene; values meant to be loaded must be in SettingsStore before
 * it is called, and later changes go through the component's fields or static setters. Time then
 * advances in frames for fuel and in physics steps for the periodic save. Car status, engine
 * status and the wallet are static, so tests set the status they need.
 */
using Korvane.Engine;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.Shared;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// the car status, the wallet and the settings store are static.
/// </summary>
[Collection("Engine")]
public class CarStateTests
{
    /// <summary>Counts physics steps from the same first step as the car settings.</summary>
    sealed class StepProbe : Behaviour
    {
        public int steps;
        public override void FixedUpdate() => steps++;
    }

    /// <summary>Switch, ride controller with a HUD, and the car settings, as the root scene orders them.</summary>
    static (OrbiskCarSettings car, GameObject hud, StepProbe probe) CarScene(GameHarness h, bool v2 = true)
    {
        // The variables are filled inside the LoadScene callback. The HUD is returned so that a
        // test can show it and see whether running out of fuel hides it.
        OrbiskCarSettings car = null!;
        GameObject hud = null!;
        StepProbe probe = null!;
        h.LoadScene("Car", _ =>
        {
            new GameObject("Switch").AddComponent<OrbiskGameSwitch>().isEngineV2 = v2;
            probe = new GameObject("Probe").AddComponent<StepProbe>();
            car = new GameObject("Car").AddComponent<OrbiskCarSettings>();
            hud = new GameObject("HUD");
            var core = new GameObject("Core").AddComponent<OrbiskGameCore>();
            core.hud = hud;
        });
        return (car, hud, probe);
    }

    /// <summary>
    /// The floors are 40 for fuel and 33.1 for condition. A stored 39.9 becomes 40, while 40 and
    /// 55.5 stay as they are; the wallet has no floor, so -300 loads unchanged.
    /// </summary>
    [Theory]
    [InlineData(12f, 0f, -300f, 40f, 33.1f, -300f)]
    [InlineData(39.9f, 33f, 0f, 40f, 33.1f, 0f)]
    [InlineData(40f, 33.1f, 5f, 40f, 33.1f, 5f)]
    [InlineData(55.5f, 70f, 12345f, 55.5f, 70f, 12345f)]
    public void Stored_fuel_and_condition_are_raised_to_their_floors_and_the_wallet_is_kept(
        float fuel, float condition, float wallet, float expFuel, float expCondition, float expWallet)
    {
        using var h = new GameHarness();
        SettingsStore.SetFloat("FUEL_", fuel);
        SettingsStore.SetFloat("CONDITION_", condition);
        SettingsStore.SetFloat("Wallet_", wallet);
        var (car, _, _) = CarScene(h);
        Assert.Equal((expFuel, expCondition, expWallet), (car.fuel, car.condition, OrbiskDataStore.WALLET));
    }

    [Fact]
    public void Missing_keys_load_the_defaults_and_a_whole_number_counts_as_a_number()
    {
        using var h = new GameHarness();
        // Stored as an int but loaded as a float: it must give 250 rather than the default wallet
        // of 1000.
        SettingsStore.SetInt("Wallet_", 250);
        var (car, _, _) = CarScene(h);
        Assert.Equal((80f, 100f, 250f), (car.fuel, car.condition, OrbiskDataStore.WALLET));
        Assert.DoesNotContain(h.Logs, l => l.Contains("not a finite number"));
    }

    /// <summary>
    /// Each row pairs a label with an action that writes one bad value under whatever key it is
    /// given, so the same row can spoil several settings.
    /// </summary>
    public static TheoryData<string, Action<string>> BadValues => new()
    {
        { "text", k => SettingsStore.SetString(k, "lots") },
        { "NaN", k => SettingsStore.SetFloat(k, float.NaN) },
        { "infinity", k => SettingsStore.SetFloat(k, float.PositiveInfinity) },
        { "minus infinity", k => SettingsStore.SetFloat(k, float.NegativeInfinity) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void Stored_values_that_are_not_finite_numbers_load_as_the_defaults_with_a_log_line(string what, Action<string> store)
    {
        using var h = new GameHarness();
        foreach (var key in new[] { "Wallet_", "FUEL_", "CONDITION_" }) store(key);
        var (car, _, _) = CarScene(h);
        Assert.Equal((80f, 100f, 1000f), (car.fuel, car.condition, OrbiskDataStore.WALLET));
        // One warning per key is required, so falling back silently for any of the three fails the
        // test.
        foreach (var key in new[] { "Wallet_", "FUEL_", "CONDITION_" })
            Assert.Contains(h.Logs, l => l.StartsWith("Warning:") && l.Contains("stored " + key + " is not a finite number"));
        Assert.True(h.NoExceptions, what + "\n" + h.AllLogs);
    }

    [Fact]
    public void Fuel_burns_at_the_remote_rate_until_it_reaches_one_and_the_car_stops()
    {
        using var h = new GameHarness();
        var (car, hud, _) = CarScene(h);
        OrbiskCarSettings.carStatus = CarStatus.Run;
        // The HUD is switched on first, so that finding it inactive later proves that running dry
        // hid it.
        hud.SetActive(true);
        // 0.8 units above the floor at 160 per 1000 s: five seconds.
        car.fuel = 1.8f;
        // After 4.9 s the burn is 0.784, leaving 1.016, just inside the range. The next 0.2 s
        // passes the five-second mark, where fuel must stop at exactly 1.
        h.Seconds(4.9f);
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
        Assert.InRange(car.fuel, 1.0f, 1.02f);
        h.Seconds(0.2f);
        Assert.Equal(CarStatus.NoFuel, OrbiskCarSettings.carStatus);
        Assert.Equal(1f, car.fuel);
        Assert.Equal(CarEngineStatus.Off, OrbiskCarSettings.engineStatus);
        Assert.False(hud.activeSelf);
        h.Seconds(2f);
        Assert.Equal(1f, car.fuel);
    }

    /// <summary>
    /// Fuel burns 0.16 units per second normally and 0.9 with nitro, from 80 down to the floor of
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(false, 493.75f)] // (80 - 1) / 0.16
    [InlineData(true, 87.78f)]   // (80 - 1) / 0.9
    public void A_full_tank_runs_dry_after_the_time_the_rate_gives(bool nitro, float seconds)
    {
        using var h = new GameHarness();
        var (car, _, _) = CarScene(h);
        OrbiskCarSettings.carStatus = CarStatus.Run;
        if (nitro) OrbiskCarSettings.TurnOnNitro();
        Assert.Equal(80f, car.fuel);
        // Long frames keep the run short. The two checks bracket the expected moment by about 0.3
        // s: with nitro, 1749 frames reach 87.45 s with the car still running, and 12 more take it
        // past 87.78 s.
        var frame = 0.05f;
        h.Frames((int)((seconds - 0.3f) / frame), frame);
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
        h.Frames((int)(0.6f / frame), frame);
        Assert.Equal(CarStatus.NoFuel, OrbiskCarSettings.carStatus);
    }

    [Fact]
    public void Empty_tank_and_wreck_in_the_same_frame_is_out_of_fuel_not_broken()
    {
        using var h = new GameHarness();
        var (car, _, _) = CarScene(h);
        OrbiskCarSettings.carStatus = CarStatus.Run;
        // Zero lies below the running floor of 1, so the next frame must both report an empty tank
        // and lift fuel back to 1. Condition is zeroed before that frame too, so both endings are
        // due at once.
        OrbiskCarSettings.SetFuelPercent(0f);
        car.condition = 0f;
        h.Frames(1);
        Assert.Equal(CarStatus.NoFuel, OrbiskCarSettings.carStatus);
        Assert.Equal(1f, car.fuel);
    }

    /// <summary>
    /// Each row changes one thing from a burning car: the status, the engine or the mode. Any one
    /// of them is enough to keep fuel at 80.
    /// </summary>
    [Theory]
    [InlineData(CarStatus.Pause, CarEngineStatus.On, true)]
    [InlineData(CarStatus.Run, CarEngineStatus.Off, true)]
    [InlineData(CarStatus.Run, CarEngineStatus.On, false)]
    public void No_fuel_burns_while_paused_with_the_engine_off_or_in_the_older_mode(CarStatus status, CarEngineStatus engine, bool v2)
    {
        using var h = new GameHarness();
        var (car, _, _) = CarScene(h, v2);
        OrbiskCarSettings.carStatus = status;
        OrbiskCarSettings.engineStatus = engine;
        h.Seconds(3f);
        Assert.Equal(80f, car.fuel);
    }

    [Fact]
    public void Car_is_saved_on_the_250th_physics_step_after_it_started()
    {
        using var h = new GameHarness();
        var (car, _, probe) = CarScene(h);
        // The store is emptied so that finding a key later proves a new save. The loop waits on
        // the probe's own count, since steps may already have run while the scene loaded.
        SettingsStore.DeleteAll();
        car.fuel = 61.5f;
        car.condition = 44f;
        OrbiskDataStore.WALLET = 777f;
        while (probe.steps < 249) h.Steps(1);
        Assert.False(SettingsStore.HasKey("FUEL_"));
        h.Steps(1);
        Assert.Equal(250, probe.steps);
        Assert.Equal((61.5f, 777f, 44f),
            (SettingsStore.GetFloat("FUEL_"), SettingsStore.GetFloat("Wallet_"), SettingsStore.GetFloat("CONDITION_")));
        // The step counter returns to 0 on saving, which starts the next interval of 250.
        Assert.Equal(0, car.i);
    }

    [Fact]
    public void The_older_mode_never_saves_periodically()
    {
        using var h = new GameHarness();
        CarScene(h, v2: false);
        SettingsStore.DeleteAll();
        // 600 steps cover two full save intervals of 250, so a save in this mode would show.
        h.Steps(600);
        Assert.False(SettingsStore.HasKey("FUEL_"));
        Assert.False(SettingsStore.HasKey("Wallet_"));
    }

    [Fact]
    public void Percent_setters_cap_fuel_and_condition_and_water_strikes_once()
    {
        using var h = new GameHarness();
        var (car, _, _) = CarScene(h);
        OrbiskCarSettings.SetFuelPercent(1.5f);
        OrbiskCarSettings.SetConditionPercent(1.5f);
        Assert.Equal((80f, 100f), (car.fuel, car.condition));
        // Negative shares clamp to 0. Fuel can read 0 here, below the running floor of 1, because
        // no frame passes between the setter and the check.
        OrbiskCarSettings.SetFuelPercent(-0.5f);
        OrbiskCarSettings.SetConditionPercent(-0.5f);
        Assert.Equal((0f, 0f), (car.fuel, car.condition));
        OrbiskCarSettings.SetCondition(-5f);
        Assert.Equal(0f, car.condition);
        OrbiskCarSettings.AddConditionPercent(2f);
        Assert.Equal(100f, car.condition);

        OrbiskCarSettings.CarInWater();
        Assert.Equal((CarStatus.Water, 0f), (OrbiskCarSettings.carStatus, car.condition));
        // The condition is raised by hand so that a second strike would be noticed: with the
        // status already Water, the call must leave 50 alone.
        car.condition = 50f;
        OrbiskCarSettings.CarInWater();
        Assert.Equal(50f, car.condition);
    }

    [Fact]
    public void Money_is_written_at_once_and_may_go_below_zero()
    {
        using var h = new GameHarness();
        CarScene(h);
        // The wallet starts at the default 1000, so spending 1500 gives -500 and adding 20 gives
        // -480. No step runs in between, so the write must happen inside the call.
        OrbiskDataStore.SpendMoney(1500f);
        Assert.Equal(-500f, SettingsStore.GetFloat("Wallet_"));
        OrbiskDataStore.AddMoney(20f);
        Assert.Equal(-480f, SettingsStore.GetFloat("Wallet_"));
    }
}
