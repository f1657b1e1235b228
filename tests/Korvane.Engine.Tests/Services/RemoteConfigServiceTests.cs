/*
 * Checks the two steps of remote config: FetchAsync reads the JSON file and holds the result, then
 * PumpMainThread applies it and raises the events. RemoteSettings answers from the same values and
 * raises its own Updated after the config's. The constructor records both events in _events, so
 * tests can compare their order and number. A test must pump after a fetch before it can see new
 * values.
 */
using Korvane.Engine.Services;
using Korvane.Tests.Support;
using Korvane.Engine.Tests.Support;
using Xunit;

namespace Korvane.Engine.Tests.Services;

[Collection("Engine")]
public sealed class RemoteConfigServiceTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly LogCapture _log;
    readonly List<string> _events = [];

    /// <summary>
    /// The handlers are added after the reset, because a reset drops existing subscribers.
    /// </summary>
    public RemoteConfigServiceTests()
    {
        GameStatics.ResetAll();
        _log = new LogCapture();
        Application.persistentDataPath = _dir.path;
        RemoteConfigService.Updated += () => _events.Add("config");
        RemoteSettings.Updated += () => _events.Add("settings");
    }

    public void Dispose()
    {
        _log.Dispose();
        GameStatics.ResetAll();
        Application.persistentDataPath = "";
        _dir.Dispose();
    }

    void WriteFile(string json) => File.WriteAllText(_dir.File(RemoteConfigService.FileName), json);

    /// <summary>
    /// Mixes the kinds of value the getters must tell apart: booleans, a fraction, a whole number,
    /// a number held as text, plain text, and a list, which does not become a key.
    /// </summary>
    const string Tuning = """
        { "ADS_ON": true, "ADS_KAM": false, "StreetLampDestroy": true, "FuelConsumption": 0.15,
          "AggressiveAdTime": 120, "CarDestroyMin": "0.02", "name": "x", "list": [1] }
        """;

    [Fact]
    public async Task A_fetch_applies_on_the_main_thread_pump_and_raises_both_updates()
    {
        WriteFile(Tuning);

        await RemoteConfigService.FetchAsync();

        // Read but not yet applied: the main thread has not pumped.
        Assert.Empty(_events);
        Assert.False(RemoteConfigService.GetBool("StreetLampDestroy", false));

        RemoteConfigService.PumpMainThread();

        Assert.Equal(["config", "settings"], _events);
        Assert.True(RemoteConfigService.fetchedAny);
        Assert.True(RemoteConfigService.GetBool("StreetLampDestroy"));
        Assert.True(RemoteConfigService.GetBool("ADS_ON", false));
        Assert.False(RemoteConfigService.GetBool("ADS_KAM", true));
        Assert.Equal(0.15f, RemoteSettings.GetFloat("FuelConsumption", 9f));
        Assert.Equal(120, RemoteSettings.GetInt("AggressiveAdTime"));
        // A whole number can be read as a float too, and the text "0.02" is parsed as one. The
        // other way round, 0.15 is not cut to 0 but gives the fallback.
        Assert.Equal(120f, RemoteSettings.GetFloat("AggressiveAdTime"));
        Assert.Equal(0.02f, RemoteSettings.GetFloat("CarDestroyMin"));
        Assert.Equal(7, RemoteSettings.GetInt("FuelConsumption", 7));   // not a whole number
        Assert.False(RemoteSettings.GetBool("name", false));
        Assert.Equal("x", RemoteConfigService.GetString("name"));
        Assert.False(RemoteSettings.HasKey("list"));
        Assert.False(RemoteSettings.HasKey("ShowBonusFuel"));
        Assert.Equal(0, RemoteSettings.GetInt("ShowBonusFuel"));
        Assert.Contains("\"FuelConsumption\":0.15", RemoteConfigService.configJson);

        // With no new fetch waiting, a second pump has nothing to apply and must raise nothing.
        RemoteConfigService.PumpMainThread();
        Assert.Equal(2, _events.Count); // one fetch, one update
    }

    [Fact]
    public async Task Without_a_file_the_fetch_completes_empty_and_fallbacks_hold()
    {
        // Real values are applied first, so that the fetch without a file has something to clear.
        WriteFile(Tuning);
        await RemoteConfigService.FetchAsync();
        RemoteConfigService.PumpMainThread();
        File.Delete(_dir.File(RemoteConfigService.FileName));

        await RemoteConfigService.FetchAsync();
        RemoteConfigService.PumpMainThread();

        Assert.Equal(["config", "settings", "config", "settings"], _events);
        // fetchedAny speaks for the latest fetch, so it is false although the first one found
        // values, while fetchCount counts both.
        Assert.False(RemoteConfigService.fetchedAny);
        Assert.Equal(2, RemoteConfigService.fetchCount);
        Assert.True(RemoteConfigService.GetBool("ADS_ON", true));
        Assert.False(RemoteConfigService.GetBool("StreetLampDestroy", false));
        Assert.Equal("{}", RemoteConfigService.configJson);
        Assert.Empty(_log.Of(LogLevel.Error));
    }

    /// <summary>
    /// Cut-off JSON, a root that is not an object and an empty file all count as malformed. A
    /// missing file clears the values and still raises the events; these keep the values and raise
    /// none.
    /// </summary>
    [Theory]
    [InlineData("{ \"ADS_ON\": fals")]
    [InlineData("[true]")]
    [InlineData("")]
    public async Task A_malformed_file_is_an_error_and_keeps_the_earlier_values(string content)
    {
        WriteFile(Tuning);
        await RemoteConfigService.FetchAsync();
        RemoteConfigService.PumpMainThread();
        _events.Clear();
        WriteFile(content);

        await RemoteConfigService.FetchAsync();
        RemoteConfigService.PumpMainThread();

        Assert.Empty(_events);
        Assert.Single(_log.Of(LogLevel.Error));
        Assert.True(RemoteConfigService.GetBool("StreetLampDestroy"));
        Assert.True(RemoteConfigService.fetchedAny);
    }

    [Fact]
    public async Task A_throwing_handler_does_not_stop_the_others()
    {
        // Resetting both classes removes the constructor's handlers, which leaves the throwing one
        // first in line and "second" as the only entry to expect.
        RemoteConfigService.ResetStatics();
        RemoteSettings.ResetStatics();
        RemoteSettings.Updated += () => throw new InvalidOperationException("destroyed component");
        RemoteSettings.Updated += () => _events.Add("second");

        // No file was written, but a fetch without one still completes and raises the update.
        RemoteSettings.ForceUpdate();
        await PumpUntil(() => RemoteConfigService.fetchCount > 0);

        Assert.Equal(["second"], _events);
        Assert.Contains("destroyed component", Assert.Single(_log.Of(LogLevel.Error)));
    }

    [Fact]
    public async Task A_fetch_started_before_a_reset_is_dropped()
    {
        WriteFile(Tuning);
        // Left unpumped on purpose: the result is still waiting when the reset comes, and the
        // later pump must not apply it.
        await RemoteConfigService.FetchAsync();
        GameStatics.ResetAll();
        Application.persistentDataPath = _dir.path;

        RemoteConfigService.PumpMainThread();

        Assert.Empty(_events);
        Assert.False(RemoteConfigService.HasKey("ADS_ON"));
        Assert.Equal(0, RemoteConfigService.fetchCount);
    }

    // ForceUpdate hands out no task, so pump like the main loop until something arrives.
    static async Task PumpUntil(Func<bool> done)
    {
        // The time limit turns a fetch that never arrives into a failed assertion instead of a
        // hung run.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            RemoteConfigService.PumpMainThread();
            await Task.Delay(5);
        }
    }
}
