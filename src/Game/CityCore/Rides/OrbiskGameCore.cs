/*
 * Turns ride and service events into calls on the HUD, engine, fare clock, car flags and screens.
 * StartFare sets the route and limits, ClientInCar starts the clock, and CarOnTarget or ClientFail
 * stops it. Pump and garage visits hide the HUD and cut the engine on entry, and the matching End
 * call restores both. FixedUpdate watches for a stranded car and offers assistance, which
 * RefuelCar or RepairCar settles. The static entry points reach the scene through INSTANCE and
 * skip its parts when there is none.
 */
namespace Korvane.Game.CityCore.Rides;

/// <summary>
/// The conductor of a taxi ride and of the car's service stops: told what happened (client aboard,
/// target reached, ride failed, pump, garage, home, car stuck), it switches the HUD, the engine, the
/// phone and clocks, the lights, the fare clock and the screens.
/// </summary>
public sealed class OrbiskGameCore : Behaviour
{
    public const int StuckSteps = 10;
    public const float StuckSpeed = 0.5f;
    public const float AssistancePrice = 1000f;

    public static OrbiskGameCore? INSTANCE;
    public static OrbiskService? serviceObject;

    public OrbiskTaxiV1Gameplay? taxiV1Gameplay;
    public GameObject? busV1Gameplay;
    public OrbiskGUIController? guiController;
    public OrbiskGUI3D? gui3D;
    public GameObject? hud;
    public OrbiskCar? car;
    public OrbiskClientMenager? clientMenager;
    public OrbiskGUIHUD? guiHUD;
    public VehicleController? carVC;
    public OrbiskFuelPump? activeFuelPump;
    public bool carIsStop;
    public int carStopCount;

    /// <summary>
    /// The first core to start keeps INSTANCE; a later one logs an error but still fills its own
    /// references and loads the data.
    /// </summary>
    public override void Start()
    {
        if (INSTANCE != null) Log.Error("OrbiskGameCore INSTANCE ERROR!");
        else INSTANCE = this;
        if (hud != null) guiHUD = hud.GetComponent<OrbiskGUIHUD>();
        if (car != null) carVC = car.GetComponent<VehicleController>();
        OrbiskDataStore.LoadData();
    }

