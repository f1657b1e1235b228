using System.Globalization;
using System.Text.Json;
using Korvane.App;
using Korvane.Engine;
using Xunit;

namespace Korvane.Game.Tests.Support;

/// <summary>Runs the real app headless from its command line, as a player's boot would, and reads its report.</summary>
internal static class AppRun
{
    /// <summary>The app with these arguments (and --input when given); a hook runs before each frame. It must exit with 0.</summary>
    public static void Headless(List<string> args, string? input, Action<int>? beforeFrame = null)
    {
        if (input != null) { args.Add("--input"); args.Add(input); }
        Assert.True(AppOptions.TryParse(args.ToArray(), out var o, out var err), err);
        try
        {
            AppRunner.BeforeFrame = beforeFrame;
            Assert.Equal(0, AppRunner.Run(o));
        }
        finally { AppRunner.BeforeFrame = null; }
    }

    /// <summary>
    /// Writes the config, runs the app for some frames with the key script (saved as scriptName) and
    /// returns its report.
    /// </summary>
    public static JsonElement Report(string dataDir, string config, int frames, string? script, string scriptName, params string[] extra)
    {
        File.WriteAllText(Path.Combine(dataDir, Config.FileName), config);
        var report = Path.Combine(dataDir, "report.json");
        var args = new List<string> { "--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir, "--report", report };
        args.AddRange(extra);
        string? path = null;
        if (script != null)
        {
            path = Path.Combine(dataDir, scriptName);
            File.WriteAllText(path, script);
        }
        Headless(args, path);
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement;
    }
}
