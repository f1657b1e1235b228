/*
 * Builds the call overlay for taxi rides on one canvas and ties it to the ride logic in both
 * directions. BuildCallCentreHud takes the gameplay, timer and road line as ready objects, makes
 * the widgets in code and stores the resulting components in fields of the gameplay and the line.
 * Clicks travel from the buttons to the gameplay, the panel and the timer. The road line reaches
 * the wrong-way sign through its arrow, which also holds the go sign, so the go sign must be built
 * before the arrow is filled in.
 */
using Korvane.Engine;
using Korvane.Engine.Animation;
using Korvane.Engine.Audio;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.V1Rides;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.Shared;
using static Korvane.Content.HudPainter;

namespace Korvane.Content;

public static partial class RootCityScene
{
    public const string CallCentreHudName = "Call Centre HUD";
    /// <summary>When the dispatcher's message animation ends; shorter than every message's stay.</summary>
    public const float MessageAnimationLength = 2.6f;

    /// <summary>The dispatcher top right, the countdown top centre, the wrong-way and go signs in the middle.</summary>
    static GameObject BuildCallCentreHud(CityScreenRefs refs, OrbiskTaxiV1Gameplay gameplay, OrbiskTaxi1ClientGeneratorTimer timer, OrbiskTaxiV1RoadLine line)
    {
        var canvas = RootCanvas(CallCentreHudName, 12);

        // ---- the dispatcher ----
        var dispatcherGo = UiKit.At<RectTransform>(canvas, "Call Centre", new Vector2(1f, 1f), new Vector2(-170f, -90f), new Vector2(320f, 160f)).gameObject;
        var cc = dispatcherGo.AddComponent<OrbiskGUICallCenter>();
        cc.taxiV1Gameplay = gameplay;
        gameplay.callCenter = cc;

        var phone = RoundButton(dispatcherGo, "Phone Button", new Vector2(80f, 10f), 112f, UiKit.Good, CallSprites.Phone(false));
        UiKit.Label(phone.gameObject, "Hint", "ANSWER  [Enter]", 17, new Vector2(0.5f, 0f), new Vector2(0f, -16f), new Vector2(190f, 24f), bold: true)
            .gameObject.AddComponent<Outline>();
        // One click feeds two receivers, the gameplay first and the panel second; they are
        // registered separately, so changing one leaves the other in place.
        phone.onClick.AddListener(gameplay.PlayerPickUpThePhone);
        phone.onClick.AddListener(cc.PickUpThePhone);
        // Depends on RoundButton naming its glyph child "Icon"; under another name Find yields
        // null and this line throws. The wobble is attached to the glyph, not to the disc that
        // takes the clicks.
        phone.transform.Find("Icon")!.gameObject.AddComponent<PhoneRingWobble>();
        var decline = RoundButton(dispatcherGo, "Phone Off Button", new Vector2(-60f, 10f), 78f, UiKit.Bad, CallSprites.Phone(true));
        UiKit.Label(decline.gameObject, "Hint", "DECLINE  [Backspace]", 15, new Vector2(0.5f, 0f), new Vector2(0f, -14f), new Vector2(200f, 22f), bold: true)
            .gameObject.AddComponent<Outline>();
        // Declining goes to the timer alone; unlike answering, this click calls neither the
        // gameplay nor the panel directly.
        decline.onClick.AddListener(timer.TurnOffCall);
        cc.phoneButton = phone.gameObject;
        cc.phoneOffButton = decline.gameObject;

        GameObject Face(string name, ClientStatus mood)
        {
            var back = UiKit.At<Image>(dispatcherGo, name, new Vector2(0.5f, 0.5f), new Vector2(100f, 10f), new Vector2(104f, 104f));
            back.sprite = UiKit.DiscSprite(128);
            back.color = UiKit.PanelDark;
            // The face spans x 48 to 152 and is created after the answer button, which spans 24 to
            // 136. As a raycast target it would lie over that button and take its clicks.
            back.raycastTarget = false;
            var img = UiKit.At<Image>(back.gameObject, "Picture", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(84f, 84f));
            img.sprite = PhoneContent.Face(mood);
            img.raycastTarget = false;
            UiKit.Label(back.gameObject, "Caption", "DISPATCH", 14, new Vector2(0.5f, 0f), new Vector2(0f, -12f), new Vector2(110f, 20f), bold: true)
                .gameObject.AddComponent<Outline>();
            return back.gameObject;
        }
        cc.normalFace = Face("Normal Face", ClientStatus.Normal);
        cc.angryFace = Face("Angry Face", ClientStatus.Angry);

        // Makes one bubble and gives its dialog component the shared panel, so cc must exist
        // before the first call. The accent colours just the narrow band; the text stays white.
        GameObject Message(string name, string text, Color accent)
        {
            var bubble = UiKit.At<Image>(dispatcherGo, name, new Vector2(0.5f, 0.5f), new Vector2(-100f, 14f), new Vector2(230f, 70f));
            bubble.sprite = UiKit.RoundedSprite(230, 70, 18);
            bubble.color = UiKit.PanelDark;
            // The bubble reaches from x -215 to 15, across the decline button at -99 to -21, so it
            // must let clicks through.
            bubble.raycastTarget = false;
            var band = UiKit.At<Image>(bubble.gameObject, "Band", new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(8f, 54f));
            band.sprite = UiKit.RoundedSprite(8, 54, 4);
            band.color = accent;
            band.raycastTarget = false;
            var t = UiKit.Label(bubble.gameObject, "Text", text, 22, new Vector2(0.5f, 0.5f), new Vector2(6f, 0f), new Vector2(200f, 60f), bold: true);
            t.color = Color.white;
            var dialog = bubble.gameObject.AddComponent<OrbiskGUICallCenterDialog>();
            dialog.callCenter = cc;
            bubble.gameObject.AddComponent<CallCentreMessagePop>().length = MessageAnimationLength;
            return bubble.gameObject;
        }
        cc.waitingMessage = Message("Waiting Message", "A client is waiting!\nFollow the line.", UiKit.Accent);
        cc.greateJobMessage = Message("Great Job Message", "Great job!", UiKit.Good);
        cc.failMessage = Message("Fail Message", "You failed!\nThe client left.", UiKit.Bad);

        // Adds a separate source to the panel object for one clip, so the sounds keep their own
        // clip and loop setting and one can start without replacing another. With playOnAwake on,
        // they would sound as soon as the scene starts.
        AudioSource Sound(string name, string clip, bool loop = false)
        {
            var s = dispatcherGo.AddComponent<AudioSource>();
            s.clip = Resources.Load<AudioClip>(clip);
            s.playOnAwake = false;
            s.loop = loop;
            return s;
        }
        // The ring repeats until something stops it; the other three keep the default and play
        // through once.
        cc.callRinging = Sound("callRinging", SoundLibrary.CallRinging, loop: true);
        cc.callClientWaiting = Sound("callClientWaiting", SoundLibrary.CallClientWaiting);
        cc.callGreatJob = Sound("callGreatJob", SoundLibrary.CallGreatJob);
        cc.callYouFailed = Sound("callYouFailed", SoundLibrary.CallYouFailed);

        // ---- the countdown ----
        var clockBack = UiKit.At<Image>(canvas, "Countdown", new Vector2(0.5f, 1f), new Vector2(0f, -42f), new Vector2(190f, 64f));
        clockBack.sprite = UiKit.RoundedSprite(190, 64, 22);
        clockBack.color = UiKit.PanelDark;
        clockBack.raycastTarget = false;
        var icon = UiKit.At<Image>(clockBack.gameObject, "Icon", new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(40f, 41f));
        icon.sprite = HudSprites.Clock;
        icon.raycastTarget = false;
        var label = UiKit.Label(clockBack.gameObject, "Time", "00:00", 40, new Vector2(0.5f, 0.5f), new Vector2(22f, 0f), new Vector2(130f, 56f), bold: true);
        var clock = clockBack.gameObject.AddComponent<OrbiskTaxi1Clock>();
        clock.taxiV1Gameplay = gameplay;
        clock.timerLabel = label;
        clock.normalColor = Color.white;
        clock.alertColor = new Color(1f, 0.3f, 0.25f, 1f);
        // Hidden after the component has its references. The gameplay is handed the component
        // itself, because a search for active objects would miss it from now on.
        clockBack.gameObject.SetActive(false);
        gameplay.clock = clock;

        // ---- the go sign ----
        var goImage = UiKit.At<Image>(canvas, "Go Sign", new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(220f, 110f));
        goImage.sprite = UiKit.RoundedSprite(220, 110, 30);
        goImage.color = UiKit.Good;
        goImage.raycastTarget = false;
        var goText = UiKit.Label(goImage.gameObject, "Text", "GO!", 64, new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(200f, 90f), bold: true);
        goText.gameObject.AddComponent<Outline>().effectDistance = new Vector2(2f, -2f);
        var go = goImage.gameObject.AddComponent<OrbiskGUIGo>();
        gameplay.goImage = go;

        // ---- the wrong-way sign ----
        var signImage = UiKit.At<Image>(canvas, "Wrong Way", new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(250f, 116f));
        signImage.sprite = UiKit.RoundedSprite(250, 116, 26);
        signImage.color = UiKit.Bad;
        signImage.raycastTarget = false;
        // Groups the icon and the text so that the animation moves them together while the panel
        // behind stays still. The name is also the path of the rotation keys in
        // WrongWayController; rename both together or the sign stops rocking.
        var glyph = UiKit.At<RectTransform>(signImage.gameObject, "Glyph", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(240f, 100f)).gameObject;
        var turn = UiKit.At<Image>(glyph, "U Turn", new Vector2(0.5f, 0.5f), new Vector2(-84f, 0f), new Vector2(56f, 56f));
        turn.sprite = CallSprites.UTurn;
        turn.raycastTarget = false;
        var signText = UiKit.Label(glyph, "Text", "WRONG\nWAY", 30, new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(150f, 90f), bold: true);
        signText.gameObject.AddComponent<Outline>().effectDistance = new Vector2(2f, -2f);
        signImage.gameObject.AddComponent<FollowImageEnabled>().part = glyph;
        var animator = signImage.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = WrongWayController();
        var arrow = signImage.gameObject.AddComponent<OrbiskTaxiV1Arrow>();
        // Both signs stand at the same point, 150 above the centre, so the arrow is given the go
        // sign too and has both within reach.
        arrow.goIcon = goImage.gameObject;
        var helper = new GameObject("Route Bearing");
        // With false the helper takes the car's position and rotation and then moves with it,
        // which gives the arrow, itself on the canvas, an object in the world.
        helper.transform.SetParent(refs.car.transform, false);
        arrow.helperObject = helper;
        line.arrow = arrow;
        return canvas;
    }

