/*
 * Copies LevelCore.getLive() into lives every frame, so a value written to lives from elsewhere
 * lasts only until the next Update.
 */
using Korvane.Game.Missions.Levels;

namespace Korvane.Game.Missions.Hud;

/// <summary>Keeps the level controller's lives count; the hearts are loaded but never shown.</summary>
public class HUD_Live : Behaviour
{
    public bool visible = true;
    public int lives;
    [NonCopied] Texture2D? _on, _off;
    [NonCopied] readonly Rect[] _hearts = new Rect[3];

    public override void Start()
    {
        _on = Resources.Load<Texture2D>("heart@2x");
        _off = Resources.Load<Texture2D>("heart_off@2x");
        var s = LevelSettings.getScaleY();
        // At scale 1 the rectangles start at x 20, 90 and 160; the left margin of 20 is not
        // scaled.
        for (var i = 0; i < 3; i++) _hearts[i] = new Rect(20f + i * 70f * s, 240f * s, 64f * s, 64f * s);
    }

    public override void Update() => lives = LevelCore.getLive();
}
