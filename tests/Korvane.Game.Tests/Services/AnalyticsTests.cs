/*
 * Checks how game starts, custom events and A/B values pass through the analytics components to
 * files in a temporary data folder and to the log. Create adds the component with its statistics
 * in place, and waking it counts a start, sends the run events and makes the A/B values available.
 * The run count and the event file outlast a scene load, so later checks in a test include what
 * earlier scenes wrote.
 */
using System.Text.Json;
using Korvane.Engine;
using Korvane.Engine.Services;
using Korvane.Game.Services.Statistics;
using Korvane.Tests.Support;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Services;

[Collection("Engine")]
public sealed class AnalyticsTests
{
    static ProAnalytics Create(string name)
    {
        var go = new GameObject(name);
        var stats = go.AddComponent<ProAnalyticsStatistics>();
        // Created inactive so the reference is in place before it wakes, as a scene would have it.
        go.SetActive(false);
        var pro = go.AddComponent<ProAnalytics>();
        pro._statistics = stats;
        go.SetActive(true);
        return pro;
    }

    /// <summary>
    /// The file holds one JSON document per line and is read whole, so the result runs from the
    /// first event of the test, not from the last call. ReadAllLines throws if no event has created
    /// the file.
    /// </summary>
    static string[] SentEvents(TempFolder data) =>
        File.ReadAllLines(data.File(AnalyticsService.EventsFileName))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToArray();

    [Fact]
    public void Each_game_start_is_counted_and_reported_the_first_one_as_the_first_time()
    {
        using var data = new TempFolder();
        using var h = new GameHarness(dataDir: data.path);
        ProAnalytics first = null!, second = null!;
        h.LoadScene("Start", _ => first = Create("Analytics"));

        Assert.Equal(1, SettingsStore.GetInt("RunCount"));
        Assert.Equal(new[] { "Game:Run:StartGame", "Game:Run:FirstTime", "Game:Run:Count:1" }, SentEvents(data));
        Assert.Contains("Info: ProAnalytics SendEvent - Game:Run:Count:1", h.Logs);

        // The start scene loaded again: a second object, not the instance, but it counts a start too.
        h.LoadScene("Start again", _ => second = Create("Analytics 2"));
        Assert.Same(first, ProAnalytics.INSTANCE);
        Assert.True(first != null); // kept across the load
        Assert.Contains("Error: ProAnalytics is Duplicate!! -- Analytics 2", h.Logs);
        // The duplicate is refused as INSTANCE but still counts, taking the number from 1 to 2.
        // FirstTime is not sent again, as the stored count is no longer at its first start.
        Assert.Equal(2, SettingsStore.GetInt("RunCount"));
        Assert.Equal(new[] { "Game:Run:StartGame", "Game:Run:FirstTime", "Game:Run:Count:1", "Game:Run:StartGame", "Game:Run:Count:2" },
            SentEvents(data));
    }

    [Fact]
    public void Events_with_a_value_or_fields_are_sent_and_logged()
    {
        using var data = new TempFolder();
        using var h = new GameHarness(dataDir: data.path);
        // No scene or analytics object exists here: the static call sends and logs without an
        // instance.
        ProAnalytics.SendEvent("Game:Fuel", 12.5f);
        ProAnalytics.SendEvent("Game:Car", new Dictionary<string, object> { ["name"] = "Taxi", ["price"] = 2000 });

        Assert.Contains("Info: ProAnalytics SendEvent - Game:Fuel = 12.5", h.Logs);
        Assert.Contains("Info: ProAnalytics SendEvent - Game:Car = {name: Taxi, price: 2000}", h.Logs);
        var lines = File.ReadAllLines(data.File(AnalyticsService.EventsFileName));
        // A single number is stored under "value", a dictionary under "fields", where its numbers
        // remain JSON numbers.
        Assert.Equal(12.5, JsonDocument.Parse(lines[0]).RootElement.GetProperty("value").GetDouble());
        Assert.Equal(2000, JsonDocument.Parse(lines[1]).RootElement.GetProperty("fields").GetProperty("price").GetInt32());
    }

    [Fact]
    public void A_b_values_give_the_defaults_until_they_have_arrived()
    {
        using var data = new TempFolder();
        // Written before the harness starts, so the defaults returned at first are not due to a
        // missing file.
        File.WriteAllText(data.File(AnalyticsService.AbFileName), "{\"CustomiseIcons\": \"Icon3d\", \"UnlockIcon\": \"Icon4\"}");
        using var h = new GameHarness(dataDir: data.path);
        ProAnalyticsAB ab = null!;
        h.LoadScene("Start", _ =>
        {
            ab = new GameObject("AB").AddComponent<ProAnalyticsAB>();
            new GameObject("AB 2").AddComponent<ProAnalyticsAB>();
        });
        Assert.Same(ab, ProAnalyticsAB.INSTANCE);
        Assert.Contains("Error: ProAnalyticsAB is Duplicate!! -- AB 2", h.Logs);

        Assert.False(ProAnalyticsAB.IsRemoteConfigsReady());
        Assert.Contains("Info: IsRemoteConfigsReady False", h.Logs);
        Assert.Equal("Icon1", ProAnalyticsAB.GetRemoteConfigsValueAsString("UnlockIcon", "Icon1"));
        Assert.Equal("IconFlat", ProAnalyticsAB.GetRemoteConfigsValueAsString("CustomiseIcons", "IconFlat"));

        // Creating the analytics object is what makes the values ready: "UnlockIcon" changes from
        // the default Icon1 to Icon4 from the file.
        h.LoadScene("Boot", _ => Create("Analytics"));
        Assert.True(ProAnalyticsAB.IsRemoteConfigsReady());
        Assert.Equal("Icon4", ProAnalyticsAB.GetRemoteConfigsValueAsString("UnlockIcon", "Icon1"));
        Assert.Equal("Icon3d", ProAnalyticsAB.GetRemoteConfigsValueAsString("CustomiseIcons", "IconFlat"));
        // A name that is not in the file gives the caller's default even when the values are
        // ready.
        Assert.Equal("dflt", ProAnalyticsAB.GetRemoteConfigsValueAsString("Other", "dflt"));
    }
}
