/*
 * Builds the object trees of the roadside help, service and fuel pay screens and wires them to
 * their screen components. Each Build method adds its component to the canvas, calls Common for
 * the shared cards, wallet and banner, then connects the buttons and copies the resulting Parts
 * into the component's fields. BuildService adds a close button and BuildFuel a pump panel with
 * three digit displays. The digit pictures are painted on first use and shared through a static
 * cache, which ResetStatics empties.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.CityScreens.RideScreens;
using Korvane.Game.Services.Promotion;

namespace Korvane.Content;

/// <summary>
/// The three pay screens laid out for 1280x720: a dimmed city, the icon card on the left (built at
/// four times its size: the screen scales it to a quarter), the bill card in the middle with pay and
/// advert buttons (built at a fifth: scaled to five), the advert offer on the right, the wallet on
/// top and the self-promotion banner at the bottom. The fuel screen adds its pump panel.
/// </summary>
public static class PayScreenContent
{
    /// <summary>
    /// Anchor in fractions of the parent: offsets given with it count from the parent's middle,
    /// with y up.
    /// </summary>
    static readonly Vector2 Center = new(0.5f, 0.5f);
    static readonly Color Caption = new(0.70f, 0.75f, 0.84f, 1f);
    static readonly Color Lcd = new(0.35f, 1f, 0.45f, 1f);
    static readonly Color AdOrange = new(0.95f, 0.45f, 0.10f, 1f);

    /// <summary>What every pay screen has, filled in by <see cref="Common"/>.</summary>
    sealed class Parts
    {
        /// <summary>
        /// The null! only quiets the nullable check: Common has to assign each of these fields
        /// before it returns, because the Build methods read them straight away.
        /// </summary>
        public GameObject left = null!, center = null!, right = null!, banner = null!;
        public GameObject pay = null!, payLine = null!, ad = null!, adLine = null!, wallet = null!;
        public Image back = null!;
        public Text price = null!, caption = null!;
        public Button payButton = null!, adButton = null!, bannerButton = null!;
    }

    /// <summary>
    /// Only this screen takes over p.caption as captionText, so it alone can reword the line under
    /// the bill's title; the other two keep the text they pass to Common.
    /// </summary>
    public static OrbiskGUIAssistance BuildAssistance(GameObject canvas)
    {
        // The component comes first because the listeners below bind to methods of this very
        // instance.
        var s = canvas.AddComponent<OrbiskGUIAssistance>();
        var p = Common(canvas, "ROADSIDE HELP", HudSprites.Warning, "TOW TRUCK", "HELP - $1,000", 0.78f, SelfAdvertisementBannerScreen.AssistanceScreen);
        p.payButton.onClick.AddListener(s.ClickPay);
        p.adButton.onClick.AddListener(s.ExtraClick);
        p.bannerButton.onClick.AddListener(s.GoToGooglePlay);
        s.leftPanel = p.left; s.centerPanel = p.center; s.rightPanel = p.right; s.bottomBanner = p.banner;
        s.payButton = p.pay; s.payButtonLine = p.payLine; s.playAdButton = p.ad; s.playAdButtonLine = p.adLine;
        s.walletLabel = p.wallet; s.backImage = p.back; s.priceText = p.price; s.captionText = p.caption;
        return s;
    }

    public static OrbiskGUIService BuildService(GameObject canvas)
    {
        var s = canvas.AddComponent<OrbiskGUIService>();
        var p = Common(canvas, "SERVICE", HudSprites.DamagedCar, "REPAIR", "Full repair of your car", 0.7f, SelfAdvertisementBannerScreen.ServiceScreen);
        p.payButton.onClick.AddListener(s.PayClick);
        p.adButton.onClick.AddListener(s.ExtraClick);
        p.bannerButton.onClick.AddListener(s.GoToGooglePlay);
        s.leftPanel = p.left; s.centerPanel = p.center; s.rightPanel = p.right; s.bottomBanner = p.banner;
        s.payButton = p.pay; s.payButtonLine = p.payLine; s.playAdButton = p.ad; s.playAdButtonLine = p.adLine;
        s.walletLabel = p.wallet; s.backImage = p.back; s.priceText = p.price;
        // Added to the bill card itself, so it moves and hides with it. Its right edge lies at 168
        // + 32 = 200, exactly the edge of the 400 wide card.
        var close = Flat(p.center, "Close Button", new Vector2(168f, 203f), new Vector2(64f, 44f), UiKit.Bad, "X", "BKSP");
        close.onClick.AddListener(s.ExitClick);
        s.closeButton = close.gameObject;
        return s;
    }

    /// <summary>
    /// There are two ways to pay here, with different handlers: the bill card's button calls
    /// ClickPay, the pump panel's calls PayClick. Keep them apart when rewiring.
    /// </summary>
    public static OrbiskGUIFuel BuildFuel(GameObject canvas)
    {
        var s = canvas.AddComponent<OrbiskGUIFuel>();
        // The last argument tints the fuel icon red in both places where Common shows it; the
        // other screens leave it out and keep their icons' own colours.
        var p = Common(canvas, "FUEL BILL", ScreenPaint.FuelIcon(), "FUEL", "Fuel for your car", 0.6f, SelfAdvertisementBannerScreen.FuelScreen, new Color(0.98f, 0.3f, 0.22f, 1f));
        p.payButton.onClick.AddListener(s.ClickPay);
        p.adButton.onClick.AddListener(s.ExtraClick);
        p.bannerButton.onClick.AddListener(s.GoToGooglePlay);
        s.leftPanel = p.left; s.centerPanel = p.center; s.rightPanel = p.right; s.bottomBanner = p.banner;
        s.payButton = p.pay; s.payButtonLine = p.payLine; s.playAdButton = p.ad; s.playAdButtonLine = p.adLine;
        s.walletLabel = p.wallet; s.backImage = p.back; s.priceText = p.price;

        // The pump panel: litres, price a litre and money due, the fill button, exit and pay.
        // High on the screen, so the car at the pump and its hose stay in view below it.
        var panel = UiKit.At<Image>(canvas, "Pump Panel", Center, new Vector2(0f, 170f), new Vector2(700f, 330f));
        // The sprite is made at a quarter of the panel's width (700 / 4 = 175), like those of the
        // flat buttons.
        panel.sprite = UiKit.RoundedSprite(175, 75, 12);
        panel.color = new Color(0.07f, 0.09f, 0.14f, 0.95f);
        panel.raycastTarget = false;
        var go = panel.gameObject;
        Label(go, "Title", "FUEL PUMP", 26, new Vector2(0f, 140f), new Vector2(600f, 36f), UiKit.Accent);
        s.fuelDisplay = Display(go, "Litres", "LITRES", new Vector2(-220f, 30f));
        s.fuelPriceDisplay = Display(go, "Price", "$ / LITRE", new Vector2(0f, 30f));
        // The price goes in through DigitPreset, whose Start passes it to SetValue on the display
        // beside it. The cast drops any fraction, as the cells show whole digits only: 3.9 would
        // read 3.
        s.fuelPriceDisplay.gameObject.AddComponent<DigitPreset>().value = (int)Game.CityCore.Editions.OrbiskRemoteSettings.DefaultFuelPrice;
        s.moneyDisplay = Display(go, "Money", "$ DUE", new Vector2(220f, 30f));
        var fill = Flat(go, "Fill Button", new Vector2(-150f, -100f), new Vector2(320f, 80f), UiKit.Good, "HOLD TO FILL", "F");
        // Filling lasts as long as the button is held, so it needs the press and release events as
        // a pair; onClick would give no moment to stop.
        fill.onPress.AddListener(s.FuelButtonDown);
        fill.onRelease.AddListener(s.FuelButtonUp);
        s.fuelButton = fill.gameObject;
        var exit = Flat(go, "Exit Button", new Vector2(185f, -100f), new Vector2(250f, 80f), UiKit.Bad, "EXIT", "BKSP");
        exit.onClick.AddListener(s.ExitClick);
        s.panelExitButton = exit.gameObject;
        // Pay has the same position and size as Exit, so the two must not be active together. Pay
        // starts hidden, and whoever shows it has to hide Exit.
        var pay = Flat(go, "Pay Button", new Vector2(185f, -100f), new Vector2(250f, 80f), UiKit.Info, "PAY", "ENTER");
        pay.onClick.AddListener(s.PayClick);
        s.panelPayButton = pay.gameObject;
        pay.gameObject.SetActive(false);
        s.panel = go;
        return s;
    }

    /// <summary>
    /// Builds what the three screens share and returns it unwired: the callers add the click
    /// handlers. The dim argument is the alpha of the dark layer over the city, so 0.78 hides more
    /// of it than 0.6; icon appears twice, on the left card and on the advert offer.
    /// </summary>
    static Parts Common(GameObject canvas, string title, Sprite icon, string iconCaption, string caption, float dim, SelfAdvertisementBannerScreen bannerScreen, Color? iconTint = null)
    {
        // A Color can't be a default parameter value, so null stands for white, which leaves the
        // icon's colours as painted.
        var tint = iconTint ?? Color.white;
        var p = new Parts();
        // Created before the cards, so that it lies beneath them.
        p.back = UiKit.Fill<Image>(canvas, "Back Image");
        p.back.color = new Color(0.01f, 0.02f, 0.05f, dim);
        var card = UiKit.RoundedSprite(170, 235, 14);
        var row = UiKit.RoundedSprite(40, 10, 5);

        // Left: the icon card, four times its shown size.
        p.left = Card(canvas, "Left Panel", card, new Vector2(-400f, 40f), new Vector2(1200f, 1640f), UiKit.PanelDark);
        // Sizes inside this card are also four times too large: the icon's 720 shows as 180 and
        // the 120 point caption as 30. The card's own position is in canvas units and isn't
        // scaled.
        var img = UiKit.At<Image>(p.left, "Icon", Center, new Vector2(0f, 200f), new Vector2(720f, 720f));
        img.sprite = icon;
        img.color = tint;
        img.raycastTarget = false;
        Label(p.left, "Caption", iconCaption, 120, new Vector2(0f, -380f), new Vector2(1100f, 160f), Color.white);

        // Middle: the bill.
        p.center = Card(canvas, "Center Panel", card, new Vector2(0f, 40f), new Vector2(400f, 470f), UiKit.PanelDark);
        p.center.AddComponent<GUIMove>();
        Label(p.center, "Title", title, 34, new Vector2(0f, 190f), new Vector2(380f, 46f), UiKit.Accent);
        p.caption = Label(p.center, "Caption", caption, 22, new Vector2(0f, 140f), new Vector2(380f, 32f), Caption);
        p.price = Label(p.center, "Price", "-$0", 58, new Vector2(0f, 60f), new Vector2(380f, 80f), Color.white);
        PhoneContent.Outlined(p.price);
        // At its full scale of 5 the button is 300 by 70 and reaches from -75 to -5, so the line
        // at -82 sits just below it. The advert button repeats this 95 lower; move a button and
        // its line together.
        p.payButton = Grown(p.center, "Pay Button", row, new Vector2(0f, -40f), UiKit.Good, "PAY", "ENTER");
        p.pay = p.payButton.gameObject;
        p.payLine = Line(p.center, "Pay Button Line", new Vector2(0f, -82f));
        p.adButton = Grown(p.center, "Play Ad Button", row, new Vector2(0f, -135f), AdOrange, "WATCH AD", "B");
        p.ad = p.adButton.gameObject;
        p.adLine = Line(p.center, "Play Ad Button Line", new Vector2(0f, -177f));

        // Right: the advert offer.
        p.right = Card(canvas, "Right Panel", card, new Vector2(400f, 40f), new Vector2(320f, 420f), new Color(0.10f, 0.08f, 0.16f, 0.97f));
        p.right.AddComponent<GUIMove>();
        Label(p.right, "Title", "FREE!", 44, new Vector2(0f, 150f), new Vector2(300f, 56f), UiKit.Accent);
        // Unlike the left card, this one is built at its shown size, hence 150 here against 720
        // there for the same icon.
        var badge = UiKit.At<Image>(p.right, "Icon", Center, new Vector2(0f, 30f), new Vector2(150f, 150f));
        badge.sprite = icon;
        badge.color = tint;
        badge.raycastTarget = false;
        Label(p.right, "Offer", "Watch a short advert", 22, new Vector2(0f, -80f), new Vector2(300f, 30f), Color.white);
        Label(p.right, "Offer 2", "and it is on us", 22, new Vector2(0f, -112f), new Vector2(300f, 30f), Color.white);
        Label(p.right, "Key", "press B", 18, new Vector2(0f, -160f), new Vector2(300f, 26f), Caption);

        // Top: the wallet.
        var wallet = UiKit.Label(canvas, "Wallet Label", "$ 0", 40, new Vector2(0.5f, 1f), new Vector2(0f, -54f), new Vector2(420f, 56f), bold: true);
        wallet.color = UiKit.Accent;
        PhoneContent.Outlined(wallet);
        // A child of the amount, so hiding the wallet label hides this caption too.
        var walletCaption = UiKit.Label(wallet.gameObject, "Caption", "WALLET", 18, new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(300f, 24f), bold: true);
        walletCaption.color = Caption;
        p.wallet = wallet.gameObject;

        // Bottom: the self-promotion banner.
        var banner = UiKit.At<Image>(canvas, "Bottom Banner", new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(480f, 90f));
        banner.sprite = Resources.Load<Sprite>(PromotionContent.BottomBannerPath);
        p.bannerButton = banner.gameObject.AddComponent<Button>();
        var promo = banner.gameObject.AddComponent<SelfAdvertisementBanner>();
        // Tells the banner which of the pay screens it sits on; the click itself is wired by the
        // Build method.
        promo.screen = bannerScreen;
        promo.position = SelfAdvertisementBannerPosition.Bottom;
        p.banner = banner.gameObject;
        return p;
    }

    /// <summary>
    /// Turns raycastTarget off so that the card's plain surface doesn't catch pointer input; the
    /// buttons on it are images of their own.
    /// </summary>
    static GameObject Card(GameObject parent, string name, Sprite sprite, Vector2 at, Vector2 size, Color color)
    {
        var img = UiKit.At<Image>(parent, name, Center, at, size);
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = false;
        return img.gameObject;
    }

    static Text Label(GameObject parent, string name, string text, int size, Vector2 at, Vector2 box, Color color)
    {
        var t = UiKit.Label(parent, name, text, size, Center, at, box, TextAnchor.MiddleCenter, bold: true);
        t.color = color;
        return t;
    }

    // Built at a fifth of its size: the screen scales it to 5 when it shows it.
    static Button Grown(GameObject parent, string name, Sprite sprite, Vector2 at, Color color, string caption, string key)
    {
        // 60 by 14 becomes 300 by 70 at scale 5, and the font sizes 6 and 2 below become 30 and
        // 10. Choose new sizes in here as a fifth of what should be seen.
        var img = UiKit.At<Image>(parent, name, Center, at, new Vector2(60f, 14f));
        img.sprite = sprite;
        img.color = color;
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        UiKit.Label(img.gameObject, "Caption", caption, 6, Center, new Vector2(-4f, 0f), new Vector2(50f, 12f), bold: true);
        var hint = UiKit.Label(img.gameObject, "Key", key, 2, new Vector2(1f, 0.5f), new Vector2(-5f, 0f), new Vector2(10f, 6f), bold: true);
        hint.color = new Color(1f, 1f, 1f, 0.75f);
        // Starts at zero width and height, so the button is invisible until the screen scales it
        // up.
        img.transform.localScale = new Vector3(0f, 0f, 1f);
        return b;
    }

    static GameObject Line(GameObject parent, string name, Vector2 at)
    {
        var img = UiKit.At<Image>(parent, name, Center, at, new Vector2(280f, 4f));
        img.color = new Color(1f, 0.78f, 0.1f, 0.6f);
        img.raycastTarget = false;
        return img.gameObject;
    }

    /// <summary>
    /// Makes a button at its final size, unlike Grown. The key name is only a printed hint: no key
    /// is bound here, so it must match what the screen listens for.
    /// </summary>
    static Button Flat(GameObject parent, string name, Vector2 at, Vector2 size, Color color, string caption, string key)
    {
        var img = UiKit.At<Image>(parent, name, Center, at, size);
        // The picture is a quarter of the button's size, and its corner radius is held below half
        // the shorter side. For 64 by 44 that gives 16 by 11 and a radius of min(6, 11 / 2 - 1) =
        // 4; for 320 by 80 it is the full 6. Sides under 8 would make the radius negative.
        var (w, h) = ((int)size.x / 4, (int)size.y / 4);
        img.sprite = UiKit.RoundedSprite(w, h, Math.Min(6, Math.Min(w, h) / 2 - 1));
        img.color = color;
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        UiKit.Label(img.gameObject, "Caption", caption, 26, Center, new Vector2(0f, 6f), size, bold: true);
        // Placed 12 above the bottom edge whatever the height, while the caption is raised by 6 to
        // make room.
        var hint = UiKit.Label(img.gameObject, "Key", key, 14, Center, new Vector2(0f, -size.y * 0.5f + 12f), new Vector2(size.x, 18f), bold: true);
        hint.color = new Color(1f, 1f, 1f, 0.75f);
        return b;
    }

    /// <summary>Three seven-segment digits under a caption: the ones on the right.</summary>
    static OrbiskHUDDigitDisplay Display(GameObject parent, string name, string caption, Vector2 at)
    {
        var well = UiKit.At<Image>(parent, name, Center, at, new Vector2(190f, 110f));
        well.sprite = UiKit.RoundedSprite(48, 28, 6);
        well.color = new Color(0.02f, 0.04f, 0.03f, 1f);
        well.raycastTarget = false;
        Label(well.gameObject, "Caption", caption, 16, new Vector2(0f, 68f), new Vector2(190f, 22f), Caption);
        var display = well.gameObject.AddComponent<OrbiskHUDDigitDisplay>();
        for (var i = 0; i < 3; i++)
        {
            // Cell 0 lands at x = 55, cell 1 at 0 and cell 2 at -55, so digits[0] holds the ones
            // and digits[2] the hundreds.
            var cell = UiKit.At<RectTransform>(well.gameObject, "Digit " + i, Center, new Vector2(55f - 55f * i, 0f), new Vector2(46f, 80f));
            var digit = cell.gameObject.AddComponent<OrbiskHUDDigit>();
            // All ten figures are stacked in the cell, and the one to show is the one left active.
            // Only 0 starts active, so a new display reads 000.
            for (var d = 0; d < 10; d++)
            {
                var img = UiKit.Fill<Image>(cell.gameObject, d.ToString());
                img.sprite = SevenSegment(d);
                img.color = Lcd;
                img.raycastTarget = false;
                img.gameObject.SetActive(d == 0);
                // The index is the figure itself. This writes into an existing collection, so the
                // component must already have room for ten entries, and the display for three
                // cells.
                digit.digits[d] = img.gameObject;
            }
            display.digits[i] = digit;
        }
        return display;
    }

    /// <summary>
    /// Painted figures by digit, shared by all displays: the fuel screen's 90 digit images use just
    /// ten sprites.
    /// </summary>
    static readonly Dictionary<int, Sprite> Segments = new();

    // Segments a..g: top, upper right, lower right, bottom, lower left, upper left, middle.
    static readonly int[] SegmentMask = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };

    /// <summary>
    /// Paints one figure in white, so that the image's colour can tint it; d must be 0 to 9, the
    /// range of SegmentMask.
    /// </summary>
    static Sprite SevenSegment(int d)
    {
        // A cached sprite that no longer tests true is painted again and replaces the old entry.
        if (Segments.TryGetValue(d, out var s) && s) return s;
        const int w = 24, h = 40, t = 4;
        var tex = new Texture2D(w, h) { name = "digit " + d, wrapMode = TextureWrapMode.Clamp };
        // Bit n stands for segment n in the order a to g. For 1 the mask 0x06 has bits 1 and 2
        // set, which lights the upper and lower right strokes.
        var on = SegmentMask[d];
        var dim = new Color(1f, 1f, 1f, 0.08f);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var seg = -1;
            var top = h - 1 - y; // texture rows run bottom-up
            var mid = h / 2;
            // The seven areas don't overlap, so the order of the tests doesn't matter. With these
            // sizes the top bar covers rows 0 to 3 and the middle bar rows 18 to 21, both in
            // columns 4 to 19; the side strokes use the outer four columns and leave row 20 free
            // between upper and lower.
            if (top < t && x >= t && x < w - t) seg = 0;
            else if (x >= w - t && top >= t / 2 && top < mid) seg = 1;
            else if (x >= w - t && top > mid && top < h - t / 2) seg = 2;
            else if (top >= h - t && x >= t && x < w - t) seg = 3;
            else if (x < t && top > mid && top < h - t / 2) seg = 4;
            else if (x < t && top >= t / 2 && top < mid) seg = 5;
            else if (MathF.Abs(top - mid + 0.5f) < t / 2f && x >= t && x < w - t) seg = 6;
            // Unlit segments keep a faint 8% trace, as on a real LCD, and pixels outside the
            // segments stay clear so the well shows through.
            var c = seg < 0 ? new Color(0f, 0f, 0f, 0f) : (on & (1 << seg)) != 0 ? Color.white : dim;
            tex.SetPixel(x, y, c);
        }
        // SetPixel changes only the pixel data, so this has to follow the loop for the figure to
        // appear.
        tex.Apply();
        s = Sprite.Create(tex, tex.name);
        Segments[d] = s;
        return s;
    }

    /// <summary>
    /// Only forgets the sprites, without destroying them: images already built keep theirs, and the
    /// next SevenSegment call paints anew.
    /// </summary>
    internal static void ResetStatics() => Segments.Clear();
}
