/*
 * Turns touches or tilt into wheelAngle, in degrees, which GetAngle converts to the steering
 * value. Update passes the frame time to Step, where GameSettings.STEERING_TYPE picks the path: 0
 * follows a finger round the wheel, other values use the two button halves, and 2 then replaces
 * their result with the tilt. Start registers INSTANCE and lays out the rectangles; before it
 * GetAngle returns 0. A clockwise turn lowers wheelAngle, so the published value and the drawn
 * rotation both negate it.
 */
using Korvane.Game.Missions.Levels;

namespace Korvane.Game.Missions.Hud;

/// <summary>The steering input: a turnable wheel, two halves of a button area, or tilting; publishes <see cref="GetAngle"/>.</summary>
public class HUD_SteerWheel : Behaviour
{
    public static HUD_SteerWheel? INSTANCE;

    public float maximumAngle = 500f;
    public float wheelSize;
    public float wheelFreeSpeed = 200f;
    public float wheelAngle;
    public bool wheelBeingHeld;
    public Rect wheelPosition;
    public Rect wheelTouchPosition;
    public Vector2 wheelCenter;
    public float wheelTempAngle;
    public int fingerId = -1;
    public float steerPower = 1.2f;
    public float responseSpeed;
    public Rect rect = new(0f, 0f, 750f, 340f);
    public float marginRight = 10f;
    public float marginBottom;
    public Texture2D? wheelTexture;
    public Texture2D? leftTexture, rightTexture;
    public bool visible = true;

    /// <summary>
    /// Clockwise is positive: wheelAngle -250 gives 250 / 500 * 1.2 = 0.6, and full lock gives 1.2
    /// rather than 1.
    /// </summary>
    public static float GetAngle() => INSTANCE == null ? 0f : -INSTANCE.wheelAngle / INSTANCE.maximumAngle * INSTANCE.steerPower;
    public static void Reset() { if (INSTANCE != null) INSTANCE.wheelAngle = 0f; }

    public override void Start()
    {
        INSTANCE = this;
        Layout();
    }

    public override void OnEnable()
    {
        wheelBeingHeld = false;
        fingerId = -1;
        wheelAngle = 0f;
    }

    public void Layout()
    {
        float W = Screen.width, H = Screen.height;
        wheelSize = W / 960f * 280f;
        wheelPosition = new Rect(10f, H - wheelSize - 10f, wheelSize, wheelSize);
        wheelTouchPosition = new Rect(10f, H - wheelSize - 10f, 1.5f * wheelSize, 1.5f * wheelSize);
        // Held in touch coordinates, y up, while wheelPosition is y down; both give the same point
        // on the screen.
        wheelCenter = new Vector2(10f + wheelSize / 2f, 10f + wheelSize / 2f);
        wheelAngle = 0f;
        var s = LevelSettings.getScaleY();
        var h = rect.height * s;
        // The scaled size is written back to rect, so a second Layout would scale it again.
        // marginRight is the distance from the left edge here.
        rect = new Rect(marginRight, H - rect.y * s - h - marginBottom, rect.width * s, h);
    }

    float PointerAngle(Vector2 p)
    {
        var d = p - wheelCenter;
        // The angle is unsigned, 0 to 180 degrees from straight up, so TurnStep needs the
        // pointer's side of the centre to tell the direction.
        return d.sqrMagnitude == 0f ? 0f : Vector2.Angle(Vector2.up, d);
    }

    public void TurnStep(Vector2 p)
    {
        var a = PointerAngle(p);
        // Near the centre a tiny move swings the angle widely, so within 20 pixels nothing turns.
        // wheelTempAngle is still refreshed, which avoids a jump once the pointer moves out again.
        if ((p - wheelCenter).magnitude > 20f)
        {
            var d = a - wheelTempAngle;
            // On the right, going from 30 to 50 degrees is clockwise and takes 20 off wheelAngle;
            // on the left the angle shrinks when going clockwise, so the difference is added
            // instead.
            if (p.x > wheelCenter.x) wheelAngle -= d;
            else wheelAngle += d;
        }
        wheelAngle = Math.Clamp(wheelAngle, -maximumAngle, maximumAngle);
        wheelTempAngle = a;
    }

