/*
 * Runs the garage visit and the roadside help screen against a booted city, moving simulated time
 * in small slices to check what has and has not happened at each moment. A RoadsideFixture
 * supplies the car, the garage, both screens and the harness, and is disposed at the end of each
 * test. Garage tests start with CarOnSpot; help tests set a bad CarStatus and step until the
 * screen appears. Both screens can be settled with money or an advert, so the tests check that
 * only one of them takes effect.
 */
using Korvane.Engine;
using Korvane.Engine.Services;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityTraffic.Props;
using Korvane.Game.Services.Ads;
using Korvane.Game.Shared;
using Korvane.Game.Tests.CityCore;
using Xunit;

namespace Korvane.Game.Tests.CityScreens;

/// <summary>The service garage and roadside help in the booted city.</summary>
[Collection("Engine")]
public class GarageAndHelpTests
{
    /// <summary>
    /// Gives the total turn away from the unrotated pose, whatever the axis or direction. For the
    /// garage door 85 means open and 0 closed.
    /// </summary>
    static float Angle(Transform t) => Quaternion.Angle(t.localRotation, Quaternion.identity);

    [Fact]
    public void The_garage_closes_its_door_behind_the_car_bills_the_repair_and_lets_the_car_out()
    {
        using var f = new RoadsideFixture();
        var door = f.garage.door!.transform;
        Assert.Equal(85f, Angle(door), 1);
        Assert.Equal(OrbiskService.DoorOpenPosition, door.localPosition);
        OrbiskCarSettings.SetCondition(20f);
        OrbiskDataStore.WALLET = 1000f;
        // Arriving with the cockpit view on: the garage is seen from outside.
        OrbiskCameraMenager.SetNextCamera();
        Assert.True(OrbiskCameraMenager.CameraInside());
        f.garage.CarOnSpot();
        Assert.False(OrbiskCameraMenager.CameraInside());
        Assert.True(OrbiskGameplayMenager.carIsBlock);
        // Stops just short of 1.3 s, when the door starts to move, so both the door and the screen
        // must still be untouched.
        f.h.Seconds(1.25f);
        Assert.Equal(85f, Angle(door), 1);
        Assert.False(f.service.gameObject.activeInHierarchy);
        f.h.Seconds(0.85f);
        // The screen comes 2 s after arrival; the door closes from 1.3 s to 3.3 s.
        Assert.True(f.service.gameObject.activeInHierarchy);
        Assert.False(f.service.closeButton!.activeSelf);
        // About 3.5 s since arrival: the door has finished closing at 3.3 s, but the close button
        // is not due until 2 + 2.2 = 4.2 s. The next 0.8 s pass that moment.
        f.h.Seconds(1.4f);
        Assert.Equal(0f, Angle(door), 1);
        Assert.Equal(OrbiskService.DoorClosedZ, door.localPosition.z, 2);
        // The close button 2.2 s after the screen.
        Assert.False(f.service.closeButton.activeSelf);
        f.h.Seconds(0.8f);
        Assert.True(f.service.closeButton.activeSelf);
        // The bill is $5 for each missing point of condition: from 20 to 100 is 80 points, so
        // $400.
        Assert.Equal("-$400", f.service.priceText!.text);

        // The second press must change nothing: a double charge would leave $200 instead of $600.
        f.service.PayClick();
        f.service.PayClick();
        Assert.Equal(100f, OrbiskCarSettings.GetCondition());
        Assert.Equal(600f, OrbiskDataStore.WALLET);
        // The waits of 1.4 s and 0.2 s bracket the release at 1.5 s: the car is still held before
        // it and free after it.
        f.h.Seconds(1.4f);
        Assert.True(OrbiskGameplayMenager.carIsBlock);
        f.h.Seconds(0.2f);
        // 1.5 s after the press the car stands at the exit and the door opens; the screen goes at 2 s.
        Assert.False(OrbiskGameplayMenager.carIsBlock);
        Assert.True(Vector3.Distance(f.car.transform.position, f.garage.carExitTarget!.position) < 0.5f);
        Assert.True(f.HudShown);
        f.h.Seconds(2.2f);
        Assert.False(f.service.gameObject.activeInHierarchy);
        Assert.Equal(85f, Angle(door), 1);
        Assert.Equal(OrbiskService.DoorOpenZ, door.localPosition.z, 2);
        Assert.False(OrbiskCameraMenager.CameraInside());
        Assert.Equal(600f, SettingsStore.GetFloat("Wallet_"));
    }

