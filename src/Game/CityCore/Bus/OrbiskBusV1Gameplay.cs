/*
 * Runs a bus route as a chain of delayed calls and button presses. StartNewRoute has the route
 * manager pick the stops, and StartRoute frees the bus and creates the first waiting client. At
 * each stop BusOnSpot leads to the open button, PassangerAnimationComplete counts people until the
 * close button appears, and CloseDoorPress schedules CreateNextRouteStop, which either advances
 * the stop index or ends the route. The end goes through the summary screen's closing events or
 * straight to EndOfTheRouteReset. The stop index and statistics live in the route manager, so both
 * classes must agree on the active stop.
 */
namespace Korvane.Game.CityCore.Bus;

/// <summary>
/// The bus edition's route: a picked-up call starts a route of four stops; at each the bus opens its
/// doors, people leave and board, the doors close and the next stop is set; the last one ends the
/// route with a new bus or the great-job message. Running out of time fails the route.
/// </summary>
public sealed class OrbiskBusV1Gameplay : Behaviour
{
    public const float StartDelay = 5f;
    public const float OpenButtonDelay = 1f;
    public const float HideButtonDelay = 1.5f;
    public const float NextStopDelay = 3f;
    public const string SummaryAdPlacement = "Summary Screen - Complete";

    public static OrbiskBusV1Gameplay? INSTANCE;

    public OrbiskGUIHUD? guiHUD;
    public OrbiskGUIHUDBus? busHud;
    public OrbiskGUI3D? gui3d;
    public OrbiskCarBusAnimator? busAnimator;
    public OrbiskTaxiV1Gameplay? taxiV1Gameplay;
    public OrbiskBusRouteManager? routeManager;
    public OrbiskTaxi1ClientGeneratorTimer? clientGeneratorTimer;
    public OrbiskGUICallCenter? callCenter;
    public OrbiskGUIProgress? guiProgress;
    public OrbiskGUIStartCarSelect? carSelect;
    public OrbiskGUISummaryV2? summaryScreen;
    public OrbiskKey? key;
    public OrbiskTaxi1Clock? clock;
    public GameObject? car;

    public bool busOnRoute;
    public int passangerOnTargetCount;
    public int passangerOnTarget;

    /// <summary>Routes driven to their last stop in this run.</summary>
    [NonCopied] public int routesDone;
    [NonCopied] bool _subscribed;

    public override void Awake()
    {
        INSTANCE = this;
        if (Settings2023.GetGameName() != GameName.Bus_1)
        {
            Destroy(gameObject);
            return;
        }
        Subscribe();
    }

    void Subscribe()
    {
        // Called from both Awake and Start; the flag keeps the handlers from being attached twice,
        // which would run the end of a route twice.
        if (_subscribed || summaryScreen == null) return;
        _subscribed = true;
        summaryScreen.ScreenHideComplete += OnHideSummaryComplete;
        summaryScreen.ScreenHideCompleteAndShowNewCar += OnHideSummaryCompleteAndShowNewCar;
    }

    // Scenes that hand the screen over after creation still get the two closing events.
    public override void Start() => Subscribe();