    void FreeReturn(float dt)
    {
        if (MathF.Abs(wheelAngle) < 1e-6f) return;
        var step = wheelFreeSpeed * dt;
        // A full step from here would overshoot and leave the wheel swinging about zero.
        if (MathF.Abs(wheelAngle) < step) { wheelAngle = 0f; return; }
        wheelAngle -= MathF.Sign(wheelAngle) * step;
    }

    public override void Update() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        if (GameSettings.STEERING_TYPE == 0) WheelStep(dt);
        else ButtonStep(dt);
    }

    void WheelStep(float dt)
    {
        // The mouse is finger 0; a finger that lifted, was cancelled or vanished lets the wheel go.
        if (fingerId != -1 && !HudTouch.Held(fingerId, out _)) fingerId = -1;
        if (fingerId == -1)
        {
            for (var i = 0; i < Input.touchCount; i++)
            {
                var t = Input.GetTouch(i);
                if (t.phase != TouchPhase.Began || !HudTouch.InsideGrab(wheelTouchPosition, t.position)) continue;
                fingerId = t.fingerId;
                // Taking the angle at the grab makes the first TurnStep see a difference of 0, so
                // the wheel does not jump to the finger.
                wheelTempAngle = PointerAngle(t.position);
                break;
            }
            FreeReturn(dt);
            if (fingerId != -1 && HudTouch.Held(fingerId, out var p0)) TurnStep(p0);
        }
        else if (HudTouch.Held(fingerId, out var p)) TurnStep(p);
        wheelBeingHeld = fingerId != -1;
    }

    void ButtonStep(float dt)
    {
        responseSpeed = 360f;
        var pressed = false;
        for (var i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            var y = Screen.height - t.position.y;
            if (!(rect.y < y && y < rect.y + rect.height)) continue;
            // From rest, the left half raises wheelAngle toward 180, while the right half's
            // negative speed reverses the step and lowers it. With dt 0.02 a frame moves 160 *
            // 0.02 * 3.5 = 11.2 degrees.
            if (rect.x < t.position.x && t.position.x < rect.x + rect.width / 2f) { responseSpeed = 160f; pressed = true; }
            else if (rect.x + rect.width / 2f < t.position.x && t.position.x < rect.x + rect.width) { responseSpeed = -160f; pressed = true; }
        }
        var target = pressed ? 180f : 0f;
        var step = responseSpeed * dt * 3.5f;
        if (MathF.Abs(wheelAngle - target) <= step) wheelAngle = target;
        else wheelAngle += MathF.Sign(target - wheelAngle) * step;
        // Tilt sets the angle outright: acceleration.x of 0.5 gives -108 degrees, which GetAngle
        // publishes as about 0.26.
        if (GameSettings.STEERING_TYPE == 2) wheelAngle = Input.acceleration.x * -180f * 1.2f;
        wheelAngle = Math.Clamp(wheelAngle, -maximumAngle, maximumAngle);
    }

    public override void OnGUI()
    {
        if (!visible || wheelTexture == null) return;
        if (GameSettings.STEERING_TYPE != 0)
        {
            GUI.DrawTexture(new Rect(rect.x, rect.y, rect.width / 2f - 4f, rect.height), leftTexture ?? wheelTexture);
            GUI.DrawTexture(new Rect(rect.x + rect.width / 2f + 4f, rect.y, rect.width / 2f - 4f, rect.height), rightTexture ?? wheelTexture);
            return;
        }
        // GUI.matrix is shared, so without restoring it later drawing would be rotated too.
        var saved = GUI.matrix;
        GUIUtility.RotateAroundPivot(-wheelAngle, wheelPosition.center);
        GUI.DrawTexture(wheelPosition, wheelTexture);
        GUI.matrix = saved;
    }

    internal static void ResetStatics() => INSTANCE = null;
}
