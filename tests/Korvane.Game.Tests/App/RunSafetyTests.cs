/*
 * Covers the exit codes and messages of AppRunner.Run when its surroundings fail it, and what then
 * becomes of the settings file. Each test prepares a temporary data folder, goes through the Run
 * helper and inspects the code, the captured error text and the files left behind. The codes
 * checked are 0 for success, 3 for no display, 4 for a folder in use and 5 for failed saves.
 */
using Korvane.App;
using Korvane.Engine;
using Korvane.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.App;

/// <summary>Real runs of the app on a data folder that another copy holds, that cannot be written, or without a display.</summary>
[Collection("Engine")]
public class RunSafetyTests
{
    /// <summary>
    /// Console.Error belongs to the whole process, so it is put back in the finally block even if
    /// the run throws. The captured text is assigned there too, after the run has finished writing.
    /// </summary>
    static int Run(string[] args, out string stderr)
    {
        Assert.True(AppOptions.TryParse(args, out var o, out var err), err);
        var old = Console.Error;
        var capture = new StringWriter();
        Console.SetError(capture);
        try { return AppRunner.Run(o); }
        finally
        {
            Console.SetError(old);
            stderr = capture.ToString();
        }
    }

    [Fact]
    public void A_second_copy_on_a_folder_in_use_is_refused_and_leaves_its_files_alone()
    {
        using var data = new TempFolder();
        var settings = data.File(SettingsStore.FileName);
        File.WriteAllText(settings, """{ "float": { "Wallet_": 1234 } }""");
        var before = File.ReadAllBytes(settings);
        string[] args = ["--headless", "--frames", "400", "--data-dir", data.path];

        // The test holds the lock itself and so plays the part of the first copy; leaving the
        // using block releases it.
        Assert.True(DataFolderLock.TryAcquire(data.path, out var first, out var error), error);
        using (first)
        {
            Assert.True(first.isHeld);
            Assert.Equal(4, Run(args, out var stderr));
            Assert.Contains("in use by another running copy", stderr);
            Assert.Contains("--data-dir", stderr);
            Assert.Equal(before, File.ReadAllBytes(settings));
            // A refused run must not even leave a half-written temporary file.
            Assert.DoesNotContain(data.Names(), n => n.Contains(".tmp", StringComparison.Ordinal));
        }

        // Once the first copy has gone, the folder is free again.
        Assert.Equal(0, Run(args, out _));
        // The same arguments now succeed and the settings are rewritten, which shows that it was
        // the lock that kept the bytes unchanged above.
        Assert.NotEqual(before, File.ReadAllBytes(settings));
    }

    [Fact]
    public void A_save_that_fails_is_reported_once_without_the_log_and_the_run_exits_with_five()
    {
        using var data = new TempFolder();
        // A folder where the settings file should be: every save fails the same way.
        Directory.CreateDirectory(data.File(SettingsStore.FileName));

        var rc = Run(["--headless", "--frames", "400", "--data-dir", data.path], out var stderr);

        Assert.Equal(5, rc);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Single fails on two matches as well as on none, so repeated failures must not repeat the
        // message.
        Assert.Single(lines, l => l.Contains("cannot write", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("progress is lost", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_value_the_game_cannot_use_is_kept_aside_before_its_default_is_saved_over_it()
    {
        using var data = new TempFolder();
        // FUEL_ and Wallet_ hold text that gives no usable number, while CONDITION_ is an ordinary
        // value beside them.
        const string original = """{ "float": { "FUEL_": "NaN", "CONDITION_": 60 }, "string": { "Wallet_": "lots" } }""";
        File.WriteAllText(data.File(SettingsStore.FileName), original);

        Assert.Equal(0, Run(["--headless", "--frames", "400", "--data-dir", data.path], out _));

        // The end of the copy's name varies, so it is found by its prefix, and there must be
        // exactly one.
        var copy = Assert.Single(data.Names(), n => n.StartsWith(SettingsStore.FileName + ".unreadable-", StringComparison.Ordinal));
        Assert.Equal(original, File.ReadAllText(data.File(copy)));
        // The run itself went on with the defaults and saved them.
        Assert.DoesNotContain("NaN", File.ReadAllText(data.File(SettingsStore.FileName)));
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":77", "cannot be opened")]
    public void Without_a_display_a_windowed_run_says_what_to_do_and_exits_with_three(string? display, string why)
    {
        using var data = new TempFolder();
        var old = Environment.GetEnvironmentVariable("DISPLAY");
        // A null value removes the variable, which gives the "not set" case. The variable is
        // process-wide, hence the restore in the finally block.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        try
        {
            Assert.Equal(3, Run(["--frames", "5", "--data-dir", data.path], out var stderr));
            Assert.Contains(why, stderr);
            Assert.Contains("--headless", stderr);
            Assert.Contains("xvfb-run", stderr);
        }
        finally { Environment.SetEnvironmentVariable("DISPLAY", old); }
    }
}
