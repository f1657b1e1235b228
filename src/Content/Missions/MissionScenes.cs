using Korvane.Engine;
using Korvane.Engine.Audio;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Vehicles;
using Korvane.Game.Missions.Levels;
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
    public const string GameCoreTemplate = "Missions/GameCore";

    public static readonly string[] Names = { Start, Steering, LevelList, Cars, Level };

    public static int LevelCount => MissionLevelTable.Levels.Count;

    public static void Register()
    {
        MissionPictures.Register();
        Resources.RegisterTemplate(GameCoreTemplate, () =>
        {
            var go = new GameObject("GameCore");
            go.AddComponent<GameCore>();
            return go;
        });
        SceneManager.RegisterScene(Start, GameCore.SceneIndex(0), _ => BuildMenu("Missions", showroom: true, start: true));
        // The steering and car menus come later; until then both show the level list.
        SceneManager.RegisterScene(Steering, GameCore.SceneIndex(1), _ => BuildMenu("Missions", showroom: false, start: false));
        SceneManager.RegisterScene(LevelList, GameCore.SceneIndex(2), _ => BuildMenu("Missions", showroom: false, start: false));
        SceneManager.RegisterScene(Cars, GameCore.SceneIndex(3), _ => BuildMenu("Missions", showroom: true, start: false));
        SceneManager.RegisterScene(Level, GameCore.SceneIndex(4), _ => BuildLevel());
    }

    /// <summary>What every framework scene holds: the persistent object once, the build's settings, the sound player and the report fields.</summary>
    static void Common()
    {
        // This build has a car-choice scene between the level list and the level.
        GameSettings.MORE_CAR = true;
        if (GameCore.firstDisplay) EngineObject.Instantiate(Resources.Load<GameObject>(GameCoreTemplate)!).name = "GameCore";
        var settings = new GameObject("GameSettingsCore").AddComponent<GameSettingsCore>();
        settings.levelCount = LevelCount;
        settings.customStarTime = true;
        settings.starTime = MissionLevelTable.Levels.Select(l => l.starTime).ToArray();
        new GameObject("Sound").AddComponent<SoundClass>();
        RunReport.Set("missionLevel", () => CoreSettings.ACTIVE_LEVEL);
        RunReport.Set("missionState", MissionState);
        RunReport.Set("missionTime", () => Math.Round(LevelClock.GetTime(), 2));
        RunReport.Set("missionStars", () => UserSettings.levelStars.Take(LevelCount).ToArray());
        RunReport.Set("missionBestTimes", () => UserSettings.levelTime.Take(LevelCount).Select(t => Math.Round(t, 2)).ToArray());
    }

    static string MissionState()
    {
        var c = LevelCore.INSTANCE;
        if (c == null) return "menu";
        if (c.levelEnd) return "ended";
        if (c.levelFailed) return "failed";
        if (c.hudPanels != null && c.hudPanels.pauseVisible) return "paused";
        if (!LevelCore.CLOCK_ACTIVE) return "waiting";
        return LevelCore.PAUSE ? "paused" : "running";
    }

    static void Sky()
    {
        RenderSettings.skyTopColor = new Color(0.3f, 0.52f, 0.86f);
        RenderSettings.skyHorizonColor = new Color(0.82f, 0.88f, 0.95f);
        RenderSettings.ambientLight = new Color(0.48f, 0.5f, 0.56f);
        CityContent.AddSun();
    }

    static void BuildMenu(string title, bool showroom, bool start)
    {
        Common();
        Sky();
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.farClipPlane = 300f;
        // The car stands in the left part of the picture, beside the list.
        camGo.transform.position = new Vector3(0.5f, 3f, -12f);
        camGo.transform.LookAt(new Vector3(5.6f, 0.8f, 0f));
        var floor = new GameObject("Showroom Floor") { isStatic = true };
        floor.transform.position = new Vector3(0f, -0.05f, 0f);
        ContentMaterials.Decorate(floor, new Vector3(60f, 0.1f, 60f), new Color(0.3f, 0.33f, 0.38f));
        if (showroom)
        {
            var turntable = new GameObject("Turntable");
            turntable.transform.position = new Vector3(0f, 0.05f, 0f);
            ContentMaterials.Decorate(turntable, new Vector3(6f, 0.1f, 6f), new Color(0.5f, 0.52f, 0.56f));
            var car = CarModel("Showroom Car", new Color(0.85f, 0.12f, 0.1f));
            car.transform.position = new Vector3(0f, 0.1f, 0f);
            car.transform.rotation = Quaternion.Euler(0f, -35f, 0f);
            car.AddComponent<CarRotate>();
        }
        var screen = new GameObject("Menu");
        var list = screen.AddComponent<MissionLevelList>();
        list.star_texture = MissionPictures.Atlas;
        list.title = title;
        list.levelNames = MissionLevelTable.Levels.Select(l => l.name).ToArray();
        list.areaCentre = showroom ? 0.64f : 0.5f;
        if (start)
        {
            screen.AddComponent<LocalNotification>();
            var games = screen.AddComponent<HUD_GooglePlayGames>();
            games.SetType(1);
            if (!UserSettings.GOOGLE_PLAY) HUD_GooglePlayGames.alertVisible = true;
        }
    }

    /// <summary>A car to look at: body and four wheels, nose to +Z, standing on its origin.</summary>
    static GameObject CarModel(string name, Color paint)
    {
        var car = new GameObject(name);
        var body = new GameObject("Body");
        body.transform.SetParent(car.transform, false);
        body.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.CarBody(paint);
        body.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        var wheel = ContentMeshes.Wheel();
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

    static void BuildLevel()
    {
        // A level opened without the start scene loads the stored progress before anything can save it.
        Common();
        UserSettings.EnsureLoaded();
        var levels = MissionLevelTable.Levels;
        var index = Math.Clamp(CoreSettings.GetActiveLevel(), 0, levels.Count - 1);
        var info = levels[index];
        Sky();

        var startPoint = new GameObject("Start Point");
        startPoint.transform.position = info.start;
        startPoint.transform.rotation = Quaternion.Euler(0f, info.startYaw, 0f);
        var car = PlayerCar();
        startPoint.AddComponent<StartPoint>().car = car;

        var coreGo = new GameObject("LevelCore");
        var levelParent = new GameObject("Level");
        coreGo.transform.SetParent(levelParent.transform, false);
        MissionTown.Build(coreGo, car);
        var meta = MissionDressing.Goal(info, car);
        MissionDressing.KindProps(info);
        if (info.kind == MissionKind.checkpoints) MissionDressing.CheckpointRun(info);
        MissionDressing.StartDetector(info);

        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 400f;
        var chase = camGo.AddComponent<ChaseCamera>();
        chase.target = car.transform;
        chase.distance = 8f;
        chase.height = 3.2f;

        var hud = new GameObject("HUD");
        var atlas = MissionPictures.Atlas;
        hud.AddComponent<MissionClock>().star_texture = atlas;
        hud.AddComponent<MissionResultPanel>().star_texture = atlas;
        if (index == 0)
        {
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

        var idle = coreGo.AddComponent<AudioSource>();
        idle.playOnAwake = false;
        var core = coreGo.AddComponent<LevelCore>();
        core.HUD = hud;
        core.player = car;
        core.camera = cam;
        core.metaObject = meta;
        core.cameras = new[] { chase };
        core.idleSound = idle;
    }

    /// <summary>The keyboard car: object "Car" with the engine's vehicle controller.</summary>
    static GameObject PlayerCar()
    {
        var car = new GameObject("Car") { tag = "Player" };
        car.transform.position = new Vector3(0f, 0.9f, 0f);
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.2f, 4.2f);
        car.AddComponent<Rigidbody>();
        var vc = car.AddComponent<VehicleController>();
        vc.topSpeed = 70f;
        vc.power = 7000f;
        car.AddComponent<VehicleInputDriver>();
        car.AddComponent<MissionCar>();
        var model = CarModel("PlayerModel", new Color(0.95f, 0.7f, 0.1f));
        model.transform.SetParent(car.transform, false);
        model.transform.localPosition = new Vector3(0f, -0.95f, 0f);
        return car;
    }
}
