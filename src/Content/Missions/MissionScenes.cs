/*
 * Registers the mission framework's five scenes and its persistent object's template, and builds a
 * scene's contents from code when the scene manager calls the builder. Register has to run first,
 * because the builders load the template and pictures by the names it stores. Both kinds of scene
 * begin with Common, which makes the settings and sound objects and the run report's fields; the
 * menus then hand over to a MissionMenus builder, while BuildLevel assembles vehicle, town, route,
 * HUD and LevelCore in an order set by what a step needs from earlier ones. Common leaves the
 * developer panel in _devTools, where BuildLevel picks it up.
 */
using Korvane.Engine;
using Korvane.Engine.Audio;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Vehicles;
using Korvane.Game.Missions.Hud;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Route;
using Korvane.Game.Missions.Vehicles;
using Korvane.Game.Missions.Screens;

namespace Korvane.Content;

/// <summary>
/// The mission framework's scenes, numbered from build index 200: 0 "MissionStart", 1 "MissionSteering",
/// 2 "MissionLevels", 3 "MissionCars", 4 "MissionLevel". One level scene serves every level; it dresses
/// itself for the active level from the level table.
/// </summary>
public static class MissionScenes
{
    public const string Start = "MissionStart";
    public const string Steering = "MissionSteering";
    public const string LevelList = "MissionLevels";
    public const string Cars = "MissionCars";
    public const string Level = "MissionLevel";
    /// <summary>
    /// Register stores the template under this key and Common loads it by the same key, so both
    /// sides must go through the constant.
    /// </summary>
    public const string GameCoreTemplate = "Missions/GameCore";

    /// <summary>
    /// The position in this array equals the offset given to GameCore.SceneIndex in Register, for
    /// example Cars at 3, and MissionScreen relies on the same order. Moving a scene means changing
    /// the three places together.
    /// </summary>
    public static readonly string[] Names = { Start, Steering, LevelList, Cars, Level };

    public static int LevelCount => MissionLevelTable.Levels.Count;

    /// <summary>
    /// Nothing is built here: the scenes and the template are stored as functions that run later,
    /// when they are asked for.
    /// </summary>
    public static void Register()
    {
        MissionPictures.Register();
        MissionHudPictures.Register();
        Resources.RegisterTemplate(GameCoreTemplate, () =>
        {
            var go = new GameObject("GameCore");
            go.AddComponent<GameCore>();
            return go;
        });
        MissionScreenPictures.Register();
        SceneManager.RegisterScene(Start, GameCore.SceneIndex(0), _ => Menu(MissionMenus.Start, createCore: false));
        SceneManager.RegisterScene(Steering, GameCore.SceneIndex(1), _ => Menu(MissionMenus.Steering));
        SceneManager.RegisterScene(LevelList, GameCore.SceneIndex(2), _ => Menu(MissionMenus.Levels));
        SceneManager.RegisterScene(Cars, GameCore.SceneIndex(3), _ => Menu(MissionMenus.Cars));
        MissionToolScenes.Register();
        SceneManager.RegisterScene(Level, GameCore.SceneIndex(4), _ => BuildLevel());
    }

