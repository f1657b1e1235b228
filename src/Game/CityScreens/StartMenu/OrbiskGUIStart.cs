/*
 * Runs the title screen between the daily bonus and the steering choice. Show must be called to
 * bring it up: it sets _shown, fills the wallet and starts timed coroutines for the background,
 * the play button and, if an ad is available, the bonus. StartGame shrinks the buttons and hands
 * over through GoToNextScreen, while ShowBonusAds pays either from a rewarded ad's callback or
 * directly with a normal ad. The flags buttonIsActive, bonusUsed and _handedOver only move one
 * way, which keeps play, bonus and hand-over to one use each.
 */
namespace Korvane.Game.CityScreens.StartMenu;

/// <summary>The title screen of a run: wallet, play, and in the open city a one-time bonus of 500 paid by an ad.</summary>
public sealed class OrbiskGUIStart : Behaviour
{
    public const float Bonus = 500f;
    public const string Placement = "Screen - Start - Bonus";

    public Image? backImage;
    public GameObject? playButton;
    public GameObject? walletLabel;
    public GameObject? bottomBanner;
    public GameObject? bonus;
    public Image? bonusBackImage, bonusButtonImage, bonusExtraImage, bonusExtraBackImage;
    /// <summary>
    /// Cleared by StartGame; from then on play and the bonus do nothing, and a bonus still waiting
    /// to appear stays hidden.
    /// </summary>
    public bool buttonIsActive = true;
    public OrbiskGUISteeringSelect? steeringSelect;

    /// <summary>An ad was asked for, or the bonus paid: the bonus button does nothing more.</summary>
    public bool bonusUsed { get; private set; }
    PayScreenAdHandlers? _ads;
    /// <summary>
    /// Set by GoToNextScreen or SkipChain, whichever comes first; a shrink tween that ends later
    /// then finds the hand-over done.
    /// </summary>
    bool _handedOver;

    /// <summary>
    /// Built on first use with the three rewarded-ad callbacks, so that Subscribe and Unsubscribe
    /// work on the same instance.
    /// </summary>
    PayScreenAdHandlers Ads => _ads ??= new PayScreenAdHandlers(RewardedAdsStartShow, RewardedAdComplete, RewardedAdInComplete);

    public override void Start()
    {
        if (bonus != null) bonus.SetActive(false);
        if (backImage != null) backImage.SetAlpha(1f);
        if (playButton != null) playButton.transform.localScale = new Vector3(0f, 0f, 1f);
        // An object that was not shown yet switches itself off here and waits for Show. When Show
        // has activated it first, _shown is already set and it stays on.
        if (!_shown) gameObject.SetActive(false);
    }

    bool _shown;

    /// <summary>
    /// The caller activates the object first, since the steps below are coroutines. Play appears
    /// after 1.5 s, or after 5.5 s when a bonus is offered at 2 s, which leaves the bonus 3.5 s on
    /// its own.
    /// </summary>
    public void Show()
    {
        _shown = true;
        OrbiskStats.SendNewEvent("Screen - Start - Show");
        PayScreenKit.WriteWallet(walletLabel);
        var banner = bottomBanner != null ? bottomBanner.GetComponent<SelfAdvertisementBanner>() : null;
        if (banner != null) banner.Init();
        if (playButton != null) playButton.transform.localScale = new Vector3(0f, 0f, 1f);
        if (OrbiskGameSwitch.GameIsEngineV2())
        {
            StartCoroutine(FadeBackground(1f));
            // Either kind of ad is enough to offer the bonus, matching the two branches of
            // ShowBonusAds.
            if (OrbiskADS.AdsRewardedIsAvailable() || OrbiskADS.AdsIsAvailable())
            {
                OrbiskStats.SendNewEvent("Screen - Start - Ad - Available");
                StartCoroutine(ShowBonus(2f));
                StartCoroutine(ShowPlayButton(5.5f));
            }
            else
            {
                OrbiskStats.SendNewEvent("Screen - Start - Ad - NotAvailable");
                StartCoroutine(ShowPlayButton(1.5f));
            }
        }
        else
        {
            if (walletLabel != null) walletLabel.SetActive(false);
            StartCoroutine(FadeBackground(1f));
            StartCoroutine(ShowPlayButton(1.5f));
        }
    }

    public IEnumerator FadeBackground(float wait)
    {
        yield return new WaitForSeconds(wait);
        // The tween's own delay adds to the wait: called with 1, the fade to 0.7 begins 2 s after
        // Show and ends at 3 s.
        if (backImage != null) backImage.TweenRenderAlpha(0.7f, 1f).SetDelay(1f);
    }

    public IEnumerator ShowPlayButton(float wait)
    {
        yield return new WaitForSeconds(wait);
        if (playButton != null) playButton.transform.TweenScale(Vector3.one, 1f).SetEase(Ease.OutQuint);
    }

