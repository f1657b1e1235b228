namespace Korvane.Game.Tests.Support;

/// <summary>
/// Switches the road pick-ups off for a run through the data folder's remote values, so a run that
/// checks the wallet, fuel or condition to the cent is not moved by a pick-up on its way.
/// </summary>
internal static class NoPickups
{
    public static void In(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var file = Path.Combine(dataDir, "remote-config.json");
        if (!File.Exists(file)) File.WriteAllText(file, "{\"ShowBonusFuel\": false, \"ShowBonusHealt\": false, \"ShowBonusMoney\": false}");
    }
}
