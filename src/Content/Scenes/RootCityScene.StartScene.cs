/*
 * Builds the start scene in code: world markers, avatar components, start camera and a canvas of
 * bottom panels. BuildStartScene is the entry; it measures positions from the home point, hangs
 * its components on the director's object, and wires them by assigning fields. It then calls
 * BuildStartSceneUI, which creates the shared timings and icon sets before the panel builders that
 * need them. The helpers lower down make the panels, buttons and painted sprites. Order matters
 * throughout, since a later step reads references that an earlier one assigned, and button
 * handlers are methods of a component that must already exist.
 */
using Korvane.Engine;
using Korvane.Engine.Audio;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Bus;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.V1Rides;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.CityScreens.StartMenu;
using Korvane.Game.Services.Statistics;
using Korvane.Game.StartScene.Avatar;
using Korvane.Game.StartScene.Flow;
using E = Korvane.Game.StartScene.Avatar.PlayerCustomise.Element;
using Director = Korvane.Game.StartScene.Flow.StartScene;

namespace Korvane.Content;

/// <summary>
/// The start scene at the home spot: the avatar beside the parked player car, the start camera with
/// its views, and the sliding panels (gender, skin, clothing, accessories, counter, car choice).
/// </summary>
public static partial class RootCityScene
{
    public const string StartCameraName = "Start Camera";
    public const string StartSceneUIName = "Start Scene UI";

    static readonly Color PanelBack = new(0.07f, 0.09f, 0.14f, 0.9f);
    /// <summary>
    /// Shared by the BACK and arrow buttons and by both painted looks of the two-look buttons, so a
    /// change here recolours the unselected face and the inside of the selected one together.
    /// </summary>
    static readonly Color ButtonBack = new(0.2f, 0.24f, 0.32f, 1f);

