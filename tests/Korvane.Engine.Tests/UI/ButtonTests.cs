/*
 * Checks buttons, pedals and a joystick by injecting mouse and touch input at screen points and
 * running frames so that the UI handles it. UiBuild places graphics on a 1280 by 720 canvas, with
 * y counted upwards. Setup adds one button with a Record that counts its events, and tests add
 * covers, labels or copies around it. Input must be injected before the frame that is to see it,
 * and results are read after that frame.
 */
using Korvane.Engine.UI;
using Xunit;

namespace Korvane.Engine.Tests.UI;

[Collection("Engine")]
public class ButtonTests
{
    /// <summary>
    /// Counts the three events of a button apart, because a press released outside raises onPress
    /// and onRelease but no onClick.
    /// </summary>
    sealed class Record
    {
        public int clicks, presses, releases;
        public void Watch(Button b)
        {
            b.onClick.AddListener(() => clicks++);
            b.onPress.AddListener(() => presses++);
            b.onRelease.AddListener(() => releases++);
        }
    }

    /// <summary>
    /// The button is 100 by 50 around (200, 200), so it spans x 150 to 250 and y 175 to 225. One
    /// frame runs before the test sends input.
    /// </summary>
    static (Harness h, Canvas canvas, Button button, Record rec) Setup()
    {
        var h = new Harness();
        Screen.SetSize(1280, 720, 60);
        var canvas = UiBuild.Canvas();
        var image = UiBuild.At<Image>(canvas, "button", new Vector2(200f, 200f), new Vector2(100f, 50f));
        var button = image.gameObject.AddComponent<Button>();
        var rec = new Record();
        rec.Watch(button);
        h.Frames(1);
        return (h, canvas, button, rec);
    }

    [Theory]
    [InlineData(200f, 200f, 210f, 190f, 1)] // down and up inside
    [InlineData(200f, 200f, 400f, 400f, 0)] // released outside
    [InlineData(400f, 400f, 200f, 200f, 0)] // pressed outside, released inside
    [InlineData(149f, 200f, 149f, 200f, 0)] // just left of the edge
    [InlineData(151f, 176f, 151f, 176f, 1)] // just inside the bottom-left corner
    public void MouseClicksNeedPressAndReleaseOverTheButton(float dx, float dy, float ux, float uy, int clicks)
    {
        var (h, _, button, rec) = Setup();
        UiBuild.Click(h, new Vector2(dx, dy), new Vector2(ux, uy));
        Assert.Equal(clicks, rec.clicks);
        // Press and release pair up whenever the press landed on the button, wherever it was released.
        var pressedOn = ((RectTransform)button.transform).rect.Contains(new Vector2(dx - 200f, dy - 200f));
        Assert.Equal(pressedOn ? 1 : 0, rec.presses);
        Assert.Equal(pressedOn ? 1 : 0, rec.releases);
        Assert.False(button.isPressed);
    }

    [Fact]
    public void PressTintsTheTargetAndReleaseRestoresIt()
    {
        var (h, _, button, rec) = Setup();
        // Down and up come in separate frames here, so that the pressed state and tint can be seen
        // in between.
        Input.InjectTouch(3, new Vector2(200f, 200f), TouchPhase.Began);
        h.Frames(1);
        Assert.True(button.isPressed);
        Assert.Equal(button.pressedColor, button.targetGraphic!.tint);
        Assert.Equal(1, rec.presses);
        Assert.Equal(0, rec.releases);
        Input.InjectTouch(3, new Vector2(200f, 200f), TouchPhase.Ended);
        h.Frames(1);
        Assert.Equal(1, rec.clicks);
        Assert.Equal(1, rec.releases);
        Assert.NotEqual(button.pressedColor, button.targetGraphic.tint);

        // The disabled tint must show at once, without a frame. The touch that follows may raise
        // neither a press nor a click, so both counts stay at 1.
        button.interactable = false;
        Assert.Equal(button.disabledColor, button.targetGraphic.tint);
        Input.InjectTouch(3, new Vector2(200f, 200f), TouchPhase.Began);
        Input.InjectTouch(3, new Vector2(200f, 200f), TouchPhase.Ended);
        h.Frames(3);
        Assert.Equal(1, rec.clicks);
        Assert.Equal(1, rec.presses);
    }

