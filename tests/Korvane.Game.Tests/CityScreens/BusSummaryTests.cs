/*
 * Checks the bus route summary at three depths. The scoring, fill and label functions are called
 * directly with tables of cases; then a small hand-built screen is shown and closed to see which
 * event fires and what is stored; last, the whole app runs headless from a key script and its JSON
 * report is read. The rule behind the closings is that stored points plus the route's points fill
 * a bar of 1000: below that the sum is stored, and on reaching it the points restart at 0 with a
 * new bus.
 */
using Korvane.Engine;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Bus;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.CityScreens.Summaries;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityScreens;

/// <summary>The bus route summary: its five scores, the points bar and the two closings.</summary>
[Collection("Engine")]
public class BusSummaryTests
{
    /// <summary>
    /// Rows one to three have maxima of 100, 100 and 200 per stop, row four gives 100 per client,
    /// and row five has a maximum of 500 per stop, lowered by collisions. Rows two and three are
    /// their maximum times the time factor, rounded to 50s: at 30 of 100 the factor is 0.6, so 400
    /// gives 240, shown as 250, and 800 gives 480, shown as 500. The exact halves here go down: 25
    /// to 0 and 225 to 200.
    /// </summary>
    [Theory]
    // stops, clients, collisions, real, total -> the five rows and their maxima
    [InlineData(4, 6, 0, 100f, 100f, new float[] { 400, 400, 800, 600, 2000 }, new float[] { 400, 400, 800, 600, 2000 })]
    [InlineData(4, 0, 0, 30f, 100f, new float[] { 400, 250, 500, 0, 2000 }, new float[] { 400, 400, 800, 0, 2000 })]
    [InlineData(1, 0, 0, -10f, 100f, new float[] { 100, 0, 50, 0, 500 }, new float[] { 100, 100, 200, 0, 500 })]
    [InlineData(3, 0, 0, 45f, 100f, new float[] { 300, 200, 450, 0, 1500 }, new float[] { 300, 300, 600, 0, 1500 })]
    [InlineData(4, 0, 20, 100f, 100f, new float[] { 400, 400, 800, 0, 1000 }, new float[] { 400, 400, 800, 0, 2000 })]
    [InlineData(4, 0, 4, 100f, 100f, new float[] { 400, 400, 800, 0, 1600 }, new float[] { 400, 400, 800, 0, 2000 })]
    [InlineData(4, 0, 0, 300f, 100f, new float[] { 400, 400, 800, 0, 2000 }, new float[] { 400, 400, 800, 0, 2000 })]
    // No time at all counts as no time saved: t = 0.3, never NaN.
    [InlineData(4, 2, 0, 0f, 0f, new float[] { 400, 100, 250, 200, 2000 }, new float[] { 400, 400, 800, 200, 2000 })]
    [InlineData(0, 0, 0, 0f, 0f, new float[] { 0, 0, 0, 0, 0 }, new float[] { 0, 0, 0, 0, 0 })]
    public void The_rows_score_stops_time_clients_and_collisions(int s, int c, int k, float real, float total, float[] value, float[] max)
    {
        var v = new float[5];
        var m = new float[5];
        // Score returns nothing; it fills the two arrays it is given, one element per row.
        OrbiskGUISummaryV2.Score(s, c, k, real, total, v, m);
        Assert.Equal(value, v);
        Assert.Equal(max, m);
    }

    /// <summary>
    /// The factor is 0.3 plus real / total, held between 0.25 and 1: 30 of 100 gives 0.6, 500 of
    /// 100 is cut to 1, and -100 of 100 is raised to 0.25. A total of 0 gives 0.3 rather than a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.3f)]
    [InlineData(30f, 100f, 0.6f)]
    [InlineData(0f, 100f, 0.3f)]
    [InlineData(500f, 100f, 1f)]
    [InlineData(-100f, 100f, 0.25f)]
    public void The_time_factor_is_held_to_a_quarter_to_one(float real, float total, float t) =>
        Assert.Equal(t, OrbiskGUISummaryV2.TimeFactor(real, total), 4);

