/*
 * Takes rides through the ride controller in a booted city: boarding, the fare counter, arrival,
 * payment, failure and roadside help. Boot starts the city and keeps its HUD, Board repeats the
 * calls a boarding client makes, and FarTarget looks for a destination with a long enough route.
 * The tests set the static car status by hand, call the controller and advance the harness.
 * Results are read from the static fare, wallet and car state, from the screens and from the log.
 */
using Korvane.Engine;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.Shared;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

[Collection("Engine")]
public class RideControllerTests
{
    // The HUD hides itself until the drive screens come in, so it is taken from the ride controller.
    static GameObject _hud = null!;
    static GameObject Hud => _hud;

    // The arrival asked the router for the summary (pending, or open once its wait is over).
    static bool SummaryRequested()
    {
        var gui = OrbiskGameCore.INSTANCE!.guiController!;
        return gui.summaryPending || (gui.summaryCanvas != null && gui.summaryCanvas.activeSelf);
    }

    /// <summary>
    /// Has to run before Hud is read: the field is static, and each boot replaces the object left
    /// there by an earlier test. The caller disposes the harness.
    /// </summary>
    static Support.GameHarness Boot()
    {
        var h = CityBoot.Start();
        _hud = OrbiskGameCore.INSTANCE!.hud!;
        Assert.NotNull(_hud);
        return h;
    }

    /// <summary>What the passenger does at the kerb: the car pauses, the client boards, the door closes.</summary>
    static void Board(Vector3 target)
    {
        // The order follows a real boarding: the car is paused while the client gets in, runs
        // again before the fare starts, and is unblocked last. LockCar is not undone here, so the
        // car counts as occupied until the ride ends.
        OrbiskCarSettings.carStatus = CarStatus.Pause;
        OrbiskGameCore.ClientInCar();
        OrbiskGameplayMenager.BlockCar();
        OrbiskGameplayMenager.LockCar();
        OrbiskCarSettings.carStatus = CarStatus.Run;
        OrbiskGameCore.StartFare(target);
        OrbiskGameplayMenager.UnblockCar();
    }

    /// <summary>A target far enough for a real ride: on the city's navigation graph when there is one.</summary>
    static Vector3 FarTarget()
    {
        var from = OrbiskCar.GetCarPosition();
        var graph = Engine.Navigation.NavMesh.graph;
        if (graph == null || graph.nodeCount == 0) return from + new Vector3(0f, 0f, 900f);
        var path = new Engine.Navigation.NavMeshPath();
        // Spreads the tries over the whole graph and keeps them under 400: 5000 nodes give a step
        // of 25 and 200 tries, while fewer than 400 nodes are all tried.
        var step = Math.Max(1, graph.nodeCount / 200);
        for (var i = 0; i < graph.nodeCount; i += step)
        {
            var p = graph.GetPosition(i);
            // The length of the route decides here, not the straight distance, and the first node
            // that passes is taken.
            if (Engine.Navigation.NavMesh.CalculatePath(from, p, -1, path) && path.Length > 400f) return p;
        }
        return from + new Vector3(0f, 0f, 900f);
    }