    /// <summary>
    /// Runs in dependency order: markers into settings, then avatar components, camera, vehicle
    /// helpers, director fields, and last the UI, which takes most of the earlier objects as
    /// arguments. The caller must pass a refs whose car, core and outsideCamera are set, and a
    /// homeCarSelect that already holds its carManager and carPrefabNames, because the car panel
    /// copies them while it is built.
    /// </summary>
    static void BuildStartScene(CityScreenRefs refs, Director director, OrbiskGUIStartCarSelect homeCarSelect)
    {
        var manager = EngineObject.FindObjectOfType<OrbiskCarManager>();
        // Without a car manager, or with one that has no homePoint, the scene is laid out around
        // the car's current transform instead, so the car has to be standing in its place by now.
        var home = manager != null && manager.homePoint != null ? manager.homePoint : refs.car.transform;
        var fwd = home.forward;
        var left = -home.right;
        // Avatar and view heights are measured from this point, 0.9 below the home position. The
        // car select cameras further down use home.position itself, so their heights count from
        // 0.9 higher.
        var ground = new Vector3(home.position.x, home.position.y - 0.9f, home.position.z);

        var root = director.gameObject;
        var settings = root.AddComponent<StartSceneSettings>();
        // Takes world coordinates: the parent is set first and the world position and rotation are
        // written afterwards, so the root's own transform does not shift the marker. The two
        // points must differ, as their difference is the viewing direction.
        Transform Marker(string name, Vector3 at, Vector3 lookAt)
        {
            var t = new GameObject(name).transform;
            t.SetParent(root.transform, true);
            t.position = at;
            t.rotation = Quaternion.LookRotation(lookAt - at, Vector3.up);
            return t;
        }

        // The avatar stands off the door it will use, facing away from the vehicle: the taxi's driver
        // door on the left, the bus's front door on the right by its nose.
        var busEdition = Game.CityCore.Editions.Settings2023.GetGameName() == Game.Shared.GameName.Bus_1;
        // One direction drives the avatar's place, its facing and the side the outfit cameras
        // stand on, so switching edition mirrors the whole set. In the bus edition the avatar
        // stands 3.6 out and 4 forward of home, otherwise 3.2 out and 0.8 forward.
        var outward = busEdition ? home.right : left;
        var avatarAt = ground + outward * (busEdition ? 3.6f : 3.2f) + fwd * (busEdition ? 4f : 0.8f);
        var player = new GameObject("Player Position").transform;
        player.SetParent(root.transform, true);
        player.position = avatarAt;
        player.rotation = Quaternion.LookRotation(outward, Vector3.up);
        settings._playerPosition = player;
        // Read back from the placed object, so it must follow the rotation above. The right-hand
        // pose is the same yaw turned by 55 degrees: a normal yaw of 270 gives 215.
        var yaw = player.eulerAngles.y;
        settings._normalPlayerRotation = new Vector3(0f, yaw, 0f);
        settings._rightHandPlayerRotation = new Vector3(0f, yaw - 55f, 0f);

        // Places a camera dist in front of the avatar, height above the ground and side along the
        // horizontal axis across its facing, aimed back at the avatar at lookHeight. The aim is
        // lowered by 0.15 per unit of distance, capped at 0.3 from distance 2 on. The outfit view
        // at 3.6 would drop 0.54, is capped at 0.3, and aims at 0.95 - 0.3 = 0.65; the glasses
        // view at 1.0 drops 0.15 and aims at 1.47.
        Transform View(string name, float dist, float height, float side, float lookHeight, float lookSide = 0f)
        {
            var right = Vector3.Cross(Vector3.up, outward).normalized;
            var at = avatarAt + outward * dist + Vector3.up * height + right * side;
            // Aim a little low: the panels cover the bottom of the screen, so the slot shows above them.
            return Marker(name, at, avatarAt + Vector3.up * (lookHeight - Math.Min(0.3f, 0.15f * dist)) + right * lookSide);
        }
        // The whole-body view stands farthest away; the slot views close in on one body part each.
        // When changing a distance, remember that it moves the aim point too, through the lowering
        // inside View.
        settings._OutfitPlayerCameraPosition = View("Outfit Camera", 3.6f, 1.35f, -0.6f, 0.95f, -0.25f);
        settings._topOutfitCameraPosition = View("Top Camera", 1.9f, 1.3f, -0.2f, 1.2f, -0.1f);
        settings._topBottomCameraPosition = View("Bottom Camera", 1.7f, 0.9f, -0.2f, 0.7f, -0.1f);
        settings._topShoesCameraPosition = View("Shoes Camera", 1.2f, 0.55f, -0.2f, 0.08f, -0.05f);
        settings._topHairCameraPosition = View("Hair Camera", 0.9f, 1.9f, -0.1f, 1.65f);
        settings._topBeardCameraPosition = View("Beard Camera", 0.75f, 1.58f, -0.05f, 1.55f);
        settings._topHatCameraPosition = View("Hat Camera", 1.3f, 1.9f, -0.15f, 1.75f);
        settings._topGlassesCameraPosition = View("Glasses Camera", 1.0f, 1.68f, -0.05f, 1.62f);
        // The left forearm is on the avatar's left, which is the camera's right.
        settings._topWatchCameraPosition = View("Watch Camera", 0.9f, 1.1f, 0.45f, 0.95f, 0.3f);
        settings._topHandItemsCameraPosition = View("Hand Items Camera", 1.3f, 1.1f, 0.5f, 0.75f, 0.3f);
        settings._topHandItemsRCameraPosition = View("Hand Items R Camera", 1.3f, 1.1f, -0.6f, 0.75f, -0.3f);
        settings._topHeadphoneItemsCameraPosition = View("Headphones Camera", 1.0f, 1.8f, -0.2f, 1.65f);
        // These two views frame the vehicle, not the avatar, so they bypass View and its lowered
        // aim. Both stand on the left and ahead of the home point in either edition; the bus view
        // is farther back and higher to take in a longer body.
        var carCentre = home.position;
        settings._carSelectTaxiCameraPosition = Marker("Car Select Taxi Camera", carCentre + left * 5.2f + fwd * 4.2f + Vector3.up * 1.6f, carCentre - Vector3.up * 0.3f);
        settings._carSelectBusCameraPosition = Marker("Car Select Bus Camera", carCentre + left * 7f + fwd * 6f + Vector3.up * 2.5f, carCentre);
        var lookAt = new GameObject("Look At Point").transform;
        lookAt.SetParent(root.transform, true);
        // A point 0.95 above the ground at the avatar's spot, the same height the outfit view
        // starts from before its aim is lowered.
        lookAt.position = avatarAt + Vector3.up * 0.95f;

        // The avatar.
        var customiseSettings = root.AddComponent<PlayerCustomiseSettings>();
        var prefs = root.AddComponent<PlayerCustomisePrefs>();
        var data = root.AddComponent<PlayerCustomiseData>();
        // Fills the catalogue and the settings together before PlayerCustomise and the statistic
        // component receive them, so those are handed objects that already have content.
        AvatarContent.Fill(data, customiseSettings);
        var statistic = root.AddComponent<PlayerCustomiseStatistic>();
        statistic.prefs = prefs;
        statistic.settings = customiseSettings;
        var customise = root.AddComponent<PlayerCustomise>();
        customise.settings = customiseSettings;
        customise.prefs = prefs;
        customise._data = data;
        customise._statistic = statistic;
        var managerData = root.AddComponent<PlayerManagerData>();
        // Both templates are handed over whatever gender is stored, because the gender panel lets
        // the player switch between them while the scene runs.
        managerData._manPrefab = AvatarContent.ManTemplate;
        managerData._womanPrefab = AvatarContent.WomanTemplate;
        var playerManager = root.AddComponent<PlayerManager>();
        playerManager._data = managerData;

        // The start camera; the car camera waits until the engine start hands over.
        var camGo = new GameObject(StartCameraName) { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        CityContent.ConfigureCamera(cam);
        // Copied from the car's outside camera, so both cameras draw the same layers and nothing
        // appears or vanishes at the handover because of the mask. The near plane of 0.05 lets the
        // close slot views, such as the beard view at 0.75, come near the avatar without cutting
        // into it.
        cam.cullingMask = refs.outsideCamera.cullingMask;
        cam.fieldOfView = 50f;
        cam.nearClipPlane = 0.05f;
        camGo.AddComponent<AudioListener>();
        // The opening pose is read from settings, so this has to stay below the block that stores
        // the view markers there.
        camGo.transform.position = settings.OutfitCameraPosition;
        camGo.transform.rotation = settings.OutfitCameraRotation;
        var cameras = root.AddComponent<StartSceneCameraManager>();
        cameras._settings = settings;
        cameras._camera = cam;
        cameras._carCamera = refs.outsideCamera;
        cameras._lookAtPoint = lookAt;

        // Both vehicle helpers are made in either edition and both point at the same refs.car; the
        // director receives the pair.
        var taxi = root.AddComponent<StartSceneTaxi>();
        taxi._playerManager = playerManager;
        taxi._car = refs.car;
        var bus = root.AddComponent<StartSceneBus>();
        bus._playerManager = playerManager;
        bus._bus = refs.car;

        director._playerManager = playerManager;
        director._playerCustomise = customise;
        director._settings = settings;
        director._cameraManager = cameras;
        director._taxi = taxi;
        director._bus = bus;
        director._carSelect = homeCarSelect;

        var road = root.AddComponent<ProAnalyticsRoad>();
        road._settings = root.AddComponent<ProAnalyticsRoadSettings>();

        // Called once the camera manager has its camera and the avatar components are linked,
        // since the panels copy those references at build time and would keep a null if this ran
        // earlier.
        var ui = BuildStartSceneUI(refs, director, customise, cameras, settings, homeCarSelect);
        director._ui = ui;
        // Skipped in the bus edition. It takes ui as an argument, so it has to come after the
        // canvas is built.
        if (Game.CityCore.Editions.Settings2023.GetGameName() != Game.Shared.GameName.Bus_1) BuildSecondTaxi(home, root, customise, ui);

        // These are delegates, so the values are read when the report calls them, not here. They
        // capture prefs and ui, which keeps both objects reachable for as long as the report holds
        // the delegates.
        RunReport.Set("avatar", () => prefs.Gender + " skin " + prefs.SkinIdp + " top " + prefs.TopIdp + " hat " + prefs.HatIdp);
        RunReport.Set("avatarPosts", () => PlayerCustomise.postsStarted);
        RunReport.Set("startPanel", () => StartPanel(ui));
        RunReport.Set("runCount", () => ProRunStatistic.RunCount);
    }

    /// <summary>
    /// Turns the UI state into one word for the run report. The first match wins, so the order of
    /// the tests decides the answer if two panels are marked as shown at once. An open slot is
    /// added to the name, for example "Outfit:" followed by the active slot.
    /// </summary>
    static string StartPanel(StartSceneUI ui)
    {
        if (ui._gender != null && ui._gender.shown) return "Gender";
        if (ui._skin != null && ui._skin.shown) return "Skin";
        if (ui._outfit != null && ui._outfit.shown) return ui._outfit.inElementView ? "Outfit:" + ui._outfit.ActiveSlot : "Outfit";
        if (ui._outfit3d != null && ui._outfit3d.shown) return ui._outfit3d.inElementView ? "Outfit3d:" + ui._outfit3d.ActiveSlot : "Outfit3d";
        // The car panel gives two names, depending on whether a car has been selected. Once
        // engineStarted is true this test fails, so until driveStarted follows the answer is
        // "none", not a car state.
        if (ui._car != null && ui._car.shown && !ui._car.engineStarted) return ui._car.selected ? "StartEngine" : "CarSelect";
        if (ui._car != null && ui._car.driveStarted) return "drive";
        return "none";
    }

    // ---- panels ----

    static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Makes the root object of a bottom panel and returns it for the caller to fill. The vertical
    /// offset is half the height plus 16, so it follows the height: 131 for a panel 230 high, 116
    /// for one 200 high.
    /// </summary>
    static GameObject SlidePanel(GameObject canvas, string name, float width, float height)
    {
        var img = UiKit.At<Image>(canvas, name, Bottom, new Vector2(0f, height * 0.5f + 16f), new Vector2(width, height));
        var back = UiKit.At<Image>(img.gameObject, "Back", Mid, Vector2.zero, new Vector2(width, height));
        // Painted at a quarter of the panel's size and stretched over it: a 560 by 230 panel uses
        // a 140 by 57 sprite, the division dropping the remainder.
        back.sprite = UiKit.RoundedSprite((int)width / 4, (int)height / 4, 10);
        back.color = PanelBack;
        back.raycastTarget = false;
        return img.gameObject;
    }

    /// <summary>
    /// Returns the GameObject rather than the button, because the panel components keep these
    /// fields to show and hide them with SetActive. The key text is only passed on for display; no
    /// key is bound here.
    /// </summary>
    static GameObject PanelButton(GameObject parent, string name, Vector2 at, Vector2 size, Color color, string caption, string key, Action click, int font = 26)
    {
        var b = MenuButton(parent, name, Mid, at, size, color, caption, key, font);
        b.onClick.AddListener(click);
        return b.gameObject;
    }

    /// <summary>
    /// Builds a square button whose back can change between a plain and a rimmed sprite, and hands
    /// both to UIAdvancedButton. Everything inside scales with size: at 130 the icon is 93.6 wide
    /// and the key hint sits 54 below the centre. The icon may be null.
    /// </summary>
    static UIAdvancedButton TwoLookButton(GameObject parent, string name, Vector2 at, float size, Sprite? icon, string key, Action click)
    {
        var back = UiKit.At<Image>(parent, name, Mid, at, new Vector2(size, size));
        var normal = UiKit.RoundedSprite((int)size / 4, (int)size / 4, 8);
        var select = ButtonSprite((int)size, UiKit.Accent);
        back.sprite = normal;
        // White leaves the painted sprite's own colours untinted; the normal and selected looks
        // differ in the sprite, not in this colour.
        back.color = Color.white;
        var b = back.gameObject.AddComponent<Button>();
        b.targetGraphic = back;
        b.onClick.AddListener(click);
        var iconImg = UiKit.At<Image>(back.gameObject, "Icon", Mid, new Vector2(0f, 6f), new Vector2(size * 0.72f, size * 0.72f));
        iconImg.sprite = icon;
        iconImg.raycastTarget = false;
        var hint = UiKit.Label(back.gameObject, "Key", key, 14, Mid, new Vector2(0f, -size * 0.5f + 11f), new Vector2(size, 18f), bold: true);
        hint.color = new Color(1f, 1f, 1f, 0.8f);
        var adv = back.gameObject.AddComponent<UIAdvancedButton>();
        adv._normalBack = NormalSprite((int)size);
        adv._selectBack = select;
        adv._backImage = back;
        adv._iconImage = iconImg;
        // Starts the button in its unselected look, using the very sprite that UIAdvancedButton
        // holds as normal, so switching back later gives the same picture.
        back.sprite = adv._normalBack;
        return adv;
    }

    /// <summary>
    /// Painted at half the button's size. The box has the same measurements as the outer box in
    /// ButtonSprite, so the outline does not jump when the two are swapped.
    /// </summary>
    static Sprite NormalSprite(int size)
    {
        var p = new HudPainter(size / 2, size / 2, "two-look normal");
        p.Fill(HudPainter.Box(0.5f, 0.5f, 0.48f, 0.48f, 0.1f), ButtonBack);
        return p.Sprite();
    }

    /// <summary>
    /// Paint order makes the rim: the first fill covers the full box in the rim colour, the second
    /// covers its middle with ButtonBack. The strip between 0.48 and 0.42 stays visible; swapping
    /// the fills would leave a solid block of the rim colour.
    /// </summary>
    static Sprite ButtonSprite(int size, Color rim)
    {
        var p = new HudPainter(size / 2, size / 2, "two-look selected");
        p.Fill(HudPainter.Box(0.5f, 0.5f, 0.48f, 0.48f, 0.1f), rim);
        p.Fill(HudPainter.Box(0.5f, 0.5f, 0.42f, 0.42f, 0.08f), ButtonBack);
        return p.Sprite();
    }

    /// <summary>
    /// One timings object is created here and shared by the counter and the panels, so a change to
    /// it reaches them together. The icon sets are built before the panels because the category
    /// buttons read a sprite from them at once.
    /// </summary>
    static StartSceneUI BuildStartSceneUI(CityScreenRefs refs, Director director, PlayerCustomise customise,
        StartSceneCameraManager cameras, StartSceneSettings settings, OrbiskGUIStartCarSelect homeCarSelect)
    {
        var canvas = RootCanvas(StartSceneUIName, 36);
        var timings = canvas.AddComponent<TaxiStartSceneUISettings>();
        var ui = canvas.AddComponent<StartSceneUI>();
        ui._settings = timings;
        ui._scene = director;
        var icons = BuildIconSets(canvas);

        // Counter: hangs from the top edge; hidden just above it.
        var counterGo = UiKit.Child<RectTransform>(canvas, "Counter", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, -96f), new Vector2(220f, 70f)).gameObject;
        var counterBack = UiKit.At<Image>(counterGo, "Back", Mid, Vector2.zero, new Vector2(220f, 70f));
        counterBack.sprite = UiKit.RoundedSprite(55, 18, 8);
        counterBack.color = PanelBack;
        counterBack.raycastTarget = false;
        var counterLabel = UiKit.Label(counterGo, "Label", "1/16", 40, Mid, Vector2.zero, new Vector2(220f, 60f), bold: true);
        counterLabel.color = UiKit.Accent;
        var counter = counterGo.AddComponent<TaxiStartSceneUICounter>();
        counter._settings = timings;
        counter._label = counterLabel;
        counter._rectTransform = counterGo.GetComponent<RectTransform>();
        ui._counter = counter;

        ui._gender = BuildGenderPanel(canvas, ui, timings, customise);
        ui._skin = BuildSkinPanel(canvas, ui, timings, customise);
        ui._outfit = BuildOutfitPanel(canvas, ui, timings, customise, cameras, settings, icons);
        ui._outfit3d = BuildOutfit3dPanel(canvas, ui, timings, customise, cameras, settings, icons);
        ui._car = BuildStartCarSelect(canvas, refs, ui, timings, customise, cameras, homeCarSelect, icons);
        return ui;
    }

