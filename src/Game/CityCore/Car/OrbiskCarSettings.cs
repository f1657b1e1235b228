/*
 * Keeps the player car's live fuel and condition in one registered instance, while engine state,
 * car status and nitro are statics that outlive it. Start copies the stored values from
 * OrbiskDataStore, Update burns fuel and turns an empty tank or zero condition into a status
 * change and a call to OrbiskGameCore, and FixedUpdate writes the values back at intervals. Other
 * code works through the static methods; those that need the instance return 0 or false, or do
 * nothing, while none is registered.
 */
namespace Korvane.Game.CityCore.Car;

/// <summary>The player car's fuel, condition, speed limiter, engine state and status; burns fuel while it runs.</summary>
public sealed class OrbiskCarSettings : Behaviour
{
    /// <summary>
    /// Counted in fixed steps, not seconds: at a 0.02 s step, 250 steps are 5 s between saves.
    /// </summary>
    public const int SaveEverySteps = 250;

    public static OrbiskCarSettings? INSTANCE;
    public static CarEngineStatus engineStatus = CarEngineStatus.On;
    public static CarStatus carStatus = CarStatus.Pause;
    public static CarStatus carSpotStatus = CarStatus.Run;
    public static bool nitroIsOn;

    public float fuel;
    public float condition;
    public float maxFuel = 80f;
    public float maxCondition = 100f;
    public float maxSpeed;
    public float speedLimit;
    public bool speedLimitIsActive;
    public VehicleController? carControl;
    public int i;

    public override void Start()
    {
        // A second instance still loads its own values below, but Update and FixedUpdate ignore it
        // because INSTANCE is not this.
        if (INSTANCE != null) Log.Error("OrbiskCarSettings INSTANCE ERROR!");
        else INSTANCE = this;
        // Must come before the reads below, since FUEL and CONDITION are 0 until the store has
        // been loaded.
        OrbiskDataStore.LoadData();
        maxFuel = OrbiskDataStore.FuelMax;
        fuel = Mathf.Clamp(OrbiskDataStore.FUEL, 0f, maxFuel);
        maxCondition = OrbiskDataStore.ConditionMax;
        condition = Mathf.Clamp(OrbiskDataStore.CONDITION, 0f, maxCondition);
        maxSpeed = OrbiskSettings.SPEED_MAX;
        speedLimit = OrbiskSettings.SPEED_LIMIT;
        speedLimitIsActive = true;
        if (carControl != null) carControl.speedLimit = speedLimit;
    }

    public override void Update()
    {
        if (INSTANCE != this || !OrbiskGameSwitch.GameIsEngineV2()) return;
        // This test also keeps the events below from repeating: once the status is NoFuel or
        // Broken, nothing more happens here until something sets Run again.
        if (engineStatus != CarEngineStatus.On || carStatus != CarStatus.Run) return;
        var rate = nitroIsOn ? OrbiskRemoteSettings.NitroFuelConsumption : OrbiskRemoteSettings.FuelConsumption;
        // The rate is fuel per 1000 seconds: at a rate of 50 the car burns 0.05 a second, so a
        // tank of 80 reaches 1 after 1580 s.
        fuel -= rate / 1000f * Time.deltaTime;
        if (fuel > maxFuel) fuel = maxFuel;
        // Anything under 1 counts as empty and is held at 1, so an empty tank of 80 reads 0.0125
        // in FuelPercent. Refuel before setting Run again, or the next burn lands here once more.
        if (fuel < 1f)
        {
            fuel = 1f;
            carStatus = CarStatus.NoFuel;
            OrbiskGameCore.NoFuel();
            return;
        }
        // Nothing in Update lowers the condition; this notices a zero left by the condition
        // setters.
        if (condition <= 0f)
        {
            condition = 0f;
            carStatus = CarStatus.Broken;
            OrbiskGameCore.CarDestroyed();
        }
    }

