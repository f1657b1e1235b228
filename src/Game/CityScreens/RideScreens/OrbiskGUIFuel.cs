/*
 * Runs a visit to the pump in two phases, filling and billing, over one set of fields. Show resets
 * the visit and measures the free room; HoldFill turns key and button state into StartFuel and
 * StopFuel, and FixedUpdate adds litres and recomputes bill while fuelIsActive is set. PayClick
 * stops the pump and ShowSummary copies bill into price; then ClickPay charges it, or an advert
 * leads to GrantFree. ExitClick is the way out before any filling. The inherited _done flag lets
 * one of these endings through, so Show must run before each visit to clear it.
 */
namespace Korvane.Game.CityScreens.RideScreens;

/// <summary>
/// The fuel station screen: a pump panel (litres and money on digit displays, a fill button held to
/// fill, exit before filling, pay once filling started), then the bill with pay and an advert that
/// pays instead. The tank rises while filling; the wallet is charged only when the bill is paid.
/// </summary>
public sealed class OrbiskGUIFuel : PayScreen
{
    public const string Placement = "Screen - Fuel";
    /// <summary>
    /// FixedUpdate divides this by the step length: at 0.02 s that is 0.0015 / 0.02 = 0.075 litres
    /// a step, so changing the physics step changes the filling speed.
    /// </summary>
    public const float LitresPerStepFactor = 0.0015f;

    public GameObject? panel;
    public GameObject? panelPayButton;
    public GameObject? panelExitButton;
    /// <summary>The fill button; a key (F) and the button share one held state.</summary>
    public GameObject? fuelButton;
    public OrbiskHUDDigitDisplay? fuelDisplay;
    public OrbiskHUDDigitDisplay? moneyDisplay;
    public OrbiskHUDDigitDisplay? fuelPriceDisplay;
    /// <summary>
    /// Set by Show when it had to switch the camera; ExitClick and Hide then call SetNextCamera
    /// once more.
    /// </summary>
    public bool cameraInside;
    public bool fuelIsActive;
    public bool fuelIsMax;
    /// <summary>
    /// Litres added this visit, fraction included.
    /// </summary>
    public float fuelFuled;
    public float maxFuel;
    public float startFuel;
    /// <summary>
    /// Grows during filling; the amount charged is price, copied from this in ShowSummary.
    /// </summary>
    public float bill;

    // The F key and the fill button: filling runs while either holds it.
    bool _keyHeld;
    bool _buttonHeld;

    public override void OnDisable()
    {
        Unsubscribe();
        ReleaseFill();
    }

    public override void Update()
    {
        // A release is read without the Pressed test, so it counts even when the button can no
        // longer be clicked; otherwise filling would go on with the key up.
        if (Input.GetKeyUp(KeyCode.F) && _keyHeld) HoldFill(key: true, held: false);
        // One branch at most runs per frame, so the Enter that leaves the pump panel does not also
        // pay the bill it has just opened.
        if (PayScreenKeyRules.Pressed(fuelButton, KeyCode.F)) HoldFill(key: true, held: true);
        else if (PayScreenKeyRules.Pressed(panelPayButton, PayScreenKeyRules.Enter)) PayClick();
        else if (PayScreenKeyRules.Pressed(payButton, PayScreenKeyRules.Enter)) ClickPay();
        else if (PayScreenKeyRules.Pressed(playAdButton, KeyCode.B)) ExtraClick();
        else if (PayScreenKeyRules.Pressed(panelExitButton, KeyCode.Backspace)) ExitClick();
    }

    /// <summary>The fill button's press and release (the scene binds them).</summary>
    public void FuelButtonDown() => HoldFill(key: false, held: true);

    public void FuelButtonUp() => HoldFill(key: false, held: false);

    void HoldFill(bool key, bool held)
    {
        // Only a change of the combined state acts: with F and the button both down, letting go of
        // one leaves was and now true, and the pump runs on until the second release.
        var was = _keyHeld || _buttonHeld;
        if (key) _keyHeld = held;
        else _buttonHeld = held;
        var now = _keyHeld || _buttonHeld;
        if (now && !was) StartFuel();
        else if (!now && was) StopFuel();
    }

    // Hiding the panel or closing lets go of the button too.
    void ReleaseFill()
    {
        var was = _keyHeld || _buttonHeld;
        _keyHeld = false;
        _buttonHeld = false;
        // fuelIsActive is tested too because StartFuel is public and can run with neither flag
        // set.
        if (was || fuelIsActive) StopFuel();
    }