    public override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
        if (_subscribed && summaryScreen != null)
        {
            summaryScreen.ScreenHideComplete -= OnHideSummaryComplete;
            summaryScreen.ScreenHideCompleteAndShowNewCar -= OnHideSummaryCompleteAndShowNewCar;
        }
    }

    /// <summary>
    /// The manager assigned in the scene wins over the singleton. It can still be null, so users of
    /// this property check it.
    /// </summary>
    OrbiskBusRouteManager? Route => routeManager != null ? routeManager : OrbiskBusRouteManager.INSTANCE;

    // ---- route start ----

    public void StartNewRoute()
    {
        Log.Info("-------------------Start New Route-------------------");
        var route = Route;
        // FindNewRoute runs as part of this condition, so past this point the manager already
        // holds the stops of the new route.
        if (route == null || !route.FindNewRoute())
        {
            // No line to drive: back to the dispatcher's calls.
            Log.Error("StartNewRoute: no bus route could be made");
            EndOfTheRouteReset();
            return;
        }
        busOnRoute = true;
        // The number display and the route start share the same 5 second delay, so they come on
        // together.
        if (busAnimator != null) busAnimator.Invoke(nameof(OrbiskCarBusAnimator.EnabledNumberDisplay), StartDelay);
        Invoke(nameof(StartRoute), StartDelay);
    }

    public void StartRoute()
    {
        FreeCar();
        if (gui3d != null) gui3d.ShowClocks(0f);
        NextStopClient();
    }

    void FreeCar()
    {
        OrbiskGameplayMenager.UnblockCar();
        OrbiskCarSettings.carSpotStatus = CarStatus.Run;
        // Nothing else hands the bus back after a stop.
        OrbiskCarSettings.carStatus = CarStatus.Run;
    }

    void NextStopClient()
    {
        if (taxiV1Gameplay == null) return;
        // The previous client is removed before the new one is made, so the two stops' clients do
        // not overlap.
        taxiV1Gameplay.DestroyClient();
        taxiV1Gameplay.CreateWaitingClient(true);
    }

    public bool IsFirstStop() => Route != null && Route.activeStopId == 0;

    /// <summary>
    /// Compares with the actual route length, not a fixed four, so a short line ends properly: with
    /// two stops, index 1 is the last.
    /// </summary>
    public bool IsLastStop() => Route != null && Route.activeStopId + 1 == Route.stopPoints.Length;

    // ---- at a stop ----

    public void ResetClientCountOnTarget() => passangerOnTarget = 0;

    public void SetPassangerCount(int count) => passangerOnTargetCount = count;

    public void SetAnimator(OrbiskCarBusAnimator animator) => busAnimator = animator;

    public void BusOnSpot()
    {
        if (clock != null) OrbiskBusRouteManager.AddRealTime(clock.GetTime());
        // The count starts again at each stop; a leftover from the previous one would bring the
        // close button at the wrong moment.
        passangerOnTarget = 0;
        if (busAnimator != null) busAnimator.SetCameraStopPosition();
        if (gui3d != null) gui3d.HideClocks(0f);
        Invoke(nameof(ShowOpenDoorButton), OpenButtonDelay);
        if (Route != null) Route.stopCount += 1;
    }

    public void ShowOpenDoorButton()
    {
        if (busHud != null) busHud.ShowOpenButton();
    }

    public void OpenDoorPress()
    {
        if (busHud != null)
        {
            busHud.DeactiveOpenButton();
            busHud.Invoke(nameof(OrbiskGUIHUDBus.HideOpenButton), HideButtonDelay);
        }
        if (busAnimator != null) busAnimator.StartOpenDoorAnimation();
    }

    public void PassangerAnimationComplete()
    {
        passangerOnTarget += 1;
        // Equality shows the button once: with a count of 5 the fifth person brings it and a sixth
        // does not. SetPassangerCount must therefore be called before the last animation finishes.
        if (passangerOnTarget == passangerOnTargetCount && busHud != null) busHud.ShowCloseButton();
    }

    public void CloseDoorPress()
    {
        if (busHud != null)
        {
            busHud.DeactiveCloseButton();
            busHud.Invoke(nameof(OrbiskGUIHUDBus.HideCloseButton), HideButtonDelay);
        }
        if (busAnimator != null) busAnimator.CloseDoor();
        // The 3 second wait lets the door animation play before the camera and the bus are
        // released.
        Invoke(nameof(CreateNextRouteStop), NextStopDelay);
    }

    public void CreateNextRouteStop()
    {
        Log.Info("OrbiskBusV1Gameplay CreateNextRouteStop");
        // Tested before the index moves on: in a route of four, index 3 ends the route here, while
        // indexes 0 to 2 continue.
        if (IsLastStop())
        {
            EndOfTheRoute();
            return;
        }
        OrbiskCameraMenager.EndClientAnimation();
        // The index advances before NextStopClient, so code that asks for the active stop while
        // the client is created gets the new one.
        if (Route != null) Route.activeStopId += 1;
        FreeCar();
        if (guiHUD != null) guiHUD.ShowButtons();
        if (gui3d != null) gui3d.ShowClocks(0f);
        NextStopClient();
    }

    // ---- route end ----

    public void EndOfTheRoute()
    {
        busOnRoute = false;
        routesDone += 1;
        // Without a key object all cars count as unlocked, so the route ends with the great-job
        // message and no summary.
        var all = key == null || key.IsAllCarUnlocked();
        Log.Info("EndOfTheRoute IsAllCarUnlocked: " + (all ? "True" : "False"));
        if (!all && summaryScreen != null)
        {
            // Returning here puts off the reset, so the route's counters are still intact while
            // the summary is shown. The screen's closing events carry on from there.
            summaryScreen.ShowAndSkip();
            return;
        }
        if (callCenter != null) callCenter.ShowGreatJob();
        EndOfTheRouteReset();
        OrbiskCameraMenager.EndClientAnimation();
    }

    public void OnHideSummaryComplete()
    {
        OrbiskADS.ShowFullScreenAd(SummaryAdPlacement, false);
        if (callCenter != null) callCenter.ShowGreatJob();
        EndOfTheRouteReset();
        OrbiskCameraMenager.EndClientAnimation();
    }

    public void OnHideSummaryCompleteAndShowNewCar()
    {
        // Without the choice screen nothing would follow the summary, so the route is reset here.
        // Otherwise control passes to that screen, which is made active before it is asked to show
        // the car.
        if (carSelect == null)
        {
            Log.Warning("OnHideSummaryCompleteAndShowNewCar: no car choice screen, the route closes without a new bus");
            EndOfTheRouteReset();
            return;
        }
        carSelect.gameObject.SetActive(true);
        carSelect.ShowNewCar();
    }

    /// <summary>
    /// Returns the game to waiting for a call: the bus is freed, the client removed, the call
    /// centre set idle and the client timer restarted. It also serves a route that could not be
    /// made, so each object is checked for null. It leaves busOnRoute alone; callers that end a
    /// running route clear it themselves.
    /// </summary>
    public void EndOfTheRouteReset()
    {
        Log.Info("EndOfTheRouteReset");
        FreeCar();
        if (guiHUD != null) guiHUD.ShowButtons();
        if (gui3d != null) gui3d.ShowClocks(0f);
        if (taxiV1Gameplay != null) taxiV1Gameplay.DestroyClient();
        if (busAnimator != null) busAnimator.DisableNumberDisplay();
        if (callCenter != null) callCenter.SetAction(CallCenterAction.Idle, 0f, 0f);
        if (clientGeneratorTimer != null)
        {
            clientGeneratorTimer.Reset();
            clientGeneratorTimer.TurnOn();
        }
        // Comes last and zeroes the counters, so route statistics must be read before this method
        // runs.
        if (Route != null) Route.ResetRoute();
    }

    public void TimeOut() => RouteFail();

    /// <summary>
    /// A failed route does not add to routesDone and shows no summary; its progress and counters
    /// are dropped at once.
    /// </summary>
    public void RouteFail()
    {
        busOnRoute = false;
        if (busAnimator != null) busAnimator.DisableNumberDisplay();
        if (Route != null) Route.ResetRoute();
    }

    public void ResetRoute()
    {
        if (Route != null) Route.ResetRoute();
    }

    public bool IsBusOnRoute() => busOnRoute;

    public void PassangerKillComplete() { }

    internal static void ResetStatics() => INSTANCE = null;
}