    /// <summary>
    /// The component sits on a holder that fills the canvas and the visible panel is its child,
    /// passed in _panel, unlike the other panels, where the component sits on the sliding object
    /// itself. It is added before the buttons because their click handlers are its own methods.
    /// </summary>
    static TaxiStartSceneUIGender BuildGenderPanel(GameObject canvas, StartSceneUI ui, TaxiStartSceneUISettings timings, PlayerCustomise customise)
    {
        var holder = UiKit.Fill<RectTransform>(canvas, "Gender");
        var panel = SlidePanel(holder.gameObject, "Gender Panel", 560f, 230f);
        UiKit.Label(panel, "Title", "DRIVER", 30, Mid, new Vector2(0f, 86f), new Vector2(500f, 40f), bold: true).color = UiKit.Accent;
        var g = holder.gameObject.AddComponent<TaxiStartSceneUIGender>();
        g._settings = timings;
        g._sceneUI = ui;
        g._panel = panel;
        g._playerCustomise = customise;
        g._maleButton = TwoLookButton(panel, "Male Button", new Vector2(-170f, -10f), 130f, AvatarContent.Face(0, true), "1", g.OnMalePress);
        g._famaleButton = TwoLookButton(panel, "Famale Button", new Vector2(-20f, -10f), 130f, AvatarContent.Face(0, false), "2", g.OnFamalePress);
        g._selectButton = PanelButton(panel, "Select Button", new Vector2(175f, -10f), new Vector2(180f, 90f), UiKit.Good, "NEXT", "ENTER", g.OnSelectPress, 34);
        return g;
    }

