namespace Korvane.Game.CityScreens.RideScreens;

/// <summary>
/// The one way the ride controller opens and closes the full-screen ride screens (summary, fuel,
/// assistance, service); it also holds the in-car phone and the fail ticket.
/// </summary>
public sealed class OrbiskGUIController : Behaviour
{
    public const float SummaryDelay = 6f;
    public const float FuelDelay = 0.5f;
    public const float ServiceDelay = 2f;
    public const int SummaryMultiplier = 5;
    public const float AssistancePrice = 1000f;

    public GameObject? summaryCanvas;
    public GameObject? fuelCanvas;
    public GameObject? assistanceCanvas;
    public GameObject? serviceCanvas;
    public OrbiskPhone? phone;
    public OrbiskGUIFailTicket? failTicket;
    public List<GameObject> elementsV1 = new();
    public List<GameObject> elementsV2 = new();

    // A delayed summary is shown and paid once: a second request while one waits (or the summary
    // is open) is dropped, and so is a pending one whose ride has ended (failed or completed).
    bool _summaryPending;
    bool _pendingForRide;
    bool _rideEndedWhilePending;

    public bool summaryPending => _summaryPending;

    public void ShowSummary(bool delay)
    {
        if (!delay)
        {
            OpenSummary();
            return;
        }
        if (_summaryPending || (summaryCanvas != null && summaryCanvas.activeSelf))
        {
            Log.Info("ShowSummary: already pending or open");
            return;
        }
        _summaryPending = true;
        _pendingForRide = !OrbiskGameplayMenager.carIsEmpty;
        _rideEndedWhilePending = false;
        StartCoroutine(nameof(ShowSummaryDelay));
    }

    public IEnumerator ShowSummaryDelay()
    {
        yield return new WaitForSeconds(SummaryDelay);
        _summaryPending = false;
        // Only a request made with a client aboard can be outlived by its ride.
        if (_pendingForRide && (_rideEndedWhilePending || OrbiskGameplayMenager.carIsEmpty))
        {
            Log.Info("ShowSummary: the ride has ended; no summary");
            yield break;
        }
        if (summaryCanvas != null && summaryCanvas.activeSelf)
        {
            Log.Info("ShowSummary: already open");
            yield break;
        }
        OpenSummary();
    }

    void OpenSummary()
    {
        if (summaryCanvas == null)
        {
            Log.Warning("ShowSummary: no summary canvas");
            return;
        }
        summaryCanvas.SetActive(true);
        var summary = summaryCanvas.GetComponent<OrbiskGUISummary>();
        if (summary == null)
        {
            Log.Warning("ShowSummary: no summary screen on " + summaryCanvas.name);
            return;
        }
        summary.Show(OrbiskFare.GetPrice(), OrbiskFare.GetTip(), OrbiskFare.GetTimeBonus(), OrbiskDataStore.WALLET, true, SummaryMultiplier);
    }

    public void HideSummary()
    {
        // Only the ride's end (fail or complete) hides the summary in play.
        if (_summaryPending) _rideEndedWhilePending = true;
        if (summaryCanvas != null) summaryCanvas.SetActive(false);
        if (phone != null) phone.ShowNormal();
    }

    public void ShowFuel(bool delay)
    {
        if (delay) StartCoroutine(nameof(ShowFuelDelay));
        else OpenFuel();
    }

    public IEnumerator ShowFuelDelay()
    {
        yield return new WaitForSeconds(FuelDelay);
        OpenFuel();
    }

    void OpenFuel()
    {
        var screen = Open<OrbiskGUIFuel>(fuelCanvas, "ShowFuel");
        if (screen != null) screen.Show();
    }

    public void HideFuel()
    {
        if (fuelCanvas != null) fuelCanvas.SetActive(false);
    }

    public void ShowAssistance()
    {
        Log.Info("ShowAssistance");
        var screen = Open<OrbiskGUIAssistance>(assistanceCanvas, "ShowAssistance");
        if (screen != null) screen.Show(AssistancePrice);
    }

    public void ShowService(bool delay)
    {
        if (delay) Invoke(nameof(ShowServiceDelay), ServiceDelay);
        else ShowServiceDelay();
    }

    public void ShowServiceDelay()
    {
        var screen = Open<OrbiskGUIService>(serviceCanvas, "ShowService");
        if (screen != null) screen.Show();
    }

    public void HideService()
    {
        if (serviceCanvas != null) serviceCanvas.SetActive(false);
    }

    public void StartFare(float maxTime, float maxPrice, float maxTip)
    {
        if (phone == null)
        {
            // Without a phone the fare still needs its reset and allowed time.
            OrbiskFare.counterMaxTime = maxTime;
            OrbiskFare.Reset();
            return;
        }
        phone.StartFare(maxTime, maxPrice, maxTip);
        phone.ShowFare();
    }

    public void ShowFailTicket(OrbiskFailType type)
    {
        if (failTicket != null) failTicket.ShowTicket(type);
        else Log.Warning("ShowFailTicket " + type + ": no fail ticket");
    }

    public void ShowScreens()
    {
        foreach (var go in OrbiskGameSwitch.GameIsEngineV2() ? elementsV2 : elementsV1)
            if (go != null) go.SetActive(true);
    }

    // A scene without a screen still runs: the request is logged and nothing opens.
    static T? Open<T>(GameObject? root, string what) where T : Behaviour
    {
        if (root == null)
        {
            Log.Warning(what + ": no screen object");
            return null;
        }
        var screen = root.GetComponent<T>();
        if (screen == null)
        {
            Log.Warning(what + ": no " + typeof(T).Name + " on " + root.name);
            return null;
        }
        root.SetActive(true);
        return screen;
    }
}
