/*
 * Polls the wallet and the fare model on every fixed step and rewrites a label or the face only
 * when its value has changed. A panel swap records its target in _pending, starts the curtain and
 * lets a coroutine switch the panels once they are covered; hiding the phone finishes the swap at
 * once. Pop-ups are copies of template objects, placed by panel or camera and then left to
 * OrbiskPowerUP, which destroys them.
 */
using Korvane.Engine.UI;

namespace Korvane.Game.CityScreens.Hud;

/// <summary>
/// The in-car phone: the wallet between rides, the running fare during one (price, tip, wallet,
/// countdown, mood), a wipe between the two panels and pop-ups of collected pick-ups.
/// </summary>
public sealed class OrbiskPhone : Behaviour
{
    public OrbiskPhoneFace? face;
    public OrbiskPhoneClock? clock;
    public GameObject? leftNormal;
    public GameObject? leftFare;
    public Text? farePrice;
    public Text? fareTip;
    public Text? fareTotal;
    public Text? wallet;
    public OrbiskPhoneCurtain? leftCurtain;
    public GameObject? powerUp100, powerUp250, powerUp1000;
    public GameObject? powerUpFuel10, powerUpFuel25, powerUpFuel50;
    public GameObject? powerUpHealt10, powerUpHealt25, powerUpHealt50;
    /// <summary>
    /// The caches hold the values last polled, not the label texts. They start at 0, so a price or
    /// tip of 0 leaves the scene's own text in place until the value first changes.
    /// </summary>
    public float walletCache;
    public float tipCache;
    public float priceCache;
    public ClientStatus clientStatusCache = ClientStatus.Happy;

    // The panel a running swap will show; applied at once if the phone is hidden mid-wipe.
    enum Pending { None, Fare, Normal }
    Pending _pending;

    // In debt the sign goes in front of the dollar: "-$ 700"; big sums are shortened.
    public static string WalletText(float value)
    {
        // Rounding comes before the sign test, so -0.4 counts as zero and shows no minus, while
        // -0.5 rounds away to -1 and does.
        var whole = MathF.Round(value, MidpointRounding.AwayFromZero) + 0f; // no "-0"
        return whole < 0f ? "-$ " + MoneyText.Format(-whole, "#,###0") : "$ " + MoneyText.Format(whole, "#,###0");
    }

    public override void Start()
    {
        OrbiskDataStore.LoadData();
        if (face != null) face.SetClientStatus(ClientStatus.Happy);
        WriteWallet();
    }

    public override void FixedUpdate()
    {
        var w = OrbiskDataStore.WALLET;
        if (w != walletCache)
        {
            walletCache = w;
            WriteWallet();
        }
        var price = OrbiskFare.GetPrice();
        if (price != priceCache)
        {
            priceCache = price;
            if (farePrice != null) farePrice.text = price.ToString("F0");
        }
        var mood = OrbiskFare.satisfactionLevel;
        if (mood != ClientStatus.Happy)
        {
            if (tipCache != 0f)
            {
                // Any mood but Happy shows a tip of 0. Zeroing the cache too brings the tip back
                // later: with a tip of 12, a return to Happy compares 12 with 0 and writes the
                // label again.
                tipCache = 0f;
                if (fareTip != null) fareTip.text = "0";
            }
        }
        else
        {
            var tip = OrbiskFare.GetTip();
            if (tip != tipCache)
            {
                tipCache = tip;
                if (fareTip != null) fareTip.text = tip.ToString("F0");
            }
        }
        if (mood != clientStatusCache)
        {
            clientStatusCache = mood;
            if (face != null) face.SetClientStatus(mood);
        }
    }

    void WriteWallet()
    {
        var text = WalletText(OrbiskDataStore.WALLET);
        if (wallet != null) wallet.text = text;
        if (fareTotal != null) fareTotal.text = text;
    }

    /// <summary>A ride begins: the fare model is reset and given its allowed time (price and tip caps are not used).</summary>
    public void StartFare(float maxTime, float maxPrice, float maxTip)
    {
        // This does not switch panels; OrbiskGUIController.StartFare calls ShowFare right after
        // it.
        WriteWallet();
        OrbiskFare.counterMaxTime = maxTime;
        OrbiskFare.Reset();
        if (face != null) face.SetClientStatus(ClientStatus.Happy);
    }

    public void ShowFare()
    {
        // The target must be set before Wipe, which applies it immediately when the phone is
        // hidden.
        _pending = Pending.Fare;
        Wipe(nameof(ShowFareDelay));
    }

