namespace Korvane.Game.CityScreens.Hud;

/// <summary>
/// The HUD corner's advert-paid bonus: fuel when the tank is low, a repair when the car is badly
/// damaged, otherwise cash. It grows in after <see cref="displayDelay"/>, counts down over
/// <see cref="bonusTime"/> and shrinks away; the corner widget grants what it offered.
/// </summary>
public sealed class OrbiskGUIBonus : Behaviour
{
    public delegate void cornerBonusDelegate();

    public const float LowShare = 0.3f;
    public const float NoAdHideDelay = 2f;
    public const float HideDuration = 1.3f;
    public static readonly Vector3 BackRest = new(62.5f, 0f, 0f);
    public static readonly Vector2 BackNarrow = new(400f, 400f);
    public static readonly Vector2 BackWide = new(900f, 400f);
    public static readonly Vector2 IconSize = new(110f, 110f);

    /// <summary>Raised each time the panel has finished hiding.</summary>
    public static event cornerBonusDelegate? HideComplete;

    public Image? bonusBackImage;
    public Image? bonusButtonImage;
    public Image? bonusPercentImage;
    public Image? bonusExtraBackImage;
    public Image? bonusExtraImageFuel;
    public Image? bonusExtraImageHealth;
    public Image? bonusExtraImageCash;
    public Image? bonusExtraImage;
    public float displayDelay = 5f;
    public float bonusTime = 10f;
    public bool bonusIsAvaliable = true;
    public BonusType bonusType;
    public Tween? tw;

    // The moves of the offer on show, stopped when it hides so a late one cannot grow it back.
    readonly List<Tween> _showMoves = new();
    Tween? _noAdWait;
    bool _hiding;
    bool _hidden;
    bool _offered;

    public override void Start()
    {
        // Switched on for its first offer: the offer has already set the panel up.
        if (_offered) return;
        if (bonusBackImage != null)
        {
            bonusBackImage.enabled = false;
            bonusBackImage.transform.localPosition = BackRest;
            bonusBackImage.rectTransform.sizeDelta = Vector2.zero;
        }
        if (bonusButtonImage != null) bonusButtonImage.transform.localScale = Vector3.zero;
        SetIconSizes(Vector2.zero);
        IconsOff();
    }

    public override void OnEnable() => tw?.Play();

    public override void OnDisable() => tw?.Pause();

    /// <summary>Offers a bonus; false when no advert of either kind is ready. The kind is the panel's own choice.</summary>
    public bool ShowBonus(BonusType requested)
    {
        StopMoves();
        _offered = true;
        _hiding = false;
        _hidden = false;
        if (!OrbiskADS.AdsRewardedIsAvailable() && !OrbiskADS.AdsIsAvailable())
        {
            bonusIsAvaliable = false;
            _noAdWait = Tweens.Delay(NoAdHideDelay, HideBonusComplete);
            return false;
        }
        OrbiskStats.SendNewEvent("CornerBonus - Ad - isAvailable");
        bonusIsAvaliable = true;

        IconsOff();
        bonusType = ChooseKind();
        bonusExtraImage = bonusType switch
        {
            BonusType.Fuel => bonusExtraImageFuel,
            BonusType.Health => bonusExtraImageHealth,
            _ => bonusExtraImageCash,
        };
        if (bonusExtraImage != null) bonusExtraImage.gameObject.SetActive(true);
        OrbiskStats.SendNewEvent("CornerBonus - Show - " + bonusType);

        if (bonusPercentImage != null) bonusPercentImage.fillAmount = 1f;
        if (bonusButtonImage != null) bonusButtonImage.transform.localScale = Vector3.zero;
        if (bonusBackImage != null)
        {
            // Pressable only once it starts to grow.
            bonusBackImage.enabled = false;
            bonusBackImage.transform.localPosition = BackRest;
            bonusBackImage.rectTransform.sizeDelta = Vector2.zero;
        }
        SetIconSizes(Vector2.zero);

        var d = displayDelay;
        if (bonusButtonImage != null)
            Move(bonusButtonImage.transform.TweenScale(Vector3.one, 0.8f).SetDelay(d).SetEase(Ease.OutQuint));
        if (bonusBackImage != null)
        {
            var rt = bonusBackImage.rectTransform;
            // The narrow grow only switches the panel on; the wide one, started after it, wins the size.
            Move(rt.TweenSizeDelta(BackNarrow, 1f).SetDelay(d).SetEase(Ease.OutQuint).OnStart(StartAnimation));
            Move(rt.TweenSizeDelta(BackWide, 1f).SetDelay(d).SetEase(Ease.OutQuint));
            Move(rt.TweenLocalMove(Vector3.zero, 1f).SetDelay(d).SetEase(Ease.OutQuint));
        }
        GrowIcons(IconSize, 0.8f, d + 1f);

        if (bonusPercentImage != null)
        {
            tw = bonusPercentImage.TweenFillAmount(0f, bonusTime).SetDelay(d).OnComplete(HideBonus);
            if (!isActiveAndEnabled) tw.Pause();
        }
        return true;
    }