    /// <summary>
    /// Fills both face arrays first, since the buttons below take their starting icon from them.
    /// The buttons open with the male faces; the famale set is kept on the component beside it.
    /// </summary>
    static StartSceneUISkin BuildSkinPanel(GameObject canvas, StartSceneUI ui, TaxiStartSceneUISettings timings, PlayerCustomise customise)
    {
        var panel = SlidePanel(canvas, "Skin Panel", 820f, 230f);
        UiKit.Label(panel, "Title", "SKIN", 30, Mid, new Vector2(0f, 86f), new Vector2(500f, 40f), bold: true).color = UiKit.Accent;
        var s = panel.AddComponent<StartSceneUISkin>();
        s._settings = timings;
        s._sceneUI = ui;
        s._playerCustomise = customise;
        // Button i shows face i of the gender; the skin ids follow the buttons' own order.
        for (var i = 0; i < 4; i++)
        {
            s._maleFaces[i] = AvatarContent.Face(StartSceneUISkin.ButtonSkin[i], true);
            s._famaleFaces[i] = AvatarContent.Face(StartSceneUISkin.ButtonSkin[i], false);
        }
        // The four buttons are 120 wide and 130 apart, which leaves a gap of 10. Sprite, key hint
        // and handler share one number, so they must be changed together.
        s._skin1Button = TwoLookButton(panel, "Skin 1 Button", new Vector2(-300f, -10f), 120f, s._maleFaces[0], "1", s.OnButton1Press);
        s._skin2Button = TwoLookButton(panel, "Skin 2 Button", new Vector2(-170f, -10f), 120f, s._maleFaces[1], "2", s.OnButton2Press);
        s._skin3Button = TwoLookButton(panel, "Skin 3 Button", new Vector2(-40f, -10f), 120f, s._maleFaces[2], "3", s.OnButton3Press);
        s._skin4Button = TwoLookButton(panel, "Skin 4 Button", new Vector2(90f, -10f), 120f, s._maleFaces[3], "4", s.OnButton4Press);
        PanelButton(panel, "Back Button", new Vector2(230f, -10f), new Vector2(110f, 90f), ButtonBack, "BACK", "BKSP", s.OnBackPress, 26);
        s._selectButton = PanelButton(panel, "Select Button", new Vector2(340f, -10f), new Vector2(110f, 90f), UiKit.Good, "NEXT", "ENTER", s.OnSelectPress, 26);
        return s;
    }

