/*
 * Takes a car through one garage visit, from the bill to its release. Show resets the flags and
 * the back image, and ShowSummary fixes the price and brings in the cards. Paying and both kinds
 * of advert meet in Pay, which restores the condition, while ExitClick leaves it as it was. Both
 * routes set _done, clear the cards and run Curtain, which calls ShowCar and then Hide. Since
 * _done blocks a second ending, Show has to run before each visit.
 */
namespace Korvane.Game.CityScreens.RideScreens;

/// <summary>
/// The service garage screen: a repair bill (5 a point of missing condition, at least 50), pay, an
/// advert that pays instead, the banner and, after 2.2 s, a close button. The repair runs behind a
/// curtain; then the garage opens and lets the car out.
/// </summary>
public sealed class OrbiskGUIService : PayScreen
{
    public const string Placement = "Screen - Service";
    public const float PricePerPoint = 5f;
    /// <summary>
    /// Reached at 10 missing points (10 x 5), so a car in full condition is billed 50 as well.
    /// </summary>
    public const float MinPrice = 50f;
    public const float BackDim = 178f / 255f;
    /// <summary>
    /// The advert button in ShowBill finishes growing at the same moment: 1.7 s of delay plus 0.5
    /// s.
    /// </summary>
    public const float CloseButtonDelay = 2.2f;

    public GameObject? closeButton;
    public bool cameraInside;

    /// <summary>
    /// The fade to opaque started by Curtain, kept so that Show can kill it.
    /// </summary>
    Tween? _curtain;

    /// <summary>The bill for a condition: max((maximum - condition) x 5, 50), fraction kept.</summary>
    public static float Bill(float condition, float maxCondition) => MathF.Max((maxCondition - condition) * PricePerPoint, MinPrice);

    public override void OnDisable() => Unsubscribe();

    public override void Update()
    {
        if (PayScreenKeyRules.Pressed(payButton, PayScreenKeyRules.Enter)) PayClick();
        else if (PayScreenKeyRules.Pressed(playAdButton, KeyCode.B)) ExtraClick();
        else if (PayScreenKeyRules.Pressed(closeButton, KeyCode.Backspace)) ExitClick();
    }

    public void Show()
    {
        OrbiskStats.SendNewEvent("Screen - Service - Show");
        OrbiskStats.SendNewCustomEvent("Screen - Service - Show - Wallet", "Wallet", OrbiskDataStore.WALLET);
        _done = false;
        _adAsked = false;
        Unsubscribe();
        _curtain?.Kill();
        yPosition = PayScreenKit.Prepare(Parts, _bannerRest);
        PayScreenKit.SetActive(closeButton, false);
        // Needed on each opening, because the last curtain ended with this alpha at 0.
        SetBackAlpha(BackDim);
        PayScreenKit.SetActive(bottomBanner, true);
        PayScreenKit.SetActive(walletLabel, false);
        PayScreenKit.SetActive(leftPanel, false);
        PayScreenKit.SetActive(centerPanel, false);
        PayScreenKit.SetActive(rightPanel, false);
        ShowSummary();
    }

    public void ShowSummary()
    {
        OrbiskGameCore.Hide3dPhone();
        PayScreenKit.SetActive(walletLabel, true);
        PayScreenKit.SetActive(leftPanel, true);
        PayScreenKit.SetActive(centerPanel, true);
        // Fixed here because Pay restores the condition before it spends; worked out there, the
        // bill would fall to the minimum. A condition of 70 out of 100 gives 30 x 5 = 150.
        price = Bill(OrbiskCarSettings.GetCondition(), OrbiskCarSettings.GetMaxCondition());
        if (priceText != null) priceText.text = PayScreenKit.PriceText(price);
        var parts = Parts;
        PayScreenKit.WriteWallet(walletLabel);
        PayScreenKit.ShowBill(parts, yPosition);
        Invoke(nameof(ShowCloseButton), CloseButtonDelay);
        if (PayScreenKit.AdAvailable())
        {
            OrbiskStats.SendNewEvent("Screen - Service - AdsIsAvailable");
            PayScreenKit.SetActive(rightPanel, true);
            PayScreenKit.Park(rightPanel);
            StartCoroutine(nameof(StartShowBonusAnimation), 1f);
        }
        PayScreenKit.ShowBanner(parts, _bannerRest);
    }

    public void ShowCloseButton()
    {
        // A repair or exit already under way keeps the button off.
        if (!_done) PayScreenKit.SetActive(closeButton, true);
    }

    public void PayClick()
    {
        // Tested here as well as in Pay, so a repeated press makes no sound and adds no count.
        // Adverts call Pay directly and skip the counter.
        if (_done) return;
        OrbiskSoundManager.PlayButtonSound1();
        OrbiskAdManager.TickCounter("Service");
        Pay(false);
    }

    public void Pay(bool free)
    {
        if (_done) return;
        // Set first, so an advert result arriving during the curtain cannot repair or charge
        // again.
        _done = true;
        HideCards();
        OrbiskCarSettings.SetConditionPercent(1f);
        if (!free) OrbiskDataStore.SpendMoney(price);
        Curtain(1.5f, repairSound: true);
    }

