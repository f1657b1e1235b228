namespace Korvane.Game.Missions.Levels;

/// <summary>The texts and icon of a reminder notification.</summary>
public class LocalNotificationSettings : Behaviour
{
    public string title = "";
    public string message = "";
    public string icon = "";
}