    /// <summary>
    /// Pairs the sprite array with the position of each slot in it. That position is the same in
    /// the flat and the solid set, so changing the active set never needs a second lookup table.
    /// </summary>
    sealed class IconSets
    {
        public AbTestSpriteArray array = null!;
        public readonly Dictionary<E, int> index = new();
    }

    /// <summary>
    /// The order is a contract. The clothing panel takes entries 0 to 4, or 0 to 3 for famale,
    /// where leaving out BEARD depends on it being fifth. The accessories panel takes entries 5 to
    /// 10. Both pair them by position with a handler list, so moving an entry here would give a
    /// button the wrong action.
    /// </summary>
    static readonly E[] AllSlots = { E.TOP, E.BOTTOM, E.SHOES, E.HAIR, E.BEARD, E.HAT, E.GLASSES, E.WATCH, E.HAND_ITEMS, E.HAND_ITEMS_R, E.HEADPHONES };

    /// <summary>
    /// Paints each slot twice, so the 11 slots give 22 sprites, and records the index once for both
    /// sets: TOP is 0, HAT is 5, HEADPHONES is 10.
    /// </summary>
    static IconSets BuildIconSets(GameObject canvas)
    {
        var sets = new IconSets();
        var array = canvas.AddComponent<AbTestSpriteArray>();
        var flat = new Sprite?[AllSlots.Length];
        var solid = new Sprite?[AllSlots.Length];
        for (var i = 0; i < AllSlots.Length; i++)
        {
            sets.index[AllSlots[i]] = i;
            flat[i] = SlotIcon(AllSlots[i], false);
            solid[i] = SlotIcon(AllSlots[i], true);
        }
        array._sprites = new[]
        {
            new AbTestSpriteArray.AbTestSprites { name = "IconFlat", sprites = flat },
            new AbTestSpriteArray.AbTestSprites { name = "Icon3d", sprites = solid },
        };
        // Set 0, the flat icons, is the starting choice. CategoryButton also takes its first
        // sprite from set 0, so the two have to agree.
        array.SetActiveArray(0);
        sets.array = array;
        return sets;
    }

    /// <summary>A slot's category icon: flat, or shaded with a drop shadow for the three-dimensional set.</summary>
    static Sprite SlotIcon(E slot, bool solid)
    {
        var p = new HudPainter(96, 96, "icon " + slot + (solid ? " 3d" : ""));
        // Shapes are written on a 96-step grid and scaled to the painter's 0 to 1 range: 48 * u is
        // the middle, 0.5. Y grows upwards, which is why the trouser legs end at 14 and the waist
        // is at 80.
        const float u = 1f / 96f;
        // HAIR and BEARD are the same idea reversed: a circle with a box cut from its lower or
        // upper part. The final arm draws headphones for any slot not named above it, so a new
        // slot without its own arm would silently get that icon.
        HudPainter.Shape shape = slot switch
        {
            E.TOP => HudPainter.Polygon(new Vector2(30 * u, 20 * u), new Vector2(66 * u, 20 * u), new Vector2(66 * u, 56 * u), new Vector2(80 * u, 50 * u), new Vector2(86 * u, 64 * u),
                new Vector2(62 * u, 78 * u), new Vector2(34 * u, 78 * u), new Vector2(10 * u, 64 * u), new Vector2(16 * u, 50 * u), new Vector2(30 * u, 56 * u)),
            E.BOTTOM => HudPainter.Polygon(new Vector2(28 * u, 80 * u), new Vector2(68 * u, 80 * u), new Vector2(72 * u, 14 * u), new Vector2(54 * u, 14 * u), new Vector2(48 * u, 56 * u),
                new Vector2(42 * u, 14 * u), new Vector2(24 * u, 14 * u)),
            E.SHOES => HudPainter.Union(HudPainter.Box(40 * u, 36 * u, 28 * u, 10 * u, 6 * u), HudPainter.Box(24 * u, 52 * u, 12 * u, 16 * u, 4 * u)),
            E.HAIR => HudPainter.Minus(HudPainter.Circle(0.5f, 0.5f, 34 * u), HudPainter.Box(0.5f, 30 * u, 40 * u, 22 * u)),
            E.BEARD => HudPainter.Minus(HudPainter.Circle(0.5f, 44 * u, 30 * u), HudPainter.Box(0.5f, 70 * u, 40 * u, 16 * u)),
            E.HAT => HudPainter.Union(HudPainter.Box(0.5f, 56 * u, 20 * u, 22 * u, 4 * u), HudPainter.Box(0.5f, 32 * u, 40 * u, 5 * u, 3 * u)),
            E.GLASSES => HudPainter.Union(HudPainter.Union(HudPainter.Ring(30 * u, 48 * u, 14 * u, 4 * u), HudPainter.Ring(66 * u, 48 * u, 14 * u, 4 * u)), HudPainter.Segment(44 * u, 52 * u, 52 * u, 52 * u, 3 * u)),
            E.WATCH => HudPainter.Union(HudPainter.Ring(0.5f, 0.5f, 20 * u, 5 * u), HudPainter.Union(HudPainter.Box(0.5f, 82 * u, 10 * u, 12 * u), HudPainter.Box(0.5f, 14 * u, 10 * u, 12 * u))),
            E.HAND_ITEMS => HudPainter.Union(HudPainter.Box(40 * u, 40 * u, 18 * u, 22 * u, 8 * u), HudPainter.Box(64 * u, 58 * u, 6 * u, 18 * u, 3 * u)),
            E.HAND_ITEMS_R => HudPainter.Union(HudPainter.Box(56 * u, 40 * u, 18 * u, 22 * u, 8 * u), HudPainter.Box(32 * u, 58 * u, 6 * u, 18 * u, 3 * u)),
            _ => HudPainter.Union(HudPainter.Arc(0.5f, 44 * u, 30 * u, 20f, 160f, 5 * u), HudPainter.Union(HudPainter.Box(22 * u, 40 * u, 9 * u, 14 * u, 4 * u), HudPainter.Box(74 * u, 40 * u, 9 * u, 14 * u, 4 * u))),
        };
        // The shadow is painted before the shape so that the shape covers it and only the offset
        // edge shows. The flat set stays plain white.
        if (solid)
        {
            p.Shadow(shape, -4 * u, 4 * u, 0.6f);
            p.Fill(shape, Color.white, HudPainter.Vertical(new Color(0.95f, 0.6f, 0.1f), new Color(1f, 0.95f, 0.55f)));
        }
        else p.Fill(shape, Color.white);
        return p.Sprite();
    }