    public void ExitClick()
    {
        if (_done) return;
        _done = true;
        OrbiskStats.SendNewEvent("Screen - Service - ExitClick");
        OrbiskAdManager.TickCounter("Service");
        HideCards();
        // Leaving uses the curtain too, with a shorter hold, because ShowCar is what unblocks the
        // car.
        Curtain(0.5f, repairSound: false);
    }

    /// <summary>
    /// The back image is left alone, since Curtain still has to fade it.
    /// </summary>
    void HideCards()
    {
        PayScreenKit.SetActive(walletLabel, false);
        PayScreenKit.SetActive(leftPanel, false);
        PayScreenKit.SetActive(centerPanel, false);
        PayScreenKit.SetActive(rightPanel, false);
        PayScreenKit.SetActive(bottomBanner, false);
        PayScreenKit.SetActive(closeButton, false);
    }

    // The back goes fully opaque, the car is let out as it clears, and the screen closes.
    void Curtain(float hold, bool repairSound)
    {
        // With no image there is nothing to fade, but the car must still be let out and the screen
        // closed.
        if (backImage == null)
        {
            ShowCar();
            Hide();
            return;
        }
        if (repairSound) OrbiskSoundManager.PlayGarageRepair();
        _curtain = Tweens.To(() => backImage.color.a, SetBackAlpha, 1f, 0.5f).SetTarget(backImage);
        // The delay counts from the start of both tweens, not from the end of the first. A hold of
        // 1.5 is opaque at 0.5 s, starts clearing at 1.5 s and closes at 2 s; a hold of 0.5 clears
        // as soon as it is opaque. A hold under 0.5 would make the two tweens fight over the
        // alpha.
        Tweens.To(() => backImage.color.a, SetBackAlpha, 0f, 0.5f).SetTarget(backImage).SetDelay(hold)
            .OnStart(ShowCar).OnComplete(Hide);
    }

    void SetBackAlpha(float a)
    {
        // Also the setter for both curtain tweens, so it keeps red, green and blue and replaces
        // only the alpha.
        if (backImage == null) return;
        var c = backImage.color;
        backImage.color = new Color(c.r, c.g, c.b, a);
    }

    public void ShowCar()
    {
        OrbiskGameCore.EndCarService();
        OrbiskGameplayMenager.UnblockCar();
        OrbiskGameCore.StartRepairCar();
    }

    public void ExtraClick()
    {
        Log.Info("ExtraClick");
        if (_done || _adAsked) return;
        // One request per opening: if no advert is available the card has still flown out, and
        // paying or closing remains.
        _adAsked = true;
        PayScreenKit.FlyOut(rightPanel);
        ShowBonusAds();
        OrbiskSoundManager.PlayButtonSound1();
        OrbiskStats.SendNewEvent("Screen - Service - ExtraClick");
        OrbiskStats.SendNewCustomEvent("Screen - Service - ExtraClick", "Bill", price);
    }

    public void ShowBonusAds()
    {
        Log.Info("ShowBonusAds");
        if (_done) return;
        if (OrbiskADS.AdsRewardedIsAvailable())
        {
            Subscribe();
            OrbiskADS.ShowFullScreenRewardedAd(Placement);
            OrbiskStats.SendNewEvent("Screen - Service - ShowBonusAds - AdsRewardedIsAvailable ");
        }
        else if (OrbiskADS.AdsIsAvailable())
        {
            OrbiskADS.ShowFullScreenAd(Placement, true);
            OrbiskStats.SendNewEvent("Screen - Service - ShowBonusAds - AdsIsAvailable ");
            // No result is awaited for a plain advert, so the free repair starts at once; the
            // rewarded one reaches Pay through RewardedAdComplete.
            Pay(true);
        }
        else OrbiskStats.SendNewEvent("Screen - Service - ShowBonusAds - NoAdsIsAvailable ");
    }

    public void GoToGooglePlay() => PayScreenKit.GoToGooglePlay("Screen - Service - Banner - Press: ");

    public void Hide()
    {
        // Deactivating the object also runs OnDisable, which drops any advert handlers still
        // subscribed.
        gameObject.SetActive(false);
        if (cameraInside) OrbiskCameraMenager.SetNextCamera();
    }

    public override void RewardedAdsStartShow()
    {
        Log.Info("RewardedAdsStartShow");
        OrbiskStats.SendNewEvent("Screen - Service - RewardedAdsStartShow");
    }

    public override void RewardedAdComplete()
    {
        Log.Info("RewardedAdComplete");
        OrbiskStats.SendNewEvent("Screen - Service - RewardedAdComplete");
        Unsubscribe();
        Pay(true);
    }

    public override void RewardedAdInComplete()
    {
        Log.Info("RewardedAdInComplete");
        OrbiskStats.SendNewEvent("Screen - Service - RewardedAdInComplete");
        // _done is untouched, so the bill stays open to be paid or left.
        Unsubscribe();
    }
}
