/*
 * Builds the player's driving interface: touch controls, the punishment and fail tickets, the 3D
 * phone's place and the 3D gauge cluster. BuildHudAndTickets drives it all and uses CityScreenRefs
 * both ways, reading objects such as the HUD, the phone and the cameras, and storing the new
 * controls and GUI camera back. Flat elements are laid out as UI rects, while the gauges are
 * textured quads on their own layer, drawn by a separate camera. WireDriveControls is a later step
 * that copies the stored controls to the advert services.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Engine.Vehicles;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.Services.Ads;

namespace Korvane.Content;

public static partial class RootCityScene
{
    /// <summary>The layer only the GUI camera draws (the 3D clocks).</summary>
    public const int GuiLayer = 5;
    /// <summary>
    /// The GUI camera's far plane is 5 units, so at 500 below the origin it sees the gauges and
    /// nothing at city height.
    /// </summary>
    public static readonly Vector3 GuiCameraPosition = new(0f, -500f, 0f);

    /// <summary>
    /// The round buttons share one sprite, so these tints are what sets steering, nitro and
    /// handbrake apart.
    /// </summary>
    static readonly Color ButtonDark = new(0.1f, 0.12f, 0.17f, 0.88f);
    static readonly Color NitroBlue = new(0.2f, 0.55f, 1f, 1f);
    static readonly Color HandbrakeRed = new(0.92f, 0.24f, 0.2f, 1f);

    /// <summary>
    /// The HUD object must already carry OrbiskGUIHUD, and guiController, gui3D, phone3D, clocks3D
    /// and outsideCamera must be filled in, because they are used here without a null check. Only
    /// insideCamera may be missing.
    /// </summary>
    static partial void BuildHudAndTickets(CityScreenRefs refs)
    {
        var hud = refs.hud.GetComponent<OrbiskGUIHUD>()!;
        BuildDriveButtons(refs, hud);
        hud.ticket = BuildPunishmentTicket(refs.hud);
        refs.failTicket = BuildFailTicket();
        refs.guiController.failTicket = refs.failTicket;
        BuildPhonePlace(refs);
        BuildClocks(refs);
    }

    // ---- the drive controls ----

    static void BuildDriveButtons(CityScreenRefs refs, OrbiskGUIHUD hud)
    {
        var round = HudSprites.RoundButton;

        // Left: the arrows, or the wheel in their place (chosen when the HUD is shown).
        var left = Group(refs.hud, "Left Buttons", new Vector2(0f, 0f), new Vector2(315f, 300f));
        // With centres at 88 and 232 and a width of 132, the arrows span 22 to 154 and 166 to 298.
        // That leaves a gap of 12 and keeps both inside the 315 wide group.
        var leftArrow = DriveButton(left, "Left Button", round, ButtonDark, new Vector2(88f, 100f), new Vector2(132f, 132f), VehicleControl.Left);
        Glyph(leftArrow.gameObject, HudSprites.Arrow, new Vector2(70f, 70f), 0f);
        var rightArrow = DriveButton(left, "Right Button", round, ButtonDark, new Vector2(232f, 100f), new Vector2(132f, 132f), VehicleControl.Right);
        // The same arrow sprite serves both directions; half a turn makes it point right.
        Glyph(rightArrow.gameObject, HudSprites.Arrow, new Vector2(70f, 70f), 180f);
        // The wheel covers x 32 to 288 and y 20 to 276, which is on top of both arrows. It
        // therefore starts inactive, and only one of the two steering styles should be active at a
        // time.
        var wheelImage = UiKit.At<Image>(left, "Wheel", Vector2.zero, new Vector2(160f, 148f), new Vector2(256f, 256f));
        wheelImage.sprite = HudSprites.Wheel;
        var wheel = wheelImage.gameObject.AddComponent<HudSteeringWheel>();
        wheelImage.gameObject.SetActive(false);

        // Right: brake and throttle pedals, the handbrake and nitro above them.
        var right = Group(refs.hud, "Right Buttons", new Vector2(1f, 0f), new Vector2(256f, 330f));
        // The pedals differ in height but share a bottom edge: 100 - 64 and 124 - 88 both give 36.
        // The handbrake starts at 220 - 46 = 174, 10 above the brake's top at 164, and nitro
        // starts at 228, 16 above the throttle's top at 212. Resizing a pedal means moving the
        // button over it.
        var brake = DriveButton(right, "Brake Pedal", HudSprites.Pedal, Color.white, new Vector2(72f, 100f), new Vector2(104f, 128f), VehicleControl.Reverse);
        PedalLabel(brake.gameObject, "BRAKE");
        var throttle = DriveButton(right, "Throttle Pedal", HudSprites.Pedal, Color.white, new Vector2(192f, 124f), new Vector2(96f, 176f), VehicleControl.Throttle);
        PedalLabel(throttle.gameObject, "GAS");
        var handbrake = DriveButton(right, "Handbrake Button", round, HandbrakeRed, new Vector2(72f, 220f), new Vector2(92f, 92f), VehicleControl.Handbrake);
        ButtonLabel(handbrake.gameObject, "P", 40);
        var nitro = DriveButton(right, "Nitro Button", round, NitroBlue, new Vector2(192f, 274f), new Vector2(92f, 92f), VehicleControl.Nitro);
        ButtonLabel(nitro.gameObject, "NITRO", 19);

        // Along the left edge: the camera switch and the speed limiter.
        var cameraImage = UiKit.At<Image>(refs.hud, "Camera Button", Vector2.zero, new Vector2(62f, 424f), new Vector2(84f, 84f));
        cameraImage.sprite = round;
        cameraImage.color = ButtonDark;
        Glyph(cameraImage.gameObject, HudSprites.Camera, new Vector2(52f, 52f), 0f);
        // This is a plain click button, not a HudDriveButton, since it fires once per click and
        // maps to no VehicleControl.
        var cameraButton = cameraImage.gameObject.AddComponent<Button>();
        cameraButton.onClick.AddListener(OrbiskCameraMenager.SetNextCamera);

        // It spans y 286 to 370, between the wheel's top at 276 and the camera button's bottom at
        // 382, so moving any of the three can make them overlap.
        var limitImage = UiKit.At<Image>(refs.hud, "Speed Limit Button", Vector2.zero, new Vector2(62f, 328f), new Vector2(84f, 84f));
        limitImage.sprite = HudSprites.SpeedLimit(false);
        // The cast drops the fraction, so a limit of 59.9 reads 59. The number is read once, while
        // the HUD is being built.
        var limitLabel = UiKit.Label(limitImage.gameObject, "Limit", ((int)OrbiskSettings.SPEED_LIMIT).ToString(), 30, new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(70f, 40f), bold: true);
        limitLabel.color = new Color(0.1f, 0.11f, 0.14f, 1f);
        limitImage.gameObject.AddComponent<Button>().onClick.AddListener(hud.SpeedLimitClick);

        // The HUD gets game objects for what it shows or hides, and both limiter sprites so it can
        // swap the image. The image starts with the off sprite.
        hud.leftButtons = left;
        hud.rightButtons = right;
        hud.leftButton = leftArrow.gameObject;
        hud.rightButton = rightArrow.gameObject;
        hud.wheel = wheel.gameObject;
        hud.nitroButton = nitro.gameObject;
        hud.speedLimitButton = limitImage.gameObject;
        hud.speedLimit = limitImage;
        hud.speedLimitOn = HudSprites.SpeedLimit(true);
        hud.speedLimitOff = HudSprites.SpeedLimit(false);
        hud.cameraButton = cameraButton;

        // Kept in refs because the advert services are wired separately, in WireDriveControls,
        // which reads these same fields.
        refs.throttleControl = throttle;
        refs.brakeControl = brake;
        refs.steerLeftControl = leftArrow;
        refs.steerRightControl = rightArrow;
        refs.nitroControl = nitro;
        refs.handbrakeControl = handbrake;
        refs.steeringWheel = wheel;
    }

    /// <summary>
    /// Hands the on-screen drive controls to the advert facade and the forced-advert pacing, which let
    /// them go before an advert. Call after the services are built.
    /// </summary>
    public static void WireDriveControls(CityScreenRefs refs)
    {
        // Each service is optional and checked on its own, so one can be wired without the other.
        // The HUD must be built before this runs too, or the fields copied here are still null.
        if (refs.adsFacade != null)
        {
            var a = refs.adsFacade;
            a.speedAxisForward = refs.throttleControl;
            a.speedAxisBackward = refs.brakeControl;
            a.steerAxisLeft = refs.steerLeftControl;
            a.steerAxisRight = refs.steerRightControl;
            a.nitroButton = refs.nitroControl;
            a.breakButton = refs.handbrakeControl;
        }
        if (refs.adPacing != null)
        {
            var m = refs.adPacing;
            m.speedAxisForward = refs.throttleControl;
            m.speedAxisBackward = refs.brakeControl;
            m.steerAxisLeft = refs.steerLeftControl;
            m.steerAxisRight = refs.steerRightControl;
            m.nitroButton = refs.nitroControl;
            m.breakButton = refs.handbrakeControl;
        }
    }

    /// <summary>An empty rect at a bottom corner (x anchor 0 or 1), its pivot in that corner.</summary>
    static GameObject Group(GameObject parent, string name, Vector2 corner, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent.transform, false);
        // Using the corner as both anchor and pivot makes the group grow inward from the screen
        // corner. Children still measure from the group's bottom left, so in the 256 wide right
        // group a centre at x 72 lies 184 from the HUD's right edge.
        rt.anchorMin = rt.anchorMax = rt.pivot = corner;
        rt.sizeDelta = size;
        rt.anchoredPosition = Vector2.zero;
        return go;
    }

    /// <summary>A pressable image placed by its centre in the group's own corner-based space.</summary>
    static HudDriveButton DriveButton(GameObject group, string name, Sprite sprite, Color color, Vector2 centre, Vector2 size, VehicleControl control)
    {
        // The zero anchor is the group's bottom left corner, for the right group as well as the
        // left.
        var image = UiKit.At<Image>(group, name, Vector2.zero, centre, size);
        image.sprite = sprite;
        image.color = color;
        var b = image.gameObject.AddComponent<HudDriveButton>();
        b.control = control;
        return b;
    }

    static void Glyph(GameObject button, Sprite sprite, Vector2 size, float angle)
    {
        var g = UiKit.At<Image>(button, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), size);
        g.sprite = sprite;
        // The icon lies over the button, so it must not catch the press meant for the button's own
        // image.
        g.raycastTarget = false;
        if (angle != 0f) g.transform.localRotation = Quaternion.Euler(0f, 0f, angle);
    }

    static void ButtonLabel(GameObject button, string text, int size)
    {
        var t = UiKit.Label(button, "Label", text, size, new Vector2(0.5f, 0.5f), new Vector2(0f, 3f), new Vector2(90f, 50f), bold: true);
        t.gameObject.AddComponent<Outline>().effectDistance = new Vector2(1.5f, -1.5f);
    }

    static void PedalLabel(GameObject pedal, string text)
    {
        // Anchored to the pedal's bottom edge, the 22 high label centred at -13 covers -24 to -2,
        // just below the pedal. With the pedals' bottom at 36 it still fits inside the group.
        var t = UiKit.Label(pedal, "Label", text, 15, new Vector2(0.5f, 0f), new Vector2(0f, -13f), new Vector2(100f, 22f), bold: true);
        t.color = new Color(1f, 1f, 1f, 0.85f);
        t.gameObject.AddComponent<Outline>();
    }

    // ---- the tickets ----

    /// <summary>The punishment ticket at the top centre, on its own canvas above the HUD.</summary>
    static OrbiskGUITicket BuildPunishmentTicket(GameObject hud)
    {
        var go = new GameObject("Ticket");
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(hud.transform, false);
        // Anchors at opposite corners with a zero sizeDelta stretch the ticket over the whole HUD,
        // so the card below can anchor to the top centre.
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = 15;
        // Off until a ticket is shown, so the first frame after the HUD comes up is clean.
        canvas.enabled = false;
        // Only the canvas is disabled; the game object stays active, so showing the ticket means
        // enabling the canvas.
        var ticket = go.AddComponent<OrbiskGUITicket>();

        const int w = 420, h = 132;
        // The rect is placed by its centre, so half the height is added to the 24 margin: -24 - 66
        // = -90 puts the card's top edge 24 below the top.
        var back = UiKit.At<Image>(go, "Ticket Back", new Vector2(0.5f, 1f), new Vector2(0f, -24f - h / 2f), new Vector2(w, h));
        back.sprite = HudSprites.TicketCard(w, h, 40, UiKit.Bad, new Vector2(70f, 52f), 44f);
        back.raycastTarget = false;
        // The point (70, 52) given to TicketCard counts from the card's corner, while children
        // count from its centre, hence the subtraction: (70 - 210, 52 - 66) = (-140, -14). Change
        // both places together or the icon leaves its spot on the card.
        var icon = UiKit.At<Image>(back.gameObject, "Ticket Icon", new Vector2(0.5f, 0.5f), new Vector2(70f - w / 2f, 52f - h / 2f), Vector2.zero);
        icon.sprite = HudSprites.Warning;
        icon.raycastTarget = false;
        // The 20 is half of the 40 passed to TicketCard, just as 29 is half of 58 in the fail
        // ticket, so the two numbers must change together.
        var text = UiKit.Label(back.gameObject, "Ticket Text", "", 22, new Vector2(0.5f, 0.5f), new Vector2(0f, h / 2f - 11f - 20f), new Vector2(w - 40f, 36f), bold: true);
        var price = UiKit.Label(back.gameObject, "Price Text", "", 50, new Vector2(0.5f, 0.5f), new Vector2(56f, 52f - h / 2f), new Vector2(280f, 64f), bold: true);
        price.color = new Color(1f, 0.42f, 0.36f, 1f);
        price.gameObject.AddComponent<Outline>().effectDistance = new Vector2(2f, -2f);

        ticket.bonusBackImage = back;
        ticket.bonusButtonImage = icon;
        ticket.ticketText = text;
        ticket.priceText = price;
        return ticket;
    }

    /// <summary>The fail ticket: a card in the middle of the screen on its own root canvas.</summary>
    static OrbiskGUIFailTicket BuildFailTicket()
    {
        var go = RootCanvas("Fail Ticket", 25);
        // The card is built complete but hidden; as with the punishment ticket, the canvas is the
        // switch.
        go.GetComponent<Canvas>()!.enabled = false;
        var ticket = go.AddComponent<OrbiskGUIFailTicket>();

        const int w = 460, h = 300;
        var back = UiKit.At<Image>(go, "Fail Ticket Back", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(w, h));
        back.sprite = HudSprites.TicketCard(w, h, 58, UiKit.Bad, new Vector2(w / 2f, 150f), 58f);
        back.raycastTarget = false;
        var caption = UiKit.Label(back.gameObject, "Caption", "RIDE FAILED", 32, new Vector2(0.5f, 0.5f), new Vector2(0f, h / 2f - 11f - 29f), new Vector2(w - 40f, 50f), bold: true);
        caption.gameObject.AddComponent<Outline>().effectDistance = new Vector2(2f, -2f);
        // The text is left empty here and belongs to the ticket component, which receives the
        // label as ticketText; the caption above is already filled in.
        var reason = UiKit.Label(back.gameObject, "Reason", "", 38, new Vector2(0.5f, 0.5f), new Vector2(0f, 56f - h / 2f), new Vector2(w - 40f, 56f), bold: true);
        reason.color = UiKit.Accent;
        reason.gameObject.AddComponent<Outline>().effectDistance = new Vector2(2f, -2f);

        // Makes one of three icons that share the same spot, 150 - 150 = 0, the card's centre. All
        // start inactive, so whoever shows a reason must turn on one and keep the other two off.
        GameObject Icon(string name, Sprite sprite)
        {
            var i = UiKit.At<Image>(back.gameObject, name, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f - h / 2f), new Vector2(77.8f, 80.1f));
            i.sprite = sprite;
            i.raycastTarget = false;
            i.gameObject.SetActive(false);
            return i.gameObject;
        }

        ticket.bonusBackImage = back;
        ticket.damagedIcon = Icon("Damaged Icon", HudSprites.DamagedCar);
        ticket.gasIcon = Icon("Gas Icon", HudSprites.GasCan);
        ticket.timeIcon = Icon("Time Icon", HudSprites.Clock);
        ticket.captionText = caption;
        ticket.ticketText = reason;
        return ticket;
    }

    // ---- the 3D phone's place and the 3D clocks ----

    /// <summary>The phone hangs from the top edge right of centre; the overlay parks it above the screen.</summary>
    static void BuildPhonePlace(CityScreenRefs refs)
    {
        // The phone must have a RectTransform, or this cast throws.
        var rt = (RectTransform)refs.phone3D.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(1f, 1f);
        // With the pivot at the top centre, the offset below puts the phone's middle 96 left of
        // the screen's right edge and its top 6 below the screen's top.
        rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(-96f, -6f);
        refs.gui3D.phone = refs.phone3D;
    }

    /// <summary>
    /// A small gauge cluster seen by its own camera far below the city: the GUI camera draws only the
    /// GUI layer over the city, and the city cameras leave that layer out.
    /// </summary>
    static void BuildClocks(CityScreenRefs refs)
    {
        var camGo = new GameObject("GUI Camera");
        camGo.transform.position = GuiCameraPosition;
        var cam = camGo.AddComponent<Camera>();
        // Drawing after the outside camera and clearing only depth keeps the city picture and
        // stops city geometry from hiding the gauges.
        cam.depth = refs.outsideCamera.depth + 1f;
        cam.clearFlags = CameraClearFlags.Depth;
        cam.cullingMask = 1 << GuiLayer;
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = 5f;
        refs.guiCamera = cam;
        // Clears just the GUI bit (1 << 5 = 32) and leaves the rest of the mask as it was.
        refs.outsideCamera.cullingMask &= ~(1 << GuiLayer);
        if (refs.insideCamera != null) refs.insideCamera.cullingMask &= ~(1 << GuiLayer);

        var clocks = refs.clocks3D;
        // A layer is not passed on to children, so Dial and Quad set it on every object they
        // create; a part left on another layer would not be drawn by this camera.
        clocks.layer = GuiLayer;
        clocks.transform.SetParent(camGo.transform, false);
        // The cluster is parented to the camera, so this position is relative to the view, and it
        // starts in its hidden place.
        clocks.transform.localPosition = OrbiskGUI3D.ClocksHidden;

        // The plate, faces and hands lie almost in one plane and are transparent, so the queues
        // 3000, 3001 and 3002 fix their order from back to front.
        Quad(clocks, "Clocks Plate", HudSprites.ClocksPlate, new Vector3(0f, 0.024f, 0f), new Vector2(0.2f, 0.0703f), 3000);
        BuildClockDials(clocks);
        refs.gui3D.clocks = clocks;
    }

    /// <summary>
    /// A dial whose own up axis faces the camera, so its needle turns with local Euler angles (0, a, 0),
    /// a = 0 pointing up and positive angles clockwise.
    /// </summary>
    static (GameObject dial, GameObject needle) Dial(GameObject clocks, string name, string needleName, Texture2D face, Vector3 at, float size, float needleLength, float needleAngle)
    {
        var dial = new GameObject(name) { layer = GuiLayer };
        dial.transform.SetParent(clocks.transform, false);
        dial.transform.localPosition = at;
        // Turning -90 about X points the dial's up axis back at the camera and its Z axis up the
        // screen. The face is turned +90 to cancel this and stand upright like the plate.
        dial.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var faceGo = Quad(dial, "Face", face, Vector3.zero, new Vector2(size, size), 3001);
        faceGo.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);

        var needle = new GameObject(needleName) { layer = GuiLayer };
        needle.transform.SetParent(dial.transform, false);
        // A step along the dial's up axis brings the needle slightly nearer the camera than the
        // face.
        needle.transform.localPosition = new Vector3(0f, 0.001f, 0f);
        needle.transform.localEulerAngles = new Vector3(0f, needleAngle, 0f);
        // The hand is 1.1 lengths long and centred 0.4 along Z, so it runs from -0.15 to 0.95 of
        // needleLength. The short tail lies behind the pivot, and the needle turns about that
        // point rather than the hand's middle.
        var hand = Quad(needle, "Hand", HudSprites.Needle, new Vector3(0f, 0f, needleLength * 0.4f), new Vector2(needleLength * 0.14f, needleLength * 1.1f), 3002);
        hand.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        return (dial, needle);
    }

    static GameObject Quad(GameObject parent, string name, Texture2D texture, Vector3 at, Vector2 size, int queue)
    {
        var go = new GameObject(name) { layer = GuiLayer };
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        go.transform.localScale = new Vector3(size.x, size.y, 1f);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Quad;
        // Each quad gets its own material, so its texture and queue can be changed without
        // touching the others.
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(name) { mainTexture = texture, unlit = true, transparent = true, renderQueue = queue };
        return go;
    }
}
