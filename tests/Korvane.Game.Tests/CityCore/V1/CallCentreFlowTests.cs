/*
 * Steps simulated time through a small scene and checks how the call timer, dispatcher, client
 * grid, countdown and route line hand over to one another. The timer makes the phone ring,
 * answering asks the grid for a client, and clock and line follow some seconds later; a time-out
 * runs back through the grid to the dispatcher. Tests build their own CallCentreFixture, start the
 * parts they need, then advance with Seconds or Frames before asserting, because most effects
 * arrive on a later frame. Advert name, car lock and scripted keys are static, so the tests share
 * the "Engine" collection, which keeps xunit from running them in parallel.
 */
using Korvane.Engine;
using Korvane.Game.CityCore.V1Rides;
using Korvane.Game.Services.Ads;
using Korvane.Game.Shared;
using Xunit;

namespace Korvane.Game.Tests.CityCore.V1;

/// <summary>The call timer, the countdown and the client's life in a small call-centre scene on the real loop.</summary>
[Collection("Engine")]
public class CallCentreFlowTests
{
    [Theory]
    [InlineData(10f)]
    [InlineData(20f)]
    public void The_first_call_comes_after_15_s_and_later_breaks_last_the_break_time(float breakeTime)
    {
        using var f = new CallCentreFixture(breakeTime: breakeTime);
        f.gameplay.StartGame();
        // Idle at 14.9 s and ringing at 15.1 s bracket the 15 s mark, leaving 0.1 s on each side
        // for the frame step.
        f.h.Seconds(14.9f);
        Assert.Equal(CallCenterAction.Idle, f.callCenter.GetAction());
        f.h.Seconds(0.2f);
        Assert.Equal(CallCenterAction.Call, f.callCenter.GetAction());
        Assert.True(f.callCenter.phoneButton!.activeSelf && f.callCenter.phoneOffButton!.activeSelf);
        // Rings out after 15 s; the advert with the ring-out placement 5 s later.
        f.h.Seconds(15f);
        Assert.Equal(CallCenterAction.Idle, f.callCenter.GetAction());
        Assert.False(f.callCenter.phoneButton.activeSelf);
        f.h.Seconds(5.1f);
        Assert.Equal(OrbiskTaxi1ClientGeneratorTimer.AdCallTimeOut, OrbiskADS.adName);
        // The break counts from the ring-out at about 30 s. With a break of 10 the waits add up to
        // 30.1 + 5.1 + 4.7 = 39.9 s, still idle, and the 0.4 s below reaches 40.3 s, past the due
        // time of 40 s.
        f.h.Seconds(breakeTime - 5.3f);
        Assert.Equal(CallCenterAction.Idle, f.callCenter.GetAction());
        f.h.Seconds(0.4f);
        Assert.Equal(CallCenterAction.Call, f.callCenter.GetAction());
    }

    [Fact]
    public void A_break_freezes_while_a_client_exists_but_a_ringing_phone_keeps_counting()
    {
        using var f = new CallCentreFixture();
        f.timer.TurnOn();
        f.h.Seconds(3f);
        var t = f.timer.time;
        // Writing the status directly is enough to freeze the break; no client object has to
        // exist.
        f.grid.status = Taxi1TrafficClientManagerAction.ClientWaiting;
        f.h.Seconds(5f);
        Assert.Equal(t, f.timer.time);
        // Call() must keep the accumulated count. With t at 3, the check below needs more than 4.9
        // after two further seconds, which a count restarted from zero would miss.
        f.timer.Call();
        f.h.Seconds(2f);
        Assert.True(f.timer.time > t + 1.9f);
    }

    [Fact]
    public void Declining_keeps_the_phone_ringing_for_the_rest_of_the_call_and_the_advert_says_so()
    {
        using var f = new CallCentreFixture();
        f.gameplay.StartGame();
        // At 16 s the phone has been ringing for about one second.
        f.h.Seconds(16f);
        Assert.Equal(CallCenterAction.Call, f.callCenter.GetAction());
        // Holding the key for a single frame makes it one press; the release has to follow by hand
        // because scripted keys stay down until cleared.
        Input.SetScriptKey(KeyCode.Backspace, true);
        f.h.Frames(1);
        Input.SetScriptKey(KeyCode.Backspace, false);
        // Declining ends the call about 5 s after the key, between 20.8 s and 21.2 s on this
        // clock, not at the 30 s where an unanswered call rings out.
        f.h.Seconds(4.8f);
        Assert.Equal(CallCenterAction.Call, f.callCenter.GetAction());
        f.h.Seconds(0.4f);
        Assert.Equal(CallCenterAction.Idle, f.callCenter.GetAction());
        f.h.Seconds(5.2f);
        Assert.Equal(OrbiskTaxi1ClientGeneratorTimer.AdCallOff, OrbiskADS.adName);
        Assert.Contains("GamePlay:PhoneTurnOff", f.h.AllLogs);
    }

