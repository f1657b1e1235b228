/*
 * Drives the dealer screen from the moment a car is put up to the sale or the exit. Show resets
 * the state, picks a button layout from ownership, advert availability and wallet, and starts
 * timers; StartShowAnimation, StartNextAnimation or LoadFailed then removes the loader. Keys and
 * button handlers lead to Browse, which hands over to OrbiskCarManager, or to a purchase or
 * selection, which ends in ChangeCar and Close. Rewarded adverts and the no-money screen answer
 * later through subscribed handlers. The flags _done, _adPending and the static lockChange decide
 * which presses still count.
 */
using System.Globalization;

namespace Korvane.Game.CityScreens.Dealer;

/// <summary>
/// The car dealer: price, three rating bars and the wallet of the car on the turntable; browse with the
/// arrows, buy at full price, at a discount for an advert, or take a car already owned. A short wallet
/// opens the no-money offers. Every way out gives the city its sound back and the car its run.
/// </summary>
public sealed class OrbiskGuiCarShop : Behaviour
{
    public sealed class CarShopScreens
    {
        public OrbiskGuiCarNoMoney? noMoneyScreen;
        public OrbiskGuiCarShopOpps? oppsScreen;
        public OrbiskGuiCarShopSpecial? specialScreen;
    }

    /// <summary>
    /// With the invariant culture 12500 reads 12,500 and 0 reads 0; fractions are rounded, so 999.6
    /// reads 1,000.
    /// </summary>
    public const string MoneyPattern = "#,###0";
    public static readonly Color CaptionColor = new(251f / 255f, 225f / 255f, 128f / 255f, 1f);

    /// <summary>
    /// Blocks browsing only, not buying or closing. Show and Browse set it; UnlockChange and Close
    /// clear it.
    /// </summary>
    public static bool lockChange;

    public CarShopScreens screens = new();
    public OrbiskCarManager? carManager;
    public GameObject? walletLabel;
    public GameObject? captionLabel;
    public GameObject? selectButton;
    public GameObject? nextButton, prevButton;
    public GameObject? buyButton, buyButtonMini, buyButtonAd;
    public Text? buyButtonCaption, buyButtonMiniCaption, buyButtonAdCaption;
    public GameObject? speedBar, fuelBar, healtBar;
    public GameObject? closeButton;
    public GameObject? loader;
    public VehicleController? car;
    public Rigidbody? carRigidbody;
    public string carName = "";
    public float carPrice;
    /// <summary>
    /// The price multiplied by OrbiskRemoteSettings.PriceDiscount, so the factor is the share still
    /// to pay: 10000 at 0.7 costs 7000. It is half only when the factor is 0.5.
    /// </summary>
    public float carHalfPrice;
    public float carSpeed, carFuel, carCondition;

    // One purchase, selection or close per showing; one advert request at a time.
    bool _done;
    bool _adPending;
    /// <summary>
    /// Stays null until the first rewarded advert is requested, which is why unsubscribing before
    /// that does nothing.
    /// </summary>
    PayScreenAdHandlers? _ads;
    /// <summary>
    /// True while NoMoneyClosed is attached, so that reopening, closing and disabling can all ask
    /// for the detach and it happens once.
    /// </summary>
    bool _noMoneySubscribed;

    static string Money(float v) => v.ToString(MoneyPattern, CultureInfo.InvariantCulture);

