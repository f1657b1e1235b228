/*
 * Checks that analytics events become JSON lines in a file under Application.persistentDataPath as
 * well as Info log lines, and that A/B values are read from a file in the same folder. Each test
 * works in its own temporary folder with a log capture and reset statics. Lines parses the events
 * file back, so most checks compare values rather than raw text. The failure cases cover an
 * unwritable folder, no folder, a broken A/B file and an events file whose last line was cut off.
 */
using System.Globalization;
using System.Text.Json;
using Korvane.Engine.Services;
using Korvane.Tests.Support;
using Korvane.Engine.Tests.Support;
using Xunit;

namespace Korvane.Engine.Tests.Services;

[Collection("Engine")]
public sealed class AnalyticsServiceTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly LogCapture _log;

    /// <summary>
    /// The reset comes first so that it cannot undo the log sink and data folder set after it.
    /// </summary>
    public AnalyticsServiceTests()
    {
        GameStatics.ResetAll();
        _log = new LogCapture();
        Application.persistentDataPath = _dir.path;
    }

    /// <summary>
    /// The folder is deleted last, once the data path no longer points at it.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        GameStatics.ResetAll();
        Application.persistentDataPath = "";
        _dir.Dispose();
    }

    /// <summary>
    /// Clone detaches each element from its JsonDocument, so it can outlive the document. A line
    /// that is not whole JSON throws here and fails the test.
    /// </summary>
    JsonElement[] Lines() => File.ReadAllLines(_dir.File(AnalyticsService.EventsFileName))
        .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    [Fact]
    public void Each_event_appends_one_json_line_and_one_log_line()
    {
        var before = DateTime.UtcNow.AddSeconds(-1);
        AnalyticsService.Initialize();
        AnalyticsService.DesignEvent("Game:Run:StartGame");
        AnalyticsService.DesignEvent("Game:Run:Count", 1.1f);
        // The name holds a quote and a line break, which must be escaped: written raw, the break
        // would split this event and the count of three lines below would fail.
        AnalyticsService.CustomEvent("Exit", new Dictionary<string, object>
        {
            ["level"] = 3, ["name"] = "a\"b\n", ["done"] = true, ["time"] = 12.5f, ["when"] = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc),
        });

        var lines = Lines();
        Assert.Equal(3, lines.Length);
        Assert.Equal(["design", "design", "custom"], lines.Select(l => l.GetProperty("kind").GetString()));
        Assert.Equal(["Game:Run:StartGame", "Game:Run:Count", "Exit"], lines.Select(l => l.GetProperty("name").GetString()));
        // An event sent without a number leaves the field out altogether, rather than writing null
        // or zero.
        Assert.False(lines[0].TryGetProperty("value", out _));
        Assert.Equal(1.1f, lines[1].GetProperty("value").GetSingle());
        var fields = lines[2].GetProperty("fields");
        Assert.Equal(3, fields.GetProperty("level").GetInt32());
        Assert.Equal("a\"b\n", fields.GetProperty("name").GetString());
        Assert.True(fields.GetProperty("done").GetBoolean());
        Assert.Equal(12.5f, fields.GetProperty("time").GetSingle());
        Assert.Equal("2024-01-02T03:04:05Z", fields.GetProperty("when").GetString());
        foreach (var l in lines)
        {
            // These styles keep the parsed time in UTC. By default Parse would turn it into local
            // time, and the comparison with UtcNow would be off by the time zone.
            var t = DateTime.Parse(l.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            Assert.InRange(t, before, DateTime.UtcNow.AddSeconds(1));
        }
        Assert.Equal(["Analytics: Game:Run:StartGame", "Analytics: Game:Run:Count", "Analytics: Exit"], _log.Of(LogLevel.Info));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_reported_once()
    {
        // A plain file stands where the folder should be, so writing beneath it fails whatever
        // rights the user has.
        var blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "");
        Application.persistentDataPath = blocker;

        for (int i = 0; i < 5; i++) AnalyticsService.DesignEvent("e" + i);

        // Five failed writes give a single error, yet each event still gets its Info line.
        Assert.Single(_log.Of(LogLevel.Error));
        Assert.Equal(5, _log.Of(LogLevel.Info).Count);
    }

    [Fact]
    public void Without_a_data_folder_events_are_only_logged()
    {
        Application.persistentDataPath = "";
        AnalyticsService.DesignEvent("x", float.NaN);
        AnalyticsService.CustomEvent("y", new Dictionary<string, object>());
        // lines holds entries of every level, so a count of two also rules out a warning or error,
        // even for the NaN value.
        Assert.Equal(2, _log.lines.Count);
        Assert.Empty(_dir.Names());
    }

    [Fact]
    public void Odd_field_values_are_written_as_text_rather_than_lost()
    {
        // JSON has no number for NaN and no form for a Type, so both are expected back as strings.
        AnalyticsService.CustomEvent("Exit", new Dictionary<string, object> { ["type"] = typeof(string), ["nan"] = double.NaN });
        var fields = Assert.Single(Lines()).GetProperty("fields");
        Assert.Equal("System.String", fields.GetProperty("type").GetString());
        Assert.Equal("NaN", fields.GetProperty("nan").GetString());
    }

    [Fact]
    public void Ab_values_come_from_the_file_once_initialized()
    {
        File.WriteAllText(_dir.File(AnalyticsService.AbFileName), """{ "CustomiseIcons": "Icon3d", "UnlockIcon": "Icon4", "level": 2 }""");

        // The file already exists at this point, but until Initialize has read it the caller's
        // default is returned.
        Assert.False(AnalyticsService.abReady);
        Assert.Equal("Icon1", AnalyticsService.GetAbValue("UnlockIcon", "Icon1"));

        AnalyticsService.Initialize();

        Assert.True(AnalyticsService.isInitialized);
        Assert.True(AnalyticsService.abReady);
        Assert.Equal("Icon4", AnalyticsService.GetAbValue("UnlockIcon", "Icon1"));
        Assert.Equal("Icon3d", AnalyticsService.GetAbValue("CustomiseIcons", "IconFlat"));
        // The file holds the number 2, which comes back as its text.
        Assert.Equal("2", AnalyticsService.GetAbValue("level", "0"));
        Assert.Equal("d", AnalyticsService.GetAbValue("absent", "d"));
    }

    /// <summary>
    /// A missing file is a normal case and logs nothing, while cut-off JSON logs one error. Either
    /// way abReady turns true and the defaults hold.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"UnlockIcon\": ")]
    public void Without_a_usable_ab_file_every_value_is_the_default(string? content)
    {
        if (content != null) File.WriteAllText(_dir.File(AnalyticsService.AbFileName), content);
        AnalyticsService.Initialize();
        Assert.True(AnalyticsService.abReady);
        Assert.Equal("Icon1", AnalyticsService.GetAbValue("UnlockIcon", "Icon1"));
        Assert.Equal(content == null ? 0 : 1, _log.Of(LogLevel.Error).Count);
    }

    /// <summary>
    /// The old file ends without a line break, after half an event or a whole one. The first new
    /// event must add the break or it would be glued to that line, and the second must not add
    /// another: earlier, cut off, After and Next make exactly four lines.
    /// </summary>
    [Theory]
    [InlineData("{\"time\":\"2026-01-01T00:00:00.000Z\",\"kind\":\"design\",\"na")]
    [InlineData("{\"kind\":\"design\",\"name\":\"Whole but unterminated\"}")]
    public void An_event_after_a_line_cut_off_starts_on_a_line_of_its_own(string cutOff)
    {
        File.WriteAllText(_dir.File(AnalyticsService.EventsFileName), "{\"kind\":\"design\",\"name\":\"Earlier\"}\n" + cutOff);
        AnalyticsService.DesignEvent("Game:Run:After");
        AnalyticsService.DesignEvent("Game:Run:Next");

        var lines = File.ReadAllLines(_dir.File(AnalyticsService.EventsFileName));
        Assert.Equal(4, lines.Length);
        Assert.Equal(cutOff, lines[1]);
        Assert.Equal("Game:Run:After", JsonDocument.Parse(lines[2]).RootElement.GetProperty("name").GetString());
        Assert.Equal("Game:Run:Next", JsonDocument.Parse(lines[3]).RootElement.GetProperty("name").GetString());
    }
}
