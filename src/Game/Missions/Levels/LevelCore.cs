/*
 * Runs a mission level through one live instance, which the static methods reach by way of
 * INSTANCE. Start clears the statics left by an earlier level, wires up the HUD, cameras, goal and
 * clock, and leaves the level paused until StartClock. Damage and a slow drain in FixedUpdate
 * lower the shared health, and empty health fails the level. Ending and failing share one guard,
 * so the first outcome wins; both freeze the vehicle and hide the controls before a screen
 * appears. After a failure, DelayResetPosition puts a vehicle back on the checkpoint and
 * HideFailedScreen gives the controls back.
 */
using Korvane.Game.Missions.Hud;
using Korvane.Game.Missions.Vehicles;

namespace Korvane.Game.Missions.Levels;

/// <summary>
/// The controller of a mission level: starts it, runs its health, and is the one place where it
/// ends, fails, pauses and resumes. Everything else reports to it through its statics.
/// </summary>
public class LevelCore : LevelSettings
{
    /// <summary>
    /// Set in Start, so static calls made earlier find null; the pausing, ending and failing calls
    /// then simply return.
    /// </summary>
    public static LevelCore? INSTANCE;
    /// <summary>
    /// Runs from 1, full, down to 0, where the level fails; both methods that lower it clamp it at
    /// 0.
    /// </summary>
    public static float HEALTH = 1f;
    public static float SPEED = 1f;
    public static bool cargoIsConnected;
    /// <summary>
    /// Written just before ShowFailedLevel: 0 when damage emptied the health, 2 when the slow drain
    /// did.
    /// </summary>
    public static int FAIL_TYPE;
    public static bool HEALTH_ACTIVE;
    /// <summary>
    /// Governs only the drain over time; damage from ChangeHealt does not look at it.
    /// </summary>
    public static bool HEALTH_AUTO_DESTROY = true;
    public static bool PAUSE;
    /// <summary>
    /// A latch that lets StartClock act once per level; Start clears it, pausing does not.
    /// </summary>
    public static bool CLOCK_ACTIVE;
    /// <summary>
    /// The zero vector doubles as "no checkpoint yet", which is what Start tests before it records
    /// the starting pose.
    /// </summary>
    public static Vector3 CHECKPOINT_POSITION;
    public static Vector3 CHECKPOINT_ROTATION;

    /// <summary>Seconds from a failure to the failed screen, and after a landmine in medical mode.</summary>
    public const float FailedScreenDelay = 1.5f;
    public const float LandmineScreenDelay = 2f;

    public GameObject? HUD;
    public GameObject? player;
    /// <summary>
    /// The vehicle the level began with. It outlives the swap in ChangePlayer, so that a reset
    /// before any later checkpoint can go back to it.
    /// </summary>
    public GameObject? playerWithoutCargo;
    public GameObject? playerPrefab;
    public Camera? camera;
    public Camera? conveyorCamera;
    public GameObject? ghostObject;
    public GameObject? metaObject;
    public MetaPoint? meta;
    /// <summary>The followers of the player: behind, in front looking back, and high above.</summary>
    public CameraFollower[] cameras = Array.Empty<CameraFollower>();
    public HUD_EndLevel? hudEndLevel;
    public HUD_Failed? hudFailedLevel;
    public HUD_Pause? hudPause;
    public SceneFadeInOut? cameraFade;
    public HUD_Clock? hudClock;
    public HUD_SteerWheel? hudWheel;
    public HUD_Accelerate? hudPedals;
    public HUD_Brake? hudBrake;
    public HUD_Gearbox? hudGearbox;
    public HUD_CamSwitch? hudCamSwitch;
    public HUD_SettingsMenu? hudMenu;
    public HUD_HealthBar? hudHealth;
    public HUD_Live? hudLive;
    /// <summary>The fire level's HUD, where there is one.</summary>
    public Korvane.Game.Missions.Tasks.HUD? fireHud;
    public LevelClock? clock;
    public int live = 3;
    public bool levelEnd;
    public AudioSource? idleSound;
    public bool levelFailed;

