namespace Korvane.App;

/// <summary>What the process returns; the README lists them.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;
    public const int UnhandledError = 1;
    public const int Usage = 2;
    public const int NoWindow = 3;
    public const int DataFolderInUse = 4;
    public const int SettingsNotSaved = 5;
}