    public override void FixedUpdate()
    {
        if (INSTANCE != this || !OrbiskGameSwitch.GameIsEngineV2()) return;
        // Counts whatever the engine or car status, so money is saved while the car stands still
        // too.
        i++;
        if (i < SaveEverySteps) return;
        i = 0;
        OrbiskDataStore.SaveFuel();
        OrbiskDataStore.SaveMoney();
        OrbiskDataStore.SaveCondition();
    }

    public override void OnDestroy()
    {
        // A destroyed duplicate must not unregister the working instance.
        if (INSTANCE == this) INSTANCE = null;
    }

    /// <summary>
    /// A fraction, not 0 to 100: 40 of 80 gives 0.5.
    /// </summary>
    public static float FuelPercent() => INSTANCE != null ? INSTANCE.fuel / INSTANCE.maxFuel : 0f;
    public static float ConditionPercent() => INSTANCE != null ? INSTANCE.condition / INSTANCE.maxCondition : 0f;
    public static float GetFuel() => INSTANCE != null ? INSTANCE.fuel : 0f;
    public static float GetMaxFuel() => INSTANCE != null ? INSTANCE.maxFuel : 0f;
    public static float GetCondition() => INSTANCE != null ? INSTANCE.condition : 0f;
    public static float GetMaxCondition() => INSTANCE != null ? INSTANCE.maxCondition : 0f;

    public static void SetFuelPercent(float p)
    {
        var c = INSTANCE;
        if (c == null) return;
        c.fuel = Mathf.Clamp(c.maxFuel * p, 0f, c.maxFuel);
    }

    public static void SetConditionPercent(float p)
    {
        var c = INSTANCE;
        if (c == null) return;
        c.condition = Mathf.Clamp(c.maxCondition * p, 0f, c.maxCondition);
    }

    /// <summary>
    /// The share is of the maximum and may be negative: -0.25 with a maximum of 100 takes 60 to 35.
    /// </summary>
    public static void AddConditionPercent(float p)
    {
        var c = INSTANCE;
        if (c == null) return;
        c.condition = Mathf.Clamp(c.condition + c.maxCondition * p, 0f, c.maxCondition);
    }

    public static void SetCondition(float value)
    {
        var c = INSTANCE;
        if (c == null) return;
        c.condition = Mathf.Clamp(value, 0f, c.maxCondition);
        Log.Info("SetCondition: " + c.condition);
    }

    public static void CarInWater()
    {
        // Makes repeated calls in the water report the loss once. As the status is then not Run,
        // Update does not report the zero condition a second time.
        if (carStatus == CarStatus.Water) return;
        if (INSTANCE != null) INSTANCE.condition = 0f;
        carStatus = CarStatus.Water;
        OrbiskGameCore.CarDestroyed();
    }

    public static bool IsSpeedLimit() => INSTANCE != null && INSTANCE.speedLimitIsActive;

    public static void ChangeSpeedLimit()
    {
        var c = INSTANCE;
        if (c == null) return;
        c.speedLimitIsActive = !c.speedLimitIsActive;
        // With the limiter off, the controller is still capped, at maxSpeed.
        if (c.carControl != null) c.carControl.speedLimit = c.speedLimitIsActive ? c.speedLimit : c.maxSpeed;
    }

    public static void OnEngine() => engineStatus = CarEngineStatus.On;
    public static void OffEngine() => engineStatus = CarEngineStatus.Off;
    public static void BrokenEngine() => engineStatus = CarEngineStatus.Broken;
    public static CarEngineStatus GetEngineStatus() => engineStatus;

    public static void SetCarStatus(CarStatus status) => carStatus = status;
    public static CarStatus GetCarStatus() => carStatus;
    public static void SetCarSpotStatus(CarStatus status) => carSpotStatus = status;

    public static void TurnOnNitro() => nitroIsOn = true;
    public static void TurnOffNitro() => nitroIsOn = false;

    internal static void ResetStatics()
    {
        INSTANCE = null;
        engineStatus = CarEngineStatus.On;
        carStatus = CarStatus.Pause;
        carSpotStatus = CarStatus.Run;
        nitroIsOn = false;
    }
}
