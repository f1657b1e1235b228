/*
 * Offers a sum of money for an advert and reports its end through specialScreenHide. Show stores
 * the sum and clears the flags; ShowAd either waits for a rewarded advert's result or, with an
 * ordinary advert, pays at once. Completion, interruption and Close all finish in End, which hides
 * the screen and raises the event once per showing.
 */
using System.Globalization;

namespace Korvane.Game.CityScreens.Dealer;

/// <summary>The offer after the notice: a sum of money for watching an advert.</summary>
public sealed class OrbiskGuiCarShopSpecial : Behaviour
{
    public delegate void specialDelegate();

    public event specialDelegate? specialScreenHide;

    public GameObject? priceLabel;
    public ParticleEmitter? fallingCoins;
    public GameObject? coins;
    public GameObject? adButton;
    public GameObject? closeButton;
    public float specialPrice;
    public string carCodeName = "";

    PayScreenAdHandlers? _ads;
    bool _adPending;
    bool _ended;

    public override void Start() => gameObject.SetActive(false);

    /// <summary>
    /// End deactivates the object, so the advert handlers are detached here on any exit.
    /// </summary>
    public override void OnDisable() => Unsubscribe();

    public override void Update()
    {
        if (PayScreenKeyRules.Pressed(adButton, KeyCode.B)) ShowAd();
        else if (PayScreenKeyRules.Pressed(closeButton, KeyCode.Backspace)) Close();
    }

    void Events(string text)
    {
        OrbiskStats.SendNewEvent(text);
        OrbiskStats.SendNewEvent(text + " - " + carCodeName);
    }

    public void Show(float price, string carName)
    {
        Log.Info("OrbiskGuiCarShopSpecial Show");
        carCodeName = carName;
        specialPrice = price;
        _adPending = false;
        _ended = false;
        Events("Screen - CarShopSpecial - Show");
        var t = priceLabel != null ? priceLabel.GetComponent<Text>() : null;
        if (t != null) t.text = "GET $" + price.ToString("#,###0", CultureInfo.InvariantCulture);
        gameObject.SetActive(true);
        if (fallingCoins != null) fallingCoins.Play();
    }

    /// <summary>
    /// With no advert of either kind only an event is sent, and the offer stays open for another
    /// try.
    /// </summary>
    public void ShowAd()
    {
        Log.Info("OrbiskGuiCarShopSpecial ShowAd");
        // A second press while the advert is asked for neither asks again nor pays twice.
        if (_adPending || _ended) return;
        if (OrbiskADS.AdsRewardedIsAvailable())
        {
            Events("Screen - CarShopSpecial - AdsRewardedIsAvailable");
            _adPending = true;
            // Attached before the request, so that an immediate answer still finds the handlers.
            Subscribe();
            OrbiskADS.ShowFullScreenRewardedAd("Screen - CarShopSpecial");
        }
        else if (OrbiskADS.AdsIsAvailable())
        {
            Events("Screen - CarShopSpecial - AdsIsAvailable");
            // No result is awaited for an ordinary advert. The money is added before End, so
            // listeners to the closing already see the new wallet.
            OrbiskDataStore.AddMoney(specialPrice);
            End();
            OrbiskADS.ShowFullScreenAd("Screen - CarShopSpecial", false);
        }
        else Events("Screen - CarShopSpecial - NOAdsIsAvailable");
    }

    public void RewardedAdsStartShow()
    {
        Log.Info("OrbiskGuiCarShopSpecial RewardedAdsStartShow");
        Events("Screen - CarShopSpecial - RewardedAdsStartShow");
    }

    public void RewardedAdComplete()
    {
        Log.Info("OrbiskGuiCarShopSpecial RewardedAdComplete");
        Events("Screen - CarShopSpecial - RewardedAdComplete");
        Unsubscribe();
        // A report arriving after the offer has ended pays nothing.
        if (_ended) return;
        OrbiskDataStore.AddMoney(specialPrice);
        End();
    }

    /// <summary>
    /// Ends the offer without paying; the player gets no second try in this showing.
    /// </summary>
    public void RewardedAdInComplete()
    {
        Log.Info("OrbiskGuiCarShopSpecial RewardedAdInComplete");
        Events("Screen - CarShopSpecial - RewardedAdInComplete");
        Unsubscribe();
        End();
    }

    public void Close()
    {
        Log.Info("OrbiskGuiCarShopSpecial Close");
        // Closing is refused while a rewarded advert is pending, so its reward cannot be lost by
        // leaving early.
        if (_ended || _adPending) return;
        Unsubscribe();
        Events("Screen - CarShopSpecial - Close");
        OrbiskAdManager.TickCounter("Shop");
        End();
    }

    void End()
    {
        if (_ended) return;
        _ended = true;
        _adPending = false;
        gameObject.SetActive(false);
        // Raised last, with the flags settled and the screen hidden, so a listener that calls Show
        // again is not overwritten.
        specialScreenHide?.Invoke();
    }

    PayScreenAdHandlers Ads => _ads ??= new PayScreenAdHandlers(RewardedAdsStartShow, RewardedAdComplete, RewardedAdInComplete);

    void Subscribe() => Ads.Subscribe();

    void Unsubscribe() => _ads?.Unsubscribe();
}