    public override void Start()
    {
        INSTANCE = this;
        Car.GEAR_ID = 1;
        HEALTH = 1f;
        HEALTH_ACTIVE = false;
        cargoIsConnected = false;
        // Statics survive from one level to the next. Without this clearing, the tests for zero
        // below would keep the previous level's checkpoint.
        CHECKPOINT_POSITION = Vector3.zero;
        CHECKPOINT_ROTATION = Vector3.zero;
        if (SoundClass.INSTANCE != null) SoundClass.INSTANCE.activeActor = player;
        var conveyor = GameObject.Find("Conveyor/ConveyorCamera");
        if (conveyor != null) conveyorCamera = conveyor.GetComponent<Camera>();
        CoreSettings.init();
        CLOCK_ACTIVE = false;
        // Pause, ShowFailedLevel and DelayFailedScreen branch on these two flags, so a value left
        // from an earlier level would change how this one fails.
        GameSettings.LANDMINE_EXPLODE = false;
        GameSettings.INJURED_GRUNTS = false;
        Time.timeScale = 1f;
        SoundClass.StartEngine();
        playerWithoutCargo = player;
        var car = player != null ? player.GetComponentInChildren<Car>() : null;
        if (car != null && CHECKPOINT_POSITION == Vector3.zero) SetCheckPoint(car.transform.position, car.transform.eulerAngles);
        // A car-controller vehicle starts from where it stands too.
        if (car == null && player != null && CHECKPOINT_POSITION == Vector3.zero) SetCheckPoint(player.transform.position, player.transform.eulerAngles);
        if (metaObject != null) meta = metaObject.GetComponent<MetaPoint>();
        if (HUD != null)
        {
            hudEndLevel = HUD.GetComponent<HUD_EndLevel>();
            hudFailedLevel = HUD.GetComponent<HUD_Failed>();
            hudPause = HUD.GetComponent<HUD_Pause>();
            hudClock = HUD.GetComponentInChildren<HUD_Clock>();
            hudWheel = HUD.GetComponentInChildren<HUD_SteerWheel>();
            hudPedals = HUD.GetComponentInChildren<HUD_Accelerate>();
            hudBrake = HUD.GetComponentInChildren<HUD_Brake>();
            hudGearbox = HUD.GetComponentInChildren<HUD_Gearbox>();
            hudCamSwitch = HUD.GetComponentInChildren<HUD_CamSwitch>();
            hudMenu = HUD.GetComponentInChildren<HUD_SettingsMenu>();
            hudHealth = HUD.GetComponentInChildren<HUD_HealthBar>();
            hudLive = HUD.GetComponent<HUD_Live>() ?? HUD.AddComponent<HUD_Live>();
        }
        // Has to come after meta is fetched: PointAt hands the goal its car and passes over a null
        // meta without a word, and MetaPoint measures nothing while it has no car.
        if (player != null) PointAt(player);
        var parent = transform.parent != null ? transform.parent.gameObject : gameObject;
        cameraFade = parent.GetComponent<SceneFadeInOut>() ?? parent.AddComponent<SceneFadeInOut>();
        clock = gameObject.AddComponent<LevelClock>();
        // The level starts at rest, with the clock held until StartClock releases it and clears
        // PAUSE.
        clock.pause = true;
        PAUSE = true;
    }

    public override void FixedUpdate() => ChangeHealtClock();

    // ---- statics ----

    public static void ShowEndLevel()
    {
        var c = INSTANCE;
        // The goal calls this on each physics step once its count is reached, so the guard is what
        // keeps the screen and sounds from being triggered again. It also stops a failed level
        // from being won.
        if (c == null || c.levelFailed || c.levelEnd) return;
        Pause();
        c.levelEnd = true;
        c.ShowControls(false);
        if (c.fireHud != null) c.fireHud.HideControllers();
        if (c.hudEndLevel != null) c.hudEndLevel.Show();
        SoundClass.StopEngine();
        SoundClass.StopCarSiren();
    }

    public static void ShowEndLevelForSeconds(float delay)
    {
        // The guard in ShowEndLevel is checked when the delay runs out, not now, so a failure in
        // between still wins.
        if (INSTANCE != null) INSTANCE.Invoke(nameof(EndNow), delay);
    }

    /// <summary>
    /// Invoke finds its target by name on an instance, so the static method needs this instance
    /// wrapper.
    /// </summary>
    void EndNow() => ShowEndLevel();