    /// <summary>
    /// Returns a disc whose Button sits on the background image; the glyph ignores raycasts, so a
    /// press on the picture still reaches the disc. The glyph is 0.6 of the diameter, for example
    /// 67.2 on the 112 answer button.
    /// </summary>
    static Button RoundButton(GameObject parent, string name, Vector2 at, float size, Color color, Sprite glyph)
    {
        var img = UiKit.At<Image>(parent, name, new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
        img.sprite = HudSprites.RoundButton;
        img.color = color;
        var g = UiKit.At<Image>(img.gameObject, "Icon", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(size * 0.6f, size * 0.6f));
        g.sprite = glyph;
        g.raycastTarget = false;
        return img.gameObject.AddComponent<Button>();
    }

    /// <summary>The sign's "Wrong Way" motion: its glyph rocks from side to side.</summary>
    static AnimatorController WrongWayController()
    {
        // State and clip take their name from the arrow's constant, so both sides agree on it. The
        // first and last keys are equal, -6 degrees at 0 and 0.8 with 6 at 0.4 between them, so
        // the loop restarts without a jump.
        var clip = new AnimationClip(OrbiskTaxiV1Arrow.WrongWayState, 0.8f, loop: true);
        clip.AddRotationKey("Glyph", 0f, Quaternion.Euler(0f, 0f, -6f));
        clip.AddRotationKey("Glyph", 0.4f, Quaternion.Euler(0f, 0f, 6f));
        clip.AddRotationKey("Glyph", 0.8f, Quaternion.Euler(0f, 0f, -6f));
        var controller = new AnimatorController("Wrong Way Sign");
        controller.defaultState = controller.AddState(OrbiskTaxiV1Arrow.WrongWayState, clip);
        return controller;
    }
}
