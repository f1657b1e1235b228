/*
 * Checks that SettingsStore keeps typed values across restarts, writes only when something
 * changed, and never loses a player's file it cannot use. The tests open the store on a temporary
 * folder, change and save values, and then either call Restart to read them back from disk or look
 * at the folder's files directly. LogCapture collects what the store reports, so that silence can
 * be asserted as well as errors. The store and the log are static, which is why the constructor
 * and Dispose both reset the engine's statics and the class shares the "Engine" collection.
 */
using Xunit;
using System.Text;
using Korvane.Tests.Support;
using Korvane.Engine.Tests.Support;

namespace Korvane.Engine.Tests.Core;

[Collection("Engine")]
public sealed class SettingsStoreTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly LogCapture _log;

    public SettingsStoreTests()
    {
        GameStatics.ResetAll();
        _log = new LogCapture();
    }

    public void Dispose()
    {
        _log.Dispose();
        GameStatics.ResetAll();
        _dir.Dispose();
    }

    /// <summary>
    /// Drops the state in memory and reads the folder again, so that values checked afterwards come
    /// from the file. Save or flush first whatever should still be there.
    /// </summary>
    void Restart()
    {
        SettingsStore.ResetStatics();
        SettingsStore.Open(_dir.path);
    }

    /// <summary>
    /// Values that a careless text form would change: negative zero, numbers near the smallest a
    /// float can hold, 1/3, which needs enough digits, and NaN and the infinities, for which JSON
    /// has no number.
    /// </summary>
    static readonly float[] HardFloats =
        [0.1f, 80f, 33.1f, -0f, float.Epsilon, 1e-40f, float.MaxValue, float.MinValue, 1f / 3f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];

    [Fact]
    public void Values_of_all_three_types_survive_a_restart_exactly()
    {
        SettingsStore.Open(_dir.path);
        SettingsStore.SetInt("Wallet_", 1000);
        SettingsStore.SetInt("min", int.MinValue);
        for (int i = 0; i < HardFloats.Length; i++) SettingsStore.SetFloat("f" + i, HardFloats[i]);
        SettingsStore.SetString("Car_player_name", "Zoë \"the\" driver\n€ \\ </script>");
        SettingsStore.SetString("empty", "");
        SettingsStore.FlushIfDirty();

        Restart();

        Assert.Equal(1000, SettingsStore.GetInt("Wallet_"));
        Assert.Equal(int.MinValue, SettingsStore.GetInt("min"));
        // Compared bit by bit, because == treats -0 and 0 as equal. The default of 12345 makes a
        // lost key show up as a wrong value.
        for (int i = 0; i < HardFloats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(HardFloats[i]), BitConverter.SingleToInt32Bits(SettingsStore.GetFloat("f" + i, 12345f)));
        Assert.Equal("Zoë \"the\" driver\n€ \\ </script>", SettingsStore.GetString("Car_player_name"));
        Assert.True(SettingsStore.HasKey("empty"));
        Assert.Equal("", SettingsStore.GetString("empty", "default"));
        Assert.Empty(_log.Of(LogLevel.Error));
        Assert.Empty(_log.Of(LogLevel.Warning));
    }

    [Fact]
    public void A_key_holds_one_type_and_wrong_type_reads_give_the_default()
    {
        SettingsStore.Open(_dir.path);
        SettingsStore.SetInt("k", 5);
        SettingsStore.SetString("k", "five");
        Assert.Equal(-1, SettingsStore.GetInt("k", -1));
        Assert.Equal(2.5f, SettingsStore.GetFloat("k", 2.5f));
        Assert.Equal("five", SettingsStore.GetString("k"));
        // The third type for the same key. Had the string entry stayed in the file, the read after
        // the restart would give "five" instead of "dflt".
        SettingsStore.SetFloat("k", 0.5f);
        SettingsStore.Save();

        Restart();

        Assert.Equal(0.5f, SettingsStore.GetFloat("k"));
        Assert.Equal("dflt", SettingsStore.GetString("k", "dflt"));
        Assert.Equal(0, SettingsStore.GetInt("k"));
        Assert.Equal(7, SettingsStore.GetInt("missing", 7));
    }

    [Fact]
    public void Deletes_persist_across_a_restart()
    {
        SettingsStore.Open(_dir.path);
        SettingsStore.SetInt("a", 1);
        SettingsStore.SetInt("b", 2);
        // Both keys reach the disk first, so the next save has to remove one from an existing
        // file.
        SettingsStore.Save();
        SettingsStore.DeleteKey("a");
        SettingsStore.Save();
        Restart();
        Assert.False(SettingsStore.HasKey("a"));
        Assert.Equal(2, SettingsStore.GetInt("b"));

        SettingsStore.DeleteAll();
        SettingsStore.Save();
        Restart();
        Assert.False(SettingsStore.HasKey("b"));
    }

    [Fact]
    public void Every_write_holds_the_keys_of_its_moment_in_order_and_a_value_saved_again_makes_little_garbage()
    {
        SettingsStore.Open(_dir.path);
        SettingsStore.SetInt("m", 1);
        SettingsStore.SetInt("x", 2);
        SettingsStore.SetFloat("Fuel", 33.1f);
        SettingsStore.Save();
        // As many keys as before, but not the same ones.
        SettingsStore.DeleteKey("x");
        // The store held m, x and Fuel and now holds m, Fuel and a: three keys both times. A
        // writer that compared only the count would still write x and miss a.
        SettingsStore.SetInt("a", 3);
        SettingsStore.Save();
        var text = File.ReadAllText(_dir.File(SettingsStore.FileName));
        Assert.DoesNotContain("\"x\"", text);
        // The key a was set last but must stand before m, so the file's order does not follow the
        // order of the calls.
        Assert.True(text.IndexOf("\"a\"", StringComparison.Ordinal) < text.IndexOf("\"m\"", StringComparison.Ordinal));
        Restart();
        Assert.False(SettingsStore.HasKey("x"));
        Assert.Equal(3, SettingsStore.GetInt("a"));
        Assert.Equal(33.1f, SettingsStore.GetFloat("Fuel"));

        // A player's file holds some dozens of keys.
        for (var i = 0; i < 40; i++) SettingsStore.SetInt("Car" + i + "_is_bought", i % 2);
        SettingsStore.SetFloat("Fuel", 30f);
        SettingsStore.Save();
        // The save just before has already written this set of keys, so only the change of one
        // known value is measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        SettingsStore.SetFloat("Fuel", 29.5f);
        SettingsStore.Save();
        var used = GC.GetAllocatedBytesForCurrentThread() - before;
        // The forty car entries alone come to about 800 characters, some 1600 B as a string, so
        // building the whole text anew for each save would break this limit.
        Assert.True(used < 1024, used + " B for one saved value");
        Restart();
        Assert.Equal(29.5f, SettingsStore.GetFloat("Fuel"));
    }

    [Fact]
    public void Only_a_frame_that_changed_something_writes()
    {
        SettingsStore.Open(_dir.path);
        SettingsStore.SetInt("a", 1);
        SettingsStore.FlushIfDirty();
        var file = _dir.File(SettingsStore.FileName);
        Assert.True(File.Exists(file));

        // With the file gone, its return is the sign of a write, which needs no look at
        // timestamps.
        File.Delete(file);
        SettingsStore.SetInt("a", 1);      // same value: nothing changed
        SettingsStore.DeleteKey("absent"); // nothing to delete
        SettingsStore.FlushIfDirty();
        Assert.False(File.Exists(file));

        SettingsStore.SetInt("a", 2);
        SettingsStore.FlushIfDirty();
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void Writes_leave_no_temp_files_behind()
    {
        SettingsStore.Open(_dir.path);
        for (int i = 0; i < 50; i++)
        {
            SettingsStore.SetInt("frame", i);
            SettingsStore.FlushIfDirty();
        }
        // Fifty writes must leave exactly one name in the folder, the settings file itself.
        Assert.Equal([SettingsStore.FileName], _dir.Names());
        Restart();
        Assert.Equal(49, SettingsStore.GetInt("frame"));
    }

    [Fact]
    public void Open_creates_a_missing_data_folder()
    {
        var nested = Path.Combine(_dir.path, "a", "b");
        SettingsStore.Open(nested);
        SettingsStore.SetString("x", "y");
        SettingsStore.Save();
        Assert.True(File.Exists(Path.Combine(nested, SettingsStore.FileName)));
    }

    [Fact]
    public void Without_a_data_folder_settings_live_in_memory_only()
    {
        SettingsStore.Open("");
        // Without a folder, saving has to do nothing and say nothing: even a harmless log line
        // would fail the last check.
        SettingsStore.SetInt("a", 3);
        SettingsStore.Save();
        SettingsStore.FlushIfDirty();
        Assert.Equal(3, SettingsStore.GetInt("a"));
        Assert.Empty(_log.lines);
    }

    /// <summary>
    /// These fail at different stages: bytes that are not UTF-8 text, JSON cut off in the middle,
    /// valid JSON whose root is a list, and a file with no bytes.
    /// </summary>
    public static TheoryData<byte[]> UnreadableFiles => new()
    {
        new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80 },
        Encoding.UTF8.GetBytes("{\"int\":{\"Wallet_\":12"),
        Encoding.UTF8.GetBytes("[1, 2, 3]"),
        Array.Empty<byte>(),
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_untouched_and_the_game_runs_on_defaults(byte[] content)
    {
        File.WriteAllBytes(_dir.File(SettingsStore.FileName), content);

        SettingsStore.Open(_dir.path);

        Assert.Equal(1000, SettingsStore.GetInt("Wallet_", 1000));
        // Exactly one name is left, so the bad file was moved rather than copied, and opening did
        // not write a new one.
        var aside = Assert.Single(_dir.Names());
        Assert.StartsWith(SettingsStore.FileName + ".unreadable-", aside);
        Assert.Equal(content, File.ReadAllBytes(_dir.File(aside)));
        var error = Assert.Single(_log.Of(LogLevel.Error));
        Assert.Contains(aside, error);

        // A later save goes to the normal name and must leave the file set aside as it was.
        SettingsStore.SetInt("Wallet_", 5);
        SettingsStore.Save();
        Restart();
        Assert.Equal(5, SettingsStore.GetInt("Wallet_"));
        Assert.Equal(content, File.ReadAllBytes(_dir.File(aside)));
    }

    [Fact]
    public void Two_bad_files_in_the_same_second_are_both_kept()
    {
        File.WriteAllText(_dir.File(SettingsStore.FileName), "first");
        SettingsStore.Open(_dir.path);
        File.WriteAllText(_dir.File(SettingsStore.FileName), "second");
        Restart();

        // The names are not known beforehand, so the contents are sorted and compared. If both
        // files got the same name aside, one of the two texts would be missing.
        var kept = _dir.Names().Select(n => File.ReadAllText(_dir.File(n))).Order().ToArray();
        Assert.Equal(["first", "second"], kept);
    }

    [Fact]
    public void Wrong_typed_entries_are_dropped_the_good_ones_kept_and_the_file_kept_aside_as_it_was()
    {
        const string file = """
            {
              "int": { "Wallet_": 1200, "bad1": "1200", "bad2": 1.5, "bad3": 99999999999 },
              "float": { "FUEL_": 42.25, "bad4": "x", "bad5": true },
              "string": { "Car_player_name": "Ana", "bad6": 7, "bad7": null },
              "other": { "x": 1 }
            }
            """;
        File.WriteAllText(_dir.File(SettingsStore.FileName), file);

        SettingsStore.Open(_dir.path);

        Assert.Equal(1200, SettingsStore.GetInt("Wallet_"));
        Assert.Equal(42.25f, SettingsStore.GetFloat("FUEL_"));
        Assert.Equal("Ana", SettingsStore.GetString("Car_player_name"));
        for (int i = 1; i <= 7; i++) Assert.False(SettingsStore.HasKey("bad" + i));
        // One warning for each of bad1 to bad7 and one for the unknown section "other". Among
        // them, bad2 is not whole and bad3 is above int.MaxValue, 2147483647.
        Assert.Equal(8, _log.Of(LogLevel.Warning).Count);
        AssertKeptAside(file, "8 entries");
    }

    /// <summary>
    /// Each text is valid JSON with at least one entry that cannot be used, such as 1e39, which is
    /// beyond the largest float of about 3.4e38. The first string only labels the case in a failure
    /// message.
    /// </summary>
    public static TheoryData<string, string> WrongShapes => new()
    {
        { "a flat object", """{ "Wallet_": 5000, "FUEL_": 80 }""" },
        { "a section that is a list", """{ "int": [1, 2], "float": { "FUEL_": 50 } }""" },
        { "a section that is a number", """{ "string": 3 }""" },
        { "NaN as a whole number", """{ "int": { "Wallet_": "NaN" } }""" },
        { "Infinity as text", """{ "string": { "name": "ok" }, "int": { "x": "Infinity" } }""" },
        { "a float too big for a float", """{ "float": { "Wallet_": 1e39 } }""" },
    };

    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void A_file_that_parses_but_has_unusable_entries_is_kept_aside_before_any_save_can_lose_them(string what, string file)
    {
        File.WriteAllText(_dir.File(SettingsStore.FileName), file);
        SettingsStore.Open(_dir.path);
        // This save replaces the settings file, so a copy of the old text must have been made
        // before it. Wallet_ must then read 7, whatever the file held under that name.
        SettingsStore.SetInt("Wallet_", 7);
        SettingsStore.Save();
        Restart();
        Assert.Equal(7, SettingsStore.GetInt("Wallet_"));
        AssertKeptAside(file, what);
    }

    /// <summary>
    /// Expects two files: the settings file and one copy with the exact old text, named in an
    /// error. This differs from an unreadable file, which is moved and leaves only itself until the
    /// next save.
    /// </summary>
    void AssertKeptAside(string original, string what)
    {
        var names = _dir.Names();
        Assert.Equal(2, names.Length);
        var copy = Assert.Single(names, n => n.StartsWith(SettingsStore.FileName + ".unreadable-", StringComparison.Ordinal));
        Assert.Equal(original, File.ReadAllText(_dir.File(copy)));
        Assert.Contains(_log.Of(LogLevel.Error), l => l.Contains(copy));
        Assert.True(_log.Of(LogLevel.Error).Count >= 1, what);
    }

    [Fact]
    public void A_failed_save_is_reported_once_per_cause_with_the_log_off_and_the_game_keeps_its_values()
    {
        SettingsStore.Open(_dir.path);
        // Errors about lost settings have to come through even with logging switched off.
        Log.Enabled = false;
        // A folder where the file should be: every write fails the same way.
        Directory.CreateDirectory(_dir.File(SettingsStore.FileName));
        for (int i = 0; i < 5; i++)
        {
            SettingsStore.SetInt("Wallet_", 100 + i);
            SettingsStore.FlushIfDirty();
        }
        // Five writes fail for the same reason but give one line, so a full disk or a locked file
        // would not flood the log on each frame.
        var report = Assert.Single(_log.lines);
        Assert.Equal(LogLevel.Error, report.level);
        Assert.Contains("cannot write", report.text);
        Assert.True(SettingsStore.hasUnsavedChanges);
        // The last value of the loop, 100 + 4, is still held in memory though no write succeeded.
        Assert.Equal(104, SettingsStore.GetInt("Wallet_"));
        Assert.Equal([SettingsStore.FileName], _dir.Names()); // no temp file left behind

        // With the obstacle gone, the next flush succeeds and clears the unsaved mark.
        Directory.Delete(_dir.File(SettingsStore.FileName));
        SettingsStore.SetInt("Wallet_", 200);
        SettingsStore.FlushIfDirty();
        Assert.False(SettingsStore.hasUnsavedChanges);
        Restart();
        Assert.Equal(200, SettingsStore.GetInt("Wallet_"));
    }

    [Fact]
    public void Temp_files_are_named_for_the_process_and_a_sole_writer_clears_those_a_killed_run_left()
    {
        File.WriteAllText(_dir.File(SettingsStore.FileName + ".tmp"), "half");
        // One leftover has a number in its name and one has none; a sole writer must clear both
        // kinds.
        File.WriteAllText(_dir.File(SettingsStore.FileName + ".99999.tmp"), "half");
        SettingsStore.Open(_dir.path);
        SettingsStore.SetInt("a", 1);
        SettingsStore.Save();
        Assert.Equal(3, _dir.Names().Length); // another copy may be writing them: not ours to clear without the folder lock

        SettingsStore.ResetStatics();
        // Only the caller can know that no other process uses the folder, so the clearing depends
        // on this argument. The saved value must survive it.
        SettingsStore.Open(_dir.path, soleWriter: true);
        Assert.Equal([SettingsStore.FileName], _dir.Names());
        Assert.Equal(1, SettingsStore.GetInt("a"));
    }
}
