namespace Korvane.Game.CityScreens.RideScreens;

/// <summary>
/// What the three pay screens (roadside assistance, fuel station, service garage) share: preparing,
/// showing the bill, flying the cards, the banner, and the texts. Their keys follow <see cref="PayScreenKeyRules"/>.
/// </summary>
public static class PayScreenKit
{
    public const float BannerOffset = 135f;
    public const float CardTime = 0.5f;
    static readonly Vector3 ButtonShown = new(5f, 5f, 1f);
    static readonly Vector3 IconShown = new(0.25f, 0.25f, 1f);

    static float H => Screen.currentResolution.height;

    /// <summary>The wallet as the screens write it: "$ 1,234", and "-$ 700" in debt.</summary>
    public static string WalletText(float wallet) => OrbiskPhone.WalletText(wallet);

    /// <summary>The bill as the screens write it: "-$1,000".</summary>
    public static string PriceText(float price) => "-$" + string.Format("{0:N0}", price);

    public static bool AdAvailable() => OrbiskADS.AdsRewardedIsAvailable() || OrbiskADS.AdsIsAvailable();

    /// <summary>Steps 1 to 5 of preparing; returns the bill card's resting height. The banner goes below its resting place.</summary>
    public static float Prepare(in PayScreenParts p, Vector3 bannerRest)
    {
        var y = p.centerPanel != null ? p.centerPanel.transform.position.y : 0f;
        if (p.backImage != null) p.backImage.SetAlpha(0f);
        Scale(p.leftPanel, new Vector3(0f, 0f, 1f));
        Scale(p.payButton, new Vector3(0f, 0f, 1f));
        Scale(p.playAdButton, new Vector3(0f, 0f, 1f));
        Scale(p.payButtonLine, new Vector3(1f, 0f, 1f));
        Scale(p.playAdButtonLine, new Vector3(1f, 0f, 1f));
        if (p.bottomBanner != null)
        {
            // From its resting place each time, so a visit that never showed it leaves no drift.
            Tweens.Kill(p.bottomBanner.transform);
            p.bottomBanner.transform.position = bannerRest - new Vector3(0f, BannerOffset * H / 540f, 0f);
        }
        WriteWallet(p.walletLabel);
        return y;
    }

    public static void WriteWallet(GameObject? label)
    {
        var t = label != null ? label.GetComponent<Text>() ?? label.GetComponentInChildren<Text>(true) : null;
        if (t != null) t.text = WalletText(OrbiskDataStore.WALLET);
    }

    /// <summary>Steps 2 to 5 of showing the bill: the dim, the icon, the bill card, the buttons.</summary>
    public static void ShowBill(in PayScreenParts p, float yPosition)
    {
        if (p.backImage != null) p.backImage.TweenRenderAlpha(1f, CardTime);
        if (p.leftPanel != null) p.leftPanel.transform.TweenScale(IconShown, CardTime).SetEase(Ease.OutBack).SetDelay(0.5f);
        FlyIn(p.centerPanel, yPosition, 0.5f);
        if (p.payButtonLine != null) p.payButtonLine.transform.TweenScale(Vector3.one, CardTime).SetEase(Ease.OutBack).SetDelay(1f);
        if (p.playAdButtonLine != null) p.playAdButtonLine.transform.TweenScale(Vector3.one, CardTime).SetEase(Ease.OutBack).SetDelay(1.5f);
        if (p.payButton != null) p.payButton.transform.TweenScale(ButtonShown, CardTime).SetEase(Ease.OutBack).SetDelay(1.2f);
        if (p.playAdButton != null) p.playAdButton.transform.TweenScale(ButtonShown, CardTime).SetEase(Ease.OutBack).SetDelay(1.7f);
    }

    /// <summary>A card's mover flies it from above the screen to its resting height.</summary>
    public static void FlyIn(GameObject? card, float yPosition, float delay)
    {
        if (card == null) return;
        var x = card.transform.position.x;
        var move = card.GetComponent<GUIMove>();
        if (move != null) move.SetData(new Vector2(x, H + 20f), new Vector2(x, yPosition), CardTime, delay, true);
        else card.transform.position = new Vector3(x, yPosition, 0f);
    }

    /// <summary>A card flies from where it is to above the screen.</summary>
    public static void FlyOut(GameObject? card)
    {
        if (card == null) return;
        var p = card.transform.position;
        var move = card.GetComponent<GUIMove>();
        if (move != null) move.SetData(new Vector2(p.x, p.y), new Vector2(p.x, H + 20f), CardTime, 0f, true);
        else card.transform.position = new Vector3(p.x, H + 20f, 0f);
    }

    /// <summary>Puts a card above the screen at once.</summary>
    public static void Park(GameObject? card)
    {
        if (card == null) return;
        var p = card.transform.position;
        card.transform.position = new Vector3(p.x, H + 20f, 0f);
    }

    /// <summary>Step 7: the banner's picture, and its slide up into view.</summary>
    public static void ShowBanner(in PayScreenParts p, Vector3 bannerRest)
    {
        if (p.bottomBanner == null) return;
        var banner = p.bottomBanner.GetComponent<SelfAdvertisementBanner>();
        if (banner != null) banner.Init();
        var img = p.bottomBanner.GetComponent<Image>();
        if (img != null && img.sprite == null) img.sprite = OrbiskSelfAds.GetBottomBannerSprite();
        p.bottomBanner.transform.TweenMove(bannerRest, 1f).SetEase(Ease.OutQuint);
    }

    public static void GoToGooglePlay(string prefix)
    {
        var link = OrbiskSelfAds.GetBottomBannerGameURL();
        Log.Info("GoToGooglePlay " + link);
        OrbiskStats.SendNewEvent(prefix + OrbiskSelfAds.GetBottomBannerCodeName());
        StoreLinks.TryOpen(link);
    }

    public static void SetActive(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    static void Scale(GameObject? go, Vector3 s)
    {
        if (go == null) return;
        Tweens.Kill(go.transform);
        go.transform.localScale = s;
    }
}
