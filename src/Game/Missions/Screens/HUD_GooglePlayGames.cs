/*
 * Keeps the flags, pictures and rectangles of a panel whose SetType and OnGUI have empty bodies,
 * so setting them draws nothing here. The two visibility flags are static and outlive an instance,
 * which is why ResetStatics restores their starting values.
 */
namespace Korvane.Game.Missions.Screens;

/// <summary>The Play Games panel: the start and end screens set its flags; it draws nothing.</summary>
public class HUD_GooglePlayGames : Behaviour
{
    public float TOP_MARGIN = 20f;
    public Texture2D? gamesAchievementsTexture, gamesLeaderboardsTexture, gamesServicesTexture, overlayTexture, loginTexture;
    public Rect gamesAchievementsRect, gamesLeaderboardsRect, gamesServicesRect, gamesSignOutRect, loginTextureRect;
    public static bool visible = true;
    public static bool alertVisible;
    public int depth = -1;
    public bool achievements;
    public bool services;
    public bool button;

    public void SetType(int startScreen) { }

    public override void OnGUI() { }

    internal static void ResetStatics()
    {
        visible = true;
        alertVisible = false;
    }
}
