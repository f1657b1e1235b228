/*
 * Shows what a ride earned and pays it out once, either plain or multiplied after an advert. Show
 * resets the screen, starts the counters and button animations on staggered delays, and computes
 * money and extraMoney, the two sums that can be paid. NormalClick pays the first; ExtraClick goes
 * through ShowBonusAds, which pays the second through PayExtra, either when a rewarded advert
 * reports completion or straight after an ordinary one is started. Both ways check and set _paid,
 * then tell gameCore that the client is complete. The rewarded handlers are attached just before
 * the advert and removed when it ends or the screen is disabled.
 */
namespace Korvane.Game.CityScreens.Summaries;

/// <summary>
/// The end of a taxi ride: counts price, tip and time bonus up to their total, then offers the sum
/// or, for watching an advert, the sum times the multiplier. Paying ends the ride.
/// </summary>
public sealed class OrbiskGUISummary : Behaviour
{
    public const string Placement = "Screen - Summary";
    public const float BannerOffset = 100f;

    public GameObject? leftPanel;
    public GameObject? centerPanel;
    public GameObject? rightPanel;
    public GameObject? bottomBanner;
    public Image? multiplerImage;
    public Text? earnedText, tipText, extraText, totalText;
    public Text? mEarnedText, mTipText, mExtraText, mTotalText;
    public Sprite? multiplier2, multiplier3, multiplier5;
    public Image? backImage;
    public OrbiskGameCore? gameCore;
    public GameObject? normalButton;
    public GameObject? extraButton;
    public bool changePanelPosition;

    public float money;
    /// <summary>
    /// The sum times the multiplier, worked out in Show and paid only by PayExtra.
    /// </summary>
    public float extraMoney;
    /// <summary>
    /// Holds the right panel's starting place, which Show gives to the centre panel when
    /// changePanelPosition is set; fixRightPosition holds the centre's, so the two swap.
    /// </summary>
    public Vector3 fixCenterPosition;
    public Vector3 fixRightPosition;

    // A showing pays once; the ad handlers are only ever subscribed while the screen is open.
    bool _paid;
    bool _subscribed;
    Vector3 _bannerRest;
    Sprite? _sceneBannerSprite;
    /// <summary>
    /// Kept so that Reset can stop what an earlier showing left running.
    /// </summary>
    Tween? _normalTween, _extraTween, _bannerTween, _backTween;

    public bool paid => _paid;

    static float H => Screen.currentResolution.height;