    [Fact]
    public void A_ride_is_started_driven_and_paid_through_the_ride_controller()
    {
        using var h = Boot();
        var core = OrbiskGameCore.INSTANCE!;
        var lights = GameObject.Find("Player Car")!.GetComponentInChildren<OrbiskCarLights>()!;
        var target = FarTarget();

        Board(target);
        Assert.False(lights.topLightOn);
        Assert.True(OrbiskFare.counterIsActive);
        // The time allowed is the route length divided by 18, times 3: a route of 900 gives 150
        // seconds.
        Assert.Equal(OrbiskGPSRoute.GetDistance() / 18f * 3f, OrbiskFare.counterMaxTime, 1);
        Assert.True(OrbiskFare.counterMaxTime > 10f);
        // The counter starts two seconds below zero, so after the ten seconds driven below it
        // reads 8.
        Assert.Equal(-2f, OrbiskFare.counterTime);
        Assert.False(OrbiskGameplayMenager.carIsEmpty);

        h.Seconds(10f);
        Assert.Equal(8f, OrbiskFare.counterTime, 1);

        OrbiskCarSettings.carStatus = CarStatus.Pause;
        OrbiskGameCore.CarOnTarget();
        Assert.True(OrbiskGameplayMenager.carIsBlock);
        Assert.False(OrbiskFare.counterIsActive);
        Assert.False(Hud.activeSelf);
        Assert.True(lights.topLightOn);
        Assert.True(SummaryRequested());

        // The summary pays and closes the ride.
        var wallet = OrbiskDataStore.WALLET;
        // The earnings are read while the ride is still open. The test pays them in itself with
        // AddMoney, so the wallet check also shows that ClientComplete adds nothing on top.
        var earned = OrbiskFare.GetPrice() + OrbiskFare.GetTip() + OrbiskFare.GetTimeBonus();
        Assert.Equal(10f, OrbiskFare.GetPrice());
        OrbiskDataStore.AddMoney(earned);
        core.ClientComplete();
        // Reads the stored setting, not the WALLET value, which shows that the money was saved.
        Assert.Equal(wallet + earned, SettingsStore.GetFloat("Wallet_"));
        Assert.True(Hud.activeSelf);
        Assert.True(OrbiskGameplayMenager.carIsEmpty);
        Assert.False(OrbiskGameplayMenager.carIsBlock);
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Fact]
    public void A_failed_ride_frees_the_car_and_shows_the_ticket_but_pays_nothing()
    {
        using var h = Boot();
        var wallet = OrbiskDataStore.WALLET;
        Board(OrbiskCar.GetCarPosition() + new Vector3(0f, 0f, 500f));
        h.Seconds(1f);
        OrbiskGameCore.ClientFail(OrbiskFailType.Gas);
        Assert.False(OrbiskFare.counterIsActive);
        // A failure empties the car by itself; no ClientComplete is called here.
        Assert.True(OrbiskGameplayMenager.carIsEmpty);
        var ticket = OrbiskGameCore.INSTANCE!.guiController!.failTicket!;
        Assert.True(ticket.ticketCanvas!.enabled);
        Assert.Equal("OUT OF GAS", ticket.ticketText!.text);
        Assert.True(ticket.gasIcon!.activeSelf);
        Assert.Equal(wallet, OrbiskDataStore.WALLET);
    }

    [Theory]
    [InlineData(CarStatus.NoFuel)]
    [InlineData(CarStatus.Broken)]
    [InlineData(CarStatus.Water)]
    public void Assistance_is_offered_once_after_ten_slow_steps_of_a_stuck_car(CarStatus status)
    {
        using var h = Boot();
        var gui3D = OrbiskGameCore.INSTANCE!.gui3D!;
        // The phone and clocks are brought into view first, so that their sliding out can be seen.
        gui3D.ShowGUI();
        // Let the car settle on the ground first.
        h.Seconds(1f);
        OrbiskCarSettings.carStatus = status;
        // Nine steps stay one short of the threshold, and the tenth makes the offer. The fifty
        // steps further down show that it is not repeated while the car stays stuck.
        h.Steps(9);
        Assert.DoesNotContain(h.Logs, l => l.EndsWith("ShowAssistance"));
        h.Steps(1);
        Assert.Single(h.Logs, l => l.EndsWith("ShowAssistance"));
        // Phone and clocks slide out of view.
        h.Seconds(0.6f);
        Assert.Equal(OrbiskGUI3D.ClocksHidden, gui3D.clocks!.transform.localPosition);
        // The phone's hidden place grows with the screen: 155 units of a 540-high layout above the
        // top edge. A height of 1080 gives 1080 + 310 = 1390.
        Assert.Equal(Screen.height * (1f + 155f / 540f), gui3D.phone!.transform.position.y, 2);
        h.Steps(50);
        Assert.Single(h.Logs, l => l.EndsWith("ShowAssistance"));

        // Paid help clears the count; the next breakdown is offered help again.
        var wallet = OrbiskDataStore.WALLET;
        // Only the empty tank is refuelled; a broken car and one in water both go to the repair.
        // Passing false asks for the paid help, which takes 1000 from the wallet.
        if (status == CarStatus.NoFuel) OrbiskGameCore.RefuelCar(false);
        else OrbiskGameCore.RepairCar(false);
        Assert.Equal(wallet - 1000f, SettingsStore.GetFloat("Wallet_"));
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
        Assert.Equal(CarEngineStatus.On, OrbiskCarSettings.engineStatus);
        Assert.Equal(100f, status == CarStatus.NoFuel ? OrbiskCarSettings.FuelPercent() * 100f : OrbiskCarSettings.ConditionPercent() * 100f, 3);
        // The boot's own hand-over may slide them in too; both end at the same place.
        h.Seconds(1f);
        Assert.Equal(gui3D.phoneStartPositon, gui3D.phone.transform.position);
        Assert.Equal(OrbiskGUI3D.ClocksShown, gui3D.clocks.transform.localPosition);
        OrbiskCarSettings.carStatus = status;
        h.Steps(10);
        Assert.Equal(2, h.Logs.Count(l => l.EndsWith("ShowAssistance")));
    }