    public void ShowNormal()
    {
        _pending = Pending.Normal;
        Wipe(nameof(ShowNormalDelay));
    }

    void Wipe(string swap)
    {
        // A hidden phone has nothing to animate: its panels are switched at once.
        if (!isActiveAndEnabled)
        {
            ApplyPending();
            return;
        }
        // The curtain runs its own coroutine, so it has to be active itself. Without one the swap
        // still happens, just uncovered, after the same number of frames.
        if (leftCurtain != null && leftCurtain.isActiveAndEnabled) leftCurtain.ShowFade();
        StartCoroutine(swap);
    }

    // Twenty frames: the wipe, started in the same frame, is full on the last of them.
    public IEnumerator ShowFareDelay()
    {
        // The curtain's fill is 0.05 after one frame, 0.95 after nineteen and 1 after twenty, when
        // this loop ends. Both sides count with Steps, so a change there keeps them together.
        for (var i = 0; i < OrbiskPhoneCurtain.Steps; i++) yield return null;
        SetPanels(fare: true);
        // Once cleared, a later OnDisable has nothing left to apply.
        _pending = Pending.None;
    }

    public IEnumerator ShowNormalDelay()
    {
        for (var i = 0; i < OrbiskPhoneCurtain.Steps; i++) yield return null;
        SetPanels(fare: false);
        _pending = Pending.None;
    }

    void ApplyPending()
    {
        if (_pending == Pending.Fare) SetPanels(fare: true);
        else if (_pending == Pending.Normal) SetPanels(fare: false);
        _pending = Pending.None;
    }

    void SetPanels(bool fare)
    {
        if (leftNormal != null) leftNormal.SetActive(!fare);
        if (leftFare != null) leftFare.SetActive(fare);
        if (!fare) WriteWallet();
    }

    public override void OnDisable() => ApplyPending();

    public void SetClientStatus(ClientStatus status)
    {
        // Leaves clientStatusCache alone, so this face stays until the polled mood next differs
        // from the cache or another call sets it.
        if (face != null) face.SetClientStatus(status);
    }

    public void ShowPowerUp(float value, OrbiskPowerUpType type)
    {
        switch (type)
        {
            case OrbiskPowerUpType.Money: ShowMoneyPowerUp(value); break;
            case OrbiskPowerUpType.Fuel: ShowFuelPowerUp(value); break;
            case OrbiskPowerUpType.Healt: ShowHealtPowerUp(value); break;
        }
    }

    public void ShowMoneyPowerUp(float value)
    {
        // Matches whole amounts by their text: 250 gives "250", while 250.5 or 500 finds no
        // template and Pop then shows nothing.
        var template = value.ToString() switch
        {
            "100" => powerUp100,
            "250" => powerUp250,
            "1000" => powerUp1000,
            _ => null,
        };
        // The pop-up starts lower, at 165, over the normal panel; with that panel off or
        // unassigned it starts at 206.
        var normal = leftNormal != null && leftNormal.activeSelf;
        Pop(template, new Vector3(-30f, normal ? 165f : 206f, 0f));
    }

    public void ShowFuelPowerUp(float value)
    {
        // The camera is read once, when the pop-up is made; a later change of view does not move
        // it.
        var inside = OrbiskCameraMenager.CameraInside();
        Pop(PercentTemplate(value, powerUpFuel10, powerUpFuel25, powerUpFuel50), inside ? new Vector3(90f, -160f, 0f) : new Vector3(142f, -207f, 0f));
    }

    public void ShowHealtPowerUp(float value)
    {
        var inside = OrbiskCameraMenager.CameraInside();
        Pop(PercentTemplate(value, powerUpHealt10, powerUpHealt25, powerUpHealt50), inside ? new Vector3(-80f, -160f, 0f) : new Vector3(-120f, -207f, 0f));
    }

    static GameObject? PercentTemplate(float value, GameObject? p10, GameObject? p25, GameObject? p50) => value.ToString() switch
    {
        "10" => p10,
        "25" => p25,
        "50" => p50,
        _ => null,
    };

    void Pop(GameObject? template, Vector3 localPosition)
    {
        if (template == null) return;
        var copy = Instantiate(template, transform);
        // The position must be set before StartAnimation, which reads it as the start of the rise:
        // a copy placed at y 165 climbs to 190.
        copy.transform.localPosition = localPosition;
        copy.SetActive(true);
        var anim = copy.GetComponent<OrbiskPowerUP>();
        if (anim != null) anim.StartAnimation();
    }
}