    public override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }

    // Roadside assistance once per breakdown, after the car has stood (or sunk) for a few steps.
    public override void FixedUpdate()
    {
        var status = OrbiskCarSettings.carStatus;
        // Only these three states can strand the car; RefuelCar and RepairCar return it to Run and
        // so end the watch.
        if (status != CarStatus.NoFuel && status != CarStatus.Broken && status != CarStatus.Water) return;
        if (carIsStop) return;
        // A car in water counts even while it moves; in the other two states it must be slower
        // than StuckSpeed.
        if (!(CarSpeed() < StuckSpeed) && status != CarStatus.Water) return;
        carStopCount += 1;
        if (carStopCount < StuckSteps) return;
        // Latched so the screen opens once; AfterRoadsideHelp and ClearStuck release the latch.
        carIsStop = true;
        carStopCount = 0;
        HideClocksAndPhone();
        if (guiController != null) guiController.ShowAssistance();
    }

    /// <summary>
    /// Without a vehicle controller the static speed of OrbiskCar is used.
    /// </summary>
    float CarSpeed() => carVC != null ? carVC.speed : OrbiskCar.speed;

    public void StartGame() => SetHud(true);

    public static void ClientInCar()
    {
        ForEachLights(l =>
        {
            l.TopLightOff();
            l.BreakOFF();
            l.BackOFF();
        });
        OrbiskFare.StartCounter();
    }

    public static void StartFare(Vector3 targetPosition)
    {
        Log.Info("StartFare targetPosition: " + targetPosition);
        // Outside the V2 mode no route is measured: a fixed 1000 m gives about 167 s and, at the
        // default rate, a top tip of 50.
        if (OrbiskGameSwitch.GameIsEngineV2())
        {
            // The journey must be set first, as GetDistance measures to the target that SetJourney
            // stores.
            OrbiskGPS.SetJourney(targetPosition);
            OrbiskFare.SetDistance(OrbiskGPSRoute.GetDistance());
            var gui = INSTANCE?.guiController;
            if (gui != null) gui.StartFare(OrbiskFare.counterMaxTime, 100f, 10f);
        }
        else OrbiskFare.SetDistance(1000f);
    }

    public static void CarOnTarget()
    {
        if (INSTANCE != null) INSTANCE.ClientOnTarget();
    }

    /// <summary>
    /// Holds the car and stops the clock, then splits by mode. V2 opens the summary and sets no
    /// timer, so ClientComplete has to be called separately; the older mode schedules it 10 s after
    /// arrival.
    /// </summary>
    public void ClientOnTarget()
    {
        OrbiskGameplayMenager.BlockCar();
        OrbiskCameraMenager.StartClientAnimation();
        ForEachLights(l =>
        {
            l.TopLightOn();
            l.BreakOFF();
            l.BackOFF();
        });
        OrbiskFare.StopCounter();
        if (OrbiskGameSwitch.GameIsEngineV2())
        {
            if (guiController != null) guiController.ShowSummary(true);
            SetHud(false);
        }
        else
        {
            if (guiHUD != null) guiHUD.HideButtons();
            if (taxiV1Gameplay != null) taxiV1Gameplay.ClientOnMeta();
            Invoke(nameof(GiveKey), 6f);
            Invoke(nameof(ClientComplete), 10f);
        }
    }

    // Called by name 6 s after an older-mode arrival.
    public void GiveKey()
    {
        if (taxiV1Gameplay != null) taxiV1Gameplay.GiveKey();
    }

    /// <summary>
    /// Ends a successful ride. UnlockCar and UnblockCar clear separate flags, passenger aboard and
    /// car held, so both calls are needed to free the car.
    /// </summary>
    public void ClientComplete()
    {
        SetHud(true);
        OrbiskGameplayMenager.UnlockCar();
        OrbiskGameplayMenager.UnblockCar();
        OrbiskCameraMenager.EndClientAnimation();
        if (OrbiskGameSwitch.GameIsEngineV2() && guiController != null) guiController.HideSummary();
        OrbiskCarSettings.carStatus = CarStatus.Run;
    }

    public static void ClientFail(OrbiskFailType type)
    {
        Log.Info("ClientFail");
        // Stopped first, because OrbiskFare.Update would otherwise report the same timeout again
        // on a later frame.
        OrbiskFare.StopCounter();
        var core = INSTANCE;
        if (core != null && core.guiController != null) core.guiController.HideSummary();
        if (core != null && core.clientMenager != null) core.clientMenager.ClientFail();
        OrbiskGameplayMenager.UnlockCar();
        if (core != null && core.guiController != null) core.guiController.ShowFailTicket(type);
    }

    /// <summary>
    /// Only hides the HUD and cuts the engine; the assistance screen comes from FixedUpdate once
    /// carStatus is NoFuel and the car has nearly stopped.
    /// </summary>
    public static void NoFuel()
    {
        SetHudStatic(false);
        OrbiskCarSettings.OffEngine();
    }

    public static void CarDestroyed()
    {
        SetHudStatic(false);
        OrbiskCarSettings.OffEngine();
    }

    public static void StartCarRefueling(OrbiskFuelPump pump)
    {
        // Kept for StartRefuelingPump, which is not passed a pump.
        if (INSTANCE != null) INSTANCE.activeFuelPump = pump;
        SetHudStatic(false);
        OrbiskCarSettings.OffEngine();
        INSTANCE?.guiController?.ShowFuel(false);
    }

    public static void EndCarRefueling()
    {
        SetHudStatic(true);
        OrbiskCarSettings.OnEngine();
    }

    /// <summary>
    /// Releases the car rather than starting the flow: EndRefueling puts the pump back and, through
    /// EndCarRefueling, returns the HUD and engine. With no remembered pump only the phone is
    /// shown.
    /// </summary>
    public static void StartRefuelingPump()
    {
        var pump = INSTANCE?.activeFuelPump;
        if (pump != null) pump.EndRefueling();
        Show3dPhone();
    }

    public static void StartCarService(OrbiskService service)
    {
        // StartRepairCar takes no argument and repairs at the service stored here.
        serviceObject = service;
        SetHudStatic(false);
        OrbiskCarSettings.OffEngine();
        INSTANCE?.HideClocksAndPhone();
        INSTANCE?.guiController?.ShowService(true);
    }

    public static void StartRepairCar()
    {
        if (serviceObject != null) serviceObject.StartRepair();
    }

    public static void EndCarService()
    {
        SetHudStatic(true);
        OrbiskCarSettings.OnEngine();
        INSTANCE?.ShowClocksAndPhone();
    }

    public static void StartHome()
    {
        SetHudStatic(false);
        OrbiskCarSettings.OffEngine();
        INSTANCE?.HideClocksAndPhone();
    }

    /// <summary>
    /// Status and fuel are put right before AfterRoadsideHelp re-arms the detector, which would
    /// otherwise count the same breakdown again.
    /// </summary>
    public static void RefuelCar(bool free)
    {
        OrbiskCarSettings.carStatus = CarStatus.Run;
        OrbiskCarSettings.SetFuelPercent(1f);
        AfterRoadsideHelp(free);
    }

    public static void RepairCar(bool free)
    {
        OrbiskCarSettings.carStatus = CarStatus.Run;
        OrbiskCarSettings.SetConditionPercent(1f);
        AfterRoadsideHelp(free);
    }

    static void AfterRoadsideHelp(bool free)
    {
        // Charged before the INSTANCE check, so the price is due even without a core in the scene.
        if (!free) OrbiskDataStore.SpendMoney(AssistancePrice);
        SetHudStatic(true);
        OrbiskCarSettings.OnEngine();
        var core = INSTANCE;
        if (core == null) return;
        // Re-arms the detector with a fresh step count for the next breakdown.
        core.carIsStop = false;
        core.carStopCount = 0;
        core.ShowClocksAndPhone();
    }

    /// <summary>Lets the stuck-car detector count again (help was closed without serving the car).</summary>
    public static void ClearStuck()
    {
        var core = INSTANCE;
        if (core == null) return;
        core.carIsStop = false;
        core.carStopCount = 0;
    }

    public static void Show3dPhone()
    {
        var g = INSTANCE?.gui3D;
        if (g != null) g.ShowPhone(0f);
    }

    public static void Hide3dPhone()
    {
        var g = INSTANCE?.gui3D;
        if (g != null) g.HidePhone(0f);
    }

    void HideClocksAndPhone()
    {
        if (gui3D == null) return;
        gui3D.HideClocks(0f);
        gui3D.HidePhone(0f);
    }

    void ShowClocksAndPhone()
    {
        if (gui3D == null) return;
        gui3D.ShowClocks(0f);
        gui3D.ShowPhone(0f);
    }

    void SetHud(bool on)
    {
        if (hud != null) hud.SetActive(on);
    }

    static void SetHudStatic(bool on) => INSTANCE?.SetHud(on);

    static void ForEachLights(Action<OrbiskCarLights> act)
    {
        // Without a core or a car nothing happens; the true below also reaches lights on inactive
        // objects.
        var car = INSTANCE?.car;
        if (car == null) return;
        foreach (var l in car.GetComponentsInChildren<OrbiskCarLights>(true)) act(l);
    }

    internal static void ResetStatics()
    {
        INSTANCE = null;
        serviceObject = null;
    }
}