    [Fact]
    public void HigherSortOrderCanvasBlocksLowerButNotWhenOffOrClickThrough()
    {
        var (h, _, _, rec) = Setup();
        var top = UiBuild.Canvas("top", sortingOrder: 5);
        // The cover lies over the whole button on a canvas with a higher sort order and has no
        // button of its own, so it swallows the click.
        var cover = UiBuild.At<Image>(top, "cover", new Vector2(200f, 200f), new Vector2(300f, 300f));
        h.Frames(1);
        UiBuild.Click(h, new Vector2(200f, 200f), new Vector2(200f, 200f));
        Assert.Equal(0, rec.clicks);
        Assert.True(UiEvents.IsPointerOverUi(-1));

        // A graphic that is not a raycast target is still drawn but lets the pointer through to
        // the button below.
        cover.raycastTarget = false;
        UiBuild.Click(h, new Vector2(200f, 200f), new Vector2(200f, 200f));
        Assert.Equal(1, rec.clicks);

        cover.raycastTarget = true;
        // Turning the canvas off must take its graphics out of hit testing, even though the cover
        // is a raycast target again.
        top.enabled = false;
        UiBuild.Click(h, new Vector2(200f, 200f), new Vector2(200f, 200f));
        Assert.Equal(2, rec.clicks);

        // A lower sort order sits below, whatever the creation order.
        top.enabled = true;
        top.sortingOrder = -1;
        UiBuild.Click(h, new Vector2(200f, 200f), new Vector2(200f, 200f));
        Assert.Equal(3, rec.clicks);
    }

    [Fact]
    public void LaterSiblingsAreOnTopAndLabelsPassClicksToTheirButton()
    {
        var (h, canvas, _, rec) = Setup();
        // The label is a child of the button and covers its middle, so it is what the pointer hits
        // first.
        var label = UiBuild.At<Text>(canvas.GetComponentInChildren<Button>()!, "label", new Vector2(50f, 25f), new Vector2(100f, 50f));
        label.text = "Go";
        h.Frames(1);
        // The label is a raycast target over the button: the click climbs to the button.
        UiBuild.Click(h, new Vector2(200f, 200f), new Vector2(200f, 200f));
        Assert.Equal(1, rec.clicks);

        // This image is a sibling and not a child, so a click on it has no button to climb to and
        // the count stays at 1.
        var sibling = UiBuild.At<Image>(canvas, "later sibling", new Vector2(200f, 200f), new Vector2(20f, 20f));
        h.Frames(1);
        UiBuild.Click(h, new Vector2(200f, 200f), new Vector2(200f, 200f));
        Assert.Equal(1, rec.clicks);
        // As first sibling the image lies beneath the button, which then gets the click.
        sibling.transform.SetAsFirstSibling();
        UiBuild.Click(h, new Vector2(200f, 200f), new Vector2(200f, 200f));
        Assert.Equal(2, rec.clicks);
    }

    [Fact]
    public void TwoFingersPressTwoPedalsIndependently()
    {
        var h = new Harness();
        Screen.SetSize(1280, 720, 60);
        var canvas = UiBuild.Canvas();
        // The pedals span x 1040 to 1160 and 890 to 1010, so they do not overlap and each finger
        // can hit only one.
        var gas = UiBuild.At<Image>(canvas, "gas", new Vector2(1100f, 100f), new Vector2(120f, 160f)).gameObject.AddComponent<PedalButton>();
        var brake = UiBuild.At<Image>(canvas, "brake", new Vector2(950f, 100f), new Vector2(120f, 160f)).gameObject.AddComponent<PedalButton>();
        gas.virtualButton = "Gas";
        h.Frames(1);

        Input.InjectTouch(1, new Vector2(1100f, 100f), TouchPhase.Began);
        h.Frames(1);
        Assert.True(gas.isPressed);
        // GetButtonDown is true only in the frame of the press. One frame later it is false, while
        // GetButton stays true for as long as the pedal is held.
        Assert.True(VirtualButtons.GetButtonDown("Gas"));
        Input.InjectTouch(2, new Vector2(950f, 120f), TouchPhase.Began);
        h.Frames(1);
        Assert.True(gas.isPressed && brake.isPressed);
        Assert.False(VirtualButtons.GetButtonDown("Gas"));
        Assert.True(VirtualButtons.GetButton("Gas"));

        // Ramp: 0.3 s to full at 60 frames a second.
        h.Frames(8);
        // Full travel takes 0.3 * 60 = 18 frames. About ten have passed since the press, so the
        // value is near 10 / 18 = 0.56; ten more take it to the top, where it must stop at exactly
        // 1.
        Assert.InRange(gas.value, 0.5f, 0.6f);
        h.Frames(10);
        Assert.Equal(1f, gas.value);

        // Sliding off the pedal does not release it; lifting the finger does.
        Input.InjectTouch(1, new Vector2(600f, 400f), TouchPhase.Moved);
        h.Frames(1);
        Assert.True(gas.isPressed);
        // The finger lifts far from the pedal, so the release has to be matched by touch id and
        // not by position. The second finger keeps the brake pressed.
        Input.InjectTouch(1, new Vector2(600f, 400f), TouchPhase.Ended);
        h.Frames(1);
        Assert.False(gas.isPressed);
        Assert.True(brake.isPressed);
        Assert.True(VirtualButtons.GetButtonUp("Gas"));
        h.Frames(10);
        // The value falls faster than it rises: it is back at exactly 0 within 11 frames of the
        // release, where the rise needs 18.
        Assert.Equal(0f, gas.value);
    }