    public static void ShowFailedLevel(Vector3 collisionPoint)
    {
        var c = INSTANCE;
        if (c == null || c.levelFailed || c.levelEnd) return;
        // Set before anything else, so a second impact during the delay returns at the guard.
        // IsScreenDisplay is therefore already true while the failed screen is still to come.
        c.levelFailed = true;
        if (!GameSettings.INJURED_GRUNTS) SoundClass.PlayCrash();
        c.ShowControls(false);
        if (c.fireHud != null) c.fireHud.HideControllers();
        Pause();
        SoundClass.StopEngine();
        SoundClass.StopCarSiren();
        c.StartCoroutine(c.DelayFailedScreen());
    }

    /// <summary>
    /// In the landmine case of medical mode Pause has left the vehicle's body moving, so it is
    /// frozen here after 2 s, just before the screen shows. In the other cases the body is already
    /// frozen and only the 1.5 s wait remains.
    /// </summary>
    IEnumerator DelayFailedScreen()
    {
        if (GameSettings.LANDMINE_EXPLODE && GameSettings.MEDICAL_CAR)
        {
            yield return new WaitForSeconds(LandmineScreenDelay);
            PauseCarBody();
        }
        else yield return new WaitForSeconds(FailedScreenDelay);
        if (hudFailedLevel != null) hudFailedLevel.Show();
    }

    /// <summary>
    /// A toggle decided by whether the pause screen is visible: the first call pauses and shows it,
    /// the next hides it and resumes.
    /// </summary>
    public static void ShowPause()
    {
        var c = INSTANCE;
        if (c == null) return;
        if (c.hudPause != null && c.hudPause.visible)
        {
            c.ShowControls(true);
            // ShowControls(true) does not bring the health bar back, so it is asked for
            // separately.
            HUD_HealthBar.Show();
            c.hudPause.Hide();
            Return();
            if (c.fireHud != null) c.fireHud.ResumeControllers();
        }
        else
        {
            c.ShowControls(false, keepMenu: true);
            c.hudPause?.Show();
            Pause();
            if (c.fireHud != null) c.fireHud.HideControllers();
        }
    }

    /// <summary>
    /// Stops the clock, the vehicle's body and the sounds one by one and leaves Time.timeScale
    /// alone. Return is its counterpart, so anything stopped here needs its release there.
    /// </summary>
    public static void Pause()
    {
        var c = INSTANCE;
        if (c == null) return;
        if (c.clock != null) c.clock.pause = true;
        PAUSE = true;
        // A landmine in medical mode lets the body go on moving; DelayFailedScreen freezes it
        // later.
        if (!(GameSettings.LANDMINE_EXPLODE && GameSettings.MEDICAL_CAR)) PauseCarBody();
        if (c.idleSound != null) c.idleSound.enabled = false;
        SoundClass.StopCarSiren();
    }

    public static void Return()
    {
        var c = INSTANCE;
        if (c == null) return;
        // A clock that never ran waits for the first throttle.
        if (LevelClock.GetTime() > 0f && c.clock != null) c.clock.pause = false;
        PAUSE = false;
        CarBody()?.Resume();
        ControllerBody()?.Resume();
        // With nothing stored the siren counts as enabled.
        if (SettingsStore.GetInt("sirenEnabled", 1) == 1) SoundClass.StartCarSiren();
        if (c.idleSound != null) c.idleSound.enabled = true;
    }

    public static void HidePause() => Return();

    public static bool IsScreenDisplay() => INSTANCE != null && (INSTANCE.levelEnd || INSTANCE.levelFailed);

    /// <summary>
    /// Takes effect on the first call of a level only. Once the latch is set, a stopped clock is
    /// released by Return or ReturnClock, not by calling this again.
    /// </summary>
    public static void StartClock()
    {
        if (CLOCK_ACTIVE) return;
        CLOCK_ACTIVE = true;
        if (INSTANCE?.clock != null) INSTANCE.clock.pause = false;
        PAUSE = false;
    }

    public static void PauseClock()
    {
        // Stops the health drain as well, since ChangeHealtClock does nothing while the clock is
        // paused; the vehicle and PAUSE are left as they are.
        if (INSTANCE?.clock != null) INSTANCE.clock.pause = true;
    }

