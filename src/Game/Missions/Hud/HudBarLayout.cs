/*
 * Scales a bar's rectangles in place from layout units to pixels, so Place must get unscaled
 * rectangles; a second call would scale them again. Inner gives the full filling width, which the
 * bars multiply by their value on each draw.
 */
using Korvane.Game.Missions.Levels;

namespace Korvane.Game.Missions.Hud;

/// <summary>Where a bar's frame, filling and heart sit; units of 1/1920 of the screen width.</summary>
public static class HudBarLayout
{
    public static void Place(ref Rect backRect, ref Rect barRect, ref Rect heartRect, bool top)
    {
        var s = LevelSettings.getScaleX();
        var w = backRect.width * s;
        var h = backRect.height * s;
        var y = top ? 112f * s + 10f : Screen.height - 200f * s - 10f + 112f * s;
        backRect = new Rect(Screen.width / 2f - w / 2f, y, w, h);
        barRect = new Rect(backRect.x + 4f * s, backRect.y, (w - 8f * s) * LevelCore.HEALTH, h);
        var hw = heartRect.width * s;
        var hh = heartRect.height * s;
        // Half the height difference centres the heart on the bar's height: at scale 1, a 64 heart
        // on a 32 bar starts 16 above it and 16 beyond its right end.
        var d = (hh - h) / 2f;
        heartRect = new Rect(backRect.x + w + d, backRect.y - d, hw, hh);
    }

    public static float Inner(Rect backRect) => backRect.width - 8f * LevelSettings.getScaleX();
}