    /// <summary>
    /// Makes the button that opens one clothing or accessory slot. The icon image is itself the
    /// button's graphic, and its index and array go to AbTestSpriteButton so the icon can be looked
    /// up in whichever set is active. The slot must be a key of icons.index, otherwise the lookup
    /// throws.
    /// </summary>
    static GameObject CategoryButton(GameObject panel, string name, Vector2 at, E slot, IconSets icons, string key, Action click)
    {
        var img = UiKit.At<Image>(panel, name, Mid, at, new Vector2(96f, 96f));
        img.sprite = icons.array._sprites[0].sprites[icons.index[slot]];
        // A child 6 larger than the icon on each side. Its alpha of 0.08 keeps it a faint frame
        // that does not hide the icon.
        var back = UiKit.At<Image>(img.gameObject, "Back", Mid, Vector2.zero, new Vector2(108f, 108f));
        back.sprite = UiKit.RoundedSprite(27, 27, 8);
        back.color = new Color(1f, 1f, 1f, 0.08f);
        back.raycastTarget = false;
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(click);
        var ab = img.gameObject.AddComponent<AbTestSpriteButton>();
        ab._idp = icons.index[slot];
        ab._array = icons.array;
        var hint = UiKit.Label(img.gameObject, "Key", key, 16, Mid, new Vector2(0f, -58f), new Vector2(96f, 20f), bold: true);
        hint.color = new Color(1f, 1f, 1f, 0.8f);
        return img.gameObject;
    }

    /// <summary>The six unlock designs; the A/B value picks one, the panel shows it for a locked element.</summary>
    static StartSceneUIOutfitAB UnlockVariants(GameObject panel, Vector2 at, Action click)
    {
        // The six designs lie at the same spot and share one click handler, so which one is
        // visible changes only the look. They are created hidden, and the array length must stay
        // six because made[0] to made[5] are assigned one by one below.
        var ab = panel.AddComponent<StartSceneUIOutfitAB>();
        var designs = new (string caption, Color color)[]
        {
            ("UNLOCK", UiKit.Good), ("WATCH AD", UiKit.Info), ("GET IT", new Color(0.95f, 0.5f, 0.1f)),
            ("FREE", new Color(0.6f, 0.3f, 0.8f)), ("OPEN", UiKit.Bad), ("UNLOCK", UiKit.Accent),
        };
        var made = new GameObject[designs.Length];
        for (var i = 0; i < designs.Length; i++)
        {
            var (caption, color) = designs[i];
            var b = MenuButton(panel, "Unlock Button V" + (i + 1), Mid, at, new Vector2(200f, 90f), color, caption, "B - ADVERT", 28);
            b.onClick.AddListener(click);
            // Each design carries its own mark: a play triangle, a camera, a lock or a star.
            var mark = UiKit.At<Image>(b.gameObject, "Mark", Mid, new Vector2(-82f, 24f), new Vector2(34f, 34f));
            // Index 1 gets the camera, 2 and 5 the lock, and 0, 3 and 4 the play triangle. The
            // last design, on the Accent colour, has a dark mark where the others have a white
            // one.
            mark.sprite = i switch { 1 => HudSprites.Camera, 2 or 5 => LockSprite(), _ => PlaySprite() };
            mark.color = i == 5 ? new Color(0.1f, 0.1f, 0.12f) : Color.white;
            mark.raycastTarget = false;
            b.gameObject.SetActive(false);
            made[i] = b.gameObject;
        }
        ab._unlockButtonV1 = made[0]; ab._unlockButtonV2 = made[1]; ab._unlockButtonV3 = made[2];
        ab._unlockButtonV4 = made[3]; ab._unlockButtonV5 = made[4]; ab._unlockButtonV6 = made[5];
        // Gives unlockButton a usable value from the start, the first design, so it is not null
        // before a variant is chosen.
        ab.unlockButton = made[0];
        return ab;
    }

