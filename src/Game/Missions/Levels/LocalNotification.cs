/*
 * Copies a title, message and icon into the inherited fields by matching the application
 * identifier against a fixed table. Start does this only for the first instance in a run, since
 * the static firstRun is cleared at once. ResetStatics sets the flag again, so the next Start
 * chooses anew.
 */
namespace Korvane.Game.Missions.Levels;

/// <summary>
/// Picks, once per run, the reminder's texts from the application identifier. Nothing is
/// scheduled: the desktop build hands nothing to a notification service.
/// </summary>
public class LocalNotification : LocalNotificationSettings
{
    /// <summary>
    /// Shared by all instances: a second component returns early from Start and keeps its inherited
    /// field values.
    /// </summary>
    public static bool firstRun = true;

    static readonly (string id, string title, string message, string icon)[] Texts =
    {
        ("com.korvane.olvenar", "Hey ambulance driver!", "There's been an accident. Hurry!", "ambulance"),
        ("com.korvane.varnix", "Hey bus driver!", "People need to get to work. Hurry!", "bus"),
        ("com.korvane.sabrel", "Hey bus driver!", "Children need to get to school. Hurry!", "shool_bus"),
        ("com.korvane.pimlet", "Hey courier!", "A package needs delivery. Hurry!", "delivery"),
        ("com.korvane.telmora", "Hey taxi driver!", "Client is waiting, hurry up!", "taxi"),
        ("com.korvane.durnok", "Hey truck driver!", "There's work to be done. Hurry!", "construction"),
    };

    /// <summary>The row no identifier selects.</summary>
    public static readonly (string title, string message, string icon) FireTexts = ("Hey firefighter!", "There's a fire. Go, go, go!", "fire_truck");

    public override void Start()
    {
        if (!firstRun) return;
        firstRun = false;
        InitSettings();
        Log.Info("InitSettings " + title);
    }

    void InitSettings()
    {
        var id = Application.identifier;
        foreach (var row in Texts)
        {
            // The comparison is exact, case included, and the first match ends the search. If the
            // loop runs out, the three fields keep the values they had, and Start logs that title.
            if (row.id != id) continue;
            title = row.title;
            message = row.message;
            icon = row.icon;
            return;
        }
    }

    public void OnNotificationIdLoaded(int notificationid) => Log.Info("App was laucnhed with notification id: " + notificationid);

    public void Local() { }

    internal static void ResetStatics() => firstRun = true;
}
