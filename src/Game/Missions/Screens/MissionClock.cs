namespace Korvane.Game.Missions.Screens;

/// <summary>The level clock readout in the digit font, top centre, until the HUD's own clock is built.</summary>
public class MissionClock : HUD_Label
{
    public bool visible = true;

    public override void OnGUI()
    {
        if (!visible || LevelCore.INSTANCE == null) return;
        var s = CoreSettings.getScaleY();
        var top = CoreSettings.scaleY(24f);
        var clockWidth = (int)(w[13] * s);
        var width = clockWidth + TimeWidth(LevelClock.GetTime(), false, true, s);
        var x = Screen.width / 2f - width / 2f;
        GUI.DrawTexture(new Rect(x - 12f * s, top - 8f * s, width + 24f * s, 80f * s), MissionStyles.Shade);
        DrawChar("clock", x, top - 4f * s, s);
        DisplayTime(LevelClock.GetTime(), x + clockWidth, top, s, false, false, true);
    }
}
