/*
 * Loads a config file from a temporary folder and checks typed reads, overrides, defaults and the
 * handling of missing or malformed files. Config is static, so the engine state is reset before
 * and after a test, and a LogCapture records what loading reports.
 */
using Xunit;
using Korvane.Tests.Support;
using Korvane.Engine.Tests.Support;

namespace Korvane.Engine.Tests.Core;

[Collection("Engine")]
public sealed class ConfigTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly LogCapture _log;

    public ConfigTests()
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

    [Fact]
    public void Reads_typed_values_and_overrides_win_over_the_file()
    {
        File.WriteAllText(_dir.File(Config.FileName), """
            { "statistics server": "https://stats.example", "ad fill": 0.25, "ad duration": 3,
              "flag": true, "text flag": "false", "nested": { "a": 1 } }
            """);
        // The override is set before the file is loaded, so Load must not replace it with the
        // file's 0.25.
        Config.Set(ConfigKeys.AdFill, "never");
        Config.Load(_dir.path);

        Assert.Equal("https://stats.example", Config.GetString(ConfigKeys.StatisticsServer, ""));
        Assert.Equal("", Config.GetString(ConfigKeys.SelfPromotionServer, ""));
        Assert.Equal("never", Config.GetString(ConfigKeys.AdFill, "always"));
        Assert.Equal(3f, Config.GetFloat(ConfigKeys.AdDuration, ConfigKeys.DefaultAdDuration));
        // The same entry is readable as float and as int. The fallback 5 differs from the stored
        // 3, so a fallback cannot pass for a real read.
        Assert.Equal(3, Config.GetInt(ConfigKeys.AdDuration, 5));
        Assert.True(Config.GetBool("flag", false));
        // The text "false" is converted to a bool. With true as the fallback, only a successful
        // conversion gives false.
        Assert.False(Config.GetBool("text flag", true));
        Assert.Equal(9, Config.GetInt(ConfigKeys.StatisticsServer, 9));   // not a number
        Assert.Equal(1.5f, Config.GetFloat("nested", 1.5f));
        Assert.Single(_log.Of(LogLevel.Warning));                          // the nested entry
    }

    [Fact]
    public void A_missing_file_gives_defaults_quietly()
    {
        Config.Load(_dir.path);
        // An empty folder path is treated like a missing file: defaults apply and nothing is
        // logged.
        Config.Load("");
        Assert.Equal(ConfigKeys.DefaultAdDuration, Config.GetFloat(ConfigKeys.AdDuration, ConfigKeys.DefaultAdDuration));
        Assert.Empty(_log.lines);
    }

    /// <summary>
    /// The cases are a JSON object cut off after a key, valid JSON whose root is an array, and text
    /// that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"ad fill\": ")]
    [InlineData("[\"ad fill\", \"never\"]")]
    [InlineData("\u0001\u0002garbage")]
    public void A_malformed_file_gives_one_error_stays_untouched_and_defaults_hold(string content)
    {
        var path = _dir.File(Config.FileName);
        File.WriteAllText(path, content);
        Config.Load(_dir.path);

        Assert.Equal("always", Config.GetString(ConfigKeys.AdFill, "always"));
        // Together the two checks allow one line in total, and it must be an error.
        Assert.Single(_log.lines);
        Assert.Single(_log.Of(LogLevel.Error));
        // The broken file keeps its content and no second file appears, so a user can still repair
        // it by hand.
        Assert.Equal(content, File.ReadAllText(path));
        Assert.Equal([Config.FileName], _dir.Names());
    }
}
