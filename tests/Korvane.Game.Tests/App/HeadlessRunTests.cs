/*
 * Runs the app in-process through AppRunner.Run without a window and judges it by its exit code
 * and the JSON report it writes.
 */
using System.Text.Json;
using Korvane.App;
using Korvane.Engine;
using Xunit;

namespace Korvane.Game.Tests.App;

[Collection("Engine")]
public class HeadlessRunTests
{
    /// <summary>
    /// Gives each run a fresh temporary folder for data and report. The arguments are split at
    /// spaces, so neither they nor the temporary path may contain one. The report is read whatever
    /// the exit code, so a run that writes none fails here.
    /// </summary>
    static JsonElement RunHeadless(string args, out int rc)
    {
        var dir = Directory.CreateTempSubdirectory("korvane-run-").FullName;
        var report = Path.Combine(dir, "report.json");
        Assert.True(AppOptions.TryParse((args + " --data-dir " + dir + " --report " + report).Split(' ', StringSplitOptions.RemoveEmptyEntries), out var o, out var err), err);
        rc = AppRunner.Run(o);
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement;
    }

    [Fact]
    public void TestSceneRunsSixHundredFramesHeadlessWithoutErrors()
    {
        var r = RunHeadless("--headless --frames 600 --scene TestScene", out var rc);
        Assert.Equal(0, rc);
        Assert.Equal(600, r.GetProperty("frames").GetInt32());
        // 600 frames at 60 a second make 10 s of game time.
        Assert.InRange(r.GetProperty("gameTime").GetDouble(), 9.9, 10.1);
        Assert.True(r.GetProperty("frameTimeMedianMs").GetDouble() >= 0);
        Assert.NotNull(SceneManager.GetSceneByName("TestScene").name);
    }

    [Fact]
    public void UnknownSceneAndBadInputScriptExitWithTwo()
    {
        var dir = Directory.CreateTempSubdirectory("korvane-bad-").FullName;
        var script = Path.Combine(dir, "in.txt");
        // The time and the verb are well formed; only the key name is unknown.
        File.WriteAllText(script, "0.5 down NotAKey\n");
        Assert.True(AppOptions.TryParse(new[] { "--headless", "--frames", "5", "--data-dir", dir, "--input", script }, out var o, out _));
        Assert.Equal(2, AppRunner.Run(o));
        Assert.True(AppOptions.TryParse(new[] { "--headless", "--frames", "5", "--data-dir", dir, "--scene", "Nowhere" }, out o, out _));
        Assert.Equal(2, AppRunner.Run(o));
    }
}