    public override void Start()
    {
        if (car != null) carRigidbody = car.GetComponent<Rigidbody>();
        SetCaptionAlpha(0f);
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Close deactivates the object and so ends up here; a late advert or pop-up event then finds
    /// no handler of this screen.
    /// </summary>
    public override void OnDisable()
    {
        UnsubscribeAds();
        UnsubscribeNoMoney();
    }

    void Say(string what) => Log.Info("OrbiskGuiCarShop " + what);

    /// <summary>
    /// Each step is sent twice, once for all cars together and once under the car's name, so
    /// carName must be set before the call.
    /// </summary>
    void Event(string step)
    {
        OrbiskStats.SendNewEvent("Screen - BuyCar - " + step);
        OrbiskStats.SendNewEvent("Screen - BuyCar - " + carName + " - " + step);
    }

    void ShowEvent(string step)
    {
        OrbiskStats.SendNewEvent("Screen - BuyCar - Show - " + step);
        OrbiskStats.SendNewEvent("Screen - BuyCar - Show - " + carName + " - " + step);
    }

    bool ChainOpen => screens.noMoneyScreen != null && screens.noMoneyScreen.gameObject.activeSelf;

    public override void Update()
    {
        // Only the topmost pop-up answers keys.
        if (ChainOpen) return;
        // One action at most per frame. Enter serves three buttons without conflict because each
        // layout shows just one of them, and Pressed ignores a button that is hidden or not fully
        // grown. The shrunken arrows are deaf to their keys for the same reason.
        if (PayScreenKeyRules.Pressed(nextButton, KeyCode.RightArrow)) ShowNextCar();
        else if (PayScreenKeyRules.Pressed(prevButton, KeyCode.LeftArrow)) ShowPrevCar();
        else if (PayScreenKeyRules.Pressed(selectButton, PayScreenKeyRules.Enter)) SelectButtonPress();
        else if (PayScreenKeyRules.Pressed(buyButton, PayScreenKeyRules.Enter)) NormalPriceButtonPress();
        else if (PayScreenKeyRules.Pressed(buyButtonMini, PayScreenKeyRules.Enter)) NormalPriceAdButtonPress();
        else if (PayScreenKeyRules.Pressed(buyButtonAd, KeyCode.B)) HalfNormalPriceAdButtonPress();
        else if (PayScreenKeyRules.Pressed(closeButton, KeyCode.Backspace)) CloseScreen();
    }

    /// <summary>
    /// Puts up one car. With isNext false the screen is opening, so arrows, close button and bars
    /// start hidden; with isNext true they stay as browsing left them. The loader remains on until
    /// one of the animation methods or LoadFailed is called.
    /// </summary>
    public void Show(float price, string carCodeName, float speed, float fuel, float condition, bool isNext)
    {
        Say("Show");
        lockChange = true;
        _done = false;
        _adPending = false;
        UnsubscribeAds();
        // A button timer left over from the previous car could bring up the wrong layout for this
        // one.
        CancelInvoke(nameof(ShowSelectButtons));
        CancelInvoke(nameof(ShowButtons));
        CancelInvoke(nameof(ShowButtonsAd));
        if (!isNext)
        {
            // Zero scale rather than deactivation: UnlockChange grows the arrows back by tweening
            // the scale. When browsing, Browse has already started shrinking them.
            if (nextButton != null) nextButton.transform.localScale = new Vector3(0f, 0f, 1f);
            if (prevButton != null) prevButton.transform.localScale = new Vector3(0f, 0f, 1f);
        }
        carName = carCodeName;
        Log.Info("Show pay screen price: " + price);
        OrbiskStats.SendNewEvent("Screen - BuyCar - Show");
        OrbiskStats.SendNewEvent("Screen - BuyCar - Show - " + carCodeName);
        OrbiskStats.SendNewCustomEvent("Screen - BuyCar - Show - Wallet", "Wallet", OrbiskDataStore.WALLET);
        OrbiskStats.SendNewCustomEvent("Screen - BuyCar - Show - " + carCodeName + " - Wallet", "Wallet", OrbiskDataStore.WALLET);
        OrbiskCarSettings.carStatus = CarStatus.Pause;
        carPrice = price;
        carSpeed = speed;
        carFuel = fuel;
        carCondition = condition;
        carHalfPrice = price * OrbiskRemoteSettings.PriceDiscount;
        OrbiskSoundManager.MuteCity();
        foreach (var b in new[] { selectButton, buyButton, buyButtonMini, buyButtonAd }) if (b != null) b.SetActive(false);
        if (!isNext)
            foreach (var b in new[] { closeButton, speedBar, fuelBar, healtBar }) if (b != null) b.SetActive(false);
        if (loader != null) loader.SetActive(true);
        WriteWallet();
        // Drains the bars over half a second; ShowBar fills them again with the new ratings once
        // the car is ready.
        foreach (var bar in Bars()) if (bar != null) bar.SetProgress(0f, 0.5f, 0f);

        // An owned car gets only the select button. For others, take a price of 10000 and a factor
        // of 0.5: with an advert available, a wallet of 6000 leaves 1000 and gets the advert
        // layout, while 4000 leaves -1000 and gets the plain one. A wallet that matches the
        // discounted price exactly still gets the advert layout.
        if (OrbiskCarManager.IsBought(carCodeName))
        {
            SetCaption("Select a car");
            Invoke(nameof(ShowSelectButtons), 1.6f);
        }
        else
        {
            if (OrbiskADS.AdsRewardedIsAvailable() || OrbiskADS.AdsIsAvailable())
            {
                ShowEvent("AdsIsAvailable");
                if (OrbiskDataStore.WALLET - carHalfPrice < 0f)
                {
                    ShowEvent("halfprice < 0");
                    PlainLayout();
                }
                else
                {
                    ShowEvent("halfprice > 0");
                    AdLayout();
                }
            }
            else
            {
                ShowEvent("AdsIsNoAvailable");
                PlainLayout();
            }
            SetCaption("Buy a new car");
        }
        gameObject.SetActive(true);
        // The same 1.6 seconds as the buttons, so arrows and buttons come up together.
        Invoke(nameof(UnlockChange), 1.6f);
    }

    /// <summary>
    /// One full-price button. The caption is written at once, while the button itself waits for the
    /// timer and for CarOnShow.
    /// </summary>
    void PlainLayout()
    {
        if (buyButtonCaption != null) buyButtonCaption.text = "BUY - $" + Money(carPrice);
        Invoke(nameof(ShowButtons), 1.6f);
    }

    void AdLayout()
    {
        // This button is not part of the advert layout, but RewardedAdInComplete falls back to it
        // through ShowButtons, so its caption must already carry this car's price.
        if (buyButtonCaption != null) buyButtonCaption.text = "BUY - $" + Money(carPrice);
        if (buyButtonMiniCaption != null) buyButtonMiniCaption.text = "BUY - $" + Money(carPrice);
        if (buyButtonAdCaption != null) buyButtonAdCaption.text = "BUY - $" + Money(carHalfPrice);
        Invoke(nameof(ShowButtonsAd), 1.6f);
    }

    /// <summary>Buttons only for a car that is really on the turntable: a car that did not load is not sold.</summary>
    bool CarOnShow()
    {
        // A manager assigned to the field wins over the shared instance. The name comparison also
        // rejects a previous car still standing on the turntable.
        var m = carManager != null ? carManager : OrbiskCarManager.INSTANCE;
        var ok = m != null && m.shopCar != null && m.shopCarName == carName;
        if (!ok) Say("no car on show: no buttons for " + carName);
        return ok;
    }

    /// <summary>
    /// Runs from a timer, 1.6 seconds after Show. If the car is not on the turntable by then, the
    /// button stays hidden.
    /// </summary>
    public void ShowSelectButtons()
    {
        Say("ShowSelectButtons");
        if (!CarOnShow()) return;
        Grow(selectButton, 0f);
    }

    public void ShowButtons()
    {
        Say("ShowButtons");
        if (!CarOnShow()) return;
        Grow(buyButton, 0f);
    }

    public void ShowButtonsAd()
    {
        Say("ShowButtonsAd");
        if (!CarOnShow()) return;
        // The discounted offer comes first and the full-price button follows half a second later.
        Grow(buyButtonAd, 0f);
        Grow(buyButtonMini, 0.5f);
    }

    static void Grow(GameObject? b, float delay)
    {
        if (b == null) return;
        // The scale is zeroed before activation so that the button does not flash at full size
        // before the tween starts.
        b.transform.localScale = new Vector3(0f, 0f, 1f);
        b.SetActive(true);
        b.transform.TweenScale(Vector3.one, 0.5f).SetEase(Ease.OutBack).SetDelay(delay);
    }

    /// <summary>
    /// Entry for the first car after opening. Counted from this call, the caption starts to fade in
    /// and the speed bar appears at 0.5 s, the other bars at 0.8 and 1.1 s, and the close button at
    /// 2.2 s.
    /// </summary>
    public void StartShowAnimation()
    {
        Say("StartShowAnimation");
        FadeCaption(1f, 0.5f, 0.5f);
        HideLoader();
        Invoke(nameof(ShowSpeedBar), 0.5f);
        Invoke(nameof(ShowFuelBar), 0.8f);
        Invoke(nameof(ShowHealtBar), 1.1f);
        Invoke(nameof(ShowCloseButton), 2.2f);
    }

    /// <summary>
    /// Entry for a car reached by browsing: only the bars are replayed, since Show leaves the close
    /// button alone and does not touch the caption's alpha when isNext is true.
    /// </summary>
    public void StartNextAnimation()
    {
        Say("StartNextAnimation");
        HideLoader();
        Invoke(nameof(ShowSpeedBar), 0.5f);
        Invoke(nameof(ShowFuelBar), 0.8f);
        Invoke(nameof(ShowHealtBar), 1.1f);
    }

    /// <summary>The car's template did not load: no sale, but the player can browse on or leave.</summary>
    public void LoadFailed()
    {
        Say("LoadFailed");
        HideLoader();
        SetCaption("Car not available");
        FadeCaption(1f, 0.3f, 0f);
        Invoke(nameof(ShowCloseButton), 0.5f);
    }

    void HideLoader()
    {
        if (loader != null) loader.SetActive(false);
        Say("HideLoader");
    }

    /// <summary>
    /// Wrappers without parameters, because Invoke calls a method by name and passes no arguments.
    /// The rating is read when the timer fires, not when it is set.
    /// </summary>
    public void ShowSpeedBar() => ShowBar(speedBar, carSpeed);
    public void ShowFuelBar() => ShowBar(fuelBar, carFuel);
    public void ShowHealtBar() => ShowBar(healtBar, carCondition);

    static void ShowBar(GameObject? bar, float rating)
    {
        if (bar == null) return;
        // Only a hidden bar slides up, from y -270 to -204. While browsing the bars are already in
        // place and just refill.
        if (!bar.activeSelf)
        {
            var rt = bar.transform;
            var p = rt.localPosition;
            rt.localPosition = new Vector3(p.x, -270f, p.z);
            bar.SetActive(true);
            rt.TweenLocalMove(new Vector3(p.x, -204f, p.z), 0.5f).SetEase(Ease.OutBack);
        }
        var b = bar.GetComponent<OrbiskHudCarStatBar>();
        // Ratings run to 5 and the fill to 1, so a rating of 4 fills 0.8 of the bar.
        if (b != null) b.SetProgress(rating / 5f, 0.5f, 0.25f);
    }

    public void ShowCloseButton()
    {
        Say("ShowCloseButton");
        if (closeButton != null) closeButton.SetActive(true);
    }

    public void UnlockChange()
    {
        Say("UnlockChange");
        foreach (var a in new[] { nextButton, prevButton })
            if (a != null) a.transform.TweenScale(Vector3.one, 0.5f).SetEase(Ease.OutBack);
        lockChange = false;
    }

    public void ShowNextCar() => Browse(true);
    public void ShowPrevCar() => Browse(false);

    void Browse(bool next)
    {
        Say(next ? "ShowNextCar" : "ShowPrevCar");
        if (lockChange || _done || ChainOpen) return;
        OrbiskSoundManager.PlayButtonSound1();
        // Taken before the manager is called, so a second press cannot skip ahead. It is released
        // by UnlockChange after the Show that follows, or by Close.
        lockChange = true;
        foreach (var a in new[] { nextButton, prevButton })
            if (a != null) a.transform.TweenScale(new Vector3(0f, 0f, 1f), 0.5f).SetEase(Ease.OutBack);
        OrbiskCarManager.KillAnimation();
        if (next) OrbiskCarManager.ShowNextCar();
        else OrbiskCarManager.ShowPrevCar();
    }

    /// <summary>
    /// Both buttons charge the full price; they differ in the event name and in the flag handed to
    /// the no-money screen, true from the plain layout and false from the advert one.
    /// </summary>
    public void NormalPriceButtonPress() => BuyAtFullPrice("NormalPriceButtonPress", true);
    public void NormalPriceAdButtonPress() => BuyAtFullPrice("NormalPriceAdButtonPress", false);

    void BuyAtFullPrice(string step, bool offerAllowed)
    {
        Say(step);
        if (_done || _adPending || ChainOpen) return;
        OrbiskSoundManager.PlayButtonSound1();
        // A wallet equal to the price leaves 0 and is enough. On a shortage _done stays false, so
        // the player can try again after the no-money screen.
        if (OrbiskDataStore.WALLET - carPrice < 0f)
        {
            Event(step + " NO MONEY");
            OpenNoMoney(offerAllowed);
            return;
        }
        if (!CarOnShow()) return;
        // Set before any money moves, so a second press in the same showing cannot pay again.
        _done = true;
        Event(step);
        OrbiskAdManager.TickCounter("Shop");
        OrbiskDataStore.SpendMoney(carPrice);
        ChangeCar();
        Close();
    }

    /// <summary>
    /// The discounted purchase. With a rewarded advert nothing is paid here: RewardedAdComplete
    /// charges once the advert has been watched. With an ordinary advert the sale is concluded at
    /// once.
    /// </summary>
    public void HalfNormalPriceAdButtonPress()
    {
        Say("HalfNormalPriceAdButtonPress");
        if (_done || _adPending || ChainOpen) return;
        OrbiskSoundManager.PlayButtonSound1();
        Event("ShowHalfPriceAds");
        Log.Info("ShowBonusAds");
        // The discount too must be covered by the wallet.
        if (OrbiskDataStore.WALLET - carHalfPrice < 0f)
        {
            Event("ShowHalfPriceAds NO MONEY");
            OpenNoMoney(false);
            return;
        }
        if (!CarOnShow()) return;
        if (OrbiskADS.AdsRewardedIsAvailable())
        {
            Event("ShowHalfPriceAds - AdsRewardedIsAvailable");
            // Holds off buying, selecting and closing until the advert reports back. The handlers
            // are attached before the advert is requested, so an immediate answer is not lost.
            _adPending = true;
            SubscribeAds();
            OrbiskADS.ShowFullScreenRewardedAd("Screen - BuyCar");
        }
        else if (OrbiskADS.AdsIsAvailable())
        {
            Event("ShowHalfPriceAds - AdsIsAvailable");
            _done = true;
            // No completion handler is attached for this kind of advert, so payment does not wait
            // for its outcome.
            OrbiskDataStore.SpendMoney(carHalfPrice);
            OrbiskADS.ShowFullScreenAd("Screen - BuyCar", true);
            ChangeCar();
            Close();
        }
        else Event("ShowHalfPriceAds - NO AdsIsAvailable");
    }

    public void RewardedAdsStartShow()
    {
        Say("RewardedAdsStartShow");
        Event("RewardedAdsStartShow");
    }

    public void RewardedAdComplete()
    {
        Say("RewardedAdComplete");
        Event("RewardedAdComplete");
        // Detached first, so a repeated report does not reach this screen; the _done test below
        // guards the payment as well.
        UnsubscribeAds();
        _adPending = false;
        if (_done) return;
        // The wallet is checked again because the charge comes later than the check made at the
        // press.
        if (OrbiskDataStore.WALLET - carHalfPrice < 0f)
        {
            OpenNoMoney(false);
            return;
        }
        _done = true;
        OrbiskDataStore.SpendMoney(carHalfPrice);
        ChangeCar();
        Close();
    }

    /// <summary>
    /// An advert broken off loses the discount: all buttons go, and after 0.2 seconds the plain
    /// full-price button returns. Nothing has been charged.
    /// </summary>
    public void RewardedAdInComplete()
    {
        Say("RewardedAdInComplete");
        Event("RewardedAdInComplete");
        UnsubscribeAds();
        _adPending = false;
        foreach (var b in new[] { buyButton, buyButtonMini, buyButtonAd }) if (b != null) b.SetActive(false);
        Invoke(nameof(ShowButtons), 0.2f);
    }

    public void SelectButtonPress()
    {
        Say("SelectButtonPress");
        if (_done || _adPending || ChainOpen || !CarOnShow()) return;
        _done = true;
        OrbiskSoundManager.PlayButtonSound1();
        ChangeCar();
        Close();
    }

    void ChangeCar()
    {
        var m = carManager != null ? carManager : OrbiskCarManager.INSTANCE;
        if (m != null) m.ChangeCar(false);
    }

    /// <summary>
    /// The player's way out, refused while an advert is pending or the no-money screen is open.
    /// Purchases and selections call Close directly, having set _done themselves.
    /// </summary>
    public void CloseScreen()
    {
        Say("CloseScreen");
        if (_done || _adPending || ChainOpen) return;
        _done = true;
        Close();
    }

    /// <summary>
    /// Shared end of every exit. Callers set _done first; a purchase also spends the money and
    /// changes the car before it gets here.
    /// </summary>
    void Close()
    {
        if (buyButtonAd != null && buyButtonAd.activeSelf)
        {
            OrbiskAdManager.TickCounter("Shop");
            Event("CloseScreen AD YES");
        }
        else Event("CloseScreen AD NO");
        OrbiskSoundManager.PlayButtonSound1();
        if (carRigidbody != null) carRigidbody.isKinematic = false;
        SetCaptionAlpha(0f);
        // Drops all timers, including button and bar timers that would otherwise act on a closed
        // screen. UnlockChange may be among them, which is why lockChange is cleared by hand at
        // the end.
        CancelInvoke();
        gameObject.SetActive(false);
        var m = carManager != null ? carManager : OrbiskCarManager.INSTANCE;
        if (m != null) m.HideShop();
        OrbiskSoundManager.UnmuteCity();
        OrbiskCarSettings.carStatus = CarStatus.Run;
        lockChange = false;
    }

    /// <summary>
    /// Without a no-money screen the press has no further effect. Any earlier subscription is
    /// removed first, so one closing calls NoMoneyClosed once.
    /// </summary>
    void OpenNoMoney(bool showAd)
    {
        var chain = screens.noMoneyScreen;
        if (chain == null) return;
        UnsubscribeNoMoney();
        chain.noMoneyScreenHide += NoMoneyClosed;
        _noMoneySubscribed = true;
        chain.Show(showAd, carName);
    }

    /// <summary>
    /// Rereads the wallet, whose amount may have changed meanwhile. The button layout is not chosen
    /// again.
    /// </summary>
    public void NoMoneyClosed()
    {
        Say("NoMoneyClosed");
        UnsubscribeNoMoney();
        WriteWallet();
    }

    void UnsubscribeNoMoney()
    {
        if (!_noMoneySubscribed) return;
        _noMoneySubscribed = false;
        if (screens.noMoneyScreen != null) screens.noMoneyScreen.noMoneyScreenHide -= NoMoneyClosed;
    }

    /// <summary>
    /// Built once and reused, so that Unsubscribe works on the same object that subscribed.
    /// </summary>
    PayScreenAdHandlers Ads => _ads ??= new PayScreenAdHandlers(RewardedAdsStartShow, RewardedAdComplete, RewardedAdInComplete);

    void SubscribeAds() => Ads.Subscribe();

    void UnsubscribeAds() => _ads?.Unsubscribe();

    void WriteWallet()
    {
        var t = walletLabel != null ? walletLabel.GetComponent<Text>() : null;
        if (t != null) t.text = "$ " + Money(OrbiskDataStore.WALLET);
    }

    void SetCaption(string text)
    {
        var t = captionLabel != null ? captionLabel.GetComponent<Text>() : null;
        if (t != null) t.text = text;
    }

    void SetCaptionAlpha(float a)
    {
        var t = captionLabel != null ? captionLabel.GetComponent<Text>() : null;
        if (t != null) t.color = new Color(CaptionColor.r, CaptionColor.g, CaptionColor.b, a);
    }

    void FadeCaption(float a, float time, float delay)
    {
        var t = captionLabel != null ? captionLabel.GetComponent<Text>() : null;
        if (t == null) return;
        // Keeps the present alpha, so the fade starts from what is on screen: after Close that is
        // 0, hence a fade-in.
        t.color = new Color(CaptionColor.r, CaptionColor.g, CaptionColor.b, t.color.a);
        t.TweenFade(a, time).SetDelay(delay);
    }

    /// <summary>
    /// Yields null for a missing bar or component, so callers must test each item.
    /// </summary>
    IEnumerable<OrbiskHudCarStatBar?> Bars()
    {
        foreach (var b in new[] { speedBar, fuelBar, healtBar })
            yield return b != null ? b.GetComponent<OrbiskHudCarStatBar>() : null;
    }

    /// <summary>
    /// The lock is static and outlives a screen instance, so a lock left set would block browsing
    /// on the next one.
    /// </summary>
    internal static void ResetStatics() => lockChange = false;
}
