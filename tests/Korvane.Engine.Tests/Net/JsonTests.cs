/*
 * Pins down the JSON text that Json writes and how it reads it back. The nested record types mix
 * inherited members, fields and properties so that the naming, order and choice of members can be
 * compared as an exact string. Reading goes through TryDeserialize, which reports bad text by
 * returning false and logging.
 */
using Korvane.Engine.Net;
using Korvane.Tests.Support;
using Korvane.Engine.Tests.Support;
using Xunit;

namespace Korvane.Engine.Tests.Net;

[Collection("Engine")]
public sealed class JsonTests : IDisposable
{
    readonly LogCapture _log;

    public JsonTests()
    {
        GameStatics.ResetAll();
        _log = new LogCapture();
    }

    public void Dispose()
    {
        _log.Dispose();
        GameStatics.ResetAll();
    }

    public class BaseRecord
    {
        public string appName = "";
        public int Version { get; set; }
    }

    // Mixes fields, an auto-property and a computed property, like the device record.
    public sealed class DeviceRecord : BaseRecord
    {
        public string zLast = "z";
        public int Count { get; set; }
        public float screenRefreshRate;
        public string Computed => "c";
        public string aFirstByNameOnly = "a";
        /// <summary>
        /// This member and the static one after it must not appear in the output: one is not
        /// public, the other does not belong to the instance.
        /// </summary>
        internal string hidden = "no";
        public static string shared = "no";
    }

    public sealed class RunInfo
    {
        public int runCount;
        public string firstRun = "";
    }

    [Fact]
    public void Serializes_members_by_declared_name_in_declaration_order_base_first()
    {
        // The text "é+<>" must come out unescaped, and 59.94 in its short float form. Computed is
        // written after aFirstByNameOnly although it is declared before it.
        var r = new DeviceRecord { appName = "Korvane", Version = 2, zLast = "é+<>", Count = 3, screenRefreshRate = 59.94f };
        Assert.Equal(
            "{\"appName\":\"Korvane\",\"Version\":2,\"zLast\":\"é+<>\",\"Count\":3,\"screenRefreshRate\":59.94,\"aFirstByNameOnly\":\"a\",\"Computed\":\"c\"}",
            Json.Serialize(r));
    }

    [Fact]
    public void Round_trips_a_record_with_exact_floats()
    {
        var text = Json.Serialize(new RunInfo { runCount = 1, firstRun = "2024/01/02 03:04:05" });
        Assert.Equal("{\"runCount\":1,\"firstRun\":\"2024/01/02 03:04:05\"}", text);
        Assert.True(Json.TryDeserialize<RunInfo>(text, out var back));
        Assert.Equal(1, back!.runCount);
        Assert.Equal("2024/01/02 03:04:05", back.firstRun);

        var d = new DeviceRecord { screenRefreshRate = 1f / 3f };
        // The text also holds Computed, which has no setter; reading has to pass over it without
        // failing.
        Assert.True(Json.TryDeserialize<DeviceRecord>(Json.Serialize(d), out var d2));
        // Comparing bits shows that no precision is lost, since 1/3 has no exact decimal form.
        Assert.Equal(BitConverter.SingleToInt32Bits(1f / 3f), BitConverter.SingleToInt32Bits(d2!.screenRefreshRate));
    }

    /// <summary>
    /// The cases include valid JSON of the wrong shape, an array, and of the wrong type, a word
    /// where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"runCount\":\"one\"}")]
    [InlineData("[1,2]")]
    [InlineData("Banner_Settings*a*b")]
    public void Malformed_text_gives_false_and_one_log_line(string text)
    {
        Assert.False(Json.TryDeserialize<RunInfo>(text, out var value));
        Assert.Null(value);
        Assert.Single(_log.lines);
    }

    [Fact]
    public void Not_a_number_serializes_instead_of_throwing()
    {
        Assert.Equal("{\"runCount\":0,\"firstRun\":\"\"}", Json.Serialize(new RunInfo()));
        // JSON has no literal for NaN, so it is written as a string.
        Assert.Contains("\"screenRefreshRate\":\"NaN\"", Json.Serialize(new DeviceRecord { screenRefreshRate = float.NaN }));
    }
}
