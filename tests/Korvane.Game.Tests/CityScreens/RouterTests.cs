/*
 * Checks how OrbiskGUIController opens, delays, drops and hides the summary, and how it opens the
 * pay screens and the mode's element list. Each test builds the screens through ScreensFixture,
 * sets the ride in the static OrbiskGameplayMenager and OrbiskFare fields where it needs one,
 * calls the controller and steps the harness clock across the expected moment. Results are read
 * from active flags, the event list and the log. Since the ride lives in static fields,
 * ClientAboard must run before the request that is meant to see it.
 */
using Korvane.Engine;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.Shared;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityScreens;

[Collection("Engine")]
public sealed class RouterTests
{
    /// <summary>
    /// Counts the event instead of reading the active flag, so a second opening of a canvas that is
    /// already open is still noticed.
    /// </summary>
    static int Shown(GameHarness h) => h.Events.Count(e => e == "Screen - Summary - Show");

    static void ClientAboard(float price, float tip, float maxTime, float counterTime)
    {
        OrbiskGameplayMenager.carIsEmpty = false;
        OrbiskFare.satisfactionLevel = ClientStatus.Happy;
        OrbiskFare.price = price;
        OrbiskFare.tip = tip;
        OrbiskFare.counterMaxTime = maxTime;
        OrbiskFare.counterTime = counterTime;
    }

    [Fact]
    public void A_delayed_summary_opens_after_six_seconds_with_the_fare_of_that_moment_and_only_once()
    {
        using var h = new GameHarness();
        var f = ScreensFixture.Build(h);
        ClientAboard(10f, 5f, 100f, 20f);
        f.gui.ShowSummary(true);
        h.Seconds(3f);
        f.gui.ShowSummary(true); // a second request while the first waits
        // Changed 3 s into the wait, so the sums below can only come from a fare read at opening.
        // The fractions show the rounding down: 40.7 gives 40 and 12.9 gives 12.
        ClientAboard(40.7f, 12.9f, 100f, 50f);
        // This makes 5.9 s since the first request but only 2.9 s since the second. Opening at 6.1
        // s shows that the second request did not restart the wait.
        h.Seconds(2.9f);
        Assert.False(f.canvas.activeSelf);
        h.Seconds(0.2f);
        Assert.True(f.canvas.activeSelf);
        // Price 40, tip 12, time bonus floor(100 * 0.5 * 0.5) = 25.
        Assert.Equal((77f, 385f), (f.summary.money, f.summary.extraMoney));
        f.gui.ShowSummary(true); // and one while it is open
        // Longer than another full delay, so an opening queued by either extra request would show
        // up in the count.
        h.Seconds(7f);
        Assert.Equal(1, Shown(h));
    }

    [Theory]
    [InlineData(false)] // the ride failed during the wait
    [InlineData(true)]  // or was completed some other way
    public void A_pending_summary_is_dropped_when_its_ride_has_ended(bool complete)
    {
        using var h = new GameHarness();
        var f = ScreensFixture.Build(h);
        ClientAboard(30f, 5f, 100f, 20f);
        // A known balance, so that a dropped summary that still paid would be caught.
        OrbiskDataStore.WALLET = 500f;
        f.gui.ShowSummary(true);
        h.Seconds(2f);
        if (complete) f.core.ClientComplete();
        else OrbiskGameCore.ClientFail(OrbiskFailType.Time);
        // 2 s + 5 s passes the six-second mark at which the summary would have opened.
        h.Seconds(5f);
        Assert.False(f.canvas.activeSelf);
        Assert.Equal(0, Shown(h));
        Assert.Equal(500f, OrbiskDataStore.WALLET);
        // The pending mark goes with the dropped opening; the request below has to start a wait of
        // its own.
        Assert.False(f.gui.summaryPending);

        // The next ride's arrival opens its summary as usual.
        ClientAboard(30f, 5f, 100f, 20f);
        f.gui.ShowSummary(true);
        h.Seconds(6.1f);
        Assert.Equal(1, Shown(h));
    }

    [Fact]
    public void A_delayed_request_without_a_ride_still_opens()
    {
        using var h = new GameHarness();
        var f = ScreensFixture.Build(h);
        // States the precondition: ClientAboard is not called here, so the drop rule for ended
        // rides must not apply.
        Assert.True(OrbiskGameplayMenager.carIsEmpty);
        f.gui.ShowSummary(true);
        f.gui.HideSummary(); // a hide does not cancel the opening
        h.Seconds(6.1f);
        Assert.True(f.canvas.activeSelf);
        Assert.Equal(1, Shown(h));

        // Opened at once while a delayed opening waits: the waiting one is dropped.
        f.gui.HideSummary();
        f.gui.ShowSummary(true);
        f.gui.ShowSummary(false);
        h.Seconds(6.1f);
        // One opening from the first part and one from the immediate request. A third would mean
        // the waiting one had still fired.
        Assert.Equal(2, Shown(h));
    }

    [Fact]
    public void Hiding_the_summary_always_turns_the_phone_to_its_normal_panel()
    {
        using var h = new GameHarness();
        var f = ScreensFixture.Build(h);
        f.gui.StartFare(150f, 100f, 10f);
        // Gives the phone time to finish turning before its panels are read.
        h.Frames(25);
        Assert.True(f.phone.leftFare!.activeSelf);
        Assert.False(f.canvas.activeSelf); // never opened
        f.gui.HideSummary();
        h.Frames(25);
        Assert.True(f.phone.leftNormal!.activeSelf);
        Assert.False(f.phone.leftFare.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShowScreens_activates_only_the_list_of_the_mode(bool v2)
    {
        using var h = new GameHarness();
        var f = ScreensFixture.Build(h, v2: v2);
        var a = new GameObject("V1");
        var b = new GameObject("V2");
        // Both start inactive, so whichever is active afterwards was switched on by ShowScreens.
        a.SetActive(false);
        b.SetActive(false);
        f.gui.elementsV1.Add(a);
        f.gui.elementsV2.Add(b);
        f.gui.ShowScreens();
        Assert.Equal((!v2, v2), (a.activeSelf, b.activeSelf));
    }

    [Theory]
    [InlineData("fuel", 0.5f, "ShowFuel: no screen object")]
    [InlineData("service", 2f, "ShowService: no screen object")]
    public void Delayed_pay_screens_open_after_their_delay_and_missing_ones_only_log(string screen, float delay, string line)
    {
        using var h = new GameHarness();
        var f = ScreensFixture.Build(h);
        // ScreensFixture assigns neither pay canvas, so the delayed call ends in the log line,
        // which marks the moment it ran.
        if (screen == "fuel") f.gui.ShowFuel(true);
        else f.gui.ShowService(true);
        // Samples 0.1 s before and after the delay: fuel at 0.4 s and 0.6 s, service at 1.9 s and
        // 2.1 s.
        h.Seconds(delay - 0.1f);
        Assert.DoesNotContain(line, h.AllLogs);
        h.Seconds(0.2f);
        Assert.Contains(line, h.AllLogs);

        // A root without its screen component stays closed.
        var root = new GameObject("Screen Root");
        root.SetActive(false);
        // Both fields share one root so that the same assertion serves either case.
        f.gui.fuelCanvas = f.gui.serviceCanvas = root;
        if (screen == "fuel") f.gui.ShowFuel(false);
        else f.gui.ShowService(false);
        Assert.False(root.activeSelf);
        Assert.True(h.NoExceptions);
    }
}