    /// <summary>
    /// Painted on first use and then reused. UnlockVariants runs for three panels, so without the
    /// cache the play mark would be painted nine times and the lock six.
    /// </summary>
    static Sprite? _play, _lock;

    static Sprite PlaySprite()
    {
        if (_play != null) return _play;
        var p = new HudPainter(48, 48, "play mark");
        p.Fill(HudPainter.Polygon(new Vector2(0.25f, 0.15f), new Vector2(0.85f, 0.5f), new Vector2(0.25f, 0.85f)), Color.white);
        return _play = p.Sprite();
    }

    static Sprite LockSprite()
    {
        if (_lock != null) return _lock;
        var p = new HudPainter(48, 48, "lock mark");
        p.Fill(HudPainter.Union(HudPainter.Box(0.5f, 0.35f, 0.32f, 0.24f, 0.05f), HudPainter.Arc(0.5f, 0.6f, 0.2f, 0f, 180f, 0.07f)), Color.white);
        return _lock = p.Sprite();
    }

    /// <summary>
    /// Adds the controls for browsing inside one slot. Select, locked and the unlock designs share
    /// the same centre position, so only one of them should be active at a time. The locked button
    /// has an empty handler: pressing it does nothing.
    /// </summary>
    static void ElementButtons(StartSceneOutfitPanel o, GameObject panel)
    {
        o._previousElementButton = PanelButton(panel, "Previous Button", new Vector2(-300f, -10f), new Vector2(110f, 90f), ButtonBack, "<", "LEFT", o.ShowPreviousOutfitElement, 44);
        o._nextElementButton = PanelButton(panel, "Next Button", new Vector2(300f, -10f), new Vector2(110f, 90f), ButtonBack, ">", "RIGHT", o.ShowNextOutfitElement, 44);
        o._selectElementButton = PanelButton(panel, "Select Element Button", new Vector2(0f, -10f), new Vector2(200f, 90f), UiKit.Good, "WEAR", "ENTER", o.OnSelectElement, 32);
        o._lockedElementButton = PanelButton(panel, "Locked Button", new Vector2(0f, -10f), new Vector2(200f, 90f), new Color(0.35f, 0.35f, 0.38f), "LOCKED", "NO ADVERT", () => { }, 30);
        o._abTest = UnlockVariants(panel, new Vector2(0f, -10f), o.OnUnlockElement);
        // Hidden at first because the panel opens on its category buttons, which occupy the same
        // middle area.
        foreach (var go in new[] { o._previousElementButton, o._nextElementButton, o._selectElementButton, o._lockedElementButton }) go!.SetActive(false);
    }

    /// <summary>
    /// Shared wiring of the clothing and accessories panels. It must run before the category
    /// buttons are added, so that a press finds the component with its references set.
    /// </summary>
    static void OutfitCommon(StartSceneOutfitPanel o, GameObject panel, StartSceneUI ui, TaxiStartSceneUISettings timings, PlayerCustomise customise,
        StartSceneCameraManager cameras, StartSceneSettings settings, IconSets icons)
    {
        o._settings = timings;
        o._sceneUI = ui;
        o._playerCustomise = customise;
        o._cameraManager = cameras;
        o._cameraSettings = settings;
        // Stays null if the camera manager has no camera, so building the panel does not fail on
        // it. In this scene the camera is assigned before the UI is built.
        o._camera = cameras._camera != null ? cameras._camera.transform : null;
        o._abArray = icons.array;
        o._backButton = PanelButton(panel, "Back Button", new Vector2(-390f, -10f), new Vector2(110f, 90f), ButtonBack, "BACK", "BKSP", o.OnBackPress, 26);
        o._selectButton = PanelButton(panel, "Select Button", new Vector2(390f, -10f), new Vector2(110f, 90f), UiKit.Good, "NEXT", "ENTER", o.OnSelectPress, 26);
        ElementButtons(o, panel);
    }

    static StartSceneUIOutfit BuildOutfitPanel(GameObject canvas, StartSceneUI ui, TaxiStartSceneUISettings timings, PlayerCustomise customise,
        StartSceneCameraManager cameras, StartSceneSettings settings, IconSets icons)
    {
        var panel = SlidePanel(canvas, "Outfit Panel", 920f, 230f);
        UiKit.Label(panel, "Title", "CLOTHES", 30, Mid, new Vector2(0f, 86f), new Vector2(500f, 40f), bold: true).color = UiKit.Accent;
        var o = panel.AddComponent<StartSceneUIOutfit>();
        OutfitCommon(o, panel, ui, timings, customise, cameras, settings, icons);
        // Centres a row of n buttons with a step of 120. Five give -240, -120, 0, 120 and 240;
        // four give -180, -60, 60 and 180.
        float X(int i, int n) => (i - (n - 1) * 0.5f) * 120f;
        // Must keep the order of the first five entries of AllSlots, because the loops below take
        // icon and handler by the same index.
        var handlers = new Action[] { o.ShowElementSelectTop, o.ShowElementSelectBottom, o.ShowElementSelectShoes, o.ShowElementSelectHair, o.ShowElementSelectBeard };
        var male = new GameObject[5];
        for (var i = 0; i < 5; i++) male[i] = CategoryButton(panel, "Male Button " + (i + 1), new Vector2(X(i, 5), -4f), AllSlots[i], icons, (i + 1).ToString(), handlers[i]);
        var famale = new GameObject[4];
        for (var i = 0; i < 4; i++) famale[i] = CategoryButton(panel, "Famale Button " + (i + 1), new Vector2(X(i, 4), -4f), AllSlots[i], icons, (i + 1).ToString(), handlers[i]);
        o._maleButton1 = male[0]; o._maleButton2 = male[1]; o._maleButton3 = male[2]; o._maleButton4 = male[3]; o._maleButton5 = male[4];
        o._famaleButton1 = famale[0]; o._famaleButton2 = famale[1]; o._famaleButton3 = famale[2]; o._famaleButton4 = famale[3];
        // Both rows lie in the same place, so only one may show. The male row is the one left
        // visible at build time.
        foreach (var b in famale) b.SetActive(false);
        return o;
    }

