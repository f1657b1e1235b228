namespace Korvane.Game.Missions.Hud;

/// <summary>The dock button of the towing levels.</summary>
public class HUD_Dock : HudTopButton
{
    public HUD_Dock() => visible = true;
}
