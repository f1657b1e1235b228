/*
 * Checks how remote settings, read from a JSON file in the data folder, reach the game's flags and
 * advert pacing values. Each test writes that file before it creates the harness on the same
 * folder, loads a scene with the component under test, and steps frames until the fetch counter
 * shows that the fetch is done. The values are then read from the components or their static
 * members.
 */
using Korvane.Engine;
using Korvane.Engine.Services;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.Services.RemoteConfig;
using Korvane.Tests.Support;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Services;

[Collection("Engine")]
public sealed class RemoteFlagsTests
{
    [Fact]
    public void A_fetch_overwrites_all_three_flags_and_a_missing_key_reads_false()
    {
        using var data = new TempFolder();
        // The key behind adsOn is left out on purpose, to see a missing key turn a true flag to
        // false.
        File.WriteAllText(data.File(RemoteConfigService.FileName), "{\"ADS_KAM\": true, \"StreetLampDestroy\": true}");
        using var h = new GameHarness(dataDir: data.path);
        RemoteConfig2023 first = null!, second = null!;
        h.LoadScene("Remote", _ =>
        {
            first = new GameObject("First").AddComponent<RemoteConfig2023>();
            second = new GameObject("Second").AddComponent<RemoteConfig2023>();
        });

        // Two components, two fetches; the flags are compared once both have come in.
        Assert.True(h.RunUntil(() => RemoteConfigService.fetchCount >= 2));
        h.Frames(1);

        // The first component stays the shared instance, though the second one receives the values
        // as well.
        Assert.Same(first, RemoteConfig2023.INSTANCE);
        foreach (var r in new[] { first, second })
        {
            Assert.False(r.adsOn); // it was true before the fetch
            Assert.True(r.KamIsOn());
            Assert.True(r._streetLampDestroy);
        }
        Assert.True(RemoteConfig2023.StreetLampIsDestryable());
        Assert.Contains(h.Logs, l => l.Contains("\"StreetLampDestroy\":true", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_instance_street_lamps_never_break_and_a_destroyed_one_ignores_later_fetches()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(RemoteConfigService.FileName), "{\"StreetLampDestroy\": true}");
        using var h = new GameHarness(dataDir: data.path);
        // The file already says true, but without an instance to hold the flag the answer is
        // false.
        Assert.False(RemoteConfig2023.StreetLampIsDestryable());
        RemoteConfig2023 r = null!;
        h.LoadScene("Remote", _ => r = new GameObject("R").AddComponent<RemoteConfig2023>());
        Assert.True(h.RunUntil(() => RemoteConfigService.fetchCount >= 1));

        EngineObject.Destroy(r.gameObject);
        h.Frames(1);
        Assert.False(RemoteConfig2023.StreetLampIsDestryable());
        // Forces a fetch with the component gone; a handler left on it would run now, and the
        // exception check at the end covers that.
        RemoteSettings.ForceUpdate();
        Assert.True(h.RunUntil(() => RemoteConfigService.fetchCount >= 2));
        h.Frames(1);
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    /// <summary>
    /// An empty reply leaves 270, 150 and 2. A minimum above the time, 400 over 300, or a time as
    /// short as 5 gives 90 and 0 instead. A tick counter of -2 is raised to 1, while 200 and 60
    /// pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("{}", 270f, 150f, 2f)]
    [InlineData("{\"AggressiveAdTime\": 300, \"AggressiveAdMinTime\": 400, \"AggressiveAdTickCounter\": 3}", 90f, 0f, 3f)]
    [InlineData("{\"AggressiveAdTime\": 200, \"AggressiveAdMinTime\": 60, \"AggressiveAdTickCounter\": -2}", 200f, 60f, 1f)]
    [InlineData("{\"AggressiveAdTime\": 5, \"AggressiveAdMinTime\": 1, \"AggressiveAdTickCounter\": 2}", 90f, 0f, 2f)]
    public void New_remote_settings_replace_the_pacing_values_with_their_corrections(string json, float time, float minTime, float ticks)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(RemoteConfigService.FileName), json);
        using var h = new GameHarness(dataDir: data.path);
        h.LoadScene("Remote", _ => new GameObject("R").AddComponent<OrbiskRemoteSettings>());
        // Loading the component alone leaves the built-in time; the file's values come with the
        // forced update.
        Assert.Equal(270f, OrbiskRemoteSettings.AggressiveAdTime);
        RemoteSettings.ForceUpdate();
        Assert.True(h.RunUntil(() => RemoteConfigService.fetchCount >= 1));

        // Compared as one tuple, so a failure shows the three values together.
        Assert.Equal((time, minTime, ticks),
            (OrbiskRemoteSettings.AggressiveAdTime, OrbiskRemoteSettings.AggressiveAdMinTime, OrbiskRemoteSettings.AggressiveAdTickCounter));
    }
}