    static StartSceneUIOutfit3d BuildOutfit3dPanel(GameObject canvas, StartSceneUI ui, TaxiStartSceneUISettings timings, PlayerCustomise customise,
        StartSceneCameraManager cameras, StartSceneSettings settings, IconSets icons)
    {
        var panel = SlidePanel(canvas, "Outfit3d Panel", 1000f, 230f);
        UiKit.Label(panel, "Title", "ACCESSORIES", 30, Mid, new Vector2(0f, 86f), new Vector2(500f, 40f), bold: true).color = UiKit.Accent;
        var o = panel.AddComponent<StartSceneUIOutfit3d>();
        OutfitCommon(o, panel, ui, timings, customise, cameras, settings, icons);
        // Six categories make a wider row. With a step of 116 the outermost button is centred at
        // 290 and its back reaches 344, while a 110-wide side button at 390 would begin at 335 and
        // overlap it. At 430 it begins at 375, and its far edge at 485 still fits the 1000-wide
        // panel.
        o._backButton!.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-430f, -10f);
        o._selectButton!.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(430f, -10f);
        // Same order as AllSlots from HAT onwards: entry i here belongs to AllSlots[i + 5].
        var handlers = new Action[] { o.ShowElementSelectHat, o.ShowElementSelectGlasses, o.ShowElementSelectWatch, o.ShowElementSelectHandItems, o.ShowElementSelectHandItemsR, o.ShowElementSelectHeadphoneItems };
        var b = new GameObject[6];
        for (var i = 0; i < 6; i++) b[i] = CategoryButton(panel, "Button " + (i + 1), new Vector2((i - 2.5f) * 116f, -4f), AllSlots[i + 5], icons, (i + 1).ToString(), handlers[i]);
        o._button1 = b[0]; o._button2 = b[1]; o._button3 = b[2]; o._button4 = b[3]; o._button5 = b[4]; o._button6 = b[5];
        return o;
    }

    /// <summary>
    /// Gathers references from the city screen, its core and the home car choice, so the panel
    /// works on the same car, car manager and prefab names as they do.
    /// </summary>
    static StartSceneUICarSelect BuildStartCarSelect(GameObject canvas, CityScreenRefs refs, StartSceneUI ui, TaxiStartSceneUISettings timings,
        PlayerCustomise customise, StartSceneCameraManager cameras, OrbiskGUIStartCarSelect homeCarSelect, IconSets icons)
    {
        var panel = SlidePanel(canvas, "Car Select Panel", 760f, 200f);
        UiKit.Label(panel, "Title", "YOUR CAR", 30, Mid, new Vector2(0f, 72f), new Vector2(500f, 40f), bold: true).color = UiKit.Accent;
        // Built inactive so that its creation step sees every reference.
        panel.SetActive(false);
        var c = panel.AddComponent<StartSceneUICarSelect>();
        c._settings = timings;
        c._sceneUI = ui;
        c._playerCustomise = customise;
        c._cameraManager = cameras;
        c._abArray = icons.array;
        // Searched for in the scene, so the key object must exist before this runs; otherwise the
        // field is left without one.
        c._key = EngineObject.FindObjectOfType<OrbiskKey>();
        c._carManager = homeCarSelect.carManager;
        c._carPrefabNames = homeCarSelect.carPrefabNames;
        c.carRigidbody = refs.car.GetComponent<Rigidbody>();
        c.taxiV1Gameplay = refs.core.taxiV1Gameplay;
        c.busV1Gameplay = homeCarSelect.busV1Gameplay;
        c.gui3D = refs.gui3D;
        c.HUD = refs.hud.GetComponent<OrbiskGUIHUD>();
        c.gameCore = refs.core;
        c.homeCarSelect = homeCarSelect;
        c._previousElementButton = PanelButton(panel, "Previous Button", new Vector2(-280f, -10f), new Vector2(110f, 90f), ButtonBack, "<", "LEFT", c.OnPreviewPress, 44);
        c._nextElementButton = PanelButton(panel, "Next Button", new Vector2(280f, -10f), new Vector2(110f, 90f), ButtonBack, ">", "RIGHT", c.OnNextPress, 44);
        c._selectElementButton = PanelButton(panel, "Select Button", new Vector2(0f, -10f), new Vector2(200f, 90f), UiKit.Good, "SELECT", "ENTER", c.OnSelectElement, 32);
        c._lockedElementButton = PanelButton(panel, "Locked Button", new Vector2(0f, -10f), new Vector2(200f, 90f), new Color(0.35f, 0.35f, 0.38f), "LOCKED", "NO ADVERT", () => { }, 30);
        // Shares the centre with the select button but is larger, 300 by 100, so the two are meant
        // to take turns.
        c._startEngineButton = PanelButton(panel, "Start Engine Button", new Vector2(0f, -10f), new Vector2(300f, 100f), UiKit.Bad, "START ENGINE", "ENTER", c.OnStartEnginePress, 32);
        c._abTest = UnlockVariants(panel, new Vector2(0f, -10f), c.OnUnlockElement);
        // The car controls start hidden, like the unlock designs, so the panel component decides
        // which ones to show.
        foreach (var go in new[] { c._previousElementButton, c._nextElementButton, c._selectElementButton, c._lockedElementButton, c._startEngineButton }) go.SetActive(false);
        // Must stay last: activation is what lets the component's creation step run, and anything
        // assigned after this line would come too late for it.
        panel.SetActive(true);
        return c;
    }
}
