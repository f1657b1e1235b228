namespace Korvane.Game.CityCore.Editions;

/// <summary>Usage-event hooks (they report nowhere) and a run bookkeeping the start-up does not use.</summary>
public sealed class OrbiskStats : Behaviour
{
    public static int runCount;
    public static bool firstRun;
    public static bool firstRunAfterUpdate;
    public static string lastRunAppVersion = "";

    // Lets tests see the texts; the game never sets it.
    internal static Action<string>? observer;

    public static void SendNewEvent(string eventText) => observer?.Invoke(eventText);

    public static void SendNewCustomEvent(string eventText, string valueName, float value) => observer?.Invoke(eventText);

    public void SendDeviceSpecifications() { }

    public void AppIsUpdated() { }

    // Not called at start: the statistics service keeps "RunCount" and would count each start twice.
    public void GetData()
    {
        runCount = SettingsStore.GetInt("RunCount", 0);
        lastRunAppVersion = SettingsStore.GetString("ApplicationVersion", Application.version);
        if (runCount == 0) firstRun = true;
        runCount += 1;
        if (!firstRun) firstRunAfterUpdate = lastRunAppVersion != Application.version;
        SettingsStore.SetInt("RunCount", runCount);
        SettingsStore.SetString("ApplicationVersion", Application.version);
    }

    internal static void ResetStatics()
    {
        observer = null;
        runCount = 0;
        firstRun = false;
        firstRunAfterUpdate = false;
        lastRunAppVersion = "";
    }
}