    /// <summary>
    /// The number shown matches fill times max, never above the value: 0.3 of 400 shows 120, while
    /// a full bar on a value of 0 still shows 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 200f, 400f, 200f)]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 400f, 0f)]
    [InlineData(0.3f, 400f, 400f, 120f)]
    public void A_row_counts_up_to_its_value_and_a_row_of_nothing_shows_0(float fill, float value, float max, float shown)
    {
        Assert.Equal(shown, OrbiskGUISummaryV2Part.ValueAt(fill, value, max), 3);
        // The case with value and max both 0 matters here, since a plain 0 / 0 would be NaN.
        Assert.False(float.IsNaN(OrbiskGUISummaryV2Part.Fill(value, max)));
    }

    /// <summary>
    /// A multiplier above 0 splits the points into a count, 400 / 100 = 4; a multiplier of 0 prints
    /// the points alone.
    /// </summary>
    [Theory]
    [InlineData(400f, 100f, "4 x 100")]
    [InlineData(250f, 0f, "250")]
    [InlineData(0f, 100f, "0 x 100")]
    public void Row_labels_read_count_times_multiplier_or_the_points(float v, float multiplier, string text) =>
        Assert.Equal(text, OrbiskGUISummaryV2Part.Label(v, multiplier));

    /// <summary>The screen with its top bar, a next button and a points store; five rows are not needed for the closing.</summary>
    static (OrbiskGUISummaryV2 s, OrbiskBusRouteManager route, OrbiskProgressManager p) Screen(GameHarness h)
    {
        // The three are assigned inside the scene callback, which has to run before LoadScene
        // returns, because the tuple is handed back straight after it.
        OrbiskGUISummaryV2 s = null!;
        OrbiskBusRouteManager route = null!;
        OrbiskProgressManager p = null!;
        h.LoadScene("Summary", _ =>
        {
            var core = new GameObject("Core");
            route = core.AddComponent<OrbiskBusRouteManager>();
            p = core.AddComponent<OrbiskProgressManager>();
            p.settings = core.AddComponent<OrbiskProgressManagerSettings>();
            p.busRouteManager = route;
            var go = new GameObject("Summary");
            go.AddComponent<RectTransform>();
            s = go.AddComponent<OrbiskGUISummaryV2>();
            s.progressManager = p;
            var bar = new GameObject("Top Bar");
            bar.AddComponent<RectTransform>().SetParent(go.transform, false);
            s.topBar = bar;
            s.topBarPanel = bar.AddComponent<OrbiskGUISummaryV2TopBar>();
            var fill = new GameObject("Fill");
            fill.AddComponent<RectTransform>().SetParent(bar.transform, false);
            s.topBarPanel.barImage = fill.AddComponent<Image>();
            var next = new GameObject("Next");
            next.AddComponent<RectTransform>().SetParent(go.transform, false);
            next.AddComponent<Image>();
            next.AddComponent<Button>();
            next.AddComponent<ButtonIcon>();
            s.nextButtonObject = next;
            var back = new GameObject("Back");
            back.AddComponent<RectTransform>().SetParent(go.transform, false);
            s.backImage = back.AddComponent<Image>();
        });
        return (s, route, p);
    }