    public static void ReturnClock()
    {
        if (INSTANCE?.clock != null) INSTANCE.clock.pause = false;
    }

    public static void ChangeHealt(float demage)
    {
        // Health that is already 0 takes no more damage, so one emptying reports one failure.
        if (!HEALTH_ACTIVE || HEALTH <= 0f) return;
        // Hits of 5 or less cost nothing. Above half health the divisor is 50, otherwise 100, so
        // the same hit costs half as much on a weak vehicle: 15 takes 0.1 from full health (15 /
        // 50 / 3), but 0.05 from health 0.4.
        if (demage > 5f) HEALTH += demage / (HEALTH > 0.5f ? 50f : 100f) / -3f;
        Log.Info("demage " + demage + "  " + HEALTH);
        if (HEALTH <= 0f)
        {
            HEALTH = 0f;
            FAIL_TYPE = 0;
            ShowFailedLevel(Vector3.zero);
        }
    }

    public static void ChangeHealtClock()
    {
        if (!(HEALTH > 0f && HEALTH <= 1f) || !HEALTH_ACTIVE || !HEALTH_AUTO_DESTROY) return;
        // Time that the clock does not count costs no health, which covers the wait before the
        // first StartClock.
        if (INSTANCE?.clock == null || INSTANCE.clock.pause) return;
        // Taken once per physics step, so a full bar lasts about 10,000 steps of running clock.
        HEALTH -= 0.0001f;
        if (HEALTH <= 0f)
        {
            HEALTH = 0f;
            FAIL_TYPE = 2;
            ShowFailedLevel(Vector3.zero);
        }
    }

    public static void SetCheckPoint(Vector3 position, Vector3 rotation)
    {
        CHECKPOINT_POSITION = position;
        CHECKPOINT_ROTATION = rotation;
    }

    public static void SetGear(int id) => Car.GEAR_ID = id;

    /// <summary>
    /// Replaces the driven vehicle with a copy of playerPrefab standing exactly where the ghost
    /// stands. Without an instance, a prefab or a ghost it changes nothing. The ghost is remembered
    /// because a reset to the start shows it again.
    /// </summary>
    public static void ChangePlayer(GameObject ghost)
    {
        var c = INSTANCE;
        if (c == null || c.playerPrefab == null || ghost == null) return;
        c.ghostObject = ghost;
        var coupled = Instantiate(c.playerPrefab, ghost.transform.position, ghost.transform.rotation);
        if (c.player != null)
        {
            var old = c.player.GetComponentInChildren<Car>();
            if (old != null)
            {
                // The old car is parked out of sight, not destroyed, because playerWithoutCargo
                // may still refer to it. Making its body kinematic keeps it from falling further.
                old.enabled = false;
                old.transform.position = new Vector3(0f, -50f, 0f);
                var rb = old.GetComponent<Rigidbody>();
                if (rb != null) rb.isKinematic = true;
            }
        }
        var fresh = coupled.GetComponentInChildren<Car>();
        if (fresh != null) fresh.enabled = true;
        c.player = coupled;
        c.PointAt(coupled);
        SoundClass.PlayConnect();
        // From here on a reset builds a new copy of playerPrefab, unless the checkpoint is still
        // the first car's start.
        cargoIsConnected = true;
    }

    public static GameObject? getChildGameObject(GameObject from, string withName)
    {
        if (from == null) return null;
        // Returns the first object whose name matches exactly, case included; null tells the
        // caller there is none.
        foreach (var t in from.GetComponentsInChildren<Transform>())
            if (t.gameObject.name == withName) return t.gameObject;
        return null;
    }

    /// <summary>
    /// Without a level the answer is 3, the same as the default of live.
    /// </summary>
    public static int getLive() => INSTANCE != null ? INSTANCE.live : 3;

    public static void ActiveConveyorCamera()
    {
        var c = INSTANCE;
        if (c == null) return;
        if (c.camera != null) c.camera.enabled = false;
        if (c.conveyorCamera != null) c.conveyorCamera.enabled = true;
    }

