namespace Korvane.Game.Missions.Hud;

/// <summary>The dump button of the conveyor level, shown once the load is in.</summary>
public class HUD_Dump : HudTopButton
{
}