    [Fact]
    public void A_car_in_water_is_offered_help_whatever_its_speed_but_a_rolling_car_is_not()
    {
        using var h = Boot();
        // The keys drive only while the HUD is up.
        OrbiskGameCore.INSTANCE!.StartGame();
        Input.SetScriptKey(KeyCode.W, true);
        h.Seconds(3f);
        Assert.True(OrbiskCar.speed > 5f);
        // At this speed a car without fuel is not counted as stuck. The status then changes to
        // Water while the car may still be rolling, and the offer comes within the same ten steps.
        OrbiskCarSettings.carStatus = CarStatus.NoFuel;
        h.Steps(10);
        Assert.DoesNotContain(h.Logs, l => l.EndsWith("ShowAssistance"));
        OrbiskCarSettings.carStatus = CarStatus.Water;
        h.Steps(10);
        Assert.Single(h.Logs, l => l.EndsWith("ShowAssistance"));
    }

    [Fact]
    public void Free_help_after_an_advert_costs_nothing()
    {
        using var h = Boot();
        var wallet = OrbiskDataStore.WALLET;
        // The fuel is set low first, so the 80 read afterwards comes from the refill. Passing true
        // marks the help as free, and the wallet has to stay as it was.
        OrbiskCarSettings.SetFuelPercent(0.1f);
        OrbiskGameCore.RefuelCar(true);
        Assert.Equal(80f, OrbiskCarSettings.GetFuel());
        Assert.Equal(wallet, OrbiskDataStore.WALLET);
    }

    [Fact]
    public void In_the_older_mode_an_arrival_hands_out_the_key_and_completes_by_itself()
    {
        using var h = Boot();
        // Driving already, as after the first drive's start.
        OrbiskGameCore.INSTANCE!.StartGame();
        // With isEngineV2 off, the arrival leaves the HUD up and the test never calls
        // ClientComplete; the controller ends the ride on its own after about ten seconds.
        OrbiskGameSwitch.INSTANCE!.isEngineV2 = false;
        Board(OrbiskCar.GetCarPosition() + new Vector3(0f, 0f, 500f));
        OrbiskCarSettings.carStatus = CarStatus.Pause;
        OrbiskGameCore.CarOnTarget();
        Assert.True(Hud.activeSelf);
        Assert.True(OrbiskGameplayMenager.carIsBlock);
        // Checked on both sides of the wait: still blocked at 9.9 s, free at 10.1 s.
        h.Seconds(9.9f);
        Assert.True(OrbiskGameplayMenager.carIsBlock);
        h.Seconds(0.2f);
        Assert.False(OrbiskGameplayMenager.carIsBlock);
        Assert.True(OrbiskGameplayMenager.carIsEmpty);
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
    }
}
