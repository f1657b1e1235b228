/*
 * Builds the menus shown before the drive and links them into a chain: daily bonus, start screen,
 * steering choice, car choice. BuildStartMenus makes them last to first, since each one is given a
 * reference to what follows it, and returns the daily bonus as the entry point. The smaller
 * helpers make the covers, buttons, banners and bars that the screens share. Sorting orders fall
 * from 40 to 37 along the chain, so an earlier menu covers a later one. The car, core, HUD, 3D
 * overlay and outside camera in refs must be set first.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityCore.V1Rides;
using Korvane.Game.CityScreens.Dealer;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.CityScreens.StartMenu;
using Korvane.Game.Services.Promotion;
using Korvane.Game.StartScene.Flow;

namespace Korvane.Content;

public static partial class RootCityScene
{
    /// <summary>Content tooling (showcases, benches, tests): skip the start menus and start the drive as the home car choice does.</summary>
    public static bool driveAtOnce;

    /// <summary>Daily amounts of the five-day cycle.</summary>
    public static readonly float[] DailyAmounts = { 100f, 200f, 300f, 400f, 500f };

    /// <summary>
    /// The centre as an anchor: positions given with it are offsets from the middle of the parent.
    /// </summary>
    static readonly Vector2 Mid = new(0.5f, 0.5f);
    /// <summary>
    /// Only the red, green and blue are used by Cover, which puts in its own alpha.
    /// </summary>
    static readonly Color CoverColor = new(0.05f, 0.07f, 0.12f, 1f);

    // The chain of the start menus: daily bonus, start screen, steering choice, home car choice.
    static OrbiskGUIDailyBonus BuildStartMenus(CityScreenRefs refs)
    {
        // Needed by three others: the start scene, the daily bonus and the scene builder below.
        var carSelect = BuildCarSelect(refs);
        var director = new GameObject("Start Scene");
        var startScene = director.AddComponent<Korvane.Game.StartScene.Flow.StartScene>();
        startScene._carSelect = carSelect;

        var steering = BuildSteering(startScene);
        var start = BuildStartScreen(steering);
        var bonus = BuildDailyBonus(start);
        // Gives the bonus the end of the chain as well as the next screen, so it can reach the car
        // choice without passing through the menus between.
        bonus.carSelect = carSelect;
        // Either the static flag or a StartMenus setting of false skips the menus; a missing
        // setting counts as true. The flag is read here once, so it has to be set before the
        // build.
        bonus.driveAtOnce = driveAtOnce || !Config.GetBool(ConfigKeys.StartMenus, true);
        // The start scene's surroundings are built only when the menus will be seen. The menu
        // canvases themselves are made in both cases.
        if (!bonus.driveAtOnce) BuildStartScene(refs, startScene, carSelect);
        bonus.testDay = 0;

        RunReport.Set("menuScreen", MenuScreen);
        RunReport.Set("steering", () => OrbiskUserSettings.STEERING_TYPE.ToString());
        // Reads -1 when no bonus day has been stored yet, which keeps that case apart from a
        // stored day 0.
        RunReport.Set("bonusDay", () => SettingsStore.GetInt(OrbiskGUIDailyBonus.LastBonusDayKey, -1));
        return bonus;
    }

    /// <summary>
    /// Names the menu in front by testing them in the order of the chain, so during a change with
    /// two of them active the earlier one is reported.
    /// </summary>
    static string MenuScreen()
    {
        if (Active<OrbiskGUIDailyBonus>()) return "DailyBonus";
        if (Active<OrbiskGUIStart>()) return "Start";
        if (Active<OrbiskGUISteeringSelect>()) return "SteeringSelect";
        var cs = EngineObject.FindObjectOfType<OrbiskGUIStartCarSelect>();
        // The car choice counts only until the engine is started; after that its canvas may still
        // be active while the report already says "none".
        if (cs != null && cs.gameObject.activeInHierarchy && !cs.engineStarted) return "CarSelect";
        return "none";
    }

    /// <summary>
    /// True when the scene has such a component and its object and all parents are active; a
    /// missing one counts as not active.
    /// </summary>
    static bool Active<T>() where T : Behaviour
    {
        var c = EngineObject.FindObjectOfType<T>();
        return c != null && c.gameObject.activeInHierarchy;
    }

    /// <summary>
    /// Lays a full-screen backdrop behind a menu. Callers add it before their other elements so
    /// that these draw over it. Alpha 1 hides the city, 0.85 lets it show faintly on the steering
    /// choice, and 0 leaves the car choice clear.
    /// </summary>
    static Image Cover(GameObject canvas, string name, float alpha)
    {
        var img = UiKit.Fill<Image>(canvas, name);
        img.color = new Color(CoverColor.r, CoverColor.g, CoverColor.b, alpha);
        return img;
    }

    /// <summary>
    /// Makes a button with a caption and a small key hint below it. The hint is text only: no key
    /// is bound here, so it must be kept in step with the keys the screen reads.
    /// </summary>
    static Button MenuButton(GameObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color color, string caption, string key, int font = 30)
    {
        var img = UiKit.At<Image>(parent, name, anchor, at, size);
        // The sprite is drawn at a quarter of the button's size and stretched over it: 300 by 84
        // uses 75 by 21. The cast comes before the division, so 90 gives 22.
        img.sprite = UiKit.RoundedSprite((int)size.x / 4, (int)size.y / 4, 8);
        img.color = color;
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        UiKit.Label(img.gameObject, "Caption", caption, font, Mid, new Vector2(0f, 6f), size, bold: true);
        // Centred 12 above the lower edge whatever the height: on a button 84 high that is -42 +
        // 12 = -30 from the middle.
        var hint = UiKit.Label(img.gameObject, "Key", key, 14, Mid, new Vector2(0f, -size.y * 0.5f + 12f), new Vector2(size.x, 18f), bold: true);
        hint.color = new Color(1f, 1f, 1f, 0.75f);
        return b;
    }

    /// <summary>
    /// Places the money line at the top centre. It starts at "$ 0", and each screen keeps the
    /// label's object to fill in the amount.
    /// </summary>
    static Text Wallet(GameObject canvas)
    {
        var t = UiKit.Label(canvas, "Wallet", "$ 0", 40, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(500f, 56f), bold: true);
        t.color = UiKit.Accent;
        PhoneContent.Outlined(t);
        return t;
    }

    /// <summary>
    /// Makes the promotion strip at the bottom of a menu. It has a local picture from the start,
    /// and the screen and position tags tell the SelfAdvertisementBanner where it stands. The click
    /// goes to the action the calling screen passes in.
    /// </summary>
    static GameObject Banner(GameObject canvas, SelfAdvertisementBannerScreen screen, Action click)
    {
        var banner = UiKit.At<Image>(canvas, "Bottom Banner", new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(480f, 90f));
        banner.sprite = Resources.Load<Sprite>(PromotionContent.BottomBannerPath);
        banner.gameObject.AddComponent<Button>().onClick.AddListener(click);
        var promo = banner.gameObject.AddComponent<SelfAdvertisementBanner>();
        promo.screen = screen;
        promo.position = SelfAdvertisementBannerPosition.Bottom;
        return banner.gameObject;
    }

    /// <summary>
    /// Builds the first menu, the only one given the loader ring. Unlike the start and steering
    /// screens its canvas is left active, because it is what the player sees from boot on.
    /// </summary>
    static OrbiskGUIDailyBonus BuildDailyBonus(OrbiskGUIStart start)
    {
        var canvas = RootCanvas("Daily Bonus", 40);
        var s = canvas.AddComponent<OrbiskGUIDailyBonus>();
        s.backImage = Cover(canvas, "Background", 1f);
        s.guiStartScreen = start;
        // A copy, because readonly protects only the reference: a screen writing into the array
        // would otherwise change DailyAmounts for everyone.
        s.crash = (float[])DailyAmounts.Clone();
        s.dayCount = DailyAmounts.Length;
        s.walletLabel = Wallet(canvas).gameObject;
        var title = UiKit.Label(canvas, "Title", "DAILY BONUS", 54, Mid, new Vector2(0f, 190f), new Vector2(800f, 70f), bold: true);
        title.color = Color.white;
        PhoneContent.Outlined(title);
        s.nameLabel = title.gameObject;

        var center = UiKit.At<Image>(canvas, "Center Panel", Mid, new Vector2(0f, 20f), new Vector2(1000f, 220f));
        center.sprite = UiKit.RoundedSprite(250, 55, 10);
        center.color = UiKit.PanelDark;
        s.centerPanel = center.gameObject;
        // Both arrays are matched by index to the amounts, so entry d belongs to day d + 1.
        s.dayCaption = new GameObject?[DailyAmounts.Length];
        s.payCaption = new GameObject?[DailyAmounts.Length];
        for (var d = 0; d < DailyAmounts.Length; d++)
        {
            // Centres five columns: d from 0 to 4 gives -380, -190, 0, 190 and 380. At 170 wide
            // they leave gaps of 20 and span 930 of the panel's 1000. The 2 is the middle index of
            // five, so another number of days needs another value here and perhaps a wider panel.
            var x = (d - 2) * 190f;
            var col = UiKit.At<Image>(center.gameObject, "Day " + (d + 1), Mid, new Vector2(x, 0f), new Vector2(170f, 190f));
            col.sprite = UiKit.RoundedSprite(42, 47, 8);
            col.color = new Color(1f, 1f, 1f, 0.06f);
            // The column and its coin ignore the pointer, as they are there only to be looked at.
            col.raycastTarget = false;
            s.dayCaption[d] = UiKit.Label(col.gameObject, "Day Caption", "DAY " + (d + 1), 30, Mid, new Vector2(0f, 50f), new Vector2(170f, 40f), bold: true).gameObject;
            // Rising amounts: a taller stack of coins each day.
            var coin = UiKit.At<Image>(col.gameObject, "Coins", Mid, new Vector2(0f, -2f), new Vector2(30f + d * 8f, 30f + d * 8f));
            coin.sprite = UiKit.DiscSprite(64);
            coin.color = UiKit.Accent;
            coin.raycastTarget = false;
            // The format groups thousands and drops decimals: 100 shows as "$ 100".
            s.payCaption[d] = UiKit.Label(col.gameObject, "Pay Caption", "$ " + DailyAmounts[d].ToString("#,###0"), 30, Mid, new Vector2(0f, -62f), new Vector2(170f, 40f), bold: true).gameObject;
        }
        var line = UiKit.At<Image>(canvas, "Bottom Line", Mid, new Vector2(0f, -104f), new Vector2(900f, 6f));
        line.color = UiKit.Accent;
        line.raycastTarget = false;
        s.bottomLine = line.gameObject;
        var collect = MenuButton(canvas, "Collect Button", Mid, new Vector2(0f, -175f), new Vector2(300f, 84f), UiKit.Good, "COLLECT", "ENTER");
        // Collecting is done by closing: the button calls the screen's Hide, not a method of its
        // own.
        collect.onClick.AddListener(s.Hide);
        s.playButton = collect.gameObject;
        s.bottomBanner = Banner(canvas, SelfAdvertisementBannerScreen.DailyBonusScreen, s.GoToGooglePlay);

        // Shown from boot until the loader asks for the bonus.
        var loader = UiKit.At<Image>(canvas, "Loader", Mid, new Vector2(0f, -20f), new Vector2(120f, 120f));
        loader.sprite = ScreenPaint.Ring(128, 0.18f);
        loader.color = UiKit.Accent;
        loader.raycastTarget = false;
        UiKit.Label(loader.gameObject, "Caption", "LOADING", 22, Mid, new Vector2(0f, -90f), new Vector2(300f, 30f), bold: true);
        loader.gameObject.AddComponent<GUIRotation>();
        // Left active, so the ring shows until the screen turns it off.
        s.loader = loader.gameObject;
        return s;
    }

    /// <summary>
    /// Builds the title screen with the play button and the advert offer. It takes the steering
    /// choice as its next step, so that one must be built before it.
    /// </summary>
    static OrbiskGUIStart BuildStartScreen(OrbiskGUISteeringSelect steering)
    {
        var canvas = RootCanvas("Start Screen", 39);
        var s = canvas.AddComponent<OrbiskGUIStart>();
        s.steeringSelect = steering;
        s.backImage = Cover(canvas, "Background", 1f);
        // The backdrop is the size of the screen but is only a picture, so it lets the pointer
        // through.
        s.backImage.raycastTarget = false;
        // Title picture: the taxi sign over the city name.
        var sign = UiKit.At<Image>(canvas, "Title Picture", Mid, new Vector2(0f, 170f), new Vector2(620f, 150f));
        sign.sprite = UiKit.RoundedSprite(155, 38, 10);
        sign.color = UiKit.Accent;
        sign.raycastTarget = false;
        var name = UiKit.Label(sign.gameObject, "Title", "TAXI CITY", 84, Mid, new Vector2(0f, 8f), new Vector2(620f, 110f), bold: true);
        name.color = new Color(0.08f, 0.08f, 0.1f);
        UiKit.Label(sign.gameObject, "Subtitle", "DRIVER", 26, Mid, new Vector2(0f, -52f), new Vector2(620f, 34f), bold: true).color = new Color(0.08f, 0.08f, 0.1f);
        s.walletLabel = Wallet(canvas).gameObject;

        var play = MenuButton(canvas, "Play Button", Mid, new Vector2(0f, -60f), new Vector2(320f, 100f), UiKit.Good, "PLAY", "ENTER", 44);
        play.onClick.AddListener(s.StartGame);
        s.playButton = play.gameObject;

        // The "+$500" offer group.
        var group = UiKit.At<RectTransform>(canvas, "Bonus", Mid, new Vector2(380f, -60f), new Vector2(300f, 160f)).gameObject;
        var back = UiKit.At<Image>(group, "Bonus Back", Mid, Vector2.zero, new Vector2(400f, 400f));
        back.sprite = UiKit.RoundedSprite(100, 100, 20);
        back.color = new Color(0.1f, 0.3f, 0.65f, 0.9f);
        // Drawn at 400 by 400 and shown at a third: 0.33 makes it about 132 across. Code that
        // animates the scale must take 0.33, not 1, as the resting size.
        back.rectTransform.localScale = new Vector3(0.33f, 0.33f, 1f);
        var button = UiKit.At<Image>(group, "Bonus Button", Mid, Vector2.zero, new Vector2(220f, 90f));
        button.sprite = UiKit.RoundedSprite(55, 22, 8);
        button.color = UiKit.Info;
        var bonusButton = button.gameObject.AddComponent<Button>();
        bonusButton.targetGraphic = button;
        // The offer is handled by the screen, which is asked to show the advert; nothing is paid
        // out here.
        bonusButton.onClick.AddListener(s.ShowBonusAds);
        UiKit.Label(button.gameObject, "Caption", "+$500", 40, Mid, new Vector2(0f, 8f), new Vector2(220f, 60f), bold: true);
        UiKit.Label(button.gameObject, "Key", "B - WATCH AD", 14, Mid, new Vector2(0f, -33f), new Vector2(220f, 18f), bold: true);
        var extraBack = UiKit.At<Image>(group, "Bonus Extra Back", Mid, new Vector2(-120f, 40f), new Vector2(110f, 110f));
        extraBack.sprite = UiKit.DiscSprite(64);
        extraBack.color = UiKit.Accent;
        extraBack.raycastTarget = false;
        // Same place and size as the disc above and created after it, so the camera picture draws
        // on top of the disc.
        var extra = UiKit.At<Image>(group, "Bonus Extra", Mid, new Vector2(-120f, 40f), new Vector2(110f, 110f));
        extra.sprite = HudSprites.Camera;
        extra.color = new Color(0.1f, 0.1f, 0.12f);
        extra.raycastTarget = false;
        // The group is handed over along with its single pictures, so the screen can hide the
        // whole offer at once or treat each picture by itself.
        s.bonus = group;
        s.bonusBackImage = back;
        s.bonusButtonImage = button;
        s.bonusExtraBackImage = extraBack;
        s.bonusExtraImage = extra;
        s.bottomBanner = Banner(canvas, SelfAdvertisementBannerScreen.StartScreen, s.GoToGooglePlay);
        // Switched off only after it is fully wired; it waits for the screen before it in the
        // chain.
        canvas.SetActive(false);
        return s;
    }

    /// <summary>
    /// Builds the choice between arrows and wheel. It receives the start scene directly, since this
    /// is the last menu before the car choice that the scene holds.
    /// </summary>
    static OrbiskGUISteeringSelect BuildSteering(Korvane.Game.StartScene.Flow.StartScene startScene)
    {
        var canvas = RootCanvas("Steering Select", 38);
        var s = canvas.AddComponent<OrbiskGUISteeringSelect>();
        s._startScene = startScene;
        s.backImage = Cover(canvas, "Background", 0.85f);
        s.backImage.raycastTarget = false;
        s.walletLabel = Wallet(canvas).gameObject;
        var title = UiKit.Label(canvas, "Title", "CHOOSE STEERING", 50, Mid, new Vector2(0f, 200f), new Vector2(900f, 64f), bold: true);
        PhoneContent.Outlined(title);
        // Starts fully transparent, so the title stays unseen until its alpha is raised.
        title.color = new Color(1f, 1f, 1f, 0f);
        s.nameLabel = title.gameObject;

        // Laid out: wheel left, arrows right; the screen swaps them, so the arrows show on the left.
        var wheelPanel = Panel(canvas, "Right Panel", new Vector2(-260f, -20f));
        var arrowPanel = Panel(canvas, "Left Panel", new Vector2(260f, -20f));
        // Both arrows call SelectArrow, so either one picks the same steering. They share one
        // sprite, and the second is turned by 180 degrees to point the other way.
        var left1 = ChoiceButton(arrowPanel, "Left Button 1", new Vector2(-80f, 10f), HudSprites.Arrow, 0f, s.SelectArrow);
        var left2 = ChoiceButton(arrowPanel, "Left Button 2", new Vector2(80f, 10f), HudSprites.Arrow, 180f, s.SelectArrow);
        // A single, larger button of 170 instead of the default 130, as the wheel has its panel to
        // itself.
        var wheel = ChoiceButton(wheelPanel, "Right Button", new Vector2(0f, 10f), HudSprites.Wheel, 0f, s.SelectWheel, 170f);
        AddTutorialHand(wheelPanel);
        UiKit.Label(arrowPanel, "Caption", "ARROWS  [1]", 28, Mid, new Vector2(0f, -110f), new Vector2(400f, 36f), bold: true);
        UiKit.Label(wheelPanel, "Caption", "WHEEL  [2]", 28, Mid, new Vector2(0f, -110f), new Vector2(400f, 36f), bold: true);
        // The fields follow the panels' names and not where they are laid out: leftPanel is the
        // one at x = 260. Swapping the assignments to match the layout would undo the screen's own
        // swap.
        s.leftPanel = arrowPanel;
        s.rightPanel = wheelPanel;
        s.leftButton1 = left1;
        s.leftButton2 = left2;
        s.rightButton = wheel;
        s.bottomBanner = Banner(canvas, SelfAdvertisementBannerScreen.SteeringScreen, s.GoToGooglePlay);
        // Hidden until the start screen, which holds the reference, brings it up.
        canvas.SetActive(false);
        return s;
    }

    static GameObject Panel(GameObject canvas, string name, Vector2 at)
    {
        var p = UiKit.At<Image>(canvas, name, Mid, at, new Vector2(440f, 300f));
        p.sprite = UiKit.RoundedSprite(110, 75, 12);
        p.color = UiKit.PanelDark;
        // The whole panel is the choice's click target as well.
        return p.gameObject;
    }

    /// <summary>
    /// Makes a square picture button. The rotation is in degrees about z and turns the object
    /// itself, so anything placed under it would turn too.
    /// </summary>
    static GameObject ChoiceButton(GameObject panel, string name, Vector2 at, Sprite sprite, float rotation, Action click, float size = 130f)
    {
        var img = UiKit.At<Image>(panel, name, Mid, at, new Vector2(size, size));
        img.sprite = sprite;
        img.transform.localRotation = Quaternion.Euler(0f, 0f, rotation);
        img.gameObject.AddComponent<Outline>().effectColor = new Color(0f, 0f, 0f, 0.8f);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(click);
        return img.gameObject;
    }

    /// <summary>
    /// Builds the car choice and ties it to the parts of the game it starts. Several of these are
    /// searched for in the scene, so the car manager, the key, the bus gameplay and the home spot
    /// must be created earlier to be found. The canvas is returned without being switched off.
    /// </summary>
    static OrbiskGUIStartCarSelect BuildCarSelect(CityScreenRefs refs)
    {
        var canvas = RootCanvas("Car Select", 37);
        var s = canvas.AddComponent<OrbiskGUIStartCarSelect>();
        var manager = EngineObject.FindObjectOfType<OrbiskCarManager>();
        s.carManager = manager;
        // Without a car manager the list is empty rather than null. Otherwise it keeps the
        // manager's order, so an index means the same car in both.
        s.carPrefabNames = manager != null ? manager.carPrefabNames.Select(c => c.name).ToArray() : Array.Empty<string>();
        s.key = EngineObject.FindObjectOfType<OrbiskKey>();
        s.carRigidbody = refs.car.GetComponent<Rigidbody>();
        s.gameCore = refs.core;
        s.gui3D = refs.gui3D;
        s.HUD = refs.hud.GetComponent<OrbiskGUIHUD>();
        s.taxiV1Gameplay = refs.core.taxiV1Gameplay;
        s.busV1Gameplay = EngineObject.FindObjectOfType<Korvane.Game.CityCore.Bus.OrbiskBusV1Gameplay>();
        // The link runs both ways; without bus gameplay in the scene only the back reference is
        // left out.
        if (s.busV1Gameplay != null) s.busV1Gameplay.carSelect = s;
        s._settings = canvas.AddComponent<TaxiStartSceneUISettings>();
        var cameras = new GameObject("Start Scene Cameras").AddComponent<StartSceneCameraManager>();
        // The start cameras are given the drive's outside camera, so refs.outsideCamera must be
        // assigned before this point.
        cameras._carCamera = refs.outsideCamera;
        s._cameraManager = cameras;
        // The true finds the home spot even while it is inactive. Home and screen then refer to
        // each other: the spot gets the canvas, the screen gets the spot's object.
        var home = EngineObject.FindObjectOfType<OrbiskHomeSpot>(true);
        if (home != null)
        {
            home.carSelect = canvas;
            s.homeSpot = home.gameObject;
        }

        var cover = Cover(canvas, "Back Image", 0f);
        // The cover is invisible here but still spans the window, so without this it could catch
        // clicks.
        cover.raycastTarget = false;
        s.backImage = cover;
        s.walletLabel = Wallet(canvas).gameObject;

        var panel = UiKit.Child<Image>(canvas, "Panel", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(1280f, 200f));
        // The buttons, strip, icon and bars below are all children of this panel, so moving it
        // moves the controls together.
        s._panel = panel;
        var go = panel.gameObject;
        var start = MenuButton(go, "Start Engine Button", Mid, new Vector2(0f, 10f), new Vector2(340f, 110f), UiKit.Bad, "START ENGINE", "ENTER", 34);
        start.onClick.AddListener(s.StartEngine);
        s.startEngineButton = start.gameObject;
        var engine = UiKit.At<Image>(start.gameObject, "Engine Image", Mid, new Vector2(-150f, 6f), new Vector2(48f, 48f));
        engine.sprite = UiKit.DiscSprite(64);
        // Lets a click on the disc reach the start button under it.
        engine.raycastTarget = false;
        s.engineImage = engine.gameObject;

        // Browsing strip, arrows, locked icon and ratings: present, kept hidden by the screen.
        var strip = UiKit.At<Image>(go, "Select Panel", Mid, new Vector2(0f, 10f), new Vector2(900f, 120f));
        strip.color = UiKit.PanelDark;
        s.selectPanel = strip.gameObject;
        var la = UiKit.At<Image>(strip.gameObject, "Left Arrow", Mid, new Vector2(-400f, 0f), new Vector2(70f, 70f));
        la.sprite = HudSprites.Arrow;
        s.selectPanelLeftArrow = la.gameObject;
        var ra = UiKit.At<Image>(strip.gameObject, "Right Arrow", Mid, new Vector2(400f, 0f), new Vector2(70f, 70f));
        ra.sprite = HudSprites.Arrow;
        s.selectPanelRightArrow = ra.gameObject;
        s.selectPanelCaption = UiKit.Label(strip.gameObject, "Caption", "YOUR CAR", 28, Mid, new Vector2(0f, 40f), new Vector2(400f, 34f), bold: true).gameObject;
        s.selectPanelCaptionV1 = UiKit.Label(strip.gameObject, "Caption V1", "UNLOCK CARS WITH KEYS", 28, Mid, new Vector2(0f, 40f), new Vector2(500f, 34f), bold: true).gameObject;
        // At -520 and 90 wide the button ends at -475, which leaves 25 to the strip's edge at
        // -450; the next button mirrors this on the right. The key hint is empty because no key is
        // shown for it.
        var prev = MenuButton(go, "Prev Car Button", Mid, new Vector2(-520f, 10f), new Vector2(90f, 90f), UiKit.Info, "<", "");
        prev.onClick.AddListener(s.LoadPrevCar);
        s.prevCarButton = prev.gameObject;
        var next = MenuButton(go, "Next Car Button", Mid, new Vector2(520f, 10f), new Vector2(90f, 90f), UiKit.Info, ">", "");
        next.onClick.AddListener(s.LoadNextCar);
        s.nextCarButton = next.gameObject;
        var locked = UiKit.At<Image>(go, "Locked Icon", Mid, new Vector2(0f, 10f), new Vector2(90f, 90f));
        locked.sprite = UiKit.DiscSprite(64);
        locked.color = UiKit.Bad;
        s.lockedIcon = locked.gameObject;
        // The three heights are 40 apart; Bar adds 280, so they end up at -20, 20 and 60 from the
        // panel's middle.
        s.speedBar = Bar(go, "Speed Bar", -300f);
        s.fuelBar = Bar(go, "Fuel Bar", -260f);
        s.healtBar = Bar(go, "Condition Bar", -220f);

        // The "new car" banner's two strips.
        var bannerGo = UiKit.Fill<RectTransform>(canvas, "New Car Info").gameObject;
        // The component gets its two strips below and then goes to the car choice, which decides
        // when to show it.
        var banner = bannerGo.AddComponent<OrbiskGUIStartNewCar>();
        var top = UiKit.At<Image>(bannerGo, "Top", Mid, new Vector2(0f, 120f), new Vector2(1280f, 90f));
        top.color = UiKit.Accent;
        UiKit.Label(top.gameObject, "Caption", "NEW CAR!", 56, Mid, Vector2.zero, new Vector2(1280f, 90f), bold: true).color = new Color(0.08f, 0.08f, 0.1f);
        // Sits below the upper strip with a small gap: this one spans 0 to 60 and the upper one 75
        // to 165.
        var down = UiKit.At<Image>(bannerGo, "Down", Mid, new Vector2(0f, 30f), new Vector2(1280f, 60f));
        down.color = UiKit.PanelDark;
        UiKit.Label(down.gameObject, "Caption", "UNLOCKED AT HOME", 34, Mid, Vector2.zero, new Vector2(1280f, 60f), bold: true);
        banner.top = top.rectTransform;
        banner.down = down.rectTransform;
        s.newCarInfo = banner;
        return s;
    }

    /// <summary>
    /// Makes one rating bar from two pictures of equal size, a pale back and a green fill on top.
    /// The y passed in is shifted by 280, so -300 becomes -20.
    /// </summary>
    static OrbiskHudCarStatBar Bar(GameObject parent, string name, float y)
    {
        var back = UiKit.At<Image>(parent, name, Mid, new Vector2(-460f, y + 280f), new Vector2(200f, 18f));
        back.color = new Color(1f, 1f, 1f, 0.2f);
        var fill = UiKit.At<Image>(back.gameObject, "Progress", Mid, Vector2.zero, new Vector2(200f, 18f));
        fill.color = UiKit.Good;
        // The fill method takes effect only with the Filled type. The bar's level is then a share
        // of the picture, cut horizontally, and the rectangle keeps its full width of 200.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        var bar = back.gameObject.AddComponent<OrbiskHudCarStatBar>();
        bar.backImage = back;
        bar.progressImage = fill;
        return bar;
    }
}