    public static void ActiveTruckCamera()
    {
        var c = INSTANCE;
        if (c == null) return;
        if (c.camera != null) c.camera.enabled = true;
        if (c.conveyorCamera != null) c.conveyorCamera.enabled = false;
    }

    /// <summary>Opens the top of the player's vehicle (the dock and dump buttons).</summary>
    public static void OpenCloseTop()
    {
        var p = INSTANCE?.player;
        var car = p != null ? p.GetComponentInChildren<Car>() : null;
        car?.OpenCloseTop();
    }

    // ---- by name, from the levels' scripted lists ----

    public IEnumerator DelayResetPosition()
    {
        // levelFailed is cleared only after this wait, so after a failure new impacts in that half
        // second are still ignored.
        yield return new WaitForSeconds(0.5f);
        levelFailed = false;
        var first = playerWithoutCargo != null ? playerWithoutCargo.GetComponentInChildren<Car>() : null;
        // A checkpoint on the first car's start means none was reached since, so the coupling is
        // undone: the coupled vehicle goes and the ghost returns. The squared distance must be
        // below 1e-10, that is, less than 0.00001 units apart, which allows for rounding.
        if (cargoIsConnected && first != null && (CHECKPOINT_POSITION - first.startPosition).sqrMagnitude < 1e-10f)
        {
            cargoIsConnected = false;
            if (player != null) Destroy(player);
            if (ghostObject != null) ghostObject.SetActive(true);
        }
        GameObject? vehicle;
        // Still coupled, so a later checkpoint was reached: the vehicle is rebuilt with its cargo
        // from the prefab and not repaired in place.
        if (cargoIsConnected && playerPrefab != null)
        {
            if (player != null) Destroy(player);
            vehicle = Instantiate(playerPrefab);
        }
        else
        {
            vehicle = playerWithoutCargo;
            if (vehicle != null)
            {
                // Fetches the first vehicle back to the checkpoint. The height of -0.6 is only
                // passing; StandHeight supplies the final one below.
                vehicle.transform.position = new Vector3(CHECKPOINT_POSITION.x, -0.6f, CHECKPOINT_POSITION.z);
                var rb = vehicle.GetComponent<Rigidbody>();
                // Undoes the kinematic state that ChangePlayer gives a parked body; left on,
                // physics would not move the vehicle.
                if (rb != null) rb.isKinematic = false;
            }
        }
        if (vehicle == null) yield break;
        var car = vehicle.GetComponentInChildren<Car>();
        // ChangePlayer disables the parked car's component, so it is switched on again here.
        if (car != null) car.enabled = true;
        player = vehicle;
        PointAt(vehicle);
        vehicle.transform.position = new Vector3(CHECKPOINT_POSITION.x, StandHeight(vehicle), CHECKPOINT_POSITION.z);
        vehicle.transform.localEulerAngles = CHECKPOINT_ROTATION;
        // Comes after PointAt and the move, so the followers already have the new target in its
        // final pose.
        foreach (var cam in cameras) if (cam != null) cam.FastShow();
        if (car != null)
        {
            car.Resume();
            car.resetRingbody();
        }
        vehicle.GetComponent<CarControllerInput>()?.ResetMotion();
        // A truck that failed after loading starts again with its load in the bed.
        Korvane.Game.Missions.Tasks.Conveyor.Reset();
    }

    // The stand-in car has no suspension of its own to find the road from below, so it is put back at its start height.
    float StandHeight(GameObject vehicle)
    {
        var car = vehicle.GetComponentInChildren<Car>();
        // Prefers the car's recorded start height, then the adapter's; with neither, the vehicle
        // keeps the height it has now.
        if (car != null) return car.startPosition.y;
        var adapter = vehicle.GetComponent<CarControllerInput>();
        return adapter != null ? adapter.startHeight : vehicle.transform.position.y;
    }

    /// <summary>
    /// Gives back the controls and lets the vehicle go, but leaves levelFailed set;
    /// DelayResetPosition is what clears it, and until then the level can neither end nor fail.
    /// </summary>
    public void HideFailedScreen()
    {
        hudFailedLevel?.Hide();
        ShowControls(true);
        Return();
    }

    public void EndTimeTest() => Invoke(nameof(EndNow), 1.5f);