    public override void Start()
    {
        gameObject.SetActive(false);
        if (centerPanel != null) fixRightPosition = centerPanel.transform.position;
        if (rightPanel != null) fixCenterPosition = rightPanel.transform.position;
        if (bottomBanner != null)
        {
            // The resting place is read once here, because Reset later moves the banner below it
            // and Show slides it back.
            _bannerRest = bottomBanner.transform.position;
            var img = bottomBanner.GetComponent<Image>();
            if (img != null) _sceneBannerSprite = img.sprite;
        }
    }

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            if (Visible(normalButton)) NormalClick();
        }
        else if (Input.GetKeyDown(KeyCode.B) && Visible(extraButton)) ExtraClick();
    }

    /// <summary>
    /// Reset scales the buttons to zero, so a key press does nothing until the button's pop-in has
    /// started, even though the object is active.
    /// </summary>
    static bool Visible(GameObject? button) =>
        button != null && button.activeInHierarchy && button.transform.localScale.x > 0f && button.transform.localScale.y > 0f;

    /// <summary>
    /// The advert events belong to OrbiskADS and not to this object, so handlers left attached
    /// would still be called after the screen closes.
    /// </summary>
    public override void OnDisable() => Unsubscribe();

    public void Show(float earned, float tip, float extra, float total, bool showExtra, int multiplier)
    {
        OrbiskStats.SendNewEvent("Screen - Summary - Show");
        Log.Info("earned: " + earned + " tip: " + tip + " extra: " + extra);
        _paid = false;
        // Comes before the counters and tweens below, since it kills the old tweens and sets the
        // texts and scales they start from.
        Reset();
        if (changePanelPosition)
        {
            if (centerPanel != null) centerPanel.transform.position = fixCenterPosition;
            if (rightPanel != null) rightPanel.transform.position = fixRightPosition;
        }
        if (backImage != null) _backTween = backImage.TweenRenderAlpha(1f, 0.5f);

        // The counts run in turn: price from 1 to 3 s, tip from 3 to 5 s, extra from 5 to 6 s,
        // while the total runs beside them from 1 to 6 s.
        Count(earnedText, earned, 2f, 1f);
        Count(tipText, tip, 2f, 3f);
        Count(extraText, extra, 1f, 5f);
        Count(totalText, earned + tip + extra, 5f, 1f);

        money = earned + tip + extra;
        // With 200 + 100 + 30 and a multiplier of 5, money is 330 and extraMoney is 1650.
        extraMoney = money * multiplier;

        var adReady = OrbiskADS.AdsRewardedIsAvailable() || OrbiskADS.AdsIsAvailable();
        // With an advert ready the plain button waits 5 s and the offer button follows half a
        // second later; with none there is no offer to wait for, so it comes after 1 s.
        if (normalButton != null)
            _normalTween = normalButton.transform.TweenScale(new Vector3(5f, 5f, 1f), 0.5f).SetEase(Ease.OutBack).SetDelay(adReady ? 5f : 1f);
        if (extraButton != null)
            _extraTween = extraButton.transform.TweenScale(new Vector3(5f, 5f, 1f), 0.5f).SetEase(Ease.OutBack).SetDelay(5.5f);

        if (bottomBanner != null)
        {
            var banner = bottomBanner.GetComponent<SelfAdvertisementBanner>();
            if (banner != null) banner.Init();
            // Must follow Init, because it fills in a picture only if Init has left the image
            // without one.
            KeepBannerPicture();
            _bannerTween = bottomBanner.transform.TweenMove(_bannerRest, 1f).SetEase(Ease.OutQuint);
        }
        OrbiskStats.SendNewEvent("Screen - Summary - Ad - Available");
        // Without an advert the multiplied figures and the timer for the offer card are skipped,
        // and Reset has already hidden the card.
        if (!adReady) return;

        // Governs only the multiplied figures; the multiplier picture and the card itself come
        // either way.
        if (showExtra)
        {
            Count(mEarnedText, earned * multiplier, 2f, 1f);
            Count(mTipText, tip * multiplier, 2f, 3f);
            Count(mExtraText, extra * multiplier, 1f, 5f);
            Count(mTotalText, (earned + tip + extra) * multiplier, 5f, 1f);
        }
        if (multiplerImage != null)
        {
            // A multiplier other than 2, 3 or 5 yields null and leaves the present picture in
            // place.
            var sprite = multiplier switch { 5 => multiplier5, 3 => multiplier3, 2 => multiplier2, _ => null };
            if (sprite != null) multiplerImage.sprite = sprite;
        }
        ShowBonus();
    }

    // Without a banner service the banner keeps the promoted game's picture (or the scene's).
    void KeepBannerPicture()
    {
        var img = bottomBanner != null ? bottomBanner.GetComponent<Image>() : null;
        if (img == null || img.sprite != null) return;
        img.sprite = OrbiskSelfAds.GetBottomBannerSprite() ?? _sceneBannerSprite;
    }

    static void Count(Text? text, float target, float time, float delay)
    {
        if (text == null) return;
        var counter = text.GetComponent<GUICounter>();
        if (counter != null && counter.isActiveAndEnabled)
        {
            // Starts at 0 and reaches the target after delay plus time; a running counter writes
            // the text itself, hence the return.
            counter.SetData(0f, target, time, delay, true);
            return;
        }
        // A counter on the hidden offer card cannot run; the card shows at 6 s, when every count
        // would have ended, so it shows the end value.
        if (counter != null) counter.SetData(0f, target, time, delay, false);
        // The counter's own format wins if it has one; the fallback is a .NET pattern that writes
        // 1650 as $1,650.
        var format = counter != null && counter.format.Length > 0 ? counter.format : "'$'#,##0";
        text.text = MoneyText.Format(target, format);
    }

    public void Reset()
    {
        // Killed first, or a tween still running would overwrite the alpha, scale and position set
        // below.
        _backTween?.Kill();
        _normalTween?.Kill();
        _extraTween?.Kill();
        _bannerTween?.Kill();
        if (backImage != null) backImage.SetAlpha(0f);
        // Hides the offer card only when neither kind of advert is ready; otherwise the card keeps
        // its present state.
        if (!OrbiskADS.AdsRewardedIsAvailable() && !OrbiskADS.AdsIsAvailable() && rightPanel != null) rightPanel.SetActive(false);
        foreach (var t in new[] { earnedText, tipText, extraText, totalText, mEarnedText, mTipText, mExtraText, mTotalText })
            if (t != null) t.text = "$0";
        if (normalButton != null) normalButton.transform.localScale = new Vector3(0f, 0f, 1f);
        if (extraButton != null) extraButton.transform.localScale = new Vector3(0f, 0f, 1f);
        // The banner starts 100 units of a 540-high layout below its rest, which is 200 at a
        // screen height of 1080.
        if (bottomBanner != null) bottomBanner.transform.position = _bannerRest - new Vector3(0f, BannerOffset * H / 540f, 0f);
    }

    public void NormalClick()
    {
        if (_paid) return;
        // Set before paying, so a repeated click or a late advert callback finds the showing
        // already settled.
        _paid = true;
        OrbiskDataStore.AddMoney(money);
        if (gameCore != null) gameCore.ClientComplete();
        OrbiskAdManager.TickCounter("Summary");
        OrbiskStats.SendNewEvent("Screen - Summary - GetNormal");
    }

    public void ExtraClick()
    {
        if (_paid) return;
        OrbiskStats.SendNewEvent("Screen - Summary - GetExtra");
        ShowBonusAds();
    }

    public void ShowBonusAds()
    {
        Log.Info("ShowBonusAds");
        if (_paid) return;
        // A rewarded advert is preferred and pays only on completion. The ordinary one has no such
        // handler here, so its payment follows the call directly. With neither ready nothing
        // happens and the plain button can still pay.
        if (OrbiskADS.AdsRewardedIsAvailable())
        {
            // Attached before the advert is started, so that its start event is received too.
            Subscribe();
            OrbiskADS.ShowFullScreenRewardedAd(Placement);
        }
        else if (OrbiskADS.AdsIsAvailable())
        {
            OrbiskStats.SendNewEvent("Screen - Summary - NormalAd - Start");
            OrbiskADS.ShowFullScreenAd(Placement, true);
            PayExtra();
        }
    }

    void PayExtra()
    {
        // Checked again because the plain button may have paid while the advert was still pending.
        if (_paid) return;
        _paid = true;
        OrbiskDataStore.AddMoney(extraMoney);
        if (gameCore != null) gameCore.ClientComplete();
    }

    public void ShowBonus()
    {
        OrbiskStats.SendNewEvent("Screen - Summary - ShowAd");
        // Started by name with its one argument; 6 s is when the last of the counts ends.
        StartCoroutine(nameof(StartShowBonusAnimation), 6f);
    }

    public IEnumerator StartShowBonusAnimation(float waitTime)
    {
        yield return new WaitForSeconds(waitTime);
        if (rightPanel != null) rightPanel.SetActive(true);
    }

    public void HideBonus() { }

    public void RewardedAdsStartShow()
    {
        Log.Info("RewardedAdsStartShow");
        OrbiskStats.SendNewEvent("Screen - Summary - RewardedAd - Start");
    }

    public void RewardedAdComplete()
    {
        Log.Info("RewardedAdComplete");
        OrbiskStats.SendNewEvent("Screen - Summary - RewardedAd - Complete");
        Unsubscribe();
        PayExtra();
    }

    public void RewardedAdInComplete()
    {
        Log.Info("RewardedAdInComplete");
        OrbiskStats.SendNewEvent("Screen - Summary - RewardedAd - InComplete");
        // _paid stays false, so the player can try the offer again or take the plain sum.
        Unsubscribe();
    }

    void Subscribe()
    {
        // One set of handlers at a time, so a second press cannot pay twice.
        Unsubscribe();
        OrbiskADS.RewardedAdsStartShow += RewardedAdsStartShow;
        OrbiskADS.RewardedAdComplete += RewardedAdComplete;
        OrbiskADS.RewardedAdInComplete += RewardedAdInComplete;
        _subscribed = true;
    }

    void Unsubscribe()
    {
        // The flag makes repeated calls harmless, as after an advert's end and then again in
        // OnDisable.
        if (!_subscribed) return;
        _subscribed = false;
        OrbiskADS.RewardedAdsStartShow -= RewardedAdsStartShow;
        OrbiskADS.RewardedAdComplete -= RewardedAdComplete;
        OrbiskADS.RewardedAdInComplete -= RewardedAdInComplete;
    }

    public void GoToGooglePlay()
    {
        var link = OrbiskSelfAds.GetBottomBannerGameURL();
        Log.Info("GoToGooglePlay " + link);
        OrbiskStats.SendNewEvent("Screen - Summary - Banner - Press: " + OrbiskSelfAds.GetBottomBannerCodeName());
        StoreLinks.TryOpen(link);
    }

    public void Test()
    {
        // Hidden by hand because Reset leaves the card alone while an advert is ready, and its
        // delayed entrance would not be seen.
        if (rightPanel != null) rightPanel.SetActive(false);
        Show(200f, 100f, 30f, OrbiskDataStore.WALLET, true, 5);
    }
}