    public override void FixedUpdate()
    {
        if (!fuelIsActive || fuelIsMax) return;
        // The first step lifts the count straight to 1, so even a short tap that meets one physics
        // step is billed a litre.
        fuelFuled = MathF.Max(fuelFuled + LitresPerStepFactor / Time.fixedDeltaTime, 1f);
        // With 15 litres of room, a step reaching 15.025 is cut back to 15. The fill may still be
        // held at this point; its later release just calls StopFuel again.
        if (maxFuel <= fuelFuled)
        {
            OrbiskSoundManager.PlayFuelEndSound();
            fuelIsActive = false;
            fuelIsMax = true;
            fuelFuled = maxFuel;
            OrbiskSoundManager.StopFuelPompSound();
        }
        // Only whole litres are shown and billed: 12.9 counts as 12.
        var litres = (int)fuelFuled;
        // At a price of 5, 250 litres would come to 1250, so the bill stays at 999 while the tank
        // may go on rising.
        bill = MathF.Min(litres * OrbiskRemoteSettings.FuelPrice, 999f);
        if (fuelDisplay != null) fuelDisplay.SetValue(litres);
        if (moneyDisplay != null) moneyDisplay.SetValue((int)bill);
        // The tank takes the unrounded litres: 45 at the start plus 7.5 in a tank of 60 gives
        // 0.875. The test below avoids dividing by zero.
        var max = OrbiskCarSettings.GetMaxFuel();
        if (max > 0f) OrbiskCarSettings.SetFuelPercent((startFuel + fuelFuled) / max);
    }

    public void Show()
    {
        OrbiskStats.SendNewEvent("Screen - Fuel - Show");
        OrbiskStats.SendNewCustomEvent("Screen - Fuel - Show", "Fuel", OrbiskCarSettings.GetFuel());
        OrbiskStats.SendNewCustomEvent("Screen - Fuel - Show - Wallet", "Wallet", OrbiskDataStore.WALLET);
        cameraInside = OrbiskCameraMenager.CameraInside();
        if (cameraInside) OrbiskCameraMenager.SetNextCamera();
        _done = false;
        _adAsked = false;
        Unsubscribe();
        _keyHeld = false;
        _buttonHeld = false;
        // A new visit never goes on filling by itself.
        fuelIsActive = false;
        // Read before any filling, because FixedUpdate adds the litres to this fixed start; adding
        // them to the live level would count them again at each step.
        startFuel = OrbiskCarSettings.GetFuel();
        bill = 0f;
        price = 0f;
        fuelFuled = 0f;
        // 45 litres in a tank of 60 leave 15. A full tank still gets 1, which the first step
        // reaches, so the pump stops there with one litre billed.
        maxFuel = MathF.Max(OrbiskCarSettings.GetMaxFuel() - OrbiskCarSettings.GetFuel(), 1f);
        if (fuelDisplay != null) fuelDisplay.SetValue(0);
        if (moneyDisplay != null) moneyDisplay.SetValue(0);
        fuelIsMax = false;
        var parts = Parts;
        yPosition = PayScreenKit.Prepare(parts, _bannerRest);
        // ExitClick turns this off, so each opening has to turn it on again.
        if (backImage != null) backImage.raycastTarget = true;
        PayScreenKit.SetActive(bottomBanner, true);
        PayScreenKit.SetActive(walletLabel, false);
        PayScreenKit.SetActive(leftPanel, false);
        PayScreenKit.SetActive(centerPanel, false);
        PayScreenKit.SetActive(rightPanel, false);
        ShowPanel();
    }

    public void StartFuel()
    {
        if (fuelIsMax || fuelIsActive)
        {
            OrbiskSoundManager.PlayFuelEndSound();
            return;
        }
        fuelIsActive = true;
        OrbiskSoundManager.PlayFuelPompSound();
        // StopFuel does not swap these back, so filling can pause and resume, but ExitClick is
        // refused for the rest of the visit.
        PayScreenKit.SetActive(panelPayButton, true);
        PayScreenKit.SetActive(panelExitButton, false);
    }

    public void StopFuel()
    {
        fuelIsActive = false;
        OrbiskSoundManager.StopFuelPompSound();
    }

    public void ShowPanel()
    {
        PayScreenKit.SetActive(panelPayButton, false);
        PayScreenKit.SetActive(panelExitButton, true);
        PayScreenKit.SetActive(panel, true);
    }

    public void HidePanel()
    {
        // Stopping the pump first makes bill final before PayClick goes on to ShowSummary.
        ReleaseFill();
        PayScreenKit.SetActive(panel, false);
    }

    public void ExitClick()
    {
        if (_done || fuelIsActive || (panelPayButton != null && panelPayButton.activeSelf)) return;
        _done = true;
        OrbiskStats.SendNewEvent("Screen - Fuel - ExitClick");
        OrbiskSoundManager.PlayButtonSound1();
        HidePanel();
        // The screen stays up, all cleared: its see-through back must not take the HUD's clicks.
        if (backImage != null) backImage.raycastTarget = false;
        OrbiskGameCore.StartRefuelingPump();
        // This path does not go through Hide, so the camera is switched here.
        if (cameraInside) OrbiskCameraMenager.SetNextCamera();
    }

