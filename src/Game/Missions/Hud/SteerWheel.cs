/*
 * Lets the mouse turn a wheel and keeps the result in wheelAngle, in degrees, which GetAngle
 * publishes as -1 to 1, or 0 before Start has set INSTANCE. Each Update either follows the held
 * mouse or lets the wheel run back toward zero, and OnGUI draws it at the negated angle.
 */
namespace Korvane.Game.Missions.Hud;

/// <summary>The older steering wheel, worked with the mouse, bottom right; a developer's tool.</summary>
public class SteerWheel : Behaviour
{
    public static SteerWheel? INSTANCE;

    public float maximumAngle = 500f;
    public float wheelSize = 256f;
    public Vector2 deltaPivot;
    public float wheelFreeSpeed = 200f;
    public Texture2D? wheelTexture;
    public float wheelAngle;
    public bool wheelBeingHeld;
    public Rect wheelPosition;
    public Vector2 wheelCenter;
    public float wheelTempAngle;

    public static float GetAngle() => INSTANCE == null ? 0f : -INSTANCE.wheelAngle / INSTANCE.maximumAngle;

    public override void Start()
    {
        INSTANCE = this;
        float W = Screen.width, H = Screen.height;
        wheelPosition = new Rect(W - wheelSize - 75f, H - wheelSize - 75f, wheelSize, wheelSize);
        // Touch coordinates: y up.
        wheelCenter = new Vector2(wheelPosition.center.x, H - wheelPosition.center.y);
        wheelAngle = 0f;
    }

    float PointerAngle(Vector2 p)
    {
        var d = p - wheelCenter;
        return d.sqrMagnitude == 0f ? 0f : Vector2.Angle(Vector2.up, d);
    }

    public override void Update()
    {
        var m = new Vector2(Input.mousePosition.x, Input.mousePosition.y);
        // Only releasing the button ends the hold; dragging off the wheel does not.
        if (!Input.GetMouseButton(0)) wheelBeingHeld = false;
        if (Input.GetMouseButtonDown(0) && HudTouch.InsideGrab(wheelPosition, m))
        {
            wheelBeingHeld = true;
            // The grab angle is the baseline, so the first difference is 0 and the wheel does not
            // jump.
            wheelTempAngle = PointerAngle(m);
        }
        if (wheelBeingHeld)
        {
            var a = PointerAngle(m);
            // Too close to the centre the angle is too jumpy to follow; the baseline below still
            // moves on.
            if ((m - wheelCenter).magnitude > 20f)
            {
                var d = a - wheelTempAngle;
                if (m.x > wheelCenter.x) wheelAngle -= d;
                else wheelAngle += d;
            }
            wheelAngle = Math.Clamp(wheelAngle, -maximumAngle, maximumAngle);
            wheelTempAngle = a;
            return;
        }
        var step = wheelFreeSpeed * Time.deltaTime;
        // At 200 degrees a second, a 0.02 s frame returns 4 degrees; a remainder no longer than
        // the step lands exactly on 0.
        wheelAngle = MathF.Abs(wheelAngle) <= step ? 0f : wheelAngle - MathF.Sign(wheelAngle) * step;
    }

    public override void OnGUI()
    {
        if (wheelTexture == null) return;
        var saved = GUI.matrix;
        // deltaPivot shifts only the drawn rotation; the input keeps measuring from wheelCenter.
        GUIUtility.RotateAroundPivot(-wheelAngle, wheelPosition.center + deltaPivot);
        GUI.DrawTexture(wheelPosition, wheelTexture);
        GUI.matrix = saved;
    }

    internal static void ResetStatics() => INSTANCE = null;
}
