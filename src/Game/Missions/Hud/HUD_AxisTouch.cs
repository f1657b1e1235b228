/*
 * Scales its rectangle to screen pixels once at start and then only draws it, taking no input.
 */
namespace Korvane.Game.Missions.Hud;

/// <summary>The panel behind the steering controls, bottom left.</summary>
public class HUD_AxisTouch : Behaviour
{
    public Rect rect = new(0f, 0f, 1125f, 510f);
    public float marginRight = 10f;
    public float marginBottom;
    public Texture2D? backTexture;
    public bool visible = true;

    public override void Start()
    {
        var s = LevelSettings.getScaleY();
        var h = rect.height * s;
        // GUI coordinates run downward, so the rectangle's y, a distance from the bottom edge, is
        // subtracted from the screen height.
        rect = new Rect(marginRight, Screen.height - rect.y * s - h - marginBottom, rect.width * s, h);
    }

    public override void OnGUI()
    {
        if (visible && backTexture != null) GUI.DrawTexture(rect, backTexture);
    }
}
