/*
 * Builds the playable city in one pass: city or plain ground, player car, game managers, screens,
 * sound, sun and scene loader, joined by assigning component fields. Build runs the steps in a
 * fixed order, because later ones use what earlier ones made: the car is placed at a spawn object
 * found by name after the city is built, and the pause wiring needs the HUD. A CityScreenRefs
 * object carries the shared references; Build fills in the car, camera points and core, hands it
 * to the builders, then reads the HUD, phone, clocks and cull manager from it.
 */
using Korvane.Engine;
using Korvane.Engine.Audio;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Vehicles;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.Shared;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.CityScreens.RideScreens;
using Korvane.Game.CityScreens.StartMenu;

namespace Korvane.Content;

/// <summary>
/// The root city scene: the city itself (built in its own file), then the game core's singletons
/// in start-up order, the player car, its chase camera, the sun, the sound and the scene loader.
/// </summary>
public static partial class RootCityScene
{
    public const string Name = InitGame.RootScene;
    /// <summary>
    /// StreetShowcaseDirector finds the car by this name in the running scene, so other objects
    /// should not carry it.
    /// </summary>
    public const string PlayerCarName = "Player Car";
    public const string PlayerSpawnName = "Player Spawn";
    public static readonly Vector3 CarColliderSize = new(1.8f, 1.2f, 4.2f);

    public static void Register() => SceneManager.RegisterScene(Name, 1, Build);

    // The streets, buildings and traffic; "City" is the root object it makes.
    static partial void BuildCity();

    static void Build(Scene scene)
    {
        // The bus edition drives its routes in the call-centre mode only.
        if (Settings2023.GetGameName() == GameName.Bus_1) buildEngineV2 = false;
        BuildCity();
        // The check is on the object's name, not on a return value: a partial void method may have
        // no body, and then the call above does nothing and the car still needs ground to stand
        // on.
        if (GameObject.Find("City") == null) BuildFallbackGround();

        RenderSettings.skyTopColor = new Color(0.30f, 0.50f, 0.85f);
        RenderSettings.skyHorizonColor = new Color(0.75f, 0.85f, 0.95f);

        var switchGo = new GameObject("Game Switch");
        var gameSwitch = switchGo.AddComponent<OrbiskGameSwitch>();
        gameSwitch.isEngineV2 = buildEngineV2;
        switchGo.AddComponent<OrbiskEngineSettings>().gameSwitch = gameSwitch;

        var car = BuildPlayerCar(out var cameraPosition, out var cameraTarget);
        BuildTraffic(car);
        BuildClients(car);
        BuildBusLine();

        var guiController = new GameObject("GUI Controller").AddComponent<OrbiskGUIController>();
        var pauseGUI = BuildPauseScreen();

        var coreGo = new GameObject("Game Core");
        var core = coreGo.AddComponent<OrbiskGameCore>();
        core.car = car.GetComponent<OrbiskCar>();
        core.guiController = guiController;
        coreGo.AddComponent<OrbiskFare>();
        coreGo.AddComponent<OrbiskDebug>();

        var gameplayGo = new GameObject("Gameplay");
        core.clientMenager = gameplayGo.AddComponent<OrbiskClientMenager>();
        var gameplay = gameplayGo.AddComponent<OrbiskGameplayMenager>();

        // Starts with only what exists so far. The hud, gui3D, cullManager, phone3D and clocks3D
        // fields read further down are not set here, so they depend on the builder calls in
        // between, which receive this object.
        var refs = new CityScreenRefs
        {
            car = car,
            carBody = car.transform.Find("Body")!.gameObject,
            cameraPosition = cameraPosition,
            cameraTarget = cameraTarget,
            core = core,
            guiController = guiController,
        };
        BuildCameras(refs);
        BuildScreens(refs);
        BuildServices(refs);
        BuildRoadsideScreens(refs);
        BuildCars(refs);
        WireDriveControls(refs);
        BuildCorner(refs);
        BuildDevKeypad(refs);
        BuildDashboard(refs);
        var hud = refs.hud;
        // The core and gameplay components were added before the HUD existed, so their references
        // are filled in afterwards.
        core.hud = hud;
        core.gui3D = refs.gui3D;
        gameplay.hud = hud.GetComponent<OrbiskGUIHUD>();
        var cullManager = refs.cullManager;
        BuildSound();
        BuildPause(pauseGUI, hud, refs.phone3D, refs.clocks3D);
        BuildCallCentre(refs, gameSwitch);
        BuildProps(refs);
        BuildStreetLife(gameplayGo);
        var dailyBonus = BuildStartMenus(refs);

        // The run and device records go out once per start, in the same frame the stored values are read.
        var stats = new GameObject("Run Statistics");
        stats.AddComponent<Game.Services.Statistics.ProRunStatistic>();
        stats.AddComponent<Game.Services.Statistics.ProDeviceStatistics>();

        var remote = new GameObject("Remote Settings");
        remote.AddComponent<OrbiskRemoteSettings>();
        remote.AddComponent<OrbiskHWStats>();
        remote.AddComponent<OrbiskUserGamePlayStats>();

        BuildSunAndDayNight();

        var loader = new GameObject("Scene Loader").AddComponent<OrbiskSceneLoader>();
        // The two lists run in parallel: entry i of sceneActive belongs to scene i, so both must
        // grow together in each pass.
        foreach (var (name, active) in CityScenes.Further)
        {
            loader.scenes.Add(name);
            loader.sceneActive.Add(active);
        }
        loader.guiDailyBonus = dailyBonus;
        loader.cullDistanceManager = cullManager;

        // Each entry is a delegate, so the report gets the value at the moment it calls it, not
        // the one at build time. Wallet is rounded to 2 decimals, fuel and condition to 3, so a
        // fuel of 0.12349 is reported as 0.123.
        RunReport.Set("edition", () => Settings2023.GetGameName().ToString());
        RunReport.Set("rideMode", () => OrbiskGameSwitch.GameIsEngineV2() ? "V2" : "V1");
        RunReport.Set("wallet", () => Math.Round(OrbiskDataStore.WALLET, 2));
        RunReport.Set("fuel", () => Math.Round(OrbiskCarSettings.GetFuel(), 3));
        RunReport.Set("condition", () => Math.Round(OrbiskCarSettings.GetCondition(), 3));
        RunReport.Set("carStatus", () => OrbiskCarSettings.carStatus.ToString());
        RunReport.Set("rideState", RideState);
        RunReport.Set("hudShown", () => hud != null && hud.activeSelf);
    }

