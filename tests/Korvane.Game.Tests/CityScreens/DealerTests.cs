/*
 * Boots the whole city for each test case and works the car shop through a car placed on the
 * dealer spot, scripted keys and direct calls to its button handlers. The constructor starts a
 * harness over a fresh temp folder and Dispose tears both down. OpenShop is the usual first step:
 * it parks the car and waits until the shop has settled, after which Browse steps to a named car.
 * Wallet, car status and the advert counter are static, so tests set them after the boot or
 * compare differences. The shared "Engine" collection keeps these tests from running in parallel
 * with others in it.
 */
using System.Reflection;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Services;
using Korvane.Engine.Vehicles;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityScreens.Dealer;
using Korvane.Game.CityScreens.RideScreens;
using Korvane.Game.Services.Ads;
using Korvane.Game.Shared;
using Korvane.Game.Tests.CityCore;
using Korvane.Game.Tests.Support;
using Korvane.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityScreens;

/// <summary>The dealer spot, the shop and its no-money offers in the booted city.</summary>
[Collection("Engine")]
public sealed class DealerTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so the folder's path is ready when
    /// the city boots on it.
    /// </summary>
    readonly TempFolder _dir = new();
    readonly GameHarness _h;
    readonly OrbiskCarManager _m;
    readonly OrbiskGuiCarShop _shop;
    readonly OrbiskCarCovered _spot;

    public DealerTests()
    {
        _h = CityBoot.Start(dataDir: _dir.path);
        // The drive has begun and the advert service has adverts ready.
        _h.Seconds(6f);
        _m = OrbiskCarManager.INSTANCE!;
        _shop = _m.guiCarShop!;
        _spot = EngineObject.FindObjectOfType<OrbiskCarCovered>()!;
    }

    public void Dispose()
    {
        // The harness goes first, because it was started with the folder as its data directory;
        // the folder is removed only after that.
        _h.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Teleports the car onto the dealer spot. The velocity is zeroed first, otherwise a car that
    /// was driving would roll on out of the spot.
    /// </summary>
    void PutCarInSpot()
    {
        var car = _m.playerCar!;
        car.GetComponent<Rigidbody>()!.velocity = Vector3.zero;
        car.transform.SetPositionAndRotation(_spot.transform.position, _spot.transform.rotation);
    }

    /// <summary>
    /// Gets the shop open and ready for input. The shop appears some frames after the car is
    /// placed, hence the RunUntil; the further 2.5 s outlast the 1.6 s in which arrow presses are
    /// ignored.
    /// </summary>
    void OpenShop()
    {
        PutCarInSpot();
        Assert.True(_h.RunUntil(() => _shop.gameObject.activeSelf));
        _h.Seconds(2.5f);
    }

    /// <summary>
    /// Steps forward until the named car is shown, with no press at all if it is there already.
    /// Each press is followed by 2.5 s so that the next one is accepted. The limit of ten turns a
    /// missing name into a failed assertion instead of an endless loop.
    /// </summary>
    void Browse(string name)
    {
        for (var i = 0; i < 10 && _shop.carName != name; i++)
        {
            _shop.ShowNextCar();
            _h.Seconds(2.5f);
        }
        Assert.Equal(name, _shop.carName);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for one. The second frame lets the release
    /// register, so two Taps of the same key in a row count as two presses.
    /// </summary>
    void Tap(KeyCode key)
    {
        Input.SetScriptKey(key, true);
        _h.Frames(1);
        Input.SetScriptKey(key, false);
        _h.Frames(1);
    }

    /// <summary>
    /// Writes the speed through reflection; passing true to GetSetMethod also finds a setter that
    /// is not public. Tests can thus give an exact km/h figure without driving the car up to it.
    /// </summary>
    static void SetSpeed(VehicleController vc, float kmh) =>
        typeof(VehicleController).GetProperty(nameof(VehicleController.speed))!.GetSetMethod(true)!.Invoke(vc, new object[] { kmh });

    /// <summary>
    /// The limit is exclusive: 59 opens the shop and 60 does not. The two rows at 10 km/h are well
    /// below it, so there only the car status can keep the shop shut.
    /// </summary>
    [Theory]
    [InlineData(59f, CarStatus.Run, true)]
    [InlineData(60f, CarStatus.Run, false)]
    // Over roadside help or a held car the shop stays shut.
    [InlineData(10f, CarStatus.Pause, false)]
    [InlineData(10f, CarStatus.NoFuel, false)]
    public void The_forecourt_opens_the_shop_below_60_on_a_running_car(float kmh, CarStatus status, bool opens)
    {
        var vc = _m.playerCar!.GetComponent<VehicleController>()!;
        // A disabled component gets no frame updates, so the speed set below stays as given even
        // though PutCarInSpot brings the body to rest.
        vc.enabled = false;
        OrbiskCarSettings.carStatus = status;
        SetSpeed(vc, kmh);
        PutCarInSpot();
        _h.Frames(10);
        // True in every row: the spot notices the car whatever its speed or status, and those two
        // decide only whether the shop opens.
        Assert.True(_spot.carInSpot);
        Assert.Equal(opens, _shop.gameObject.activeSelf);
        Assert.Equal(opens, _spot.screenIsVisible);
        if (!opens) return;
        // The shop opens on the car the player drives, with the HUD away and the car held.
        Assert.Equal("NYC_Taxi", _shop.carName);
        Assert.False(_m.hudGui!.activeSelf);
        Assert.True(_m.playerCar.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(CarStatus.Pause, OrbiskCarSettings.carStatus);
    }

    [Fact]
    public void With_a_client_aboard_the_dealer_and_its_map_pin_are_gone_and_its_forecourt_opens_nothing()
    {
        var spots = GameObject.Find(Content.RootCityScene.SpotsName)!;
        Assert.True(_spot.transform.IsChildOf(spots.transform));
        // Inactive objects are included in the search, and Assert.Single demands exactly one shop
        // pin. The pin and the dealer spot both sit under the spots root, and activeInHierarchy
        // below also reflects a parent that was switched off.
        var pin = Assert.Single(spots.GetComponentsInChildren<OrbiskGPSPin>(true), p => p.type == OrbiskGPSPin.PinType.shop);

        OrbiskGameplayMenager.LockCar();
        Assert.False(_spot.gameObject.activeInHierarchy);
        Assert.False(pin.gameObject.activeInHierarchy);
        PutCarInSpot();
        _h.Seconds(1f);
        Assert.False(_shop.gameObject.activeSelf);
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);

        // The client gone, the spot is back and takes the car that drives in.
        OrbiskGameplayMenager.UnlockCar();
        Assert.True(pin.gameObject.activeInHierarchy);
        // The car still stands on the spot from before. Moving it 60 units away for a few frames
        // makes the next placement a real arrival.
        _m.playerCar!.transform.position = _spot.transform.position + new Vector3(0f, 0f, 60f);
        _h.Frames(5);
        OpenShop();
        Assert.True(_spot.screenIsVisible);
    }

    [Fact]
    public void An_owned_car_is_selected_for_nothing_and_the_car_leaves_at_the_exit_running()
    {
        OpenShop();
        Assert.Equal("Select a car", _shop.captionLabel!.GetComponent<Korvane.Engine.UI.Text>()!.text);
        Assert.True(PayScreenKeyRules.CanPress(_shop.selectButton));
        Assert.False(_shop.buyButton!.activeSelf);
        // Half a tank makes a refill visible: were selecting treated like buying, the fuel would
        // come back as 1 rather than 0.5.
        OrbiskCarSettings.SetFuelPercent(0.5f);
        Tap(KeyCode.Return);
        Tap(KeyCode.Return);
        _h.Frames(3);
        Assert.False(_shop.gameObject.activeSelf);
        Assert.Equal(1000f, OrbiskDataStore.WALLET);
        Assert.Equal(0.5f, OrbiskCarSettings.FuelPercent(), 2);
        // The upgrade values of a car are written on purchase, as the City_Hatch test shows;
        // selecting an owned car writes no speed entry for it.
        Assert.False(SettingsStore.HasKey("Car_NYC_Taxi_speed"));
        Assert.Equal("NYC_Taxi", SettingsStore.GetString("Car_player_name"));
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
        Assert.False(_m.playerCar!.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(_m.hudGui!.activeSelf);
        Assert.True(Vector3.Distance(_m.playerCar.transform.position, _spot.carTransform!.position) < 0.5f);
    }

    [Fact]
    public void The_arrows_wrap_both_ways_and_are_ignored_until_the_shown_car_is_settled()
    {
        OpenShop();
        _shop.ShowPrevCar();
        _h.Frames(2);
        // Ids count from zero, so the last visible car is visibleCarCount - 1. Stepping back from
        // the first car must land on it.
        var last = OrbiskCarManager.GetCarDataById(OrbiskCarManager.visibleCarCount - 1)!.name;
        Assert.Equal(last, _shop.carName);
        // Within 1.6 s of a car being shown a press does nothing.
        _h.Seconds(1f);
        _shop.ShowNextCar();
        Assert.Equal(last, _shop.carName);
        // The ignored press came about 1 s after the car was shown. Another second brings it to
        // about 2 s, past the 1.6 s limit, so the same call now works and wraps forward to the
        // first car.
        _h.Seconds(1f);
        _shop.ShowNextCar();
        _h.Frames(2);
        Assert.Equal("NYC_Taxi", _shop.carName);
    }

    [Theory]
    // wallet, ads ready: the layout offered for City_Hatch ($2,500, $1,250 after an advert)
    [InlineData(2500f, true, true)]
    [InlineData(1250f, true, true)]
    [InlineData(1249f, true, false)]
    [InlineData(2500f, false, false)]
    public void The_discount_is_offered_only_with_an_advert_ready_and_the_half_price_covered(float wallet, bool ads, bool adLayout)
    {
        // Set before the loaded adverts are spent below, so that no new ones take their place. The
        // six seconds in the constructor have already loaded one of each kind.
        if (!ads) Config.Set(ConfigKeys.AdFill, "never");
        OpenShop();
        if (!ads)
        {
            // The adverts already loaded are used up.
            OrbiskADS.ShowFullScreenAd("test", false);
            AdMediation.RequestClose();
            _h.Frames(2);
            OrbiskADS.ShowFullScreenRewardedAd("test");
            AdMediation.RequestClose();
            _h.Frames(2);
            Assert.False(OrbiskADS.AdsIsAvailable() || OrbiskADS.AdsRewardedIsAvailable());
        }
        // Set before browsing, so that City_Hatch comes up with the amount under test already in
        // the wallet.
        OrbiskDataStore.WALLET = wallet;
        Browse("City_Hatch");
        Assert.Equal(adLayout, _shop.buyButtonAd!.activeSelf);
        Assert.Equal(adLayout, _shop.buyButtonMini!.activeSelf);
        // The two layouts exclude each other: either the large buy button, or the advert button
        // together with the mini one. The full price caption reads the same in both.
        Assert.Equal(!adLayout, _shop.buyButton!.activeSelf);
        Assert.Equal("BUY - $2,500", _shop.buyButtonCaption!.text);
        if (adLayout) Assert.Equal("BUY - $1,250", _shop.buyButtonAdCaption!.text);
    }

    [Fact]
    public void A_first_purchase_at_exactly_the_price_pays_once_refills_and_ticks_the_shop_twice_from_the_ad_layout()
    {
        OpenShop();
        OrbiskDataStore.WALLET = 2500f;
        Browse("City_Hatch");
        Assert.True(_shop.buyButtonMini!.activeSelf);
        // Both start well below full, so the values of 1 checked after the purchase can come only
        // from the refill and repair that go with it.
        OrbiskCarSettings.SetFuelPercent(0.3f);
        OrbiskCarSettings.SetConditionPercent(0.4f);
        // The counter is static and may already have a value, so the test compares the difference.
        // Clearing the events likewise leaves only those of this purchase to be counted.
        var ticks = OrbiskAdManager.counter;
        _h.ClearEvents();
        // A double click buys once.
        _shop.NormalPriceAdButtonPress();
        _shop.NormalPriceAdButtonPress();
        _h.Frames(3);
        Assert.Equal(0f, OrbiskDataStore.WALLET);
        Assert.Equal(ticks + 2, OrbiskAdManager.counter);
        Assert.Equal(1f, OrbiskCarSettings.FuelPercent(), 2);
        Assert.Equal(1f, OrbiskCarSettings.ConditionPercent(), 2);
        Assert.Equal(1, SettingsStore.GetInt("Car_City_Hatch_is_bought"));
        Assert.Equal((3f, 4.5f, 2.5f), (SettingsStore.GetFloat("Car_City_Hatch_speed"), SettingsStore.GetFloat("Car_City_Hatch_fuel"), SettingsStore.GetFloat("Car_City_Hatch_condition")));
        Assert.Equal("City_Hatch", SettingsStore.GetString("Car_player_name"));
        Assert.StartsWith("Car_City_Hatch", _m.playerCarBodyMesh!.name);
        Assert.Single(_h.Events, e => e == "Screen - BuyCar - NormalPriceAdButtonPress");
        Assert.Contains("Screen - BuyCar - City_Hatch - CloseScreen AD YES", _h.Events);
    }

    [Fact]
    public void Closing_the_plain_layout_ticks_nothing_and_keeps_the_car()
    {
        OpenShop();
        OrbiskDataStore.WALLET = 100f;
        Browse("City_Hatch");
        var ticks = OrbiskAdManager.counter;
        // Kept as a reference for Assert.Same: closing must leave the very same mesh object in
        // place, not an equal one built anew. With $100 even the half price of $1,250 is out of
        // reach, hence the plain layout.
        var body = _m.playerCarBodyMesh;
        _h.Seconds(1f);
        Tap(KeyCode.Backspace);
        _h.Frames(2);
        Assert.False(_shop.gameObject.activeSelf);
        Assert.Equal(ticks, OrbiskAdManager.counter);
        Assert.Same(body, _m.playerCarBodyMesh);
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
    }

    [Fact]
    public void Short_of_money_the_notice_then_the_offer_pays_the_bonus_once_and_the_car_is_hidden_meanwhile()
    {
        OpenShop();
        Browse("Metro_Sedan");
        Assert.True(_shop.buyButton!.activeSelf);
        Tap(KeyCode.Return);
        var chain = _shop.screens;
        Assert.True(chain.oppsScreen!.gameObject.activeSelf);
        Assert.False(_m.shopCar!.activeSelf);
        // Keys of the shop are not answered under the pop-up.
        Tap(KeyCode.RightArrow);
        Assert.Equal("Metro_Sedan", _shop.carName);
        // Return dismisses the notice and brings up the offer. Both belong to one chain, whose
        // enclosing noMoneyScreen stays active until the offer is over.
        Tap(KeyCode.Return);
        Assert.False(chain.oppsScreen.gameObject.activeSelf);
        Assert.True(chain.specialScreen!.gameObject.activeSelf);
        Assert.Equal("GET $2,000", chain.specialScreen.priceLabel!.GetComponent<Korvane.Engine.UI.Text>()!.text);
        Tap(KeyCode.B);
        // A second press while the advert runs asks for nothing more.
        chain.specialScreen.ShowAd();
        Tap(KeyCode.B);
        Assert.True(_h.RunUntil(() => !chain.noMoneyScreen!.gameObject.activeSelf));
        _h.Frames(2);
        // The starting 1000 plus one bonus of 2000. Had the repeated presses counted, the wallet
        // would hold 5000 or more.
        Assert.Equal(3000f, OrbiskDataStore.WALLET);
        Assert.True(_m.shopCar.activeSelf);
        Assert.Equal("$ 3,000", _shop.walletLabel!.GetComponent<Korvane.Engine.UI.Text>()!.text);
        // Still short for the sedan: a new press checks again.
        _h.Seconds(1f);
        Tap(KeyCode.Return);
        Assert.True(chain.oppsScreen.gameObject.activeSelf);
        Assert.Equal(3000f, OrbiskDataStore.WALLET);
    }

    [Fact]
    public void The_discount_is_not_paid_when_the_wallet_no_longer_covers_it()
    {
        OpenShop();
        OrbiskDataStore.WALLET = 2000f;
        Browse("City_Hatch");
        Assert.True(_shop.buyButtonAd!.activeSelf);
        // Drops the wallet below the $1,250 half price after the advert button is already up. The
        // press must check the money again, and before starting an advert, as AdKind.None below
        // shows.
        OrbiskDataStore.WALLET = 1000f;
        _shop.HalfNormalPriceAdButtonPress();
        _h.Frames(2);
        Assert.True(_shop.screens.oppsScreen!.gameObject.activeSelf);
        Assert.Equal(AdKind.None, AdMediation.showing);
        Assert.Equal(1000f, OrbiskDataStore.WALLET);
    }

    [Theory]
    // how the offer ends: closed (one shop tick, nothing paid) or paid through an interstitial (paid before it shows)
    [InlineData(false)]
    [InlineData(true)]
    public void The_offer_closed_ticks_once_and_paid_through_an_interstitial_pays_before_the_advert(bool interstitialOnly)
    {
        if (interstitialOnly)
        {
            Config.Set(ConfigKeys.AdFill, "never");
            // Spends the loaded rewarded advert while refills are off, which leaves the
            // interstitial as the only one ready.
            OrbiskADS.ShowFullScreenRewardedAd("test");
            AdMediation.RequestClose();
            _h.Frames(2);
            Assert.True(OrbiskADS.AdsIsAvailable() && !OrbiskADS.AdsRewardedIsAvailable());
        }
        OpenShop();
        Browse("City_Hatch");
        // The first Return tries to buy with too little money and raises the notice; the second
        // moves on to the offer.
        Tap(KeyCode.Return);
        Tap(KeyCode.Return);
        var special = _shop.screens.specialScreen!;
        Assert.True(special.gameObject.activeSelf);
        var ticks = OrbiskAdManager.counter;
        Tap(interstitialOnly ? KeyCode.B : KeyCode.Backspace);
        Assert.False(special.gameObject.activeSelf);
        Assert.False(_shop.screens.noMoneyScreen!.gameObject.activeSelf);
        if (interstitialOnly)
        {
            Assert.Equal(3000f, OrbiskDataStore.WALLET);
            // The interstitial is still on screen while the wallet already holds 3000, which
            // proves that the bonus does not wait for the advert to end.
            Assert.Equal(AdKind.Interstitial, AdMediation.showing);
        }
        else
        {
            Assert.Equal(1000f, OrbiskDataStore.WALLET);
            Assert.Equal(ticks + 1, OrbiskAdManager.counter);
        }
        Assert.Equal("$ " + OrbiskDataStore.WALLET.ToString("#,###0", System.Globalization.CultureInfo.InvariantCulture), _shop.walletLabel!.GetComponent<Korvane.Engine.UI.Text>()!.text);
        Assert.True(_m.shopCar!.activeSelf);
    }
}