    public IEnumerator ShowBonus(float wait)
    {
        yield return new WaitForSeconds(wait);
        // Tested after the wait, so pressing play in the meantime keeps the bonus from appearing.
        if (bonus == null || !buttonIsActive) yield break;
        OrbiskStats.SendNewEvent("Screen - Start - Show - BonusButton");
        bonus.transform.localScale = new Vector3(0f, 0f, 1f);
        bonus.transform.TweenScale(Vector3.one, 0.8f).SetEase(Ease.OutQuint);
        if (bonusButtonImage != null)
        {
            // The button moves 62.5 to the right while the backing moves 62.5 to the left and
            // widens from 400 to 900, so the two unfold together; their delay and duration have to
            // stay equal.
            bonusButtonImage.transform.localPosition = new Vector3(-40f, -40f, 0f);
            bonusButtonImage.transform.TweenLocalMove(new Vector3(22.5f, -40f, 0f), 1f).SetDelay(0.5f).SetEase(Ease.OutQuint);
        }
        if (bonusBackImage != null)
        {
            var r = bonusBackImage.rectTransform;
            bonusBackImage.transform.localPosition = new Vector3(-50f, -50f, 0f);
            r.sizeDelta = new Vector2(400f, 400f);
            bonusBackImage.transform.TweenLocalMove(new Vector3(-112.5f, -50f, 0f), 1f).SetDelay(0.5f).SetEase(Ease.OutQuint);
            r.TweenSizeDelta(new Vector2(900f, 400f), 1f).SetDelay(0.5f).SetEase(Ease.OutQuint);
        }
        foreach (var img in new[] { bonusExtraBackImage, bonusExtraImage })
        {
            if (img == null) continue;
            img.rectTransform.sizeDelta = Vector2.zero;
            img.rectTransform.TweenSizeDelta(new Vector2(110f, 110f), 0.8f).SetDelay(1f).SetEase(Ease.OutQuint);
        }
        // Switched on last, when the start values are set, so it first appears at zero scale.
        bonus.SetActive(true);
    }

    /// <summary>
    /// Clears buttonIsActive before the 0.5 s shrink, so a second press during the animation is
    /// ignored.
    /// </summary>
    public void StartGame()
    {
        if (!buttonIsActive) return;
        OrbiskStats.SendNewEvent("Screen - Start - StartButton - Press");
        OrbiskSoundManager.PlayButtonSound1();
        buttonIsActive = false;
        if (playButton != null) playButton.transform.TweenScale(new Vector3(0f, 0f, 1f), 0.5f).SetEase(Ease.Linear).OnComplete(GoToNextScreen);
        else GoToNextScreen();
        if (bonus != null) bonus.transform.TweenScale(new Vector3(0f, 0f, 1f), 0.5f).SetEase(Ease.Linear);
    }

    void GoToNextScreen()
    {
        if (_handedOver || this == null) return;
        _handedOver = true;
        if (steeringSelect != null)
        {
            // The next screen is activated before its Show is called, and this object is destroyed
            // last.
            steeringSelect.gameObject.SetActive(true);
            steeringSelect.Show();
        }
        Ads.Unsubscribe();
        Destroy(gameObject);
    }

    /// <summary>Used when the menus are skipped: leaves without showing.</summary>
    public void SkipChain()
    {
        // Marks the hand-over as done and removes the steering choice too, because nothing will
        // lead to it when the menus are skipped.
        _handedOver = true;
        Ads.Unsubscribe();
        if (steeringSelect != null) Destroy(steeringSelect.gameObject);
        Destroy(gameObject);
    }

    /// <summary>
    /// Prefers a rewarded ad, which pays in RewardedAdComplete; a normal ad pays at once because no
    /// handlers are subscribed for it. With neither available bonusUsed stays false, so a later
    /// press can try again.
    /// </summary>
    public void ShowBonusAds()
    {
        Log.Info("ShowBonusAds");
        OrbiskStats.SendNewEvent("Screen - Start - BonusButton - Press");
        // One bonus per run: not while an ad is up, not after paying, not once play was pressed.
        if (bonusUsed || !buttonIsActive) return;
        if (OrbiskADS.AdsRewardedIsAvailable())
        {
            bonusUsed = true;
            // Subscribed before the ad is shown, so that its start callback is not missed.
            Ads.Subscribe();
            OrbiskADS.ShowFullScreenRewardedAd(Placement);
        }
        else if (OrbiskADS.AdsIsAvailable())
        {
            bonusUsed = true;
            OrbiskStats.SendNewEvent("Screen - Start - NormalAd - Start");
            Pay();
            HideBonus();
            OrbiskADS.ShowFullScreenAd(Placement, true);
        }
    }

    public void RewardedAdsStartShow()
    {
        Log.Info("RewardedAdsStartShow");
        OrbiskStats.SendNewEvent("Screen - Start - RewardedAd - Start");
    }

    public void RewardedAdComplete()
    {
        Log.Info("RewardedAdComplete");
        OrbiskStats.SendNewEvent("Screen - Start - RewardedAd - Complete");
        Pay();
        Ads.Unsubscribe();
        HideBonus();
    }

    /// <summary>
    /// Pays nothing and leaves bonusUsed set, so an ad broken off still uses up the bonus of this
    /// run.
    /// </summary>
    public void RewardedAdInComplete()
    {
        Log.Info("RewardedAdInComplete");
        OrbiskStats.SendNewEvent("Screen - Start - RewardedAd - InComplete");
        Ads.Unsubscribe();
        HideBonus();
    }

    void Pay()
    {
        OrbiskDataStore.AddMoney(Bonus);
        PayScreenKit.WriteWallet(walletLabel);
    }

    /// <summary>
    /// Shrinks the bonus to zero scale; the object itself stays active.
    /// </summary>
    void HideBonus()
    {
        if (bonus != null) bonus.transform.TweenScale(new Vector3(0f, 0f, 1f), 0.5f).SetEase(Ease.Linear);
    }

    public void GoToGooglePlay() => PayScreenKit.GoToGooglePlay("Screen - Start - Banner - Press: ");

    public override void Update()
    {
        // Keys are ignored while an ad is up, so that Enter cannot start the game behind it.
        if (AdMediation.showing != AdKind.None) return;
        if (PayScreenKeyRules.Pressed(playButton, PayScreenKeyRules.Enter)) StartGame();
        else if (PayScreenKeyRules.Pressed(bonus, KeyCode.B)) ShowBonusAds();
    }

    /// <summary>
    /// Uses the field rather than the Ads property, so that destroying the screen does not create
    /// handlers just to remove them.
    /// </summary>
    public override void OnDestroy() => _ads?.Unsubscribe();
}