    /// <summary>Shrinks the panel away, then completes the hiding. One hide per offer.</summary>
    public void HideBonus()
    {
        if (!bonusIsAvaliable || _hiding || _hidden) return;
        _hiding = true;
        StopMoves();
        // The countdown is over for this offer; its end must not start a second hide.
        tw?.Kill();
        tw = null;
        GrowIcons(Vector2.zero, 0.4f, 0f);
        if (bonusBackImage == null)
        {
            Move(Tweens.Delay(HideDuration, HideBonusComplete));
            return;
        }
        var rt = bonusBackImage.rectTransform;
        Move(rt.TweenLocalMove(BackRest, 0.5f).SetDelay(0.4f).SetEase(Ease.OutQuint));
        Move(rt.TweenSizeDelta(BackNarrow, 0.5f).SetDelay(0.4f).SetEase(Ease.OutQuint));
        if (bonusButtonImage != null)
            Move(bonusButtonImage.transform.TweenScale(new Vector3(0f, 0f, 1f), 0.4f).SetDelay(0.9f).SetEase(Ease.OutQuint));
        Move(rt.TweenSizeDelta(Vector2.zero, 0.4f).SetDelay(0.9f).SetEase(Ease.OutQuint).OnComplete(HideBonusComplete));
    }

    public void HideBonusComplete()
    {
        // Once per offer: a late timer of an offer already hidden raises nothing.
        if (_hidden) return;
        _hidden = true;
        _hiding = false;
        _noAdWait?.Kill();
        _noAdWait = null;
        if (bonusBackImage != null) bonusBackImage.enabled = false;
        IconsOff();
        tw?.Kill();
        tw = null;
        SafeEvent.RaiseAny(HideComplete, "OrbiskGUIBonus.HideComplete");
    }

    public bool ClickIsAvailable() => bonusBackImage != null && bonusBackImage.enabled;

    public BonusType GetBonusType() => bonusType;

    public void StartAnimation()
    {
        if (bonusBackImage != null) bonusBackImage.enabled = true;
    }

    static BonusType ChooseKind()
    {
        if (OrbiskCarSettings.FuelPercent() < LowShare) return BonusType.Fuel;
        if (OrbiskCarSettings.ConditionPercent() < LowShare) return BonusType.Health;
        return BonusType.Cash;
    }

    void Move(Tween t) => _showMoves.Add(t);

    void StopMoves()
    {
        foreach (var t in _showMoves) t.Kill();
        _showMoves.Clear();
        _noAdWait?.Kill();
        _noAdWait = null;
    }

    void GrowIcons(Vector2 size, float duration, float delay)
    {
        if (bonusExtraBackImage != null) Move(bonusExtraBackImage.rectTransform.TweenSizeDelta(size, duration).SetDelay(delay).SetEase(Ease.OutQuint));
        if (bonusExtraImage != null) Move(bonusExtraImage.rectTransform.TweenSizeDelta(size, duration).SetDelay(delay).SetEase(Ease.OutQuint));
    }

    void SetIconSizes(Vector2 size)
    {
        if (bonusExtraBackImage != null) bonusExtraBackImage.rectTransform.sizeDelta = size;
        foreach (var i in Icons()) if (i != null) i.rectTransform.sizeDelta = size;
    }

    void IconsOff()
    {
        foreach (var i in Icons()) if (i != null) i.gameObject.SetActive(false);
    }

    Image?[] Icons() => new[] { bonusExtraImageFuel, bonusExtraImageHealth, bonusExtraImageCash };

    internal static void ResetStatics() => HideComplete = null;
}