    [Fact]
    public void Closing_the_garage_screen_repairs_nothing_and_lets_the_car_out_after_half_a_second()
    {
        using var f = new RoadsideFixture();
        OrbiskCarSettings.SetCondition(50f);
        var wallet = OrbiskDataStore.WALLET;
        f.garage.CarOnSpot();
        // The close button appears 4.2 s after arrival, so Backspace is pressed only once the
        // screen can be left.
        f.h.Seconds(4.5f);
        Input.SetScriptKey(KeyCode.Backspace, true);
        f.h.Frames(1);
        Input.SetScriptKey(KeyCode.Backspace, false);
        // Together with the key frame this stays under the half second; the next 0.2 s go past it.
        f.h.Seconds(0.4f);
        Assert.True(OrbiskGameplayMenager.carIsBlock);
        f.h.Seconds(0.2f);
        Assert.False(OrbiskGameplayMenager.carIsBlock);
        Assert.Equal(50f, OrbiskCarSettings.GetCondition());
        Assert.Equal(wallet, OrbiskDataStore.WALLET);
    }

    [Fact]
    public void A_rewarded_advert_repairs_for_free()
    {
        using var f = new RoadsideFixture(waitForAds: true);
        OrbiskCarSettings.SetCondition(10f);
        var wallet = OrbiskDataStore.WALLET;
        f.garage.CarOnSpot();
        f.h.Seconds(4.5f);
        f.service.ExtraClick();
        // Long enough for the advert to run out, the reward to be granted and the car to be let
        // out.
        f.h.Seconds(7f);
        Assert.Equal(100f, OrbiskCarSettings.GetCondition());
        Assert.Equal(wallet, OrbiskDataStore.WALLET);
        Assert.False(OrbiskGameplayMenager.carIsBlock);
    }

    [Theory]
    [InlineData(CarStatus.NoFuel, "Refuel your car")]
    [InlineData(CarStatus.Broken, "Repair your car")]
    [InlineData(CarStatus.Water, "Repair your car")]
    public void Roadside_help_costs_1000_whatever_the_wallet_holds_and_a_car_in_the_water_goes_back_to_the_start(CarStatus status, string caption)
    {
        using var f = new RoadsideFixture();
        OrbiskDataStore.WALLET = 300f;
        var start = OrbiskCarRespawn.INSTANCE!.positions[0];
        // Moves the car well away from the start, so that being put back there, as happens only
        // for water, can be told from staying put.
        f.car.transform.position += new Vector3(30f, 0f, 0f);
        if (status == CarStatus.NoFuel) OrbiskCarSettings.SetFuelPercent(0f);
        else OrbiskCarSettings.SetConditionPercent(0f);
        OrbiskCarSettings.carStatus = status;
        f.h.Steps(12);
        Assert.True(f.help.gameObject.activeInHierarchy);
        Assert.Equal(caption, f.help.captionText!.text);
        Assert.Equal("-$1,000", f.help.priceText!.text);
        f.h.Seconds(2f);
        Input.SetScriptKey(KeyCode.Return, true);
        f.h.Frames(1);
        Input.SetScriptKey(KeyCode.Return, false);
        f.h.Frames(1);
        // 300 - 1000 = -700: the help is given although the wallet cannot cover it, and the
        // balance goes below zero.
        Assert.Equal(-700f, OrbiskDataStore.WALLET);
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
        Assert.False(f.help.gameObject.activeInHierarchy);
        Assert.True(f.HudShown);
        // A full tank is 80 litres and full condition is 100, so each row checks the value that
        // its own breakdown had emptied.
        Assert.Equal(status == CarStatus.NoFuel ? 80f : 100f, status == CarStatus.NoFuel ? OrbiskCarSettings.GetFuel() : OrbiskCarSettings.GetCondition(), 1);
        Assert.Equal(status == CarStatus.Water ? 1 : 0, OrbiskWater.unlockCount);
        if (status == CarStatus.Water) Assert.True(Vector3.Distance(start, f.car.transform.position) < 0.5f);
        // The wallet shows the debt legibly next time.
        Assert.Equal("-$ 700", Game.CityScreens.RideScreens.PayScreenKit.WalletText(OrbiskDataStore.WALLET));
    }