    [Theory]
    [InlineData(60f, 30f)]    // short route: the 30 s floor
    [InlineData(400f, 60f)]
    [InlineData(1000f, 150f)]
    public void Answering_places_a_client_and_the_countdown_starts_5_s_later_from_the_route_length(float route, float seconds)
    {
        // The road has to be longer than the longest route of 1000, or the client's road point
        // would lie beyond its end.
        using var f = new CallCentreFixture(roadLength: 1200f);
        // The client stands at the cell's right kerb facing +x; its road point, 6 to its left, lies at z = route.
        f.Detector(new Vector3(0f, 0f, route - 6f + OrbiskTaxi1TrafficDetector.RightKerb.z * -1f));
        f.gameplay.StartGame();
        f.h.Seconds(15.2f);
        // No frame runs between the click and the checks, so the client, the timer's status and
        // the time target must all be set inside the click itself.
        f.callCenter.phoneButton!.GetComponent<Korvane.Engine.UI.Button>()!.onClick.Invoke();
        Assert.Equal(Taxi1TrafficClientManagerAction.ClientWaiting, f.grid.GetStatus());
        Assert.Equal(Taxi1ClientGeneratorTimer.Disabled, f.timer.status);
        // Along the road to z = route, then 1.6 across to the road point.
        Assert.Equal(seconds, f.clock.timeTarget, 0);
        Assert.Equal(f.grid.client!.GetComponent<OrbiskTaxi1TrafficClient>()!.GetLineTargetPosition(), f.line.lastPoint);
        f.h.Seconds(4.9f);
        // The negated "or" demands that all four are still off; one early starter fails it.
        Assert.False(f.clock.isActive || f.clock.gameObject.activeSelf || f.line.isActive || f.goIcon.activeSelf);
        f.h.Seconds(0.2f);
        Assert.True(f.clock.isActive && f.clock.gameObject.activeSelf && f.line.isActive && f.goIcon.activeSelf);
        Assert.Equal(OrbiskTaxi1Clock.Format(f.clock.timeTarget - f.clock.time), f.clock.timerLabel!.text);
    }

    /// <summary>
    /// Fractions are cut, not rounded (59.9 reads 00:59), and minutes run past 59 without turning
    /// into hours (6000 / 60 = 100).
    /// </summary>
    [Theory]
    [InlineData(125f, "02:05")]
    [InlineData(59.9f, "00:59")]
    [InlineData(6000f, "100:00")]
    public void The_countdown_reads_minutes_and_seconds(float remaining, string text) => Assert.Equal(text, OrbiskTaxi1Clock.Format(remaining));

    [Fact]
    public void The_last_ten_seconds_are_red_and_blink_but_not_the_last_one_and_zero_times_out()
    {
        using var f = new CallCentreFixture();
        f.clock.SetTime(12f);
        f.gameplay.ShowClock();
        // About 11 s remain here, just outside the red range.
        f.h.Seconds(1f);
        Assert.Equal(f.clock.normalColor, f.clock.timerLabel!.color);
        var blanks = 0;
        var lastSecondBlank = false;
        // The clock switching itself off at zero is the only way out of this loop.
        while (f.clock.isActive)
        {
            // One fixed step per frame makes the blank frames countable: 25 per half second, so 9
            // * 25 = 225 expected, with 30 either way for edges.
            f.h.Frames(1, Time.fixedDeltaTime);
            var r = f.clock.timeTarget - f.clock.time;
            if (r <= 10f && r > 0f) Assert.Equal(f.clock.alertColor, f.clock.timerLabel.color);
            if (f.clock.timerLabel.text.Length == 0) { blanks++; if (r <= 1f) lastSecondBlank = true; }
        }
        // Blank half of each of the nine seconds from 10 down to 1.
        Assert.InRange(blanks, 9 * 25 - 30, 9 * 25 + 30);
        Assert.False(lastSecondBlank);
        Assert.Equal("00:00", f.clock.timerLabel.text);
        Assert.Contains("GamePlay:Client:TimeOut", f.h.AllLogs);
    }

