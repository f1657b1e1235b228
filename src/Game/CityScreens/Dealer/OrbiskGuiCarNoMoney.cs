/*
 * Runs the screens shown when the player lacks money for a car. Show hides the car and opens the
 * notice; when that closes, OppsScreenHide either opens the advert offer or ends the chain, and
 * closing the offer ends it too. Each step waits for the hide event of the screen it opened, and
 * Hide brings the car back and tells the listeners.
 */
namespace Korvane.Game.CityScreens.Dealer;

/// <summary>The no-money chain: the notice, then, when allowed and an advert is ready, the offer of money for an advert.</summary>
public sealed class OrbiskGuiCarNoMoney : Behaviour
{
    public delegate void noMoneyDelegate();

    public event noMoneyDelegate? noMoneyScreenHide;

    public OrbiskCarManager? carManager;
    public OrbiskGuiCarShopOpps? oppsScreen;
    public OrbiskGuiCarShopSpecial? specialScreen;
    public bool showAdAvaliable = true;
    public string carCodeName = "";

    /// <summary>
    /// Record whether a handler is attached, so a repeated Show does not add it twice and one
    /// closing does not run the step twice.
    /// </summary>
    bool _oppsSubscribed, _specialSubscribed;

    public override void Start() => gameObject.SetActive(false);

    void Events(string text)
    {
        OrbiskStats.SendNewEvent(text);
        // Sent twice, plain and with the car's name, so Show must store carCodeName before its
        // first event.
        OrbiskStats.SendNewEvent(text + " - " + carCodeName);
    }

    OrbiskCarManager? Manager => carManager != null ? carManager : OrbiskCarManager.INSTANCE;

    public void Show(bool showAd, string carName)
    {
        Log.Info("OrbiskGuiCarNoMoney Show");
        carCodeName = carName;
        showAdAvaliable = showAd;
        Events("Screen - CarNoMoney - Show");
        Manager?.HideCar();
        gameObject.SetActive(true);
        if (oppsScreen == null) { Hide(); return; }
        if (!_oppsSubscribed)
        {
            oppsScreen.oppsScreenHide += OppsScreenHide;
            _oppsSubscribed = true;
        }
        oppsScreen.Show();
    }

    public void OppsScreenHide()
    {
        Log.Info("OrbiskGuiCarNoMoney OppsScreenHide");
        UnsubscribeOpps();
        // The offer needs the caller's consent, a screen and an advert of either kind ready;
        // otherwise the chain ends here.
        if (showAdAvaliable && specialScreen != null && (OrbiskADS.AdsRewardedIsAvailable() || OrbiskADS.AdsIsAvailable()))
        {
            Log.Info("OppsScreenHide specialScreen");
            Events("Screen - CarNoMoney - ShowSpecialScreen");
            if (!_specialSubscribed)
            {
                specialScreen.specialScreenHide += SpecialScreenHide;
                _specialSubscribed = true;
            }
            specialScreen.Show(OrbiskRemoteSettings.PriceBonus, carCodeName);
            return;
        }
        Events("Screen - CarNoMoney - OppsScreenHide");
        Hide();
    }

    public void SpecialScreenHide()
    {
        Log.Info("OrbiskGuiCarNoMoney SpecialScreenHide");
        if (_specialSubscribed && specialScreen != null) specialScreen.specialScreenHide -= SpecialScreenHide;
        _specialSubscribed = false;
        Hide();
    }

    public void Hide()
    {
        Log.Info("OrbiskGuiCarNoMoney Hide");
        Events("Screen - CarNoMoney - Hide");
        UnsubscribeOpps();
        // Listeners run before the car is shown again and while this object is still active.
        noMoneyScreenHide?.Invoke();
        Manager?.ShowCar();
        gameObject.SetActive(false);
    }

    void UnsubscribeOpps()
    {
        if (_oppsSubscribed && oppsScreen != null) oppsScreen.oppsScreenHide -= OppsScreenHide;
        _oppsSubscribed = false;
    }
}
