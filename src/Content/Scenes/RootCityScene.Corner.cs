/*
 * Builds the HUD's corner advert, the bonus panel, the pause screen, the tutorial hand and the
 * developer keypad out of UI objects, and hands the pieces to the components that run them.
 * BuildCorner makes the banner and calls BuildBonusPanel, then creates the widget that drives
 * both. BuildPauseScreen only returns its screen; WireResume must run after it, once the pause
 * component exists, and finds the resume button by name. The icons are drawn in code by the small
 * sprite methods, which paint shapes in unit coordinates, later fills over earlier ones.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.CityScreens.RideScreens;
using Korvane.Game.Services.Ads;
using Korvane.Game.Services.Promotion;
using static Korvane.Content.HudPainter;

namespace Korvane.Content;

public static partial class RootCityScene
{
    public const string PauseScreenName = "Pause Screen";
    public const string CornerWidgetName = "Corner Bonus Widget";
    static readonly Color AdOrange = new(0.95f, 0.45f, 0.10f, 1f);

    /// <summary>
    /// The HUD's top-left corner: the self-promotion banner and the bonus panel under the HUD, the widget
    /// that cycles them on its own object, so a hidden HUD or a pause never ends its sequence.
    /// </summary>
    static void BuildCorner(CityScreenRefs refs)
    {
        var hud = refs.hud;

        // Anchor and pivot are both the top-left corner, so the offset is a plain margin of 18
        // from the left and top edges.
        var bannerImage = UiKit.Child<Image>(hud, "Corner Banner", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(18f, -18f), new Vector2(124f, 124f));
        bannerImage.sprite = Resources.Load<Sprite>(PromotionContent.CornerBannerPath);
        bannerImage.type = Image.Type.Filled;
        bannerImage.fillMethod = Image.FillMethod.Radial360;
        bannerImage.fillOrigin = 2;
        bannerImage.material = Material.uiSpriteColors;
        bannerImage.color = OrbiskAdsCornerBanner.ImageColor;
        // At a fill of 0 none of the picture is drawn, so the banner starts unseen although its
        // object is active.
        bannerImage.fillAmount = 0f;
        var banner = bannerImage.gameObject.AddComponent<OrbiskAdsCornerBanner>();
        banner.bannerButtonImage = bannerImage;
        bannerImage.gameObject.AddComponent<Button>().onClick.AddListener(banner.GoToGooglePlay);

        var bonus = BuildBonusPanel(hud, out var back);

        var widget = new GameObject(CornerWidgetName).AddComponent<OrbiskAdsCornerBonus>();
        widget.banner = banner;
        widget.bonus = bonus;
        // The widget exists only after the panel is built, which is why BuildBonusPanel hands its
        // button out instead of wiring it.
        back.onClick.AddListener(widget.ShowBonusAds);
        // Passed as a lambda, so the count is read when the report asks for it, not fixed at its
        // value during the build.
        RunReport.Set("cornerGrants", () => OrbiskAdsCornerBonus.grants);
    }

    /// <summary>Laid out at its full size (900 x 400 behind the button) and shown at 0.3.</summary>
    static OrbiskGUIBonus BuildBonusPanel(GameObject hud, out Button backButton)
    {
        var root = new GameObject("Corner Bonus");
        var rt = root.AddComponent<RectTransform>();
        rt.SetParent(hud.transform, false);
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 0.5f);
        rt.sizeDelta = OrbiskGUIBonus.BackWide;
        // Scaling happens about the pivot, the middle of the left edge. A height of 400 shown at
        // 0.3 is 120, so half of it, 60, below the margin of 18 puts the panel's top edge level
        // with the banner's. Change the scale or height and the 60 must follow.
        rt.anchoredPosition = new Vector2(18f, -18f - 60f);
        rt.localScale = new Vector3(0.3f, 0.3f, 1f);
        var bonus = root.AddComponent<OrbiskGUIBonus>();

        // Starts with no size; anchored and pivoted at the left middle, it keeps its left edge in
        // place as its width grows.
        var back = UiKit.Child<Image>(root, "Bonus Back", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.zero, Vector2.zero);
        back.sprite = UiKit.RoundedSprite(180, 80, 22);
        back.color = new Color(0.07f, 0.09f, 0.14f, 0.94f);
        // Off until an offer grows in (the HUD may be hidden when the panel would start).
        back.enabled = false;
        // This is the panel's one button. The pictures laid over it, the large face included, turn
        // raycastTarget off so that a click on them still reaches it.
        backButton = back.gameObject.AddComponent<Button>();
        backButton.targetGraphic = back;
        // Anchored to both bottom corners, so its width follows the back: 900 wide gives 900 - 80
        // = 820, with 40 free on each side. The height stays 30.
        var track = UiKit.Child<Image>(back.gameObject, "Bonus Track", Vector2.zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(-80f, 30f));
        track.sprite = UiKit.RoundedSprite(60, 10, 5);
        track.color = new Color(1f, 1f, 1f, 0.15f);
        track.raycastTarget = false;
        // Same rectangle as the track and created after it, so it covers the track; the horizontal
        // fill then uncovers the track as the amount drops.
        var fill = UiKit.Child<Image>(back.gameObject, "Bonus Percent", Vector2.zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(-80f, 30f));
        fill.sprite = UiKit.RoundedSprite(60, 10, 5);
        fill.color = UiKit.Accent;
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.raycastTarget = false;

        // The button face: an advert's play sign that flips between two looks.
        var face = UiKit.Child<Image>(root, "Bonus Button", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200f, 14f), new Vector2(300f, 300f));
        face.sprite = HudSprites.RoundButton;
        face.color = AdOrange;
        face.raycastTarget = false;
        var playA = UiKit.At<Image>(face.gameObject, "Play", new Vector2(0.5f, 0.5f), new Vector2(10f, 20f), new Vector2(150f, 150f));
        playA.sprite = PlaySign(false);
        playA.raycastTarget = false;
        var playB = UiKit.At<Image>(face.gameObject, "Play Lit", new Vector2(0.5f, 0.5f), new Vector2(10f, 20f), new Vector2(150f, 150f));
        playB.sprite = PlaySign(true);
        playB.raycastTarget = false;
        // Both signs share one place, so the lit one starts hidden to keep them from showing
        // together before the animator's first flip.
        playB.gameObject.SetActive(false);
        var caption = UiKit.Label(face.gameObject, "Caption", "AD  [G]", 46, new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(280f, 60f), bold: true);
        caption.gameObject.AddComponent<Outline>().effectDistance = new Vector2(3f, -3f);
        var flip = face.gameObject.AddComponent<OrbiskImageAnimator>();
        flip.images = new GameObject?[] { playA.gameObject, playB.gameObject };
        flip.speed = 0.4f;

        // The kind on offer, in a ring at the right.
        var kind = UiKit.Child<RectTransform>(root, "Bonus Kind", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(640f, 22f), new Vector2(110f, 110f));
        // Multiplies with the panel's own scale: 110 * 2.3 = 253 in panel units, and at 0.3 about
        // 76 on the HUD.
        kind.localScale = new Vector3(2.3f, 2.3f, 1f);
        var frame = UiKit.At<Image>(kind.gameObject, "Bonus Extra Back", new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        frame.sprite = UiKit.DiscSprite(128);
        frame.color = new Color(1f, 1f, 1f, 0.12f);
        frame.raycastTarget = false;
        // Makes one icon of the ring, inactive and with no size. It needs both switched on and
        // sized before it can be seen, and then keeps its own proportions.
        Image Kind(string name, Sprite sprite, Color color)
        {
            var i = UiKit.At<Image>(kind.gameObject, name, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
            i.sprite = sprite;
            i.color = color;
            i.preserveAspect = true;
            i.raycastTarget = false;
            i.gameObject.SetActive(false);
            return i;
        }
        bonus.bonusExtraImageFuel = Kind("Bonus Fuel", ScreenPaint.FuelIcon(), new Color(0.98f, 0.3f, 0.22f, 1f));
        bonus.bonusExtraImageHealth = Kind("Bonus Health", ScreenPaint.RepairIcon(), UiKit.Good);
        bonus.bonusExtraImageCash = Kind("Bonus Cash", CashCoin(), Color.white);

        bonus.bonusBackImage = back;
        bonus.bonusButtonImage = face;
        bonus.bonusPercentImage = fill;
        bonus.bonusExtraBackImage = frame;
        // Gives the current icon a valid starting value; the cash picture itself is still
        // inactive.
        bonus.bonusExtraImage = bonus.bonusExtraImageCash;
        return bonus;
    }

    /// <summary>
    /// Draws a triangle pointing right, with r as half its height. Unlit, r = 0.3 puts the left
    /// edge at 0.5 - 0.24 = 0.26 and the tip at 0.8; lit, r = 0.36 gives 0.212 and 0.86, so the lit
    /// sign is larger as well as warmer in colour.
    /// </summary>
    static Sprite PlaySign(bool lit)
    {
        var p = new HudPainter(96, 96, lit ? "play sign lit" : "play sign");
        var r = lit ? 0.36f : 0.3f;
        p.Fill(Polygon(new Vector2(0.5f - r * 0.8f, 0.5f - r), new Vector2(0.5f + r, 0.5f), new Vector2(0.5f - r * 0.8f, 0.5f + r)),
            lit ? new Color(1f, 0.95f, 0.7f, 1f) : Color.white);
        return p.Sprite();
    }

    /// <summary>
    /// The dark disc goes first and the smaller bright one over it, which leaves a rim 0.46 - 0.4 =
    /// 0.06 wide; the figure is painted last, on top.
    /// </summary>
    static Sprite CashCoin()
    {
        var p = new HudPainter(128, 128, "cash coin");
        p.Fill(Circle(0.5f, 0.5f, 0.46f), new Color(0.72f, 0.5f, 0.05f, 1f));
        p.Fill(Circle(0.5f, 0.5f, 0.4f), UiKit.Accent);
        p.Text("500", 0.5f, 0.5f, 0.26f, 0.045f, new Color(0.35f, 0.22f, 0.02f, 1f));
        return p.Sprite();
    }

    /// <summary>The pause screen: dimmed city, the wallet, a resume button and the banner; shown by the pause.</summary>
    static OrbiskGUIPause BuildPauseScreen()
    {
        // Active at load: the screen's own start hides it.
        var canvas = RootCanvas(PauseScreenName, 40);
        var screen = canvas.AddComponent<OrbiskGUIPause>();
        // Created before the other children, because later siblings are drawn over earlier ones
        // and the dimming must lie behind the text and buttons.
        var dim = UiKit.Fill<Image>(canvas, "Back Image");
        dim.color = new Color(0.01f, 0.02f, 0.05f, 0.72f);
        var title = UiKit.Label(canvas, "Title", "PAUSED", 72, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(700f, 90f), bold: true);
        PhoneContent.Outlined(title);

        var wallet = UiKit.Label(canvas, "Wallet Label", "$ 0", 40, new Vector2(0.5f, 1f), new Vector2(0f, -54f), new Vector2(420f, 56f), bold: true);
        wallet.color = UiKit.Accent;
        PhoneContent.Outlined(wallet);
        // A child of the amount, so it moves and hides together with it.
        var walletCaption = UiKit.Label(wallet.gameObject, "Caption", "WALLET", 18, new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(300f, 24f), bold: true);
        walletCaption.color = new Color(0.70f, 0.75f, 0.84f, 1f);
        screen.walletLabel = wallet.gameObject;

        // WireResume looks this object up by its name and as a direct child of the canvas; rename
        // or move it and the lookup has to change too.
        var resume = UiKit.At<Image>(canvas, "Resume Button", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(340f, 96f));
        resume.sprite = UiKit.RoundedSprite(85, 24, 10);
        resume.color = UiKit.Good;
        var resumeButton = resume.gameObject.AddComponent<Button>();
        resumeButton.targetGraphic = resume;
        UiKit.Label(resume.gameObject, "Caption", "RESUME", 40, new Vector2(0.5f, 0.5f), new Vector2(-20f, 0f), new Vector2(260f, 60f), bold: true);
        var key = UiKit.Label(resume.gameObject, "Key", "ESC", 18, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(60f, 30f), bold: true);
        key.color = new Color(1f, 1f, 1f, 0.75f);

        var banner = UiKit.At<Image>(canvas, "Bottom Banner", new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(480f, 90f));
        banner.sprite = Resources.Load<Sprite>(PromotionContent.BottomBannerPath);
        banner.gameObject.AddComponent<Button>().onClick.AddListener(screen.GoToGooglePlay);
        var promo = banner.gameObject.AddComponent<SelfAdvertisementBanner>();
        promo.screen = SelfAdvertisementBannerScreen.PauseScreen;
        promo.position = SelfAdvertisementBannerPosition.Bottom;
        screen.bottomBanner = banner.gameObject;
        return screen;
    }

    /// <summary>The pause screen's button ends the pause as Escape does.</summary>
    static void WireResume(OrbiskGUIPause screen, OrbiskPause pause)
    {
        // If the button isn't found, nothing is wired and no error is raised. Call this once per
        // screen: each call adds another listener, and a second one would run CheckPause twice per
        // click.
        var button = screen.transform.Find("Resume Button")?.GetComponent<Button>();
        if (button != null) button.onClick.AddListener(pause.CheckPause);
    }

    /// <summary>With --dev only: the keypad that opens the ride screens.</summary>
    static void BuildDevKeypad(CityScreenRefs refs)
    {
        if (!DevFlags.Enabled) return;
        refs.guiController.gameObject.AddComponent<OrbiskGUITest>().guiController = refs.guiController;
    }

    /// <summary>A hand that blinks over the steering wheel choice while the steering screen shows.</summary>
    static void AddTutorialHand(GameObject wheelPanel)
    {
        // The component sits on this holder and the pictures below it, so hiding either picture
        // leaves the component active.
        var holder = UiKit.At<RectTransform>(wheelPanel, "Tutorial Hand", new Vector2(0.5f, 0.5f), new Vector2(70f, -40f), new Vector2(96f, 96f));
        Image Picture(string name, bool pressed)
        {
            // The pressed picture is shifted 4 left and 6 up, the way the finger points, so
            // swapping the two reads as a push.
            var i = UiKit.At<Image>(holder.gameObject, name, new Vector2(0.5f, 0.5f), pressed ? new Vector2(-4f, 6f) : Vector2.zero, new Vector2(96f, 96f));
            i.sprite = HandSprite(pressed);
            i.raycastTarget = false;
            return i;
        }
        var hand = holder.gameObject.AddComponent<OrbiskHUDTutorialHand>();
        hand.image1 = Picture("Hand Up", false);
        hand.image2 = Picture("Hand Pressed", true);
    }

    // A white pointing hand with a dark rim; pressed, the finger tip shows a ring.
    static Sprite HandSprite(bool pressed)
    {
        // Lets the shapes be given in pixels of the 96 x 96 picture, while the painter works in
        // fractions of its size.
        const float px = 1f / 96f;
        var p = new HudPainter(96, 96, pressed ? "hand pressed" : "hand up");
        var finger = Segment(38 * px, 56 * px, 30 * px, 86 * px, 7 * px);
        var palm = HudPainter.Box(52 * px, 34 * px, 20 * px, 22 * px, 9 * px);
        var shape = Union(finger, palm);
        // The rim is the same hand grown by 3 pixels (finger radius 7 to 10, palm 20 x 22 to 23 x
        // 25). It must be painted before the white shape, which covers all but that edge.
        p.Fill(Union(Segment(38 * px, 56 * px, 30 * px, 86 * px, 10 * px), HudPainter.Box(52 * px, 34 * px, 23 * px, 25 * px, 11 * px)), new Color(0.1f, 0.1f, 0.14f, 1f));
        p.Fill(shape, Color.white);
        // Centred 2 pixels beyond the finger's end point and painted last, so the white hand
        // doesn't hide it.
        if (pressed) p.Fill(HudPainter.Ring(30 * px, 88 * px, 10 * px, 2 * px), UiKit.Accent);
        return p.Sprite();
    }
}
