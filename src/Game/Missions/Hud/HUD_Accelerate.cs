/*
 * Turns touches on two stacked squares into a static power between -1 and 1, which other code
 * reads through GetPower. Start lays the squares out in screen pixels; after that Update works the
 * power out afresh on each visible frame.
 */
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Vehicles;

namespace Korvane.Game.Missions.Hud;

/// <summary>The forward and reverse pedals; without a finger on them the keyboard's "Vertical" axis.</summary>
public class HUD_Accelerate : Behaviour
{
    public static float power;

    public Rect rect = new(0f, 30f, 300f, 600f);
    public Rect top, bottom;
    public float marginRight = 20f, marginBottom;
    public Texture2D? accelerateTexture, backTexture;
    public bool visible = true;

    public static float GetPower() => power;
    public static void Reset() => power = 0f;

    public override void Start() => Layout();

    public void Layout()
    {
        var s = LevelSettings.getScaleY();
        var w = rect.width * s;
        var h = rect.height * s;
        var x = Screen.width - rect.x * s - w - marginRight * s;
        var y = Screen.height - rect.y * s - h - marginBottom * s;
        // Layout overwrites its own input: rect holds design units before and pixels after, so it
        // is meant to run once. At scale 0.5 the width of 300 becomes 150, and the right margin of
        // 20 becomes 10.
        rect = new Rect(x, y, w, h);
        top = new Rect(x, y, w, w);
        // Two squares of side 300 fill the default height of 600 exactly.
        bottom = new Rect(x, y + w, w, w);
        power = 0f;
    }

    public override void Update()
    {
        if (!visible) return;
        power = 0f;
        var touched = false;
        for (var i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            // A finger lifted this frame is still listed and must not press a pedal.
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            // With fingers on both squares, the later one in the touch list decides power and
            // gear.
            if (HudTouch.Inside(top, t.position)) { power = 1f; Car.GEAR_ID = 1; touched = true; LevelCore.StartClock(); }
            else if (HudTouch.Inside(bottom, t.position)) { power = -1f; Car.GEAR_ID = -1; touched = true; LevelCore.StartClock(); }
        }
        if (!touched) power = Math.Clamp(Input.GetAxis("Vertical"), -1f, 1f);
    }

    public override void OnGUI()
    {
        if (!visible) return;
        GUI.DrawTexture(top, accelerateTexture);
        GUI.DrawTexture(bottom, backTexture);
    }

    internal static void ResetStatics() => power = 0f;
}
