/*
 * Draws a progress bar whose fill follows value, with an optional heart beside it. Start publishes
 * the component as INSTANCE and lets HudBarLayout scale and place the rectangles; the static
 * setters reach it through INSTANCE and do nothing before Start has run. OnGUI draws only while
 * visible is set and LevelCore.PAUSE is not.
 */
using Korvane.Game.Missions.Levels;

namespace Korvane.Game.Missions.Hud;

/// <summary>The progress of the mission stop being served.</summary>
public class HUD_CheckPointBar : Behaviour
{
    public static HUD_CheckPointBar? INSTANCE;

    public bool top = true;
    public bool heart = true;
    public bool visible;
    public Texture2D? textureBack, textureBar;
    public Rect backRect = new(0f, 0f, 512f, 32f);
    public Rect barRect = new(0f, 0f, 512f, 32f);
    public bool heart_visible;
    public Texture2D? heartTexture;
    public Rect heartRect = new(0f, 0f, 64f, 64f);
    public float value = 1f;

    public static void SetValue(float v) { if (INSTANCE != null) INSTANCE.value = v; }
    public static void Show() { if (INSTANCE != null) INSTANCE.visible = true; }
    public static void Hide() { if (INSTANCE != null) INSTANCE.visible = false; }

    public override void Start()
    {
        INSTANCE = this;
        HudBarLayout.Place(ref backRect, ref barRect, ref heartRect, top);
    }

    public override void OnGUI()
    {
        if (!visible || LevelCore.PAUSE) return;
        // Replaces the width that Place took from LevelCore.HEALTH: at scale 1, value 0.5 fills
        // 252 of the 504 inner pixels. value is not clamped, so callers must keep it within 0 to
        // 1.
        barRect.width = value * HudBarLayout.Inner(backRect);
        GUI.DrawTexture(backRect, textureBack);
        GUI.DrawTexture(barRect, textureBar);
        if (heart_visible && heart) GUI.DrawTexture(heartRect, heartTexture);
    }

    internal static void ResetStatics() => INSTANCE = null;
}
