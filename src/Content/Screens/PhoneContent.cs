/*
 * Assembles the in-car phone's object tree in code and connects the pieces to the components that
 * drive it. Build works from back to front: case, screen, map, shared lower card, wipe, then
 * pop-ups. References to the panels, texts, clock, face and pop-ups go into the returned
 * OrbiskPhone, while the map and its no-signal cover go into the CityScreenRefs passed in, which
 * must not be null. Only starting states are set here; nothing in this class changes them later.
 * Painted faces live in a static dictionary that the ride summary also reaches through Face, until
 * ResetStatics empties it.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.Shared;

namespace Korvane.Content;

/// <summary>
/// The in-car phone: a dark case with the GPS map on top, the wallet panel and the fare panel
/// (price, tip, wallet, countdown ring and the client's face) below it, the wipe and the pop-ups.
/// </summary>
public static class PhoneContent
{
    /// <summary>
    /// Layout units before Scale is applied; child positions and sizes below are written in this
    /// 300x420 space, not in the smaller size the phone has on the overlay.
    /// </summary>
    public const float Width = 300f;
    public const float Height = 420f;
    /// <summary>
    /// The case is laid out at 300x420 and drawn at this scale, so that the overlay's parking place
    /// (155/540 of the screen height above the top edge) hides all of it.
    /// </summary>
    public const float Scale = 0.48f;

    static readonly Color Screen = new(0.09f, 0.11f, 0.16f, 1f);
    static readonly Color Card = new(0.14f, 0.17f, 0.24f, 1f);
    static readonly Color Caption = new(0.62f, 0.68f, 0.78f, 1f);

    /// <summary>
    /// One sprite per mood, filled on first request, so the phone and the summary reuse a painting
    /// instead of making it twice.
    /// </summary>
    static readonly Dictionary<ClientStatus, Sprite> Faces = new();

    /// <summary>A painted face for the mood; shared by the phone and the summary.</summary>
    public static Sprite Face(ClientStatus mood)
    {
        // Finding the key is not enough: a stored sprite that no longer tests as true is painted
        // again and replaces the old entry.
        if (Faces.TryGetValue(mood, out var s) && s) return s;
        return Faces[mood] = ScreenPaint.Face(mood);
    }

    /// <summary>Builds the phone inside <paramref name="phone3D"/> and returns its component.</summary>
    public static OrbiskPhone Build(GameObject phone3D, CityScreenRefs refs)
    {
        var holder = phone3D.GetComponent<RectTransform>() ?? phone3D.AddComponent<RectTransform>();
        // The holder is not scaled itself, so it must carry the scaled size: 300 x 0.48 = 144 wide
        // and 420 x 0.48 = 201.6 high. With the pivot on the top edge, its position refers to the
        // top of the phone.
        holder.sizeDelta = new Vector2(Width, Height) * Scale;
        holder.pivot = new Vector2(0.5f, 1f);

        // The phone's own object sits at the case's centre: the pop-up places are measured from there.
        var body = UiKit.At<Image>(phone3D, "Phone", Center, Vector2.zero, new Vector2(Width, Height));
        // Scaling the body shrinks everything parented to it in one step, so the children keep
        // their full-size coordinates.
        body.transform.localScale = new Vector3(Scale, Scale, 1f);
        // Painted at half the case's 300x420, which keeps the proportions equal and the corners
        // evenly round when stretched. The screen (139x198) and the lower card (128x90) follow the
        // same rule, so change sprite and box together.
        body.sprite = UiKit.RoundedSprite(150, 210, 20);
        body.color = new Color(0.04f, 0.04f, 0.05f, 1f);
        body.raycastTarget = false;
        var go = body.gameObject;
        var phone = go.AddComponent<OrbiskPhone>();

        // Leaves a bezel of 11 units at each side and 12 at top and bottom.
        var screen = UiKit.At<Image>(go, "Screen", Center, Vector2.zero, new Vector2(Width - 22f, Height - 24f));
        screen.sprite = UiKit.RoundedSprite(139, 198, 12);
        screen.color = Screen;
        screen.raycastTarget = false;

        BuildMap(go, refs);

        // The lower half: the two panels share one card and one wipe.
        var area = UiKit.At<Image>(go, "Panel", Center, new Vector2(0f, -100f), new Vector2(256f, 180f));
        area.sprite = UiKit.RoundedSprite(128, 90, 10);
        area.color = Card;
        area.raycastTarget = false;

        // Both panels fill the same card and are meant to take turns: this one stays active, the
        // fare panel is switched off once it is built.
        var normal = UiKit.Fill<RectTransform>(area.gameObject, "Left Normal").gameObject;
        Caption_(normal, "WALLET", new Vector2(0f, 56f));
        // Sized so the longest sum before the short form ("$ 999,999") stays on one line.
        var wallet = Value(normal, "Wallet", OrbiskPhone.WalletText(1000f), 46, new Vector2(0f, 4f), new Vector2(280f, 70f), TextAnchor.MiddleCenter, UiKit.Accent);
        var hint = UiKit.Label(normal, "Hint", "PICK UP A CLIENT", 24, Center, new Vector2(0f, -56f), new Vector2(250f, 32f));
        hint.color = Caption;

        var fare = UiKit.Fill<RectTransform>(area.gameObject, "Left Fare").gameObject;
        Caption_(fare, "FARE $", new Vector2(-52f, 70f), TextAnchor.MiddleLeft);
        // The caption already carries the "$", so the value starts as a bare number; the total
        // below has no caption and takes its sign from WalletText.
        var price = Value(fare, "Fare Price", "0", 44, new Vector2(-52f, 38f), new Vector2(130f, 46f), TextAnchor.MiddleLeft, Color.white);
        Caption_(fare, "TIP $", new Vector2(-52f, 6f), TextAnchor.MiddleLeft);
        var tip = Value(fare, "Fare Tip", "0", 44, new Vector2(-52f, -26f), new Vector2(130f, 46f), TextAnchor.MiddleLeft, UiKit.Good);
        var total = Value(fare, "Fare Total", OrbiskPhone.WalletText(1000f), 34, new Vector2(-14f, -68f), new Vector2(200f, 40f), TextAnchor.MiddleLeft, UiKit.Accent);
        phone.clock = BuildClock(fare);
        phone.face = BuildFace(fare);
        fare.SetActive(false);

        // Created after both panels, so it lies over them, and it borrows the card's sprite so
        // that the wipe has the same rounded outline.
        var curtain = UiKit.Fill<Image>(area.gameObject, "Curtain");
        curtain.sprite = area.sprite;
        curtain.color = UiKit.Accent;
        // The Filled type is what makes fillAmount count: 0 draws nothing, 1 covers the card, and
        // values between cover it sideways.
        curtain.type = Image.Type.Filled;
        curtain.fillMethod = Image.FillMethod.Horizontal;
        curtain.fillAmount = 0f;
        curtain.raycastTarget = false;
        var wipe = curtain.gameObject.AddComponent<OrbiskPhoneCurtain>();
        wipe.image = curtain;

        phone.leftNormal = normal;
        phone.leftFare = fare;
        phone.farePrice = price;
        phone.fareTip = tip;
        phone.fareTotal = total;
        phone.wallet = wallet;
        phone.leftCurtain = wipe;
        // Comes last so that the pop-ups end up above the map, the card and the curtain.
        BuildPopUps(phone, go);
        return phone;
    }

    /// <summary>
    /// Anchor at the parent's middle: offsets count from there, with positive y upwards.
    /// </summary>
    static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// Puts the map in the upper half: centred at 96 and 180 high, it spans y 6 to 186, while the
    /// lower card spans -190 to -10, leaving a gap of 16.
    /// </summary>
    static void BuildMap(GameObject phone, CityScreenRefs refs)
    {
        var map = UiKit.At<RawImage>(phone, "GPS Map", Center, new Vector2(0f, 96f), new Vector2(256f, 180f));
        map.raycastTarget = false;
        // A plain street grid until the GPS camera gives the map its picture.
        map.texture = ScreenPaint.MapPlaceholder();
        refs.gpsMap = map;
        // The cover and its label form one object above the map, so switching refs.noSignal shows
        // or hides both. At 0.92 alpha a trace of the map still shows through.
        var cover = UiKit.Fill<Image>(map.gameObject, "No Signal");
        cover.color = new Color(0.05f, 0.06f, 0.10f, 0.92f);
        cover.raycastTarget = false;
        var text = UiKit.Label(cover.gameObject, "Text", "NO SIGNAL", 36, Center, Vector2.zero, new Vector2(240f, 40f), bold: true);
        text.color = Caption;
        cover.gameObject.SetActive(false);
        refs.noSignal = cover.gameObject;
    }

    /// <summary>
    /// Stacks two images of one white ring: a dark track that stays whole and an accent ring whose
    /// fillAmount shows the countdown, starting full at 1. Sharing the sprite makes the two line up
    /// exactly.
    /// </summary>
    static OrbiskPhoneClock BuildClock(GameObject fare)
    {
        var ring = ScreenPaint.Ring(96, 11f);
        var track = UiKit.At<Image>(fare, "Clock", Center, new Vector2(68f, 30f), new Vector2(108f, 108f));
        track.sprite = ring;
        track.color = new Color(0.05f, 0.06f, 0.09f, 1f);
        track.raycastTarget = false;
        var fill = UiKit.Fill<Image>(track.gameObject, "Ring");
        fill.sprite = ring;
        fill.color = UiKit.Accent;
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Radial360;
        fill.fillOrigin = 2; // from the top
        fill.fillAmount = 1f;
        fill.raycastTarget = false;
        var label = UiKit.Label(track.gameObject, "Timer", "0s", 30, Center, Vector2.zero, new Vector2(96f, 38f), bold: true);
        Outlined(label);
        var clock = track.gameObject.AddComponent<OrbiskPhoneClock>();
        clock.timerLabel = label;
        clock.clockImage = fill;
        return clock;
    }

    /// <summary>
    /// Stacks one image per mood in the same spot, so just one may be active at a time; the happy
    /// face is the one left on.
    /// </summary>
    static OrbiskPhoneFace BuildFace(GameObject fare)
    {
        var holder = UiKit.At<RectTransform>(fare, "Face", Center, new Vector2(86f, -58f), new Vector2(56f, 56f)).gameObject;
        var face = holder.AddComponent<OrbiskPhoneFace>();
        GameObject One(ClientStatus mood)
        {
            var img = UiKit.Fill<Image>(holder, mood + " Face");
            img.sprite = Face(mood);
            img.raycastTarget = false;
            return img.gameObject;
        }
        face.happyFace = One(ClientStatus.Happy);
        face.normalFace = One(ClientStatus.Normal);
        face.angryFace = One(ClientStatus.Angry);
        face.normalFace.SetActive(false);
        face.angryFace.SetActive(false);
        return face;
    }

    /// <summary>
    /// Prepares one hidden object per reward, with its amount as fixed text. A new amount therefore
    /// needs its own Pop call and its own field on OrbiskPhone.
    /// </summary>
    static void BuildPopUps(OrbiskPhone phone, GameObject go)
    {
        var badge = UiKit.RoundedSprite(60, 22, 11);
        var fuel = ScreenPaint.FuelIcon();
        var repair = ScreenPaint.RepairIcon();
        GameObject Pop(string name, string text, Color color, Sprite? icon)
        {
            // A pop-up with an icon is 10 units wider, and its label moves right by 9, half the
            // icon's width of 18, to make room.
            var img = UiKit.At<Image>(go, "PowerUp " + name, Center, Vector2.zero, new Vector2(icon != null ? 74f : 64f, 26f));
            img.sprite = badge;
            img.color = color;
            img.raycastTarget = false;
            var p = img.gameObject;
            if (icon != null)
            {
                var i = UiKit.At<Image>(p, "Icon", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(18f, 18f));
                i.sprite = icon;
                i.raycastTarget = false;
            }
            var label = UiKit.Label(p, "Amount", text, 15, Center, new Vector2(icon != null ? 9f : 0f, 0f), new Vector2(60f, 22f), bold: true);
            Outlined(label);
            p.AddComponent<OrbiskPowerUP>();
            p.SetActive(false);
            return p;
        }
        var money = new Color(0.16f, 0.66f, 0.34f, 1f);
        var gas = new Color(0.95f, 0.55f, 0.10f, 1f);
        var health = new Color(0.85f, 0.24f, 0.24f, 1f);
        phone.powerUp100 = Pop("100", "+$100", money, null);
        phone.powerUp250 = Pop("250", "+$250", money, null);
        phone.powerUp1000 = Pop("1000", "+$1000", money, null);
        // Fuel and repair pop-ups carry the same texts, such as "+10%", so colour and icon alone
        // tell the player which one it is.
        phone.powerUpFuel10 = Pop("Fuel 10", "+10%", gas, fuel);
        phone.powerUpFuel25 = Pop("Fuel 25", "+25%", gas, fuel);
        phone.powerUpFuel50 = Pop("Fuel 50", "+50%", gas, fuel);
        phone.powerUpHealt10 = Pop("Healt 10", "+10%", health, repair);
        phone.powerUpHealt25 = Pop("Healt 25", "+25%", health, repair);
        phone.powerUpHealt50 = Pop("Healt 50", "+50%", health, repair);
    }

    static void Caption_(GameObject parent, string text, Vector2 at, TextAnchor align = TextAnchor.MiddleCenter)
    {
        // Left-aligned captions get the same 130 width as the price and tip values. At x -52 both
        // boxes start at -117, so caption and number share a left edge.
        var box = align == TextAnchor.MiddleLeft ? new Vector2(130f, 30f) : new Vector2(240f, 30f);
        var t = UiKit.Label(parent, text, text, 24, Center, at, box, align, bold: true);
        t.color = Caption;
    }

    static Text Value(GameObject parent, string name, string text, int size, Vector2 at, Vector2 box, TextAnchor align, Color color)
    {
        var t = UiKit.Label(parent, name, text, size, Center, at, box, align, bold: true);
        t.color = color;
        Outlined(t);
        return t;
    }

    /// <summary>
    /// Adds a new Outline on every call, so call it once per text. The summary uses it too, and a
    /// change here shows on both screens.
    /// </summary>
    internal static void Outlined(Text t)
    {
        var o = t.gameObject.AddComponent<Outline>();
        o.effectColor = new Color(0f, 0f, 0f, 0.8f);
        o.effectDistance = new Vector2(1.5f, -1.5f);
    }

    /// <summary>
    /// Static fields outlive the screens, so without this the old sprites would stay referenced. It
    /// only forgets them and does not destroy them; the next Face call paints afresh.
    /// </summary>
    internal static void ResetStatics() => Faces.Clear();
}