    /// <summary>
    /// Turns two static flags and the car status into one word. The empty flag is checked first: an
    /// empty car gives free when its status is Run and stopped otherwise, whatever the block flag
    /// says; only with the empty flag off does the block flag choose held over riding.
    /// </summary>
    static string RideState()
    {
        if (OrbiskGameplayMenager.carIsEmpty) return OrbiskCarSettings.carStatus == Game.Shared.CarStatus.Run ? "free" : "stopped";
        return OrbiskGameplayMenager.carIsBlock ? "held" : "riding";
    }

    /// <summary>
    /// Ground for a build where no City object exists. The collider is 0.1 thick and centred at
    /// -0.05, so its top lies at y = 0, level with the drawn plane, which stays at the origin.
    /// </summary>
    static void BuildFallbackGround()
    {
        var ground = new GameObject("Fallback Ground") { isStatic = true };
        ground.transform.position = new Vector3(0f, -0.05f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(2000f, 0.1f, 2000f);
        var plane = new GameObject("Fallback Ground Plane") { isStatic = true };
        plane.transform.localScale = new Vector3(200f, 1f, 200f);
        plane.AddComponent<MeshFilter>().sharedMesh = Mesh.Plane;
        plane.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(new Color(0.42f, 0.5f, 0.4f));
    }

    static GameObject BuildPlayerCar(out Transform cameraPosition, out Transform cameraTarget)
    {
        var car = new GameObject(PlayerCarName) { tag = "Player" };
        var spawn = GameObject.Find(PlayerSpawnName);
        var at = spawn != null ? spawn.transform.position : Vector3.zero;
        // Lifts the car's centre 0.9 above the spawn: the taxi's box is 1.2 high, so its underside
        // starts 0.3 clear of the spawn height rather than inside the ground.
        car.transform.position = at + new Vector3(0f, 0.9f, 0f);
        if (spawn != null) car.transform.rotation = Quaternion.Euler(0f, spawn.transform.eulerAngles.y, 0f);

        // The solid body first: the vehicle controller measures its wheels from it. The bus edition's car is a bus.
        var bus = Settings2023.GetGameName() == GameName.Bus_1;
        var size = bus ? BusModels.ColliderSize : CarColliderSize;
        var centre = bus ? BusModels.ColliderCentre : Vector3.zero;
        AddCollider(car, "PlayerCarCollider", size, centre, trigger: false);
        // A trigger slightly larger than the solid box. The added 0.4, 0.2 and 0.6 are split over
        // both sides, so for the taxi it is 2.2 by 1.4 by 4.8 and reaches 0.2 past each flank and
        // 0.3 past each end.
        AddCollider(car, "PlayerCarCollider Traffic", size + new Vector3(0.4f, 0.2f, 0.6f), centre, trigger: true);
        // Reaches out ahead of the car. With length 14 and centre 9 it spans z from 2 to 16; the
        // bus adds 6 to the length and half of that, 3, to the centre, so the near edge stays at 2
        // and the far one moves to 22.
        AddCollider(car, "CarViewCollider", new Vector3(6f, 2f, 14f + (bus ? 6f : 0f)), new Vector3(0f, 0f, 9f + (bus ? 3f : 0f)), trigger: true);

        var rb = car.AddComponent<Rigidbody>();
        var vc = car.AddComponent<VehicleController>();
        car.AddComponent<VehicleInputDriver>();
        var settings = car.AddComponent<OrbiskCarSettings>();
        settings.carControl = vc;
        car.AddComponent<OrbiskCar>()._carTransform = car.transform;
        var edition = car.AddComponent<GameChangeCarSettings>();
        edition.carRigidbody = rb;
        edition.vehicleControl = vc;

        // The body node: each car swap hangs a catalogue body under it.
        var body = new GameObject("Body");
        // Must stay a direct child named Body, because Build looks it up under that name to fill
        // refs.carBody.
        body.transform.SetParent(car.transform, false);
        var startBody = new GameObject("Body Mesh");
        startBody.transform.SetParent(body.transform, false);
        startBody.transform.localPosition = CatalogueCarModels.BodyOnCar;
        startBody.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.CarBody(new Color(0.95f, 0.75f, 0.1f));
        startBody.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        var tires = car.AddComponent<OrbiskTireController>();
        tires.vc = vc;
        tires.speed = 30f;
        tires.SetTireVectorSpeed(Vector3.right, Vector3.right, Vector3.right, Vector3.right);
        var wheelMesh = SpokedWheel();
        // Makes one wheel as two nested objects and returns the outer. The quarter turns of -90
        // and +90 about x cancel, so the inner mesh sits unrotated while the outer node's axes are
        // tipped. The out argument writes straight into a field of tires. All four wheels share
        // one mesh.
        GameObject Tire(string name, float x, float z, out GameObject inner)
        {
            // The outer tyre's own z stands upright (it steers about it); the inner one is back in the car's frame and spins about x.
            var w = new GameObject(name);
            w.transform.SetParent(car.transform, false);
            w.transform.localPosition = new Vector3(x, -0.44f, z);
            w.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
            inner = new GameObject(name + " In");
            inner.transform.SetParent(w.transform, false);
            inner.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
            inner.AddComponent<MeshFilter>().sharedMesh = wheelMesh;
            inner.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
            return w;
        }
        // Negative x is the left side and positive z the front. The hubs sit at y = -0.44, so with
        // the car's centre 0.9 above the spawn they start 0.46 above it.
        tires.tireFL = Tire("Tire FL", -0.82f, 1.3f, out tires.tireFL_IN);
        tires.tireFR = Tire("Tire FR", 0.82f, 1.3f, out tires.tireFR_IN);
        tires.tireBL = Tire("Tire BL", -0.82f, -1.3f, out tires.tireBL_IN);
        tires.tireBR = Tire("Tire BR", 0.82f, -1.3f, out tires.tireBR_IN);
        var lights = new GameObject("Lights");
        lights.transform.SetParent(car.transform, false);
        lights.AddComponent<OrbiskCarLights>();

        // The outside camera's rig; these are the second taxi edition's places.
        cameraPosition = new GameObject("Camera Position").transform;
        cameraPosition.SetParent(car.transform, false);
        cameraPosition.localPosition = new Vector3(0f, 3.2f, -7.5f);
        cameraTarget = new GameObject("Camera Target").transform;
        cameraTarget.SetParent(car.transform, false);
        cameraTarget.localPosition = new Vector3(0f, 1.2f, 3f);
        var cameraEdition = car.AddComponent<GameChangeCameraSettings>();
        cameraEdition.cameraPositionTransform = cameraPosition;
        cameraEdition.cameraTargetTransform = cameraTarget;
        return car;
    }

    /// <summary>
    /// Puts each box on its own child object, so that a solid box and triggers of other sizes can
    /// have separate names under one car. The Player tag is repeated because a tag is not inherited
    /// from the parent.
    /// </summary>
    static void AddCollider(GameObject car, string name, Vector3 size, Vector3 center, bool trigger)
    {
        var go = new GameObject(name) { tag = "Player" };
        go.transform.SetParent(car.transform, false);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.center = center;
        box.isTrigger = trigger;
    }

    static void BuildSound()
    {
        var go = new GameObject("Sound Manager");
        var sm = go.AddComponent<OrbiskSoundManager>();
        sm.cityMixer = Resources.Load<AudioMixer>(SoundLibrary.CityMixer);
        sm.hudMixer = Resources.Load<AudioMixer>(SoundLibrary.HudMixer);
        sm.carMixer = Resources.Load<AudioMixer>(SoundLibrary.CarMixer);
        // The pattern covers three cases in one: a missing mixer, a null result and an empty
        // result all give null, and otherwise the first match is taken. With null the sources are
        // assigned no mixer group.
        var group = sm.cityMixer?.FindMatchingGroups("Game") is { Length: > 0 } g ? g[0] : null;
        // With playOnAwake off, a source stays silent until something plays it. Only the engine
        // and pump sounds loop; the pump has a separate end clip.
        AudioSource Source(string name, string clip, bool loop = false)
        {
            var child = new GameObject(name);
            child.transform.SetParent(go.transform, false);
            var s = child.AddComponent<AudioSource>();
            s.clip = Resources.Load<AudioClip>(clip);
            s.playOnAwake = false;
            s.loop = loop;
            s.outputAudioMixerGroup = group;
            return s;
        }
        sm.startEngine = Source("startEngine", SoundLibrary.EngineStart);
        sm.carEngine = Source("carEngine", SoundLibrary.EngineLoop, loop: true);
        sm.carHorn = Source("carHorn", SoundLibrary.Horn);
        sm.carEngineFailure = Source("carEngineFailure", SoundLibrary.EngineFailure);
        sm.carLockBeep = Source("carLockBeep", SoundLibrary.LockBeep);
        sm.buttonSound1 = Source("buttonSound1", SoundLibrary.Click);
        sm.pickupCoinSound = Source("pickupCoinSound", SoundLibrary.Coin);
        sm.pickupFuelSound = Source("pickupFuelSound", SoundLibrary.PickupFuel);
        sm.pickupRepairSound = Source("pickupRepairSound", SoundLibrary.PickupRepair);
        sm.fuelPompSound = Source("fuelPompSound", SoundLibrary.Pump, loop: true);
        sm.fuelPompEndSound = Source("fuelPompEndSound", SoundLibrary.PumpEnd);
        sm.garageDoor = Source("garageDoor", SoundLibrary.GarageDoor);
        sm.garageRepair = Source("garageRepair", SoundLibrary.GarageRepair);
        sm.exhaustShoot = Source("exhaustShoot", SoundLibrary.ExhaustShoot);
        sm.summaryComponentComplete = Source("summaryComponentComplete", SoundLibrary.SummaryComplete);
        sm.newCar = Source("newCar", SoundLibrary.NewCar);
        sm.coinSingle = Source("coinSingle", SoundLibrary.CoinSingle);
    }

    static void BuildPause(OrbiskGUIPause pauseGUI, GameObject hud, GameObject phone, GameObject clocks)
    {
        var pause = new GameObject("Pause").AddComponent<OrbiskPause>();
        pause.mixer1 = Resources.Load<AudioMixer>(SoundLibrary.CityMixer);
        pause.mixer2 = Resources.Load<AudioMixer>(SoundLibrary.CarMixer);
        pause.mixer3 = Resources.Load<AudioMixer>(SoundLibrary.HudMixer);
        pause.pauseGUI = pauseGUI;
        pause.hudGUI = hud;
        pause.phoneGUI = phone;
        pause.clock3d = clocks;
        WireResume(pauseGUI, pause);
    }

    /// <summary>
    /// The same Light goes to RenderSettings and to the cycle, so both refer to one sun; replace it
    /// in both places.
    /// </summary>
    static void BuildSunAndDayNight()
    {
        var sunGo = new GameObject("Sun");
        sunGo.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 1.1f;
        sun.color = new Color(1f, 0.96f, 0.88f);
        RenderSettings.sun = sun;

        var cycle = new GameObject("Day Night").AddComponent<OrbiskDayNightCycle>();
        cycle.sun = sun;
        cycle.dayColor = new Color(0.45f, 0.48f, 0.55f);
        cycle.nightColor = new Color(0.08f, 0.09f, 0.16f);
        cycle.skyBoxMaterial = new Material("Sky");
        // A day of 24 s would be too quick to play in; the cycle stays off.
        cycle.isActive = false;
    }
}
