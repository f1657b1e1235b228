namespace Korvane.Engine;

/// <summary>Process-wide facts about the running game: identity, data folder, frame rate, focus.</summary>
public static class Application
{
    public const string DefaultIdentifier = "com.korvane.telmora";

    public static string identifier { get; internal set; } = DefaultIdentifier;
    public static string productName { get; internal set; } = "Korvane";
    public static string version { get; internal set; } = "1.0.0";

    /// <summary>Folder for settings, events and other files the game writes. Empty: nothing is written.</summary>
    public static string persistentDataPath { get; internal set; } = "";

    /// <summary>Frames per second the window paces to; -1 means as fast as possible.</summary>
    public static int targetFrameRate { get; set; } = -1;

    public static bool isPlaying { get; internal set; } = true;
    public static bool isFocused { get; internal set; } = true;
    public static bool isEditor => false;
    public static bool isHeadless { get; internal set; } = true;

    /// <summary>Set by the game to ask the loop to stop after this frame.</summary>
    public static bool quitRequested { get; private set; }

    public static void Quit() => quitRequested = true;

    internal static void ResetStatics()
    {
        targetFrameRate = -1;
        isFocused = true;
        quitRequested = false;
        // identity, data folder and headless flag come from the command line and outlive a reset
    }
}
