/*
 * Drives the start menus of a booted city in the order a player meets them: daily bonus, start
 * screen with its advert offer, steering choice, car choice. Boot sets the date and the stored
 * settings before the city comes up, because the bonus decides from them at start; BootToStart
 * goes on until the start screen is open. The lookup helpers include inactive objects, so a null
 * from them means that the screen object is gone, not just hidden. Tests step the harness clock
 * across each delay and compare wallet, settings, events and logs.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.UI;
using Korvane.Game.Services.Ads;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityScreens.StartMenu;
using Korvane.Game.Shared;
using Korvane.Game.Tests.CityCore;
using Korvane.Game.Tests.Support;
using Korvane.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityScreens;

[Collection("Engine")]
public class StartMenuTests
{
    /// <summary>
    /// The usual today of these tests. BootToStart stores the same date as already paid when it
    /// wants to skip the bonus panel.
    /// </summary>
    static readonly DateTime D = new(2025, 3, 10, 9, 0, 0);

    /// <summary>
    /// A null leaves its key unwritten, which is how the first-run row and the row with a missing
    /// month are made.
    /// </summary>
    static void Store(int? day, int? month, int? year, int? bonusDay)
    {
        if (day != null) SettingsStore.SetInt(OrbiskGUIDailyBonus.LastRunDayKey, day.Value);
        if (month != null) SettingsStore.SetInt(OrbiskGUIDailyBonus.LastRunMonthKey, month.Value);
        if (year != null) SettingsStore.SetInt(OrbiskGUIDailyBonus.LastRunYearKey, year.Value);
        if (bonusDay != null) SettingsStore.SetInt(OrbiskGUIDailyBonus.LastBonusDayKey, bonusDay.Value);
    }

    /// <summary>
    /// Order matters inside the callback: the settings folder is opened before the caller's action
    /// runs, so that what the action stores goes into that folder.
    /// </summary>
    static GameHarness Boot(DateTime today, string? dataDir = null, Action? before = null, bool v1 = false) =>
        CityBoot.Start(dataDir: dataDir, menus: true, beforeBoot: () =>
        {
            Clock.Set(today);
            if (dataDir != null) SettingsStore.Open(dataDir);
            if (v1) RootCityScene.buildEngineV2 = false;
            before?.Invoke();
        });

    static OrbiskGUIDailyBonus? Bonus() => EngineObject.FindObjectOfType<OrbiskGUIDailyBonus>(true);
    static OrbiskGUIStart? StartScreen() => EngineObject.FindObjectOfType<OrbiskGUIStart>(true);
    static OrbiskGUISteeringSelect? Steering() => EngineObject.FindObjectOfType<OrbiskGUISteeringSelect>(true);
    static OrbiskGUIStartCarSelect CarSelect() => EngineObject.FindObjectOfType<OrbiskGUIStartCarSelect>(true)!;

    // Stored award date and cycle day, today, the day awarded (-1: no panel) and the log line of a mend.
    [Theory]
    [InlineData(null, null, null, null, "2025-03-10", 0, "GetActiveDay first run")]
    [InlineData(9, 3, 2025, 0, "2025-03-10", 1, null)]
    [InlineData(9, 3, 2025, 3, "2025-03-10", 4, null)]
    [InlineData(9, 3, 2025, 4, "2025-03-10", 0, null)]
    [InlineData(10, 3, 2025, 2, "2025-03-10", -1, null)]
    [InlineData(7, 3, 2025, 2, "2025-03-10", 0, "ResetBonus")]
    [InlineData(31, 12, 2024, 1, "2025-01-01", 2, null)]
    [InlineData(28, 2, 2025, 0, "2025-03-01", 1, null)]
    [InlineData(28, 2, 2024, 0, "2024-02-29", 1, null)]
    [InlineData(28, 2, 2024, 0, "2024-03-01", 0, "ResetBonus")]
    [InlineData(12, 3, 2025, 2, "2025-03-10", 0, "ResetBonus")]
    [InlineData(9, 3, 2025, 7, "2025-03-10", 0, "outside the cycle of 5")]
    [InlineData(9, 13, 2025, 1, "2025-03-10", 0, "is no date")]
    [InlineData(30, 2, 2025, 1, "2025-03-10", 0, "is no date")]
    [InlineData(9, null, 2025, 1, "2025-03-10", 0, "is no date")]
    [InlineData(9, -3, 2025, 1, "2025-03-10", 0, "is no date")]
    public void The_daily_bonus_awards_the_day_of_the_cycle_by_the_stored_date(int? day, int? month, int? year, int? bonusDay, string today, int awarded, string? log)
    {
        // The hour is moved to 14:00 to show that only the calendar date counts. Stored 9 March
        // and today 10 March are consecutive days whatever the time.
        var date = DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture).AddHours(14);
        using var h = Boot(date, before: () => Store(day, month, year, bonusDay));
        h.Seconds(1f);
        var bonus = Bonus();
        // Rows without a log text make no claim about the log; they only check the award.
        if (log != null) Assert.Contains(h.Logs, l => l.Contains(log, StringComparison.Ordinal));
        // The row stored as 10 March with today 10 March: the day's award has already been made.
        if (awarded < 0)
        {
            // Same day: nothing shown, nothing written, straight on to the start screen.
            Assert.False(bonus!.panelShown);
            // The cycle day keeps its stored value, 2 in that row, so a second run on one day does
            // not advance the cycle.
            Assert.Equal(bonusDay, SettingsStore.GetInt(OrbiskGUIDailyBonus.LastBonusDayKey));
            h.Seconds(2f);
            Assert.True(StartScreen()!.gameObject.activeSelf);
            // The bonus object is gone, not merely inactive, once it has handed over.
            Assert.Null(Bonus());
            return;
        }
        Assert.True(bonus!.panelShown);
        Assert.Equal(awarded, bonus.activeDay);
        // The award is stored when the panel opens, before anything is collected. Leaving now
        // therefore still uses up the day.
        Assert.Equal(awarded, SettingsStore.GetInt(OrbiskGUIDailyBonus.LastBonusDayKey));
        Assert.Equal(date.Day, SettingsStore.GetInt(OrbiskGUIDailyBonus.LastRunDayKey));
        Assert.Equal(date.Month, SettingsStore.GetInt(OrbiskGUIDailyBonus.LastRunMonthKey));
        Assert.Equal(date.Year, SettingsStore.GetInt(OrbiskGUIDailyBonus.LastRunYearKey));
        // The event carries the cycle day before the awarded one. Awarded 1 reports 0, and a
        // regular wrap from 4 to 0 reports 4. A first run or a reset also awards 0 but has no
        // predecessor, so it reports -1.
        var previous = awarded > 0 ? awarded - 1 : bonusDay == 4 && log == null ? 4 : -1;
        Assert.Contains("Screen - DailyBonus - Day: " + previous, h.Events);
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Fact]
    public void Consecutive_days_run_the_cycle_an_unpaid_run_counts_and_a_double_collect_pays_once()
    {
        // One folder shared by all six boots carries the award date and the cycle day from one run
        // to the next.
        using var dir = new TempFolder();
        // Six consecutive days run through 0, 1, 2, 3, 4 and back to 0, so the wrap is reached
        // through real stored values.
        for (var i = 0; i < 6; i++)
        {
            using var h = Boot(D.AddDays(i), dir.path);
            h.Seconds(1f);
            var bonus = Bonus()!;
            Assert.Equal(i % 5, bonus.activeDay);
            if (i == 0)
            {
                // Left before collecting: awarded, never paid.
                Assert.Equal(1000f, OrbiskDataStore.WALLET);
                // The next round still expects day 1, which shows that the cycle advances by award
                // and not by payment.
                continue;
            }
            // The collect button comes up some time after the panel, so the clock is moved on
            // before it is checked.
            h.Seconds(7f);
            Assert.True(bonus.playButton!.activeSelf);
            // Taken afresh on each day, so that only this collect is measured.
            var wallet = OrbiskDataStore.WALLET;
            bonus.Hide();
            bonus.Hide();
            h.Seconds(1.5f);
            Assert.Equal(wallet + RootCityScene.DailyAmounts[i % 5], OrbiskDataStore.WALLET);
            // The second Hide must not start a second hand-over either, so the start screen shows
            // exactly once.
            Assert.Single(h.Events, e => e == "Screen - Start - Show");
            Assert.True(StartScreen()!.gameObject.activeSelf);
        }
    }

    [Fact]
    public void In_the_call_centre_mode_there_is_no_bonus_and_the_start_screen_opens_after_the_banner()
    {
        using var h = Boot(D, v1: true);
        h.Seconds(1f);
        var bonus = Bonus()!;
        Assert.False(bonus.panelShown);
        Assert.False(bonus.walletLabel!.activeSelf);
        // The default of -1 comes back only because the key was never written: this mode records
        // no award date.
        Assert.Equal(-1, SettingsStore.GetInt(OrbiskGUIDailyBonus.LastRunDayKey, -1));
        h.Seconds(2.2f);
        Assert.Null(Bonus());
        var start = StartScreen()!;
        Assert.True(start.gameObject.activeSelf);
        Assert.False(start.walletLabel!.activeSelf);
    }

    // Boots on a day already paid, so the start screen opens about 2.5 s in; with adverts, through a
    // first-run collect instead, so that the adverts have loaded when it opens.
    static GameHarness BootToStart(string? adFill, bool v1 = false)
    {
        // The engine V1 mode shows no bonus panel, so waiting there for a collect button would
        // never end well; it takes the already-paid route even with adverts.
        var viaBonus = adFill == "always" && !v1;
        var h = Boot(D, before: () =>
        {
            // Today's date as the last award keeps the panel closed, the same state as the -1 row
            // of the theory above.
            if (!viaBonus) Store(D.Day, D.Month, D.Year, 0);
            if (adFill != null) Config.Set(ConfigKeys.AdFill, adFill);
        }, v1: v1);
        if (viaBonus)
        {
            // Waits until the collect button has grown to full size, so that Hide is called when a
            // player could press it.
            Assert.True(h.RunUntil(() => Bonus() is { } b && b.playButton!.activeSelf && b.playButton.transform.localScale.x >= 1f));
            Bonus()!.Hide();
        }
        // Fails here, with a clear cause, if the start screen never opens, before a test begins to
        // measure time from its opening.
        Assert.True(h.RunUntil(() => StartScreen() is { } s && s.gameObject.activeSelf));
        return h;
    }

    /// <summary>
    /// Buttons are revealed by growing from scale 0, so the scale and not the active flag tells
    /// whether one is up.
    /// </summary>
    static float Scale(GameObject? go) => go!.transform.localScale.x;

    // Seconds after the start screen opens: whether the offer is up and when play grows.
    [Theory]
    [InlineData("always", false, true, 5.5f)]
    [InlineData("never", false, false, 1.5f)]
    [InlineData("never", true, false, 1.5f)]
    public void The_start_screen_brings_the_offer_and_play_on_its_time_line(string fill, bool v1, bool offer, float playAt)
    {
        using var h = BootToStart(fill, v1);
        var s = StartScreen()!;
        // Checks the precondition of the offer first, so that a late advert is not mistaken for a
        // fault of the time line.
        if (fill == "always") Assert.True(OrbiskADS.AdsRewardedIsAvailable() || OrbiskADS.AdsIsAvailable());
        // Looks 0.1 s before and 0.2 s after the expected moment: 5.4 s and 5.7 s with an offer,
        // 1.4 s and 1.7 s without.
        h.Seconds(playAt - 0.1f);
        Assert.Equal(0f, Scale(s.playButton));
        h.Seconds(0.3f);
        Assert.True(Scale(s.playButton) > 0f);
        Assert.Equal(offer, s.bonus!.activeSelf);
        Assert.Equal(!v1, s.walletLabel!.activeSelf);
    }

    [Fact]
    public void The_bonus_pays_500_once_for_a_rewarded_ad_and_a_second_press_does_nothing()
    {
        using var h = BootToStart("always");
        var s = StartScreen()!;
        // At 2.5 s the offer is up, while the play button does not grow until 5.5 s.
        h.Seconds(2.5f);
        Assert.True(OrbiskADS.AdsRewardedIsAvailable());
        // Read after the first-run collect in BootToStart, so the day's bonus is already included
        // and only the advert's 500 is measured.
        var wallet = OrbiskDataStore.WALLET;
        s.ShowBonusAds();
        s.ShowBonusAds();
        Assert.True(h.RunUntil(() => AdMediationIdle()));
        // Lets the game handle the closed advert and pay before the wallet is read.
        h.Frames(2);
        Assert.Equal(wallet + 500f, OrbiskDataStore.WALLET);
        Assert.Single(h.Events, e => e == "Screen - Start - RewardedAd - Complete");
        // A press after the payment, unlike the second one above, which came while the first was
        // being served.
        s.ShowBonusAds();
        h.Seconds(1f);
        Assert.Equal(wallet + 500f, OrbiskDataStore.WALLET);
        // The comma in the format groups thousands, so the day-0 bonus of 100 on top of 1000, plus
        // 500, reads as 1,600 in a culture that groups with commas.
        Assert.Equal("$ " + (wallet + 500f).ToString("#,###0"), s.walletLabel!.GetComponent<Engine.UI.Text>()!.text);
    }

    /// <summary>
    /// Also true before an advert has started, so a caller must have asked for one first or the
    /// wait ends at once.
    /// </summary>
    static bool AdMediationIdle() => Engine.Services.AdMediation.showing == Engine.Services.AdKind.None;

    [Fact]
    public void Play_while_the_offer_is_up_opens_the_steering_choice_and_the_offer_no_longer_pays()
    {
        using var h = BootToStart("always");
        var s = StartScreen()!;
        h.Seconds(2.5f);
        var wallet = OrbiskDataStore.WALLET;
        // Only the first call counts: the second must not open the steering choice twice, and the
        // offer press after it comes too late.
        s.StartGame();
        s.StartGame();
        s.ShowBonusAds();
        h.Seconds(0.6f);
        Assert.Null(StartScreen());
        Assert.True(Steering()!.gameObject.activeSelf);
        Assert.Single(h.Events, e => e == "Screen - SteeringSelect - Show");
        // An advert requested under another name runs to its end here. If the closed start screen
        // were still listening, its reward would be paid.
        OrbiskADS.ShowFullScreenRewardedAd("other");
        Assert.True(h.RunUntil(() => AdMediationIdle()));
        Assert.Equal(wallet, OrbiskDataStore.WALLET);
    }

    [Fact]
    public void Steering_defaults_to_arrows_swaps_the_panels_and_hands_over_once_after_1_6_s()
    {
        using var h = BootToStart("never");
        var steer = Steering()!;
        // The laid-out positions are taken before the screen opens, since opening it with arrows
        // exchanges the two panels.
        var laidLeft = steer.leftPanel!.GetComponent<RectTransform>()!.anchoredPosition;
        var laidRight = steer.rightPanel!.GetComponent<RectTransform>()!.anchoredPosition;
        StartScreen()!.StartGame();
        h.Seconds(0.6f);
        Assert.Equal(OrbiskUserSteeringType.Arrow, OrbiskUserSettings.STEERING_TYPE);
        Assert.Equal(laidRight, steer.leftPanel.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.Equal(laidLeft, steer.rightPanel.GetComponent<RectTransform>()!.anchoredPosition);
        h.Seconds(3.5f);
        // The first choice wins. The arrow press straight after it must neither change the stored
        // type nor start a second hand-over.
        steer.SelectWheel();
        steer.SelectArrow();
        Assert.Equal(OrbiskUserSteeringType.Wheel, OrbiskUserSettings.STEERING_TYPE);
        // 1.5 s and then 1.7 s after the choice enclose the 1.6 s hand-over.
        h.Seconds(1.5f);
        Assert.DoesNotContain(h.Logs, l => l.Contains("Analytics: PlayerCustomise:ShowScreen:Gender"));
        h.Seconds(0.2f);
        // The start scene takes over: the gender panel opens, not the home car choice.
        Assert.Single(h.Logs, l => l.Contains("Analytics: PlayerCustomise:ShowScreen:Gender"));
        Assert.Null(Steering());
        Assert.False(CarSelect().gameObject.activeSelf);
    }

    [Fact]
    public void The_car_choice_offers_the_first_and_owned_cars_wraps_and_starts_the_engine_once_per_showing()
    {
        using var h = BootToStart("never", false);
        var cs = CarSelect();
        Assert.Equal("NYC_Taxi", cs.carAvaliableNames[0]);
        Assert.Equal(1, cs.carCount);
        Assert.Equal((2f, 2f, 3f), OrbiskGUIStartCarSelect.Ratings("NYC_Taxi"));
        // The name list and the count are separate fields, so both are changed to make a second
        // car selectable.
        cs.carAvaliableNames.Add("City_Hatch");
        cs.carCount = 2;
        // With two cars the index goes 0, 1, 0, back to 1 and then 0, which crosses both ends and
        // leaves the taxi selected for the engine start below.
        cs.LoadNextCar();
        Assert.Equal(1, cs.carId);
        cs.LoadNextCar();
        Assert.Equal(0, cs.carId);
        cs.LoadPrevCar();
        Assert.Equal(1, cs.carId);
        cs.LoadNextCar();

        cs.gameObject.SetActive(true);
        cs.Show();
        var wallet = cs.walletLabel!.GetComponent<RectTransform>()!;
        // The label's resting place, kept to compare once the engine start has moved it and again
        // after the next showing.
        var rest = wallet.anchoredPosition;
        h.Seconds(2f);
        cs.StartEngine();
        // The second press in the same showing must not record another start or begin a second run
        // of timers.
        cs.StartEngine();
        Assert.Single(h.Events, e => e == "Screen - CarSelect - StartEngine");
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
        Assert.True(OrbiskAdManager.agressiveAdIsEnabled);
        h.Seconds(2.5f);
        Assert.NotEqual(rest, wallet.anchoredPosition);
        // Taxi_1: the camera hand-over, HUD 4.5 s and the drive 5.5 s after the press.
        h.Seconds(1.9f);
        Assert.False(OrbiskGameCore.INSTANCE!.hud!.activeSelf);
        // 2.5 s + 1.9 s is 4.4 s after the press, with the HUD still hidden; this step reaches 4.6
        // s, just past its 4.5 s mark.
        h.Seconds(0.2f);
        Assert.True(OrbiskGameCore.INSTANCE!.hud!.activeSelf);
        // Reaches 5.8 s, past the 5.5 s at which the drive begins and the screen closes.
        h.Seconds(1.2f);
        Assert.False(cs.gameObject.activeSelf);
        cs.gameObject.SetActive(true);
        cs.Show();
        // A new showing must undo what the last one left: the moved label, and the started mark
        // that would block the next press.
        Assert.Equal(rest, wallet.anchoredPosition);
        Assert.False(cs.engineStarted);
    }

    [Fact]
    public void A_new_car_is_unlocked_revealed_and_the_panel_comes_up_four_seconds_later()
    {
        using var h = BootToStart("never", true);
        var cs = CarSelect();
        var before = cs.key!.GetUnlockedCarCount();
        cs.gameObject.SetActive(true);
        cs.ShowNewCar();
        Assert.True(cs.isNewCar);
        Assert.Equal(before + 1, cs.carUnlockedCount);
        // The selected index is that of the newest car: when the unlocked count goes from 1 to 2,
        // the index is 1.
        Assert.Equal(cs.carUnlockedCount - 1, cs.carId);
        Assert.True(OrbiskCarManager.IsHome);
        Assert.False(cs.startEngineButton!.activeSelf);
        // Samples at 3.9 s and 4.1 s enclose the four-second reveal, during which the engine
        // button stays off.
        h.Seconds(3.9f);
        Assert.DoesNotContain("Screen - CarSelect - Show", h.Events);
        h.Seconds(0.2f);
        Assert.Contains("Screen - CarSelect - Show", h.Events);
        Assert.True(cs.startEngineButton.activeSelf);
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_home_spot_brings_the_car_choice_back_between_rides_but_not_with_a_client_aboard(bool empty)
    {
        using var h = CityBoot.Start();
        h.Seconds(4.5f);
        var cs = CarSelect();
        Assert.False(cs.gameObject.activeSelf);
        Assert.True(cs.homeSpot!.activeSelf);
        // Drops the events of the boot, so that a CarSelect showing found below comes from this
        // visit to the spot.
        h.ClearEvents();
        OrbiskGameplayMenager.carIsEmpty = empty;
        // What the spot does when the car rests at home.
        cs.gameObject.SetActive(true);
        // The screen decides for itself after being activated: with a client aboard it has
        // switched itself off again within these frames.
        h.Frames(3);
        Assert.Equal(empty, cs.gameObject.activeSelf);
        Assert.Equal(empty, h.Events.Contains("Screen - CarSelect - Show"));
        if (!empty) return;
        Assert.True(OrbiskCarManager.IsHome);
        Assert.Equal(CarEngineStatus.Off, OrbiskCarSettings.engineStatus);
        h.Seconds(2f);
        cs.StartEngine();
        // 5.6 s is just past the 5.5 s the drive needs, so the HUD and the running status must
        // both be back.
        h.Seconds(5.6f);
        Assert.True(OrbiskGameCore.INSTANCE!.hud!.activeSelf);
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
        Assert.True(h.NoExceptions, h.AllLogs);
    }
}
