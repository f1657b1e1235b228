namespace Korvane.Engine;

// temporary stand-in until the settings module lands
public static class SettingsStore
{
    internal static void FlushIfDirty() { }
    internal static void Open(string dir) { }
    public static void Save() { }
}
