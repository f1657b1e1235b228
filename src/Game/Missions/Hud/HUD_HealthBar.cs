/*
 * Draws LevelCore.HEALTH as a bar, reading it afresh on each OnGUI. Start registers INSTANCE and
 * has HudBarLayout scale the rectangles; until then the static methods do nothing. Setting remove
 * keeps the bar off the screen whatever visible says.
 */
using Korvane.Game.Missions.Levels;

namespace Korvane.Game.Missions.Hud;

/// <summary>The level's health at the top centre, with a heart at its right end.</summary>
public class HUD_HealthBar : Behaviour
{
    public static HUD_HealthBar? INSTANCE;

    public bool active;
    public bool visible = true;
    public Texture2D? textureBack, textureBar;
    public bool heart_visible;
    public Texture2D? heartTexture;
    public Rect heartRect = new(0f, 0f, 64f, 64f);
    public Rect backRect = new(0f, 0f, 512f, 32f);
    public Rect barRect = new(0f, 0f, 512f, 32f);
    public bool inverse;
    public bool remove;

    public static void Active()
    {
        if (INSTANCE == null) return;
        INSTANCE.active = true;
        Show();
    }

    /// <summary>
    /// After a Hide, Show alone brings the bar back only if active is set, which Active does before
    /// calling it.
    /// </summary>
    public static void Show() { if (INSTANCE != null && INSTANCE.active) INSTANCE.visible = true; }
    public static void Hide() { if (INSTANCE != null) INSTANCE.visible = false; }

    public override void Start()
    {
        INSTANCE = this;
        HudBarLayout.Place(ref backRect, ref barRect, ref heartRect, true);
    }

    public override void OnGUI()
    {
        if (!visible || remove) return;
        // With inverse the bar shows what is lost: HEALTH 0.3 fills 0.7 of the inner width.
        barRect.width = HudBarLayout.Inner(backRect) * (inverse ? 1f - LevelCore.HEALTH : LevelCore.HEALTH);
        GUI.DrawTexture(backRect, textureBack);
        GUI.DrawTexture(barRect, textureBar);
        if (heart_visible) GUI.DrawTexture(heartRect, heartTexture);
    }

    internal static void ResetStatics() => INSTANCE = null;
}
