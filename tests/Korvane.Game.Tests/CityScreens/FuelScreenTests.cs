using Korvane.Engine;
using Korvane.Engine.Services;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.Services.Ads;
using Korvane.Game.Tests.CityCore;
using Xunit;

namespace Korvane.Game.Tests.CityScreens;

/// <summary>A pump visit in the booted city: the car stops at a pump, the fuel screen fills and bills.</summary>
[Collection("Engine")]
public class FuelScreenTests
{
    [Theory]
    // litres in the tank, price a litre, litres to fill (0: to the limit), litres and money shown, tank after
    [InlineData(79.5f, 5f, 0f, 1, 5, 80f)]
    [InlineData(40f, 5f, 12.9f, 12, 60, 52.9f)]
    [InlineData(20f, 20f, 0f, 60, 999, 80f)]
    public void The_pump_bills_whole_litres_at_the_price_up_to_999(float start, float price, float fill, int litres, int money, float tank)
    {
        using var f = new RoadsideFixture();
        OrbiskRemoteSettings.FuelPrice = price;
        OrbiskCarSettings.SetFuelPercent(start / 80f);
        f.pump.CarOnSpot();
        Assert.True(f.fuel.gameObject.activeInHierarchy);
        Assert.False(f.HudShown);
        Assert.Equal(OrbiskFuelPumpStatus.CarIn, f.pump.status);
        Assert.True(f.pump.lineRenderer!.enabled);
        Assert.True(f.pump.fuelPistol!.activeSelf);

        f.fuel.FuelButtonDown();
        for (var i = 0; i < 2000 && !f.fuel.fuelIsMax && (fill == 0f || f.fuel.fuelFuled < fill); i++) f.h.Steps(1);
        f.fuel.FuelButtonUp();
        Assert.Equal(litres, f.fuel.fuelDisplay!.Shown());
        Assert.Equal(money, f.fuel.moneyDisplay!.Shown());
        Assert.Equal(tank, OrbiskCarSettings.GetFuel(), 1);

        var wallet = OrbiskDataStore.WALLET;
        f.fuel.PayClick();
        f.h.Seconds(2f);
        Assert.Equal("-$" + money.ToString("N0"), f.fuel.priceText!.text);
        f.fuel.ClickPay();
        f.fuel.ClickPay();
        f.h.Steps(2);
        Assert.Equal(wallet - money, OrbiskDataStore.WALLET, 2);
        Assert.Equal(wallet - money, SettingsStore.GetFloat("Wallet_"), 2);
        Assert.False(f.fuel.gameObject.activeSelf);
        Assert.Equal(OrbiskFuelPumpStatus.CarOut, f.pump.status);
        Assert.False(f.pump.lineRenderer.enabled);
        Assert.False(OrbiskGameplayMenager.carIsBlock);
        Assert.True(f.HudShown);
    }

    [Fact]
    public void Paying_or_hiding_the_panel_stops_the_fill_and_a_new_visit_never_fills_by_itself()
    {
        using var f = new RoadsideFixture();
        OrbiskCarSettings.SetFuelPercent(0.5f);
        f.pump.CarOnSpot();
        f.fuel.FuelButtonDown();
        f.h.Steps(50);
        // The panel's pay while the button is still held: the bill counts exactly what is in the tank.
        f.fuel.PayClick();
        var tank = OrbiskCarSettings.GetFuel();
        f.h.Steps(50);
        Assert.False(f.fuel.fuelIsActive);
        Assert.Equal(tank, OrbiskCarSettings.GetFuel(), 3);
        Assert.Equal((int)(tank - 40f) * 5f, f.fuel.price, 2);

        // A visit opened while an old one was filling starts idle.
        f.fuel.fuelIsActive = true;
        f.fuel.Show();
        f.h.Steps(20);
        Assert.False(f.fuel.fuelIsActive);
        Assert.Equal(0f, f.fuel.fuelFuled);
    }

    [Fact]
    public void Leaving_before_filling_charges_nothing_and_the_cleared_screen_lets_the_hud_be_pressed()
    {
        using var f = new RoadsideFixture();
        var wallet = OrbiskDataStore.WALLET;
        var fuel = OrbiskCarSettings.GetFuel();
        f.pump.CarOnSpot();
        // Enter does nothing while the panel shows no pay button; Backspace is the exit.
        Input.SetScriptKey(KeyCode.Return, true);
        f.h.Frames(1);
        Input.SetScriptKey(KeyCode.Return, false);
        f.h.Frames(1);
        Assert.True(f.fuel.panel!.activeSelf);
        Input.SetScriptKey(KeyCode.Backspace, true);
        f.h.Frames(1);
        Input.SetScriptKey(KeyCode.Backspace, false);
        f.h.Frames(2);
        Assert.False(f.fuel.panel.activeSelf);
        Assert.Equal(wallet, OrbiskDataStore.WALLET);
        Assert.True(OrbiskCarSettings.GetFuel() <= fuel);
        Assert.Equal(OrbiskFuelPumpStatus.CarOut, f.pump.status);
        Assert.True(f.HudShown);
        Assert.False(OrbiskGameplayMenager.carIsBlock);
        // Still up, but see-through and deaf to clicks: a click on the HUD's camera button goes through.
        Assert.True(f.fuel.gameObject.activeSelf);
        Assert.False(f.fuel.backImage!.raycastTarget);
        f.h.Seconds(1f);
        var inside = OrbiskCameraMenager.CameraInside();
        var button = (RectTransform)f.core.guiHUD!.cameraButton!.transform;
        var at = button.position;
        var pixel = new Vector2(at.x, Screen.height - at.y);
        Input.SetScriptMouse(pixel, true);
        f.h.Frames(2);
        Input.SetScriptMouse(pixel, false);
        f.h.Frames(2);
        Assert.NotEqual(inside, OrbiskCameraMenager.CameraInside());
    }

    [Fact]
    public void An_advert_after_40_litres_keeps_them_free_and_a_second_press_asks_for_nothing()
    {
        using var f = new RoadsideFixture(waitForAds: true);
        Assert.True(OrbiskADS.AdsRewardedIsAvailable());
        OrbiskCarSettings.SetFuelPercent(0.5f);
        var wallet = OrbiskDataStore.WALLET;
        f.pump.CarOnSpot();
        f.fuel.FuelButtonDown();
        while (f.fuel.fuelFuled < 40f && !f.fuel.fuelIsMax) f.h.Steps(1);
        f.fuel.FuelButtonUp();
        var tank = OrbiskCarSettings.GetFuel();
        f.fuel.PayClick();
        f.h.Seconds(2f);
        f.fuel.ExtraClick();
        f.fuel.ExtraClick();
        Assert.Single(f.h.Events, e => e == "ShowFullScreenRewardedAd - " + Game.CityScreens.RideScreens.OrbiskGUIFuel.Placement);
        f.h.Seconds(8f);
        Assert.Equal(wallet, OrbiskDataStore.WALLET);
        // The litres stay (less what the running engine has burnt since).
        Assert.InRange(OrbiskCarSettings.GetFuel(), tank - 1f, tank);
        Assert.False(f.fuel.gameObject.activeSelf);
        Assert.True(f.HudShown);
    }
}