    /// <summary>What every framework scene holds: the persistent object once, the build's settings, the sound player and the report fields.</summary>
    static void Common(bool createCore = true)
    {
        // This build has a car-choice scene between the level list and the level.
        GameSettings.MORE_CAR = true;
        // The start screen makes the persistent object itself; a scene opened directly needs it too.
        if (createCore && GameCore.firstDisplay) EngineObject.Instantiate(Resources.Load<GameObject>(GameCoreTemplate)!).name = "GameCore";
        // The star limits are an array in level table order, so entry i belongs to level i;
        // levelCount comes from the same table and keeps the two in step.
        var settings = new GameObject("GameSettingsCore").AddComponent<GameSettingsCore>();
        settings.levelCount = LevelCount;
        settings.customStarTime = true;
        settings.starTime = MissionLevelTable.Levels.Select(l => l.starTime).ToArray();
        new GameObject("Sound").AddComponent<SoundClass>();
        // Replaced by each framework scene that runs Common, so BuildLevel may read it only after
        // its own call to Common.
        _devTools = MissionToolScenes.DevKeys();
        // The report receives functions, not values, so a field shows the state at the moment it
        // is read and not at scene building.
        RunReport.Set("missionLevel", () => CoreSettings.ACTIVE_LEVEL);
        RunReport.Set("missionState", MissionState);
        RunReport.Set("missionTime", () => Math.Round(LevelClock.GetTime(), 2));
        RunReport.Set("missionStars", () => UserSettings.levelStars.Take(LevelCount).ToArray());
        // Found by object name, so "Compass" must match the object that MissionRoute.Build
        // creates. Without a compass the field reads -1, which stays distinct from waypoint 0.
        RunReport.Set("missionRouteIndex", () => GameObject.Find("Compass")?.GetComponent<Compass>()?.activeWeypointId ?? -1);
        RunReport.Set("missionCargoDumped", () => GameObject.Find("CheckPoint")?.GetComponent<DumpSpot>()?.counter ?? 0);
        RunReport.Set("missionCoupled", () => LevelCore.cargoIsConnected);
        RunReport.Set("missionScreen", MissionScreen);
        RunReport.Set("missionBestTimes", () => UserSettings.levelTime.Take(LevelCount).Select(t => Math.Round(t, 2)).ToArray());
    }

    /// <summary>
    /// Null makes BuildLevel skip the developer's level tools.
    /// </summary>
    static Korvane.Game.Missions.Tools.MissionToolsPanel? _devTools;

    internal static void ResetStatics() => _devTools = null;

    /// <summary>
    /// The first matching test wins, so their order ranks the states: an ended level reads "ended"
    /// even if it is also marked failed, and a visible pause screen reads "paused" even before the
    /// clock has started. Without a LevelCore the answer is "menu".
    /// </summary>
    static string MissionState()
    {
        var c = LevelCore.INSTANCE;
        if (c == null) return "menu";
        if (c.levelEnd) return "ended";
        if (c.levelFailed) return "failed";
        if (c.hudPause != null && c.hudPause.visible) return "paused";
        if (!LevelCore.CLOCK_ACTIVE) return "waiting";
        return LevelCore.PAUSE ? "paused" : "running";
    }

    /// <summary>The screen in front: start, steering, levels, cars, level (driving), end, failed or pause.</summary>
    static string MissionScreen()
    {
        // A LevelCore means a level is loaded, and then its visible result or pause screen decides
        // the answer, end before failed before pause. The build index is used only when there is
        // none.
        var c = LevelCore.INSTANCE;
        if (c != null)
        {
            if (c.hudEndLevel != null && c.hudEndLevel.visible) return "end";
            if (c.hudFailedLevel != null && c.hudFailedLevel.visible) return "failed";
            if (c.hudPause != null && c.hudPause.visible) return "pause";
            return "level";
        }
        // The offset undoes GameCore.SceneIndex: with the first scene at 200, build index 202
        // gives 2 and so "levels". The level scene's own offset, 4, falls to "none" here, because
        // a running level has already returned above.
        return (SceneManager.GetActiveScene().buildIndex - GameCore.FirstSceneIndex) switch
        {
            0 => "start",
            1 => "steering",
            2 => "levels",
            3 => "cars",
            _ => "none",
        };
    }

    /// <summary>
    /// These render settings are global and not tied to an object, so both Menu and BuildLevel call
    /// this for their scene.
    /// </summary>
    static void Sky()
    {
        RenderSettings.skyTopColor = new Color(0.3f, 0.52f, 0.86f);
        RenderSettings.skyHorizonColor = new Color(0.82f, 0.88f, 0.95f);
        RenderSettings.ambientLight = new Color(0.48f, 0.5f, 0.56f);
        CityContent.AddSun();
    }

    /// <summary>
    /// The tilt keys are set again for each menu because BuildLevel moves them to Z and C, and that
    /// choice would otherwise carry over when the player comes back from a level.
    /// </summary>
    static void Menu(Action build, bool createCore = true)
    {
        Common(createCore);
        Input.SetTiltKeys(KeyCode.Q, KeyCode.E);
        Sky();
        build();
    }