    public void PayClick()
    {
        if (_done || centerPanel != null && centerPanel.activeSelf) return;
        OrbiskStats.SendNewEvent("Screen - Fuel - PayClick");
        OrbiskSoundManager.PlayButtonSound1();
        HidePanel();
        ShowSummary();
    }

    public void ShowSummary()
    {
        OrbiskGameCore.Hide3dPhone();
        PayScreenKit.SetActive(walletLabel, true);
        PayScreenKit.SetActive(leftPanel, true);
        PayScreenKit.SetActive(centerPanel, true);
        // With a bill of 12.6 the money display shows 12 and the text -$13, while price keeps the
        // 12.6 that ClickPay spends.
        price = bill;
        if (priceText != null) priceText.text = PayScreenKit.PriceText(price);
        var parts = Parts;
        PayScreenKit.WriteWallet(walletLabel);
        PayScreenKit.ShowBill(parts, yPosition);
        if (PayScreenKit.AdAvailable())
        {
            OrbiskStats.SendNewEvent("Screen - Fuel - AdsIsAvailable");
            PayScreenKit.SetActive(rightPanel, true);
            PayScreenKit.Park(rightPanel);
            StartCoroutine(nameof(StartShowBonusAnimation), 1f);
        }
        PayScreenKit.ShowBanner(parts, _bannerRest);
    }

    public void ClickPay()
    {
        Log.Info("ClickPay");
        if (_done) return;
        // Set before spending, so a repeated press or a late advert result finds the visit closed.
        _done = true;
        StopFuel();
        OrbiskStats.SendNewEvent("Screen - Fuel - ClickPay");
        OrbiskStats.SendNewCustomEvent("Screen - Fuel - ClickPay", "Bill", price);
        OrbiskStats.SendNewCustomEvent("Screen - Fuel - ClickPay - Wallet", "Wallet", OrbiskDataStore.WALLET);
        OrbiskAdManager.TickCounter("Fuel");
        OrbiskDataStore.SpendMoney(price);
        OrbiskGameCore.StartRefuelingPump();
        Hide();
        OrbiskSoundManager.PlayButtonSound1();
        OrbiskDataStore.SaveFuel();
    }

    public void ExtraClick()
    {
        Log.Info("ExtraClick");
        if (_done || _adAsked) return;
        // Stays set even if no advert plays or the reward is missed; _done is still false then, so
        // the bill can be paid.
        _adAsked = true;
        OrbiskStats.SendNewEvent("Screen - Fuel - ExtraClick");
        OrbiskStats.SendNewCustomEvent("Screen - Fuel - ExtraClick", "Bill", price);
        OrbiskStats.SendNewCustomEvent("Screen - Fuel - ExtraClick - Wallet", "Wallet", OrbiskDataStore.WALLET);
        PayScreenKit.FlyOut(rightPanel);
        ShowBonusAds();
        OrbiskSoundManager.PlayButtonSound1();
    }

    public void ShowBonusAds()
    {
        Log.Info("ShowBonusAds");
        if (_done) return;
        if (OrbiskADS.AdsRewardedIsAvailable())
        {
            // Handlers go in before the request so that its result is not missed. The grant waits
            // for RewardedAdComplete, whereas the plain advert below grants at once.
            Subscribe();
            OrbiskADS.ShowFullScreenRewardedAd(Placement);
            OrbiskStats.SendNewEvent("Screen - Fuel - ShowBonusAds - AdsRewardedIsAvailable");
        }
        else if (OrbiskADS.AdsIsAvailable())
        {
            OrbiskADS.ShowFullScreenAd(Placement, true);
            GrantFree();
            OrbiskStats.SendNewEvent("Screen - Fuel - ShowBonusAds - AdsIsAvailable");
        }
        else OrbiskStats.SendNewEvent("Screen - Fuel - ShowBonusAds - NoAdsIsAvailable");
    }

    // The litres already in the tank stay; nothing is charged.
    void GrantFree()
    {
        if (_done) return;
        _done = true;
        StopFuel();
        OrbiskGameCore.StartRefuelingPump();
        Hide();
        OrbiskDataStore.SaveFuel();
    }

    public void GoToGooglePlay() => PayScreenKit.GoToGooglePlay("Screen - Fuel - Banner - Press: ");

    public void Hide()
    {
        gameObject.SetActive(false);
        if (cameraInside) OrbiskCameraMenager.SetNextCamera();
    }

    public override void RewardedAdsStartShow()
    {
        Log.Info("RewardedAdsStartShow");
        OrbiskStats.SendNewEvent("Screen - Fuel - RewardedAdsStartShow");
    }

    public override void RewardedAdComplete()
    {
        Log.Info("RewardedAdComplete");
        OrbiskStats.SendNewEvent("Screen - Fuel - RewardedAdComplete");
        Unsubscribe();
        GrantFree();
    }

    public override void RewardedAdInComplete()
    {
        Log.Info("RewardedAdInComplete");
        OrbiskStats.SendNewEvent("Screen - Fuel - RewardedAdInComplete");
        Unsubscribe();
    }
}
