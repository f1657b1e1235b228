namespace Korvane.Game.CityScreens.RideScreens;

/// <summary>
/// What the three roadside pay screens (fuel, garage, assistance) share: the bill, offer and banner
/// parts, the once-per-opening flags, the offer card's delayed fly-in and the rewarded-ad handlers.
/// Each screen keeps its own flow and its own event names.
/// </summary>
public abstract class PayScreen : Behaviour
{
    public GameObject? leftPanel;
    public GameObject? centerPanel;
    public GameObject? rightPanel;
    public GameObject? bottomBanner;
    public GameObject? payButton, payButtonLine;
    public GameObject? playAdButton, playAdButtonLine;
    public GameObject? walletLabel;
    public Image? backImage;
    public Text? priceText;
    public float price;
    public float yPosition;

    // Each opening pays, grants or leaves once, and asks for one advert at most.
    protected bool _done;
    protected bool _adAsked;
    protected Vector3 _bannerRest;
    PayScreenAdHandlers? _ads;

    public bool done => _done;

    protected PayScreenParts Parts => new(leftPanel, centerPanel, rightPanel, bottomBanner, payButton, payButtonLine, playAdButton, playAdButtonLine, walletLabel, backImage);

    public override void Start()
    {
        if (bottomBanner != null) _bannerRest = bottomBanner.transform.position;
        gameObject.SetActive(false);
    }

    public IEnumerator StartShowBonusAnimation(float delay)
    {
        yield return new WaitForSeconds(delay);
        PayScreenKit.FlyIn(rightPanel, yPosition, 0f);
    }

    public abstract void RewardedAdsStartShow();
    public abstract void RewardedAdComplete();
    public abstract void RewardedAdInComplete();

    PayScreenAdHandlers Ads => _ads ??= new PayScreenAdHandlers(RewardedAdsStartShow, RewardedAdComplete, RewardedAdInComplete);

    protected void Subscribe() => Ads.Subscribe();

    protected void Unsubscribe() => _ads?.Unsubscribe();
}