    /// <summary>A car to look at: body and four wheels, nose to +Z, standing on its origin.</summary>
    internal static GameObject CarModel(string name, Color paint)
    {
        var car = new GameObject(name);
        var body = new GameObject("Body");
        body.transform.SetParent(car.transform, false);
        body.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.CarBody(paint);
        body.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        // One wheel mesh is shared by the four wheel objects, so changing it for one would change
        // them all.
        var wheel = ContentMeshes.Wheel();
        // Offsets from the car's centre line and middle: 1.6 between left and right wheels, 2.6
        // between front and rear. The positive z pair is the front, as the nose points to +Z.
        foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
        {
            var w = new GameObject("Wheel");
            w.transform.SetParent(car.transform, false);
            w.transform.localPosition = new Vector3(x, 0.34f, z);
            w.AddComponent<MeshFilter>().sharedMesh = wheel;
            w.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        }
        return car;
    }

    /// <summary>
    /// The LevelCore object is made early, because the town and the reset pad are built with it,
    /// but its component comes near the end, once the HUD, vehicle, goal and cameras it refers to
    /// exist. The fire and wagon builders take that component as an argument and therefore run
    /// after it.
    /// </summary>
    static void BuildLevel()
    {
        // A level opened without the start scene loads the stored progress before anything can save it.
        Common();
        UserSettings.EnsureLoaded();
        // E is the camera key here; the tilt stand-in moves to Z and C.
        Input.SetTiltKeys(KeyCode.Z, KeyCode.C);
        MissionLayers.Configure();
        var levels = MissionLevelTable.Levels;
        // Keeps a stored level number inside the table: with 10 levels, 12 opens the last one
        // (index 9) and -1 the first. An empty table would make the upper bound -1, and Math.Clamp
        // throws when the minimum exceeds the maximum.
        var index = Math.Clamp(CoreSettings.GetActiveLevel(), 0, levels.Count - 1);
        var info = levels[index];
        Sky();

        var startPoint = new GameObject("Start Point");
        startPoint.transform.position = info.start;
        startPoint.transform.rotation = Quaternion.Euler(0f, info.startYaw, 0f);
        var fire = info.kind == MissionKind.fire;
        // Tested from special to general: the fire level gets its truck, kinds that
        // MissionStopVehicles handles get theirs, and the rest drive the plain car. The later
        // steps use the vehicle through this one variable, whichever kind it is.
        var car = fire ? MissionFire.Truck() : MissionStopVehicles.Drives(info.kind) ? MissionStopVehicles.Build(info.kind) : PlayerCar();
        MissionVehicleParts.Build(car, info.kind == MissionKind.checkpoints, info.kind == MissionKind.ambulance);
        startPoint.AddComponent<StartPoint>().car = car;

        var coreGo = new GameObject("LevelCore");
        var levelParent = new GameObject("Level");
        coreGo.transform.SetParent(levelParent.transform, false);
        MissionTown.Build(coreGo, car);
        // The goal is kept in a variable because the conveyor, fire and wagon branches below
        // switch off its MetaPoint, so that reaching the ring does not end those levels.
        var meta = MissionDressing.Goal(info, car);
        MissionDressing.KindProps(info);
        if (info.kind == MissionKind.checkpoints)
        {
            MissionDressing.CheckpointRun(info);
            MissionDressing.Obstacle(info);
            MissionTraffic.Build(car);
        }
        MissionDressing.StartDetector(info);

        // The cameras come before the route because the compass needs the main one, and before the
        // HUD because the camera button needs the followers.
        var (cam, followers) = Cameras(car);
        var compass = MissionRoute.Build(car, cam);
        var hud = new GameObject("HUD");
        var atlas = MissionPictures.Atlas;
        MissionMenus.ResultScreens(hud);
        // On the fire level the truck's controls sit in a group of the fire HUD, switched with the truck.
        var controls = hud;
        if (fire) MissionFire.Groups(hud, out controls);
        DrivingHud(hud, controls, atlas, followers);
        MissionStops.Build(index, car, hud, compass);
        if (info.kind == MissionKind.ambulance) MissionField.Build(index, compass);
        if (info.kind == MissionKind.conveyor)
        {
            MissionConveyor.Build(info, car, hud);
            // The dump spot ends this level; its goal ring only marks the way.
            meta.GetComponent<MetaPoint>()!.enabled = false;
            compass.meta_prefab!.GetComponent<BoxCollider>()!.enabled = false;
        }
        // Only the first level gets the reset pad and these two extra screens; the result screens
        // made above are on the HUD of every level.
        if (index == 0)
        {
            MissionMenus.ResetPad(levelParent, coreGo);
            var levelScreen = hud.AddComponent<HUD_LEVEL_SCREEN>();
            levelScreen.backTexture = Resources.Load<Texture2D>("Missions/LevelBack");
            levelScreen.levelTexture = Resources.Load<Texture2D>("Missions/LevelIcon");
            var endScreen = hud.AddComponent<HUD_END_SCREEN>();
            endScreen.backTexture = levelScreen.backTexture;
            endScreen.starTexture = Resources.Load<Texture2D>("Missions/Star");
            endScreen.levelMenuTexture = Resources.Load<Texture2D>("Missions/MenuIcon");
            endScreen.tryAgainTexture = Resources.Load<Texture2D>("Missions/AgainIcon");
            endScreen.nextTexture = Resources.Load<Texture2D>("Missions/NextIcon");
        }

        if (_devTools != null) MissionToolScenes.LevelTools(_devTools, info, car, hud);

        // Must not start by itself: LevelCore receives it below as its idle sound.
        var idle = coreGo.AddComponent<AudioSource>();
        idle.playOnAwake = false;
        var core = coreGo.AddComponent<LevelCore>();
        core.HUD = hud;
        core.player = car;
        core.camera = cam;
        core.metaObject = meta;
        core.cameras = followers;
        core.idleSound = idle;
        if (fire)
        {
            MissionFire.Build(info, car, hud, core, compass, cam);
            // The fireman's way back in ends this level; the goal ring is not on the way.
            meta.GetComponent<MetaPoint>()!.enabled = false;
            compass.meta_prefab!.GetComponent<BoxCollider>()!.enabled = false;
        }
        if (info.kind == MissionKind.wagon)
        {
            MissionWagon.Build(info, car, hud, core);
            // Only the coupled tractor ends this level, by stopping on the goal.
            meta.GetComponent<MetaPoint>()!.enabled = false;
            compass.meta_prefab!.GetComponent<BoxCollider>()!.enabled = false;
        }
    }

