/*
 * Offers help to a stuck car and closes once help is given. Show resets the visit and lays out the
 * bill; the visit then ends through payment, an ordinary advert or a completed rewarded advert.
 * All three set _done, call Grant to serve the car's current status, and hide the screen. The
 * object must be active before Show, because Show may start a coroutine; OrbiskGUIController sees
 * to that.
 */
namespace Korvane.Game.CityScreens.RideScreens;

/// <summary>
/// Roadside assistance for a car that stands out of fuel, broken or in the water: a bill of 1000,
/// a caption naming the trouble, pay, an advert that pays instead, and the banner. No close button.
/// </summary>
public sealed class OrbiskGUIAssistance : PayScreen
{
    public const string Placement = "Assistance";
    public const string RefuelCaption = "Refuel your car";
    public const string RepairCaption = "Repair your car";
    public const float WalletLift = 60f;

    public Text? captionText;

    static float H => Screen.currentResolution.height;

    /// <summary>
    /// Hide deactivates the object, so closing the screen also drops the advert subscription.
    /// </summary>
    public override void OnDisable() => Unsubscribe();

    public override void Update()
    {
        // If both keys go down in the same frame, paying wins.
        if (PayScreenKeyRules.Pressed(payButton, PayScreenKeyRules.Enter)) ClickPay();
        else if (PayScreenKeyRules.Pressed(playAdButton, KeyCode.B)) ExtraClick();
    }

    public void Show(float price)
    {
        this.price = price;
        // The same screen object serves every breakdown, so the flags of the last visit are
        // cleared and any leftover advert subscription is dropped.
        _done = false;
        _adAsked = false;
        Unsubscribe();
        var parts = Parts;
        yPosition = PayScreenKit.Prepare(parts, _bannerRest);
        // The lift is scaled from a 540-high layout: at a height of 1080 it is 120. The tween
        // below takes off the same amount, so the label slides down from its raised place.
        if (walletLabel != null) walletLabel.transform.position += new Vector3(0f, WalletLift * H / 540f, 0f);
        if (priceText != null) priceText.text = PayScreenKit.PriceText(price);
        WriteCaption();
        PayScreenKit.ShowBill(parts, yPosition);
        PayScreenKit.Park(rightPanel);
        if (walletLabel != null)
        {
            var t = walletLabel.transform;
            t.TweenMove(t.position - new Vector3(0f, WalletLift * H / 540f, 0f), 0.5f).SetDelay(0.5f).SetEase(Ease.OutQuint);
        }
        if (PayScreenKit.AdAvailable())
        {
            OrbiskStats.SendNewEvent("Screen - Assistance - ShowBonus");
            StartCoroutine(nameof(StartShowBonusAnimation), 1f);
        }
        PayScreenKit.ShowBanner(parts, _bannerRest);
    }

    void WriteCaption()
    {
        // Broken and Water share a caption but send separate events. Any other status keeps the
        // old caption and sends none.
        switch (OrbiskCarSettings.carStatus)
        {
            case CarStatus.NoFuel:
                if (captionText != null) captionText.text = RefuelCaption;
                OrbiskStats.SendNewEvent("Screen - Assistance - Show - NoFuel");
                break;
            case CarStatus.Broken:
                if (captionText != null) captionText.text = RepairCaption;
                OrbiskStats.SendNewEvent("Screen - Assistance - Show - Broken");
                break;
            case CarStatus.Water:
                if (captionText != null) captionText.text = RepairCaption;
                OrbiskStats.SendNewEvent("Screen - Assistance - Show - Water");
                break;
        }
    }

    public void ClickPay()
    {
        Log.Info("ClickPay");
        if (_done) return;
        // Set before Grant, so a second click or a late advert callback cannot serve the car
        // again.
        _done = true;
        OrbiskAdManager.TickCounter(Placement);
        OrbiskStats.SendNewEvent("Screen - Assistance - Pay");
        // No money is taken here; false tells the game core that the help is not free.
        var status = Grant(false);
        if (status != null) OrbiskStats.SendNewEvent("Screen - Assistance - Pay - " + status);
        Hide();
    }

    /// <summary>Refuel or repair (back to the start in the water); the status served, or null when there was none to serve.</summary>
    string? Grant(bool free)
    {
        // The status is read at the moment of granting, not remembered from Show, so a change
        // while the screen was open decides what is served.
        switch (OrbiskCarSettings.carStatus)
        {
            case CarStatus.NoFuel:
                OrbiskGameCore.RefuelCar(free);
                return "NoFuel";
            case CarStatus.Broken:
                OrbiskGameCore.RepairCar(free);
                return "Broken";
            case CarStatus.Water:
                OrbiskGameCore.RepairCar(free);
                // A car in the water is also moved to the start position, since a repair alone
                // would not relocate it.
                OrbiskCarRespawn.RespawnOnStartPosition();
                OrbiskWater.Unlock();
                return "Water";
            default:
                // Nothing to help with now; a car that is still stuck is offered help again.
                OrbiskGameCore.ClearStuck();
                return null;
        }
    }

    public void ExtraClick()
    {
        Log.Info("ExtraClick");
        // One advert request is accepted per visit, and none after the car has been served.
        if (_done || _adAsked) return;
        _adAsked = true;
        OrbiskStats.SendNewEvent("Screen - Assistance - AdButton - Press");
        PayScreenKit.FlyOut(rightPanel);
        ShowBonusAds();
    }

    public void ShowBonusAds()
    {
        Log.Info("ShowBonusAds");
        if (_done) return;
        if (OrbiskADS.AdsRewardedIsAvailable())
        {
            // Subscribing comes before the advert starts so its callbacks reach this screen.
            // Nothing is granted yet; that waits for RewardedAdComplete.
            Subscribe();
            OrbiskADS.ShowFullScreenRewardedAd(Placement);
        }
        else if (OrbiskADS.AdsIsAvailable())
        {
            OrbiskStats.SendNewEvent("Screen - Assistance - NormalAd - Start");
            // An ordinary advert is not waited for: help is granted and the screen closed right
            // after the call. With neither kind available, this method does nothing and paying
            // remains possible.
            OrbiskADS.ShowFullScreenAd(Placement, true);
            _done = true;
            var status = Grant(true);
            if (status != null) OrbiskStats.SendNewEvent("Screen - Assistance - NormalAd - Start - " + status);
            Hide();
        }
    }

    public void GoToGooglePlay() => PayScreenKit.GoToGooglePlay("Screen - Assistance - Banner - Press: ");

    public void Hide() => gameObject.SetActive(false);

    public override void RewardedAdsStartShow()
    {
        Log.Info("RewardedAdsStartShow");
        OrbiskStats.SendNewEvent("Screen - Assistance - RewardedAd - Start");
    }

    public override void RewardedAdComplete()
    {
        Log.Info("RewardedAdComplete");
        OrbiskStats.SendNewEvent("Screen - Assistance - RewardedAd - Complete");
        // Unsubscribes before the _done test, so the subscription goes even when the visit was
        // already settled.
        Unsubscribe();
        if (_done) return;
        _done = true;
        Grant(true);
        Hide();
    }

    public override void RewardedAdInComplete()
    {
        Log.Info("RewardedAdInComplete");
        OrbiskStats.SendNewEvent("Screen - Assistance - RewardedAd - InComplete");
        // _done stays false, so the player can still pay, but _adAsked stays set and ExtraClick is
        // ignored until the next Show.
        Unsubscribe();
    }
}