    [Fact]
    public void JoystickFollowsTheDragWithinItsRadiusAndRecentres()
    {
        var h = new Harness();
        Screen.SetSize(1280, 720, 60);
        var canvas = UiBuild.Canvas();
        var stick = UiBuild.At<Image>(canvas, "stick", new Vector2(200f, 200f), new Vector2(200f, 200f)).gameObject.AddComponent<Joystick>();
        // Anchors and pivot at the centre make an anchoredPosition of zero mean that the knob is
        // centred.
        var knob = UiBuild.Rect(stick, "knob", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(60f, 60f));
        knob.gameObject.AddComponent<Image>();
        stick.knob = knob;
        h.Frames(1);

        // The stick is 200 wide, so its radius is 100, and a touch 50 to the right of the centre
        // gives 50 / 100 = 0.5.
        Input.InjectTouch(0, new Vector2(250f, 200f), TouchPhase.Began);
        h.Frames(1);
        Assert.Equal(0.5f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical, 3);
        // The finger is 400 above the centre, four times the radius. Direction is limited to
        // length 1 and the knob to 100 units.
        Input.InjectTouch(0, new Vector2(200f, 600f), TouchPhase.Moved);
        h.Frames(1);
        Assert.Equal(0f, stick.Horizontal, 3);
        Assert.Equal(1f, stick.Vertical, 3);
        Assert.Equal(new Vector2(0f, 100f), knob.anchoredPosition);
        // Lifting the finger must clear both the direction and the knob, wherever the finger was.
        Input.InjectTouch(0, new Vector2(200f, 600f), TouchPhase.Ended);
        h.Frames(1);
        Assert.False(stick.isHeld);
        Assert.Equal(Vector2.zero, stick.direction);
        Assert.Equal(Vector2.zero, knob.anchoredPosition);
    }

    [Fact]
    public void CopiesStartWithoutListenersAndAThrowingListenerDoesNotStopTheRest()
    {
        var (h, _, button, rec) = Setup();
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        var after = 0;
        button.onClick.AddListener(() => after++);
        var copy = EngineObject.Instantiate(button.gameObject, button.transform.parent);
        var copied = copy.GetComponent<Button>()!;
        // The copy needs an event object of its own. With a shared one, listeners added to either
        // button would fire for both.
        Assert.NotSame(button.onClick, copied.onClick);
        Assert.Equal(0, copied.onClick.listenerCount);
        // Three listeners: the one from Record, the throwing one and the counter after it.
        Assert.Equal(3, button.onClick.listenerCount);

        // The copy has the same place and parent and is a later sibling, so while active it would
        // lie on top and take the click.
        copy.SetActive(false);
        h.Frames(1);
        UiBuild.Click(h, new Vector2(200f, 200f), new Vector2(200f, 200f));
        Assert.Equal(1, rec.clicks);
        // The throwing listener sits between the other two. The last one still runs, and the
        // exception ends up in the log.
        Assert.Equal(1, after);
        Assert.Contains(h.Logs, l => l.Contains("boom"));
    }
}