    /// <summary>The three player cameras: behind, in front looking back, and high above; the camera button picks one.</summary>
    static (Camera main, CameraFollower[] followers) Cameras(GameObject car)
    {
        Camera Make(string name, bool main)
        {
            var go = new GameObject(name);
            if (main) go.tag = Camera.MainCameraTag;
            var c = go.AddComponent<Camera>();
            c.fieldOfView = 60f;
            c.nearClipPlane = 0.3f;
            c.farClipPlane = 400f;
            // Hides the flat radar map and its pointers, which float above the town, from the
            // player cameras; the radar camera draws that layer alone.
            c.cullingMask = ~(1 << MissionLayers.Radar);
            // The three cameras start switched off, and the first is enabled at the end of
            // Cameras, so a single player view is active when the level opens.
            c.enabled = false;
            return c;
        }
        var c1 = Make("Main Camera", true);
        var f1 = c1.gameObject.AddComponent<SmoothFollow>();
        f1.distance = 8f;
        f1.height = 3.2f;
        var c2 = Make("Zoom Camera", false);
        var f2 = c2.gameObject.AddComponent<ZoomCam>();
        f2.distance = 7f;
        f2.height = 2.4f;
        var c3 = Make("Top Camera", false);
        var f3 = c3.gameObject.AddComponent<TopCamera>();
        f3.distance = 14f;
        f3.height = 11f;
        f3.heightDamping = 3f;
        // The order is a contract with DrivingHud, which takes entries 0, 1 and 2 as the camera
        // button's first, second and third camera.
        CameraFollower[] all = { f1, f2, f3 };
        foreach (var f in all) f.target = car.transform;
        c1.enabled = true;
        // The view and its follower are separate switches: enabling the camera alone would leave
        // this flag unset on the script that follows the vehicle.
        f1.cameraEnabled = true;
        return (c1, all);
    }