    [Fact]
    public void Help_closed_with_nothing_to_serve_is_offered_again_to_a_car_still_stuck()
    {
        using var f = new RoadsideFixture();
        OrbiskCarSettings.SetFuelPercent(0f);
        OrbiskCarSettings.carStatus = CarStatus.NoFuel;
        f.h.Steps(12);
        Assert.True(f.help.gameObject.activeInHierarchy);
        var wallet = OrbiskDataStore.WALLET;
        // Something else put the car right meanwhile; the pay closes without help.
        OrbiskCarSettings.carStatus = CarStatus.Run;
        f.help.ClickPay();
        Assert.Equal(wallet, OrbiskDataStore.WALLET);
        Assert.False(f.help.gameObject.activeInHierarchy);
        // The same status set again must reopen the screen, so the unpaid close may not leave the
        // help marked as given.
        OrbiskCarSettings.carStatus = CarStatus.NoFuel;
        f.h.Steps(12);
        Assert.True(f.help.gameObject.activeInHierarchy);
    }

    [Fact]
    public void An_advert_that_ends_without_its_reward_grants_nothing_and_pay_still_works_while_an_interstitial_only_helps_at_once()
    {
        using var f = new RoadsideFixture(waitForAds: true);
        OrbiskCarSettings.SetFuelPercent(0f);
        OrbiskCarSettings.carStatus = CarStatus.NoFuel;
        f.h.Steps(12);
        f.h.Seconds(2.5f);
        var wallet = OrbiskDataStore.WALLET;
        f.help.ExtraClick();
        f.h.Frames(2);
        // Closes the advert two frames in, before it has earned its reward. The car must stay
        // stuck and the screen open, so that paying is still possible.
        AdMediation.RequestClose();
        f.h.Frames(3);
        Assert.Equal(CarStatus.NoFuel, OrbiskCarSettings.carStatus);
        Assert.True(f.help.gameObject.activeInHierarchy);
        // A second press asks for nothing more.
        f.help.ExtraClick();
        Assert.Equal(AdKind.None, AdMediation.showing);
        f.help.ClickPay();
        Assert.Equal(wallet - 1000f, OrbiskDataStore.WALLET);
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);

        // Next breakdown, while the rewarded video is still reloading: only the interstitial is ready.
        OrbiskCarSettings.SetFuelPercent(0f);
        OrbiskCarSettings.carStatus = CarStatus.NoFuel;
        f.h.Steps(12);
        Assert.True(f.help.gameObject.activeInHierarchy);
        Assert.False(OrbiskADS.AdsRewardedIsAvailable());
        Assert.True(OrbiskADS.AdsIsAvailable());
        f.help.ExtraClick();
        // Checked with no frame in between: with only an interstitial ready, the help is granted
        // inside ExtraClick itself, without waiting for the advert to end.
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
        Assert.Equal(wallet - 1000f, OrbiskDataStore.WALLET);
        Assert.False(f.help.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_reward_that_arrives_after_the_repair_was_paid_grants_nothing_more()
    {
        using var f = new RoadsideFixture(waitForAds: true);
        OrbiskCarSettings.SetCondition(60f);
        OrbiskDataStore.WALLET = 1000f;
        f.garage.CarOnSpot();
        f.h.Seconds(4.5f);
        f.service.ExtraClick();
        // Paid while the advert still runs: the screen closes and lets go of its handlers.
        f.service.PayClick();
        // 40 missing points at $5 make $200, so 1000 becomes 800. The 7 s below let the advert run
        // out, and its late reward must neither change the wallet nor log a completion.
        Assert.Equal(800f, OrbiskDataStore.WALLET);
        f.h.Seconds(7f);
        Assert.Equal(800f, OrbiskDataStore.WALLET);
        Assert.DoesNotContain("Screen - Service - RewardedAdComplete", f.h.Events);
        Assert.False(f.service.gameObject.activeInHierarchy);
    }
}
