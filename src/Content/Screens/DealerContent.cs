/*
 * Builds the dealer's shop and its two pop-up screens in code and wires them to their behaviours.
 * Build adds each screen's component before its buttons, because the buttons are bound to that
 * instance's methods, and stores the created objects in the component's fields for it to drive
 * later. Prices are placeholders here, and the rating bars and the four purchase buttons start
 * hidden. The pop-ups are made after the shop on the same canvas, and the links between the
 * screens come last, once all of them exist. The small helpers at the end give bands, panels, bars
 * and buttons a common look.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityScreens.Dealer;

namespace Korvane.Content;

/// <summary>
/// The dealer's screens on their own canvas, laid out for 1280x720: the shop (caption, wallet, arrows,
/// rating bars, buy, discount and select buttons, close), then the no-money notice and the offer, each
/// a sibling above the shop so that it covers the shop's buttons while it is up.
/// </summary>
public static class DealerContent
{
    /// <summary>
    /// Used as the anchor almost everywhere, so positions are offsets from the middle of the
    /// parent; on the full canvas that is 640 to each side and 360 up and down.
    /// </summary>
    static readonly Vector2 Center = new(0.5f, 0.5f);
    static readonly Color Buy = new(0.2f, 0.72f, 0.36f, 1f);
    static readonly Color Ad = new(0.95f, 0.5f, 0.1f, 1f);
    static readonly Color Select = new(0.2f, 0.5f, 0.95f, 1f);

    /// <summary>
    /// Returns the shop component with its manager, car, widgets and pop-up screens set. The canvas
    /// must already exist, and the manager given here is also shared with the no-money behaviour.
    /// </summary>
    public static OrbiskGuiCarShop Build(GameObject canvas, OrbiskCarManager manager, Korvane.Engine.Vehicles.VehicleController car)
    {
        var root = UiKit.Fill<RectTransform>(canvas, "Car Shop").gameObject;
        var shop = root.AddComponent<OrbiskGuiCarShop>();
        shop.carManager = manager;
        shop.car = car;
        var strip = UiKit.RoundedSprite(60, 16, 8);

        // A dark band at the top and bottom; the turntable shows between them.
        Band(root, "Top Band", new Vector2(0f, 318f), new Vector2(1280f, 84f));
        // Centred at -250 and 220 high, it spans -360 to -140, from the bottom edge of the layout
        // up past the rating bars and purchase buttons, which therefore sit on it.
        Band(root, "Bottom Band", new Vector2(0f, -250f), new Vector2(1280f, 220f));

        var caption = UiKit.Label(root, "Caption", "Buy a new car", 40, Center, new Vector2(0f, 316f), new Vector2(640f, 60f), bold: true);
        caption.color = OrbiskGuiCarShop.CaptionColor;
        shop.captionLabel = caption.gameObject;
        var wallet = UiKit.Label(root, "Wallet", "$ 0", 30, Center, new Vector2(470f, 316f), new Vector2(300f, 50f), TextAnchor.MiddleRight, bold: true);
        wallet.color = UiKit.Accent;
        shop.walletLabel = wallet.gameObject;

        shop.closeButton = Button(root, "Close Button", strip, new Vector2(-560f, 316f), new Vector2(110f, 56f), UiKit.Bad, "X", "BKSP", 30, shop.CloseScreen, out _);
        shop.prevButton = Button(root, "Prev Button", UiKit.DiscSprite(64), new Vector2(-560f, 40f), new Vector2(96f, 96f), new Color(1f, 1f, 1f, 0.9f), "<", "LEFT", 44, shop.ShowPrevCar, out var prevText);
        shop.nextButton = Button(root, "Next Button", UiKit.DiscSprite(64), new Vector2(560f, 40f), new Vector2(96f, 96f), new Color(1f, 1f, 1f, 0.9f), ">", "RIGHT", 44, shop.ShowNextCar, out var nextText);
        prevText.color = nextText.color = new Color(0.1f, 0.1f, 0.15f);

        var loader = UiKit.Label(root, "Loader", "LOADING...", 30, Center, new Vector2(0f, 40f), new Vector2(400f, 50f), bold: true);
        shop.loader = loader.gameObject;

        shop.speedBar = Bar(root, "Speed Bar", "SPEED", -470f);
        shop.fuelBar = Bar(root, "Fuel Bar", "FUEL ECONOMY", -250f);
        shop.healtBar = Bar(root, "Condition Bar", "CONDITION", -30f);

        // Shares its place and size with the select button below, so the two are alternatives and
        // should not be shown together. The caption is kept because its "$0" is only a
        // placeholder.
        shop.buyButton = Button(root, "Buy Button", strip, new Vector2(390f, -204f), new Vector2(330f, 76f), Buy, "BUY - $0", "ENTER", 30, shop.NormalPriceButtonPress, out var buyCaption);
        shop.buyButtonCaption = buyCaption;
        // This and the mini button form the discount pair: this one ends at -180 - 38 = -218 and
        // the mini one starts at -262 + 23 = -239, which leaves 21 between them for the key hint.
        // Both overlap the normal buy button's place.
        shop.buyButtonAd = Button(root, "Buy Button Ad", strip, new Vector2(390f, -180f), new Vector2(330f, 76f), Ad, "BUY - $0", "B", 30, shop.HalfNormalPriceAdButtonPress, out var adCaption);
        shop.buyButtonAdCaption = adCaption;
        // A child of the advert button, so it is shown and hidden along with it.
        var adBadge = UiKit.Label(shop.buyButtonAd, "Ad Badge", "WATCH AD", 14, new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(200f, 20f), bold: true);
        adBadge.color = Color.white;
        shop.buyButtonMini = Button(root, "Buy Button Mini", strip, new Vector2(390f, -262f), new Vector2(240f, 46f), Buy, "BUY - $0", "ENTER", 20, shop.NormalPriceAdButtonPress, out var miniCaption);
        shop.buyButtonMiniCaption = miniCaption;
        shop.selectButton = Button(root, "Select Button", strip, new Vector2(390f, -204f), new Vector2(330f, 76f), Select, "SELECT", "ENTER", 32, shop.SelectButtonPress, out _);
        // Which of the four applies depends on the car on show, so none is visible until one is
        // switched on.
        foreach (var b in new[] { shop.buyButton, shop.buyButtonAd, shop.buyButtonMini, shop.selectButton }) b!.SetActive(false);

        // The no-money chain, above the shop.
        var chain = UiKit.Fill<Image>(canvas, "No Money");
        // This full-canvas image supplies the dimming. The two screens that follow have fully
        // transparent backs, so they do not darken the shop a second time.
        chain.color = new Color(0f, 0f, 0f, 0.55f);
        var noMoney = chain.gameObject.AddComponent<OrbiskGuiCarNoMoney>();
        noMoney.carManager = manager;

        var oppsBack = UiKit.Fill<Image>(canvas, "Opps Screen");
        oppsBack.color = new Color(0f, 0f, 0f, 0f);
        var opps = oppsBack.gameObject.AddComponent<OrbiskGuiCarShopOpps>();
        opps.backImage = oppsBack.gameObject;
        var oppsPanel = Panel(oppsBack.gameObject, "Panel", new Vector2(560f, 330f), UiKit.PanelDark);
        // The behaviour gets the full-screen back and the panel separately, so it can treat them
        // as two objects.
        opps.panel = oppsPanel;
        var oops = UiKit.Label(oppsPanel, "Title", "NOT ENOUGH MONEY", 38, Center, new Vector2(0f, 100f), new Vector2(520f, 56f), bold: true);
        oops.color = UiKit.Bad;
        UiKit.Label(oppsPanel, "Text", "You cannot afford this car yet.\nDrive clients to earn more!", 24, Center, new Vector2(0f, 20f), new Vector2(500f, 80f));
        opps.okButton = Button(oppsPanel, "OK Button", strip, new Vector2(0f, -100f), new Vector2(220f, 66f), Buy, "OK", "ENTER", 30, opps.Close, out _);

        var specialBack = UiKit.Fill<Image>(canvas, "Special Screen");
        specialBack.color = new Color(0f, 0f, 0f, 0f);
        var special = specialBack.gameObject.AddComponent<OrbiskGuiCarShopSpecial>();
        // The rim is 8 larger than the offer panel in both directions, so an even border of 4
        // shows all round. The panel is its child and moves with it.
        var rim = Panel(specialBack.gameObject, "Rim", new Vector2(588f, 398f), UiKit.Accent);
        var offer = Panel(rim, "Panel", new Vector2(580f, 390f), new Color(0.1f, 0.08f, 0.16f, 0.98f));
        var title = UiKit.Label(offer, "Title", "SPECIAL OFFER", 36, Center, new Vector2(0f, 150f), new Vector2(520f, 50f), bold: true);
        title.color = UiKit.Accent;
        UiKit.Label(offer, "Text", "Watch an advert and get", 24, Center, new Vector2(0f, 95f), new Vector2(520f, 36f));
        var price = UiKit.Label(offer, "Price", "GET $0", 60, Center, new Vector2(0f, 20f), new Vector2(520f, 80f), bold: true);
        price.color = new Color(1f, 0.86f, 0.2f);
        PhoneContent.Outlined(price);
        special.priceLabel = price.gameObject;
        // Created after the price label, whose 520 wide box reaches under it, so the disc is drawn
        // on top at the left of the amount.
        var coins = UiKit.At<Image>(offer, "Coins", Center, new Vector2(-210f, 20f), new Vector2(70f, 70f));
        coins.sprite = UiKit.DiscSprite(64);
        coins.color = new Color(1f, 0.8f, 0.15f);
        coins.raycastTarget = false;
        special.coins = coins.gameObject;
        special.adButton = Button(offer, "Ad Button", strip, new Vector2(0f, -100f), new Vector2(300f, 76f), Ad, "WATCH AD", "B", 30, special.ShowAd, out _);
        special.closeButton = Button(offer, "Close Button", strip, new Vector2(250f, 150f), new Vector2(64f, 52f), UiKit.Bad, "X", "BKSP", 26, special.Close, out _);

        // Both screens have to exist by now. The shop gets the same three instances below, so it
        // and the no-money behaviour act on the same objects.
        noMoney.oppsScreen = opps;
        noMoney.specialScreen = special;
        shop.screens = new OrbiskGuiCarShop.CarShopScreens { noMoneyScreen = noMoney, oppsScreen = opps, specialScreen = special };
        return shop;
    }

    static void Band(GameObject parent, string name, Vector2 at, Vector2 size)
    {
        var img = UiKit.At<Image>(parent, name, Center, at, size);
        img.color = new Color(0.03f, 0.04f, 0.08f, 0.78f);
        // Bands are decoration only and must not take pointer hits.
        img.raycastTarget = false;
    }

    static GameObject Panel(GameObject parent, string name, Vector2 size, Color color)
    {
        var img = UiKit.At<Image>(parent, name, Center, Vector2.zero, size);
        img.sprite = UiKit.RoundedSprite(120, 80, 14);
        img.color = color;
        img.raycastTarget = false;
        return img.gameObject;
    }

    /// <summary>
    /// Makes one rating bar, hidden and empty; whoever shows it has to activate the returned object
    /// and set the fill. The bars share one row, and with a width of 200 and x steps of 220 they
    /// stand 20 apart.
    /// </summary>
    static GameObject Bar(GameObject parent, string name, string caption, float x)
    {
        var panel = UiKit.At<RectTransform>(parent, name, Center, new Vector2(x, -204f), new Vector2(200f, 70f)).gameObject;
        var bar = panel.AddComponent<OrbiskHudCarStatBar>();
        var icon = UiKit.Label(panel, "Icon", caption, 18, Center, new Vector2(0f, 18f), new Vector2(200f, 26f), bold: true);
        icon.color = new Color(0.8f, 0.84f, 0.92f);
        var back = UiKit.At<Image>(panel, "Back", Center, new Vector2(0f, -14f), new Vector2(190f, 20f));
        back.sprite = UiKit.RoundedSprite(40, 10, 5);
        back.color = new Color(1f, 1f, 1f, 0.15f);
        back.raycastTarget = false;
        // Same place and size as the back and created after it, so it is drawn over it. As a
        // horizontal fill, an amount of 0.5 would colour 95 of the 190 width.
        var fill = UiKit.At<Image>(panel, "Progress", Center, new Vector2(0f, -14f), new Vector2(190f, 20f));
        fill.sprite = UiKit.RoundedSprite(40, 10, 5);
        fill.color = UiKit.Accent;
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        bar.progressImage = fill;
        bar.backImage = back;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes a clickable image with a centred caption and a small key hint at its lower edge. The
    /// key is only drawn: no key press is read here, so the text has to agree with whatever handles
    /// the keyboard. The caption comes back through the out parameter for callers that change its
    /// text or colour later.
    /// </summary>
    static GameObject Button(GameObject parent, string name, Sprite sprite, Vector2 at, Vector2 size, Color color, string caption, string key, int fontSize, Action onClick, out Text text)
    {
        var img = UiKit.At<Image>(parent, name, Center, at, size);
        img.sprite = sprite;
        img.color = color;
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(() => onClick());
        text = UiKit.Label(img.gameObject, "Caption", caption, fontSize, Center, Vector2.zero, size, bold: true);
        var hint = UiKit.Label(img.gameObject, "Key", key, 12, new Vector2(0.5f, 0f), new Vector2(0f, -9f), new Vector2(size.x, 16f), bold: true);
        hint.color = new Color(1f, 1f, 1f, 0.8f);
        return img.gameObject;
    }
}