    /// <summary>The driving HUD: wheel, pedals, brake with siren, gearbox, camera button, clock, health bar, menu button.</summary>
    static HUD_CamSwitch DrivingHud(GameObject hud, GameObject controls, Texture2D atlas, CameraFollower[] followers)
    {
        // Whatever steers the vehicle goes on controls, while clock, bars and menu go on hud. On
        // most levels both are the same object; on the fire level the first is a separate group,
        // so hiding it leaves the clock and menu in place.
        controls.AddComponent<HUD_AxisTouch>().backTexture = MissionHudPictures.Get("Missions/Hud/AxisBack");
        var wheel = controls.AddComponent<HUD_SteerWheel>();
        // The older mouse wheel is a developer's tool.
        if (DevFlags.Enabled) controls.AddComponent<SteerWheel>().wheelTexture = MissionHudPictures.Get("Missions/Hud/Wheel");
        wheel.wheelTexture = MissionHudPictures.Get("Missions/Hud/Wheel");
        wheel.leftTexture = MissionHudPictures.Get("Missions/Hud/Left");
        wheel.rightTexture = MissionHudPictures.Get("Missions/Hud/Right");
        var pedals = controls.AddComponent<HUD_Accelerate>();
        pedals.accelerateTexture = MissionHudPictures.Get("Missions/Hud/Forward");
        pedals.backTexture = MissionHudPictures.Get("Missions/Hud/Reverse");
        var brake = controls.AddComponent<HUD_Brake>();
        brake.backTexture = MissionHudPictures.Get("Missions/Hud/Brake");
        brake.sirenTexture = MissionHudPictures.Get("Missions/Hud/Siren");
        controls.AddComponent<HUD_Gearbox>();
        var switcher = controls.AddComponent<HUD_CamSwitch>();
        switcher.frontTexture = MissionHudPictures.Get("Missions/Hud/Camera");
        switcher.backTexture = MissionHudPictures.Get("Missions/Hud/RearView");
        switcher.camera1 = followers[0].GetComponent<Camera>();
        switcher.camera2 = followers[1].GetComponent<Camera>();
        switcher.camera3 = followers[2].GetComponent<Camera>();
        hud.AddComponent<HUD_Clock>().star_texture = atlas;
        var health = hud.AddComponent<HUD_HealthBar>();
        health.textureBack = MissionHudPictures.Get("Missions/Hud/BarBack");
        health.textureBar = MissionHudPictures.Get("Missions/Hud/Bar");
        health.heartTexture = MissionHudPictures.Get("heart@2x");
        health.heart_visible = true;
        health.visible = false;
        var stop = hud.AddComponent<HUD_CheckPointBar>();
        // Shares the pictures already fetched for the health bar, so that bar has to be set up
        // first.
        stop.textureBack = health.textureBack;
        stop.textureBar = health.textureBar;
        var menu = hud.AddComponent<HUD_SettingsMenu>();
        menu.menu = MissionHudPictures.Get("Missions/Hud/Menu");
        menu.visible = true;
        menu.depth = 1;
        return switcher;
    }

    /// <summary>The level vehicle: object "Car", whose torques the engine's vehicle controller turns into motion.</summary>
    static GameObject PlayerCar()
    {
        var car = new GameObject("Car") { tag = "Player" };
        // MissionRoute.Build reads this height when it places the radar rig and the car's dot, so
        // the vehicle must have it before the route is built. With the collider 1.2 high, the
        // underside starts 0.3 above the ground.
        car.transform.position = new Vector3(0f, 0.9f, 0f);
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.2f, 4.2f);
        car.AddComponent<Rigidbody>();
        var vc = car.AddComponent<VehicleController>();
        // Torque 30 tops out near 50 km/h; this much pull gets there in about four seconds.
        vc.power = 12000f;
        car.AddComponent<Car>();
        car.AddComponent<TractorLights>();
        // The door gets the same paint values as the body below; change both together or the door
        // will stand out.
        MissionStopVehicles.Door(car, new Color(0.95f, 0.7f, 0.1f));
        var model = CarModel("PlayerModel", new Color(0.95f, 0.7f, 0.1f));
        model.transform.SetParent(car.transform, false);
        // The model's origin is at its wheels' feet but the car's is at its middle, so the model
        // is lowered. At the starting height of 0.9 its origin lies at -0.05, and the wheel
        // centres at 0.29.
        model.transform.localPosition = new Vector3(0f, -0.95f, 0f);
        return car;
    }
}
