/*
 * Builds the ride summary in code and hands its parts to an OrbiskGUISummary, which does the
 * showing, counting and click handling. Build lays a dark backdrop, then three cards side by side
 * and a banner below, storing the objects and texts that the component needs in its fields. Small
 * helpers keep the look uniform: Row and SmallRow pair a Text caption with a Counter, and Counter
 * attaches the GUICounter that formats the amount. The client's face and text outline come from
 * PhoneContent, the multiplier badges from ScreenPaint.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.CityScreens.Summaries;
using Korvane.Game.Services.Promotion;
using Korvane.Game.Shared;

namespace Korvane.Content;

/// <summary>
/// The taxi ride summary: a dimmed city, the fare card in the middle (counted amounts and the take
/// button), the advert offer on the right (multiplied amounts and the watch button), the delivered
/// client on the left and the self-promotion banner at the bottom.
/// </summary>
public static class SummaryContent
{
    /// <summary>Counter format of every amount: "$" and grouped thousands, as "$0" reads before counting.</summary>
    public const string CounterFormat = "'$'#,##0";

    static readonly Vector2 Center = new(0.5f, 0.5f);
    static readonly Color Caption = new(0.70f, 0.75f, 0.84f, 1f);

    /// <summary>
    /// Adds the component before anything else, because the button listeners bind to its methods
    /// and the fields are filled as the parts appear. Each call adds another summary to the canvas,
    /// so call it once per canvas.
    /// </summary>
    public static OrbiskGUISummary Build(GameObject canvas, OrbiskGameCore core)
    {
        var s = canvas.AddComponent<OrbiskGUISummary>();
        s.gameCore = core;

        // Comes first so that the cards lie above it. Unlike them, it does not switch
        // raycastTarget off.
        var back = UiKit.Fill<Image>(canvas, "Back Image");
        back.color = new Color(0.01f, 0.02f, 0.05f, 0.82f);
        s.backImage = back;

        // Both sprites are shared: the first by the cards, where 170x235 is half of 340x470, the
        // second by the row strips and the two buttons.
        var panel = UiKit.RoundedSprite(170, 235, 14);
        var row = UiKit.RoundedSprite(40, 10, 5);

        // Left: the delivered client (layout only).
        var left = Card(canvas, "Left Panel", panel, new Vector2(-390f, 40f), new Vector2(340f, 470f), UiKit.PanelDark);
        var face = UiKit.At<Image>(left, "Client", Center, new Vector2(0f, 90f), new Vector2(150f, 150f));
        face.sprite = PhoneContent.Face(ClientStatus.Happy);
        face.raycastTarget = false;
        Text(left, "Delivered", "CLIENT DELIVERED", 28, new Vector2(0f, -30f), new Vector2(320f, 40f), TextAnchor.MiddleCenter, Color.white);
        Text(left, "Thanks", "Thanks for the ride!", 20, new Vector2(0f, -72f), new Vector2(320f, 30f), TextAnchor.MiddleCenter, Caption);
        var stars = Text(left, "Stars", "* * * * *", 36, new Vector2(0f, -130f), new Vector2(320f, 44f), TextAnchor.MiddleCenter, UiKit.Accent);
        stars.fontStyle = FontStyle.Bold;
        s.leftPanel = left;

        // Centre: the fare.
        var center = Card(canvas, "Center Panel", panel, new Vector2(0f, 40f), new Vector2(400f, 470f), UiKit.PanelDark);
        Text(center, "Title", "RIDE COMPLETE", 36, new Vector2(0f, 192f), new Vector2(380f, 48f), TextAnchor.MiddleCenter, UiKit.Accent);
        // Rows are 50 apart and their strips 42 high, which leaves 8 between them. The strip image
        // is not needed here, so the out value is discarded.
        s.earnedText = Row(center, row, "EARNED", 120f, out _);
        s.tipText = Row(center, row, "TIP", 70f, out _);
        s.extraText = Row(center, row, "TIME BONUS", 20f, out _);
        var line = UiKit.At<Image>(center, "Line", Center, new Vector2(0f, -14f), new Vector2(340f, 3f));
        line.color = new Color(1f, 0.78f, 0.1f, 0.5f);
        line.raycastTarget = false;
        Text(center, "Total Caption", "TOTAL", 22, new Vector2(0f, -42f), new Vector2(340f, 30f), TextAnchor.MiddleCenter, Caption);
        s.totalText = Counter(center, "Total", 52, new Vector2(0f, -88f), new Vector2(360f, 64f), TextAnchor.MiddleCenter, UiKit.Accent);
        // "ENTER" is only a printed hint; this code connects the click and no key.
        var normal = Button(center, "Normal Button", row, new Vector2(0f, -178f), UiKit.Good, "COLLECT", "ENTER");
        normal.onClick.AddListener(s.NormalClick);
        s.normalButton = normal.gameObject;
        s.centerPanel = center;

        // Right: the advert offer, a yellow-rimmed card.
        var rim = Card(canvas, "Right Panel", panel, new Vector2(390f, 40f), new Vector2(348f, 478f), UiKit.Accent);
        var right = Card(rim, "Offer", panel, Vector2.zero, new Vector2(340f, 470f), new Color(0.10f, 0.08f, 0.16f, 0.97f));
        Text(right, "Title", "BONUS", 32, new Vector2(0f, 196f), new Vector2(320f, 44f), TextAnchor.MiddleCenter, UiKit.Accent);
        var badge = UiKit.At<Image>(right, "Multiplier", Center, new Vector2(0f, 112f), new Vector2(120f, 120f));
        // The three badges are painted up front, so changing the multiplier is only a sprite swap
        // on multiplerImage. The picture starts at x5, matching the caption of the watch button.
        s.multiplier2 = ScreenPaint.MultiplierBadge(2);
        s.multiplier3 = ScreenPaint.MultiplierBadge(3);
        s.multiplier5 = ScreenPaint.MultiplierBadge(5);
        badge.sprite = s.multiplier5;
        badge.raycastTarget = false;
        s.multiplerImage = badge;
        s.mEarnedText = SmallRow(right, "EARNED", 36f);
        s.mTipText = SmallRow(right, "TIP", 6f);
        s.mExtraText = SmallRow(right, "TIME BONUS", -24f);
        s.mTotalText = Counter(right, "Total", 46, new Vector2(0f, -80f), new Vector2(320f, 58f), TextAnchor.MiddleCenter, UiKit.Accent);
        var extra = Button(right, "Extra Button", row, new Vector2(0f, -178f), new Color(0.95f, 0.45f, 0.10f, 1f), "WATCH AD x5", "B");
        extra.onClick.AddListener(s.ExtraClick);
        s.extraButton = extra.gameObject;
        // Store the rim, not the inner card: the offer is its child, so one switch hides both.
        // Storing the inner card would leave an empty yellow panel behind.
        s.rightPanel = rim;
        // Shown by the screen 6 s after it opens, when an advert is ready.
        rim.SetActive(false);

        // Bottom: the self-promotion banner.
        var banner = UiKit.At<Image>(canvas, "Bottom Banner", new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(480f, 90f));
        banner.sprite = Resources.Load<Sprite>(PromotionContent.BottomBannerPath);
        var bannerButton = banner.gameObject.AddComponent<Button>();
        bannerButton.onClick.AddListener(s.GoToGooglePlay);
        var promo = banner.gameObject.AddComponent<SelfAdvertisementBanner>();
        // Screen and position tell the banner component which place it fills; keep them in step
        // with where the banner is built.
        promo.screen = SelfAdvertisementBannerScreen.SummaryScreen;
        promo.position = SelfAdvertisementBannerPosition.Bottom;
        s.bottomBanner = banner.gameObject;
        return s;
    }

    /// <summary>
    /// Returns the object so that the contents can be parented to it and move or hide with the
    /// card. The card itself ignores the pointer.
    /// </summary>
    static GameObject Card(GameObject parent, string name, Sprite sprite, Vector2 at, Vector2 size, Color color)
    {
        var img = UiKit.At<Image>(parent, name, Center, at, size);
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = false;
        return img.gameObject;
    }

    // Dark cards need no outline; only the big totals get one.
    static Text Text(GameObject parent, string name, string text, int size, Vector2 at, Vector2 box, TextAnchor align, Color color, bool outline = false)
    {
        var t = UiKit.Label(parent, name, text, size, Center, at, box, align, bold: true);
        t.color = color;
        if (outline) PhoneContent.Outlined(t);
        return t;
    }

    static Text Counter(GameObject parent, string name, int size, Vector2 at, Vector2 box, TextAnchor align, Color color)
    {
        // The outline depends on font size: the totals at 52 and 46 get one, the row amounts at 30
        // and 24 do not. "$0" matches what CounterFormat gives for zero, so the text does not jump
        // when counting starts; 1250 becomes "$1,250" where the comma is the group separator.
        var t = Text(parent, name, "$0", size, at, box, align, color, outline: size >= 40);
        t.gameObject.AddComponent<GUICounter>().format = CounterFormat;
        return t;
    }

    // A caption on the left and its counted amount on the right, on a faint strip.
    static Text Row(GameObject parent, Sprite strip, string caption, float y, out Image back)
    {
        // The caption's box spans x -165 to 5 and the amount's 5 to 165, so they meet without
        // overlapping and stay 10 inside the 350-wide strip. The caption also names the objects.
        back = UiKit.At<Image>(parent, caption + " Row", Center, new Vector2(0f, y), new Vector2(350f, 42f));
        back.sprite = strip;
        back.color = new Color(1f, 1f, 1f, 0.06f);
        back.raycastTarget = false;
        Text(parent, caption, caption, 22, new Vector2(-80f, y), new Vector2(170f, 34f), TextAnchor.MiddleLeft, Caption);
        return Counter(parent, caption + " Value", 30, new Vector2(85f, y), new Vector2(160f, 40f), TextAnchor.MiddleRight, Color.white);
    }

    /// <summary>
    /// The narrower form for the offer card, without a strip: the boxes span -150 to 10 and 10 to
    /// 150. Callers place the rows 30 apart.
    /// </summary>
    static Text SmallRow(GameObject parent, string caption, float y)
    {
        Text(parent, caption, caption, 18, new Vector2(-70f, y), new Vector2(160f, 28f), TextAnchor.MiddleLeft, Caption);
        return Counter(parent, caption + " Value", 24, new Vector2(80f, y), new Vector2(140f, 30f), TextAnchor.MiddleRight, Color.white);
    }

    // Built at a fifth of its size: the screen scales it to 5 when it shows it.
    static Button Button(GameObject parent, string name, Sprite sprite, Vector2 at, Color color, string caption, string key)
    {
        // At scale 5 this becomes 300x70, the caption's size 6 becomes 30 and the key hint's 2
        // becomes 10. Choose new sizes by dividing the wanted ones by five.
        var img = UiKit.At<Image>(parent, name, Center, at, new Vector2(60f, 14f));
        img.sprite = sprite;
        img.color = color;
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        UiKit.Label(img.gameObject, "Caption", caption, 6, Center, new Vector2(-4f, 0f), new Vector2(50f, 12f), bold: true);
        // Anchored to the button's right edge, 5 units inwards, which is 25 at full scale.
        var hint = UiKit.Label(img.gameObject, "Key", key, 2, new Vector2(1f, 0.5f), new Vector2(-5f, 0f), new Vector2(10f, 6f), bold: true);
        hint.color = new Color(1f, 1f, 1f, 0.75f);
        // Starts at zero width and height, so the button stays invisible until the screen raises
        // its scale.
        img.transform.localScale = new Vector3(0f, 0f, 1f);
        return b;
    }
}
