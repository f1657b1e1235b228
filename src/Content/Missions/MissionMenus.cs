/*
 * Builds menu scenes in code: each method creates game objects, adds the screen components and
 * fills their public fields with pictures and numbers. The components do the drawing and react to
 * input; nothing here runs per frame. Start, Steering, Levels and Cars each set up a whole scene,
 * while ResultScreens and ResetPad add to objects the caller passes in. Pictures come by name from
 * MissionScreenPictures and MissionPictures, so those have to be available before a menu is built.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Screens;
using Korvane.Game.Services.Promotion;

namespace Korvane.Content;

/// <summary>
/// The framework's menu scenes: the start screen with its banners and remote switches, the steering
/// menu, the paged level menu and the car menu with three cars on a sliding platform.
/// </summary>
public static class MissionMenus
{
    /// <summary>Levels on one page of the level menu: four across, two down, so nine levels take two pages.</summary>
    public const int LevelColumns = 4, LevelRows = 2;

    static Texture2D P(string name) => MissionScreenPictures.Get(name);

    public static void Start()
    {
        var go = new GameObject("Start Screen");
        var start = go.AddComponent<HUD_StartScreen>();
        start.gameCorePrefab = Resources.Load<GameObject>(MissionScenes.GameCoreTemplate);
        start.backgroundTexture = P("StartBack");
        start.startTexture = P("Start");
        // The depths 10, -10 and -100 rank the start screen, the promo icon and the banner against
        // one another; a change to one should keep that order.
        start.depth = 10;
        go.AddComponent<LocalNotification>();
        go.AddComponent<Server>();
        var promo = new GameObject("Promo Icon").AddComponent<PromoIcon>();
        promo.dep = -10;
        var banner = new GameObject("Self Banner").AddComponent<SelfBanner>();
        banner.depth = -100;
        // The id comes from AdvancedSelfBanner, the component ResultScreens adds to the HUD, so
        // the campaign is named in one place.
        banner.bannerId = AdvancedSelfBanner.CampaignId;
        banner.overlayTexture = P("BannerShade");
    }

    public static void Steering()
    {
        var menu = new GameObject("Steering Menu").AddComponent<HUD_SteeringMenu>();
        menu.backgroundTexture = P("MenuBack");
        menu.captionTexture = P("SteeringCaption");
        menu.homeTexture = P("Home");
        menu.button1Texture = P("SteerWheel");
        menu.button2Texture = P("SteerButtons");
        menu.button3Texture = P("SteerTilt");
    }

    public static void Levels()
    {
        var menu = new GameObject("Level Menu").AddComponent<HUD_LevelMenu>();
        menu.star_texture = MissionPictures.Atlas;
        // Columns times rows gives the page size, here 4 * 2 = 8 levels.
        menu.nomCols = LevelColumns;
        menu.nomRows = LevelRows;
        menu.backgroundTexture = P("MenuBack");
        menu.captionTexture = P("LevelsCaption");
        menu.homeTexture = P("Home");
        // The Level0 to Level3 pictures go with the number in each field's name; a swap would
        // compile and show the wrong picture.
        menu.star0Texture = P("Level0");
        menu.star1Texture = P("Level1");
        menu.star2Texture = P("Level2");
        menu.star3Texture = P("Level3");
        menu.blockTexture = P("LevelLocked");
        menu.leftArrowTexture = P("ArrowLeft");
        menu.rightArrowTexture = P("ArrowRight");
    }

    /// <summary>The car menu: a showroom with the platform of three cars, the chosen one in the middle.</summary>
    public static void Cars()
    {
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 45f;
        cam.farClipPlane = 300f;
        // The position must be set before LookAt, which works out the rotation from where the
        // camera stands.
        camGo.transform.position = new Vector3(0f, 3.2f, -11f);
        camGo.transform.LookAt(new Vector3(0f, 0.7f, 0f));
        var floor = new GameObject("Showroom Floor") { isStatic = true };
        // The floor is 0.1 thick and centred at -0.05, so its top lies at y 0. The wall, 12 high
        // and centred at 6, stands on it.
        floor.transform.position = new Vector3(0f, -0.05f, 0f);
        ContentMaterials.Decorate(floor, new Vector3(80f, 0.1f, 60f), new Color(0.26f, 0.29f, 0.35f));
        var wall = new GameObject("Showroom Wall") { isStatic = true };
        wall.transform.position = new Vector3(0f, 6f, 14f);
        ContentMaterials.Decorate(wall, new Vector3(80f, 12f, 0.2f), new Color(0.16f, 0.22f, 0.34f));

        // Stands and cars become children of this object, so moving it alone slides the whole row
        // past the fixed camera.
        var platform = new GameObject("Platform");
        var paints = new[] { new Color(0.85f, 0.12f, 0.1f), new Color(0.15f, 0.45f, 0.85f), new Color(0.95f, 0.7f, 0.1f) };
        var menuGo = new GameObject("Car Menu");
        // Added before the loop because the loop reads stepX from it; the spacing of the cars and
        // the menu's step are then the same number.
        var menu = menuGo.AddComponent<HUD_CarMenu>();
        var cars = new GameObject[3];
        for (var i = 0; i < 3; i++)
        {
            var stand = new GameObject("Stand " + (i + 1));
            stand.transform.SetParent(platform.transform, false);
            // The x positions are 0, stepX and 2 * stepX, so the first car starts in front of the
            // camera. The stand reaches from y 0 to 0.1, and the car is placed on its top at 0.1.
            stand.transform.localPosition = new Vector3(i * menu.stepX, 0.05f, 0f);
            ContentMaterials.Decorate(stand, new Vector3(6f, 0.1f, 6f), new Color(0.5f, 0.52f, 0.56f));
            var car = MissionScenes.CarModel("Car " + (i + 1), paints[i]);
            // With false the car keeps its local values instead of its world pose; the position
            // and rotation that follow are relative to the platform.
            car.transform.SetParent(platform.transform, false);
            car.transform.localPosition = new Vector3(i * menu.stepX, 0.1f, 0f);
            car.transform.localRotation = Quaternion.Euler(0f, -35f, 0f);
            car.AddComponent<CarRotate>();
            cars[i] = car;
        }
        menu.platformObject = platform;
        menu.car1 = cars[0];
        menu.car2 = cars[1];
        menu.car3 = cars[2];
        menu.blockMaterial = ContentMaterials.ForColor(new Color(0.2f, 0.2f, 0.22f));
        menu.star_texture = MissionPictures.Atlas;
        menu.homeTexture = P("Home");
        menu.selectTexture = P("Select");
        menu.leftArrowTexture = P("ArrowLeft");
        menu.rightArrowTexture = P("ArrowRight");
    }

    /// <summary>The level's end, failed and pause screens on the HUD object, with the side banner they show.</summary>
    public static void ResultScreens(GameObject hud)
    {
        var end = hud.AddComponent<HUD_EndLevel>();
        end.star_texture = MissionPictures.Atlas;
        end.captionCompleteTexture = P("CaptionComplete");
        end.starFullTexture = P("StarFull");
        end.starEmptyTexture = P("StarEmpty");
        end.timeTexture = P("Time");
        end.bestTexture = P("Best");
        end.badgeBestTexture = P("Badge");
        end.levelsTexture = P("Levels");
        end.restartTexture = P("Restart");
        end.nextTexture = P("Next");
        end.overlayTexture = P("Overlay");

        // The scene places the buttons the failed and pause screens do not lay out, in their bottom band.
        float S(float v) => CoreSettings.scaleY(v);
        var c = Screen.width / 2f;
        var size = S(188f);
        // The top edge of the button row, in pixels from the top of the screen. It keeps a strip
        // of width * 240 / 1456 free at the bottom and 40 pixels above that. On a 1456 x 900
        // screen the strip is 240, so with a size of 188 the row starts at 900 - 240 - 188 - 40 =
        // 432.
        var band = Screen.height - Screen.width * 240f / 1456f - size - 40f;
        var failed = hud.AddComponent<HUD_Failed>();
        failed.depth = 5;
        failed.captionFailedTexture = P("CaptionFailed");
        failed.levelsTexture = P("Levels");
        failed.restartTexture = P("Restart");
        failed.skipTexture = P("Skip");
        failed.overlayTexture = P("Overlay");
        // Starts 47 + 188 + 47 = 282 design units right of the centre and ends at 470.
        failed.button4Rect = new Rect(c + S(47f) + size + S(47f), band, size, size);
        var pause = hud.AddComponent<HUD_Pause>();
        pause.depth = 5;
        pause.captionPauseTexture = P("CaptionPause");
        pause.levelsTexture = P("Levels");
        pause.restartTexture = P("Restart");
        pause.skipTexture = P("Skip");
        pause.overlayTexture = P("Overlay");
        // Three buttons of 188 with gaps of 94, symmetric about the centre: they start at -376,
        // -94 and 188, and the last ends at 376.
        pause.button1Rect = new Rect(c - S(376f), band, size, size);
        pause.button2Rect = new Rect(c - S(94f), band, size, size);
        pause.button4Rect = new Rect(c + S(188f), band, size, size);
        // Its depth of -5 differs from the 5 of the failed and pause screens, which keeps the
        // banner in a layer apart from theirs.
        hud.AddComponent<AdvancedSelfBanner>().depth = -5;
    }

    /// <summary>Level 0's reset pad east of the first crossing: the screen fades out, the car goes back to its checkpoint, and it fades in.</summary>
    public static void ResetPad(GameObject levelParent, GameObject levelCore)
    {
        var pad = new GameObject("Reset Pad") { layer = Korvane.Game.Missions.Vehicles.MissionLayers.Scripted };
        pad.transform.position = new Vector3(24f, 0.05f, -70f);
        ContentMaterials.Decorate(pad, new Vector3(6f, 0.04f, 6f), new Color(0.55f, 0.25f, 0.75f));
        var zone = pad.AddComponent<BoxCollider>();
        // Taller than the visible slab of 0.04: the zone is 2 high and centred 1 up, so it reaches
        // from the pad to 2 above it and meets a car's body. As a trigger it does not block the
        // car.
        zone.size = new Vector3(6f, 2f, 6f);
        zone.center = new Vector3(0f, 1f, 0f);
        zone.isTrigger = true;
        var action = pad.AddComponent<CollisionAction>();
        // The two arrays line up by index: levelParent goes with FadeInFadeOut and levelCore with
        // DelayResetPosition. The names are plain strings, so renaming either method elsewhere
        // gives no compile error here.
        action.nextTargetObject = new GameObject?[] { levelParent, levelCore };
        action.nextTargetFuntcionName = new[] { "FadeInFadeOut", "DelayResetPosition" };
    }
}
