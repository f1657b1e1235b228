namespace Korvane.Game.Services.Ads;

/// <summary>
/// The HUD corner of the open city: a self-promotion banner, then the advert-paid bonus panel, then
/// the banner again, for as long as the scene runs. Pressing the panel (or G) pays its bonus once
/// per offer: a free refuel, a free repair or 500.
/// </summary>
public sealed class OrbiskAdsCornerBonus : Behaviour
{
    public const string Placement = "CornerBonus";
    public const float CashBonus = 500f;
    public const KeyCode PressKey = KeyCode.G;

    /// <summary>Bonuses paid this run (for the run report).</summary>
    public static int grants;

    public OrbiskAdsCornerBanner? banner;
    public OrbiskGUIBonus? bonus;
    public float startDelay = 4f;
    public float bannerDelay = 5f;

    PayScreenAdHandlers? _ads;
    bool _subscribed;
    // One payment per offer, though the panel stays pressable while it shrinks away.
    bool _offerTaken;

    PayScreenAdHandlers Ads => _ads ??= new PayScreenAdHandlers(RewardedAdsStartShow, RewardedAdComplete, RewardedAdInComplete);

    public override void Start()
    {
        if (banner != null) banner.gameObject.SetActive(false);
        if (bonus != null) bonus.gameObject.SetActive(false);
        if (!OrbiskGameSwitch.GameIsEngineV2()) return;
        Log.Info("OrbiskAdsCornerBonus Start");
        if (banner != null) banner.displayTime = bannerDelay - 1f;
        StartCoroutine(StartDelay());
        OrbiskAdsCornerBanner.HideComplete += BannerHideComplete;
        OrbiskGUIBonus.HideComplete += BonusHideComplete;
        _subscribed = true;
    }

    IEnumerator StartDelay()
    {
        yield return new WaitForSeconds(startDelay);
        ShowBanner();
    }

    public override void Update()
    {
        var back = bonus != null && bonus.bonusBackImage != null ? bonus.bonusBackImage.gameObject : null;
        if (PayScreenKeyRules.Pressed(back, PressKey)) ShowBonusAds();
    }

    public override void OnDestroy()
    {
        // The events are static: a widget of an unloaded scene must not hear them any more.
        if (_subscribed)
        {
            OrbiskAdsCornerBanner.HideComplete -= BannerHideComplete;
            OrbiskGUIBonus.HideComplete -= BonusHideComplete;
            _subscribed = false;
        }
        _ads?.Unsubscribe();
    }

    public void ShowBanner()
    {
        if (banner == null)
        {
            ShowBonus();
            return;
        }
        banner.gameObject.SetActive(true);
        banner.Show();
    }

    public void ShowBonus()
    {
        if (bonus == null) return;
        _offerTaken = false;
        bonus.gameObject.SetActive(true);
        bonus.ShowBonus(BonusType.Cash);
    }

    public void ShowNext() { }

    public void BannerHideComplete()
    {
        Log.Info("BannerHideComplete");
        if (banner != null) banner.gameObject.SetActive(false);
        ShowBonus();
    }

    public void BonusHideComplete()
    {
        Log.Info("BonusHideComplete");
        if (bonus != null) bonus.gameObject.SetActive(false);
        ShowBanner();
    }

    /// <summary>The panel's button: pays the bonus with an advert.</summary>
    public void ShowBonusAds()
    {
        if (!OrbiskGameSwitch.GameIsEngineV2() || bonus == null || !bonus.ClickIsAvailable()) return;
        if (_offerTaken)
        {
            Log.Info("ShowBonusAds: this offer is already taken");
            return;
        }
        Log.Info("ShowBonusAds");
        if (OrbiskADS.AdsRewardedIsAvailable())
        {
            _offerTaken = true;
            Ads.Subscribe();
            OrbiskADS.ShowFullScreenRewardedAd(Placement);
        }
        else if (OrbiskADS.AdsIsAvailable())
        {
            _offerTaken = true;
            OrbiskStats.SendNewEvent("CornerBonus - NormalAd - Start");
            OrbiskADS.ShowFullScreenAd(Placement, false);
            Grant("CornerBonus - NormalAd - Start - ");
        }
        else return;
        bonus.HideBonus();
    }

    public void RewardedAdsStartShow()
    {
        Log.Info("RewardedAdsStartShow");
        OrbiskStats.SendNewEvent("CornerBonus - RewardedAd - Start");
    }

    public void RewardedAdComplete()
    {
        OrbiskStats.SendNewEvent("CornerBonus - RewardedAd - Complete");
        Log.Info("RewardedAdComplete");
        Grant("CornerBonus - RewardedAd - Complete - ");
        Ads.Unsubscribe();
    }

    public void RewardedAdInComplete()
    {
        Log.Info("RewardedAdInComplete");
        Ads.Unsubscribe();
    }

    // The kind is read now: for a rewarded video, when its reward arrives.
    void Grant(string eventPrefix)
    {
        if (bonus == null) return;
        switch (bonus.bonusType)
        {
            case BonusType.Fuel:
                OrbiskGameCore.RefuelCar(true);
                break;
            case BonusType.Health:
                OrbiskGameCore.RepairCar(true);
                break;
            case BonusType.Cash:
                OrbiskDataStore.AddMoney(CashBonus);
                break;
            default:
                return;
        }
        grants++;
        OrbiskStats.SendNewEvent(eventPrefix + bonus.bonusType);
    }

    internal static void ResetStatics() => grants = 0;
}