    /// <summary>
    /// 800 + 4200 passes 1000, so the store restarts at 0 and the new-bus event fires; 300 + 400
    /// stays below, so 700 is stored and the plain event fires.
    /// </summary>
    [Theory]
    [InlineData(800f, 4200f, 0f, true)]
    [InlineData(300f, 400f, 700f, false)]
    public void Next_stores_the_bar_or_starts_again_at_0_with_a_new_bus_due(float stored, float route, float after, bool newBus)
    {
        using var h = new GameHarness(Korvane.Game.Tests.CityCore.Bus.BusDoorTests.BusId);
        var (s, r, p) = Screen(h);
        var hidden = 0;
        var newCar = 0;
        s.ScreenHideComplete += () => hidden++;
        s.ScreenHideCompleteAndShowNewCar += () => newCar++;
        p.SetProgressPoints(stored);
        // Clients alone make the route's points: 100 each.
        r.clientsCount = (int)(route / 100f);
        s.Show();
        h.Seconds(0.2f);
        // Before the rows are counted, the bar still stands at the stored points.
        Assert.Equal(stored, s.topBarPanel!.progressValue);
        s.ShowItemsProgress();
        Assert.Equal(route, s.itemValue.Sum());
        // The bar stops at 1000 even when the sum is higher, as with 5000 in the first case.
        Assert.Equal(MathF.Min(1000f, stored + route), s.topBarPanel.progressValue);
        s.OnNextPress();
        // The second press must have no effect; the event counts below would reveal a second
        // closing.
        s.OnNextPress();
        h.Seconds(4f);
        Assert.Equal(after, p.GetUserPoints());
        // Exactly one of the two closing events may fire, and only once.
        Assert.Equal((newBus ? 0 : 1, newBus ? 1 : 0), (hidden, newCar));
        Assert.False(s.gameObject.activeSelf);
    }

    [Fact]
    public void Show_and_skip_scores_the_route_stores_nothing_and_closes_with_a_new_bus()
    {
        using var h = new GameHarness(Korvane.Game.Tests.CityCore.Bus.BusDoorTests.BusId);
        var (s, r, p) = Screen(h);
        var newCar = 0;
        s.ScreenHideCompleteAndShowNewCar += () => newCar++;
        p.SetProgressPoints(300f);
        (r.stopCount, r.clientsCount, r.collisionsCount, r.routeRealTime, r.routeTotalTime) = (4, 6, 0, 100f, 100f);
        s.ShowAndSkip();
        Assert.True(s.gameObject.activeSelf);
        // 400 + 400 + 800 + 600 + 2000, the same route as the first scoring case.
        Assert.Equal(4200f, s.itemValue.Sum());
        h.Seconds(1.2f);
        // 300 + 4200 passes 1000, so the new-bus event fires, yet the store keeps its 300 because
        // skipping does not write.
        Assert.Equal(1, newCar);
        Assert.False(s.gameObject.activeSelf);
        Assert.Equal(300f, p.GetUserPoints());
        Assert.False(s.nextButtonObject!.activeSelf);
    }
}

/// <summary>The summary showcase in the real app loop: the full showing, then Enter on its next button.</summary>
[Collection("Engine")]
public class BusSummaryShowcaseTests
{
    [Fact]
    public void Enter_on_the_showcase_summary_stores_the_points_and_the_report_holds_the_five_rows()
    {
        using var dir = new Korvane.Tests.Support.TempFolder();
        var script = dir.File("next.txt");
        // The summary opens at 6 s; its next button is up about 6.5 s later.
        File.WriteAllText(script, "14.0 tap Return\n");
        var report = dir.File("report.json");
        // At 60 frames a second, 1200 frames are 20 s, which leaves about 6 s after the key at 14
        // s for the closing to finish and be reported.
        var args = new[] { "--headless", "--frames", "1200", "--app-id", Korvane.Game.Tests.CityCore.Bus.BusDoorTests.BusId, "--scene", "BusSummaryShowcase",
            "--data-dir", dir.path, "--input", script, "--report", report };
        Assert.True(Korvane.App.AppOptions.TryParse(args, out var o, out var err), err);
        Assert.Equal(0, Korvane.App.AppRunner.Run(o));
        var r = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        // 4 stops, 80 s saved of 200, 6 passenger events, one hit.
        Assert.Equal(new[] { 400.0, 300.0, 550.0, 600.0, 2000.0 }, r.GetProperty("summaryRows").EnumerateArray().Select(e => e.GetDouble()));
        // 3850 fills the first bus's 1000: the points start again at 0 and the next bus is unlocked.
        Assert.Equal(0.0, r.GetProperty("progressPoints").GetDouble());
        // The count includes the first bus, so 2 means that one more was unlocked.
        Assert.Equal(2, r.GetProperty("unlockedBuses").GetInt32());
    }
}