    [Fact]
    public void A_grid_without_a_cell_places_no_client_and_the_next_break_tries_again()
    {
        // No Detector call follows, so the grid has no cell to offer.
        using var f = new CallCentreFixture();
        f.gameplay.StartGame();
        f.h.Seconds(15.2f);
        f.callCenter.phoneButton!.GetComponent<Korvane.Engine.UI.Button>()!.onClick.Invoke();
        Assert.Equal(Taxi1TrafficClientManagerAction.NoClient, f.grid.GetStatus());
        Assert.Null(f.grid.client);
        Assert.Equal(Taxi1ClientGeneratorTimer.Enabled, f.timer.status);
        Assert.Contains("no road detector", f.h.AllLogs);
        f.h.Seconds(6f);
        // The dispatcher's message ends; the next call comes after a break.
        Assert.Equal(CallCenterAction.Idle, f.callCenter.GetAction());
        // The phone rings again within 16.2 s of the failed answer, which shows that the failure
        // left the timer running.
        f.h.Seconds(10.2f);
        Assert.Equal(CallCenterAction.Call, f.callCenter.GetAction());
    }

    [Fact]
    public void A_timed_out_waiting_client_is_left_as_a_pedestrian_until_the_car_is_100_away()
    {
        using var f = new CallCentreFixture();
        f.Detector(new Vector3(0f, 0f, 300f));
        f.gameplay.CreateWaitingClient(true);
        var root = f.grid.client!;
        // The car must be near when time runs out; within 100 the client is swapped for a
        // pedestrian that stays.
        f.car.transform.position = root.transform.position + new Vector3(0f, 0f, -20f);
        f.gameplay.TimeOut();
        f.h.Frames(2);
        // The local still holds its reference, so this passes only because the engine's == treats
        // a destroyed object as null; Assert.Null would not do.
        Assert.True(root == null);
        Assert.Equal(Taxi1TrafficClientManagerAction.ClientWaitingToKill, f.grid.GetStatus());
        var walker = f.grid.client!;
        Assert.Equal("Walker", walker.name);
        // The offset lies along z alone, so the distance is exactly 99, then 100.5, on either side
        // of the limit of 100.
        f.car.transform.position = walker.transform.position + new Vector3(0f, 0f, -99f);
        f.h.Frames(2);
        Assert.Equal(Taxi1TrafficClientManagerAction.ClientWaitingToKill, f.grid.GetStatus());
        f.car.transform.position = walker.transform.position + new Vector3(0f, 0f, -100.5f);
        f.h.Frames(2);
        Assert.Equal(Taxi1TrafficClientManagerAction.NoClient, f.grid.GetStatus());
        // A pedestrian removed by something else frees the grid too.
        f.car.transform.position = Vector3.zero;
        f.gameplay.CreateWaitingClient(true);
        f.car.transform.position = f.grid.client!.transform.position + new Vector3(0f, 0f, -20f);
        f.gameplay.TimeOut();
        f.h.Frames(1);
        EngineObject.Destroy(f.grid.client!);
        f.h.Frames(2);
        Assert.Equal(Taxi1TrafficClientManagerAction.NoClient, f.grid.GetStatus());
    }

    [Fact]
    public void A_time_out_with_the_client_aboard_removes_the_rider_at_once_and_frees_the_car()
    {
        using var f = new CallCentreFixture();
        f.Detector(new Vector3(0f, 0f, 300f));
        f.gameplay.CreateWaitingClient(true);
        var rider = new GameObject("Rider");
        rider.AddComponent<Korvane.Game.CityCore.Rides.OrbiskPassengerAnimator>();
        // The rider hangs under the car and the car is locked before the ride is turned towards
        // its target, which puts the time-out on the client-aboard path: no pedestrian is left
        // behind and the grid is free within two frames.
        rider.transform.SetParent(f.car.transform, false);
        Korvane.Game.CityCore.Rides.OrbiskGameplayMenager.LockCar();
        Assert.True(f.grid.SetSpotOnMeta());
        f.gameplay.TimeOut();
        f.h.Frames(2);
        Assert.True(rider == null);
        Assert.Equal(Taxi1TrafficClientManagerAction.NoClient, f.grid.GetStatus());
        Assert.True(Korvane.Game.CityCore.Rides.OrbiskGameplayMenager.carIsEmpty);
        f.h.Seconds(1.1f);
        // The fail row stays up while the dispatcher already counts as idle.
        Assert.True(f.callCenter.angryFace!.activeSelf && f.callCenter.failMessage!.activeSelf);
        Assert.Equal(CallCenterAction.Idle, f.callCenter.GetAction());
        Assert.Equal("Client - Time out", OrbiskADS.adName);
        Assert.Equal(Taxi1ClientGeneratorTimer.Enabled, f.timer.status);
    }
}