    /// <summary>Fails the level from a scripted list (messages reach instance methods only).</summary>
    public void FailLevel() => ShowFailedLevel(transform.position);

    public void PauseCargo()
    {
        // Inactive cargo is passed over, here and in ResumeCargo, so the two treat the same
        // objects as long as none is switched on or off in between.
        foreach (var c in FindObjectsOfType<Korvane.Game.Missions.Vehicles.Cargo>()) if (c.gameObject.activeInHierarchy) c.Pause();
    }

    public void ResumeCargo()
    {
        foreach (var c in FindObjectsOfType<Korvane.Game.Missions.Vehicles.Cargo>()) if (c.gameObject.activeInHierarchy) c.Resume();
    }

    public void PauseWagon()
    {
        foreach (var w in FindObjectsOfType<Korvane.Game.Missions.Vehicles.Wagon>()) w.Pause();
    }

    public void ResumeWagon()
    {
        foreach (var w in FindObjectsOfType<Korvane.Game.Missions.Vehicles.Wagon>()) w.Resume();
    }

    // ---- helpers ----

    void PointAt(GameObject vehicle)
    {
        // A child named "PlayerCar" is preferred to the root, since the goal measures its distance
        // to this object and the cameras follow it. Whenever player changes this has to run again,
        // or they stay with the old vehicle.
        var target = getChildGameObject(vehicle, "PlayerCar") ?? vehicle;
        if (meta != null) meta.car = target;
        foreach (var cam in cameras) if (cam != null) cam.target = target.transform;
        if (SoundClass.INSTANCE != null) SoundClass.INSTANCE.activeActor = target;
    }

    /// <summary>
    /// Looked up by name on each call and not cached, because the vehicle can be swapped or rebuilt
    /// during the level. The result is null if no object has the name or it carries no Car, so
    /// callers use a null-conditional call.
    /// </summary>
    static Car? CarBody()
    {
        var go = GameObject.Find("Car");
        return go != null ? go.GetComponent<Car>() : null;
    }

    /// <summary>A vehicle of the car controller (the fire truck) answers to "Car" too.</summary>
    static CarControllerInput? ControllerBody()
    {
        var go = GameObject.Find("Car");
        return go != null ? go.GetComponent<CarControllerInput>() : null;
    }

    static void PauseCarBody()
    {
        // Both lookups find the same object by name; whichever component it lacks comes back null
        // and is skipped.
        CarBody()?.Pause();
        ControllerBody()?.Pause();
    }

    /// <summary>The driving controls, the clock and the lives go with the driving; the menu stays on a pause.</summary>
    void ShowControls(bool show, bool keepMenu = false)
    {
        if (hudClock != null) hudClock.visible = show;
        if (hudWheel != null) hudWheel.visible = show;
        if (hudPedals != null) hudPedals.visible = show;
        if (hudBrake != null) hudBrake.visible = show;
        if (hudGearbox != null) hudGearbox.visible = show;
        if (hudCamSwitch != null) hudCamSwitch.visible = show;
        if (hudLive != null) hudLive.visible = show;
        // On a pause show is false and keepMenu true, so the menu stays; ending or failing passes
        // neither and hides it.
        if (hudMenu != null) hudMenu.visible = show || keepMenu;
        // The bar is only ever hidden here, so showing the controls does not force it on in a
        // level that runs without health.
        if (hudHealth != null && !show) hudHealth.visible = false;
        // Drops held throttle and brake, so that a press in progress when the controls vanish does
        // not last into the next drive.
        if (!show) { HUD_Accelerate.Reset(); HUD_Brake.isDown = false; }
    }

    /// <summary>
    /// Restores the values the fields are declared with. PAUSE therefore becomes false here, while
    /// Start leaves it true until the clock is released.
    /// </summary>
    internal static void ResetStatics()
    {
        INSTANCE = null;
        HEALTH = 1f;
        SPEED = 1f;
        cargoIsConnected = false;
        FAIL_TYPE = 0;
        HEALTH_ACTIVE = false;
        HEALTH_AUTO_DESTROY = true;
        PAUSE = false;
        CLOCK_ACTIVE = false;
        CHECKPOINT_POSITION = Vector3.zero;
        CHECKPOINT_ROTATION = Vector3.zero;
    }
}
