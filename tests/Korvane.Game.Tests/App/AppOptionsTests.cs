/*
 * Checks how AppOptions.TryParse turns command-line arguments into options or a reason for
 * refusal. The theories feed whole lines, split into arguments, to cover rejected and accepted
 * values; the facts cover an overlong identifier, defaults, screenshot pairing and help. Nothing
 * here starts the app.
 */
using Korvane.App;
using Xunit;

namespace Korvane.Game.Tests.App;

public class AppOptionsTests
{
    /// <summary>
    /// Each row pairs a line with a fragment of the expected message, so the rest of the wording
    /// can change freely. The rows also fix some finer rules: a flag is not taken as another flag's
    /// value, ride modes are case-sensitive, and some combinations fail although each flag is valid
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown flag")]
    [InlineData("--frames", "needs a value")]
    [InlineData("--frames x", "whole number")]
    [InlineData("--frames 0", "whole number")]
    [InlineData("--width 10", "from 64 to 16384")]
    [InlineData("--headless", "--headless needs --frames")]
    [InlineData("--at-frame 5", "must follow a --screenshot")]
    [InlineData("--app-id", "needs a value")]
    [InlineData("--data-dir --headless", "not the flag '--headless'")]
    [InlineData("--report --log", "not the flag '--log'")]
    [InlineData("--data-dir|", "not an empty one")]
    [InlineData("--input|", "not an empty one")]
    [InlineData("--app-id ../../..", "application identifier")]
    [InlineData("--app-id com..korvane", "application identifier")]
    [InlineData("--app-id com/korvane", "application identifier")]
    [InlineData("--app-id .hidden", "application identifier")]
    [InlineData("--app-id com.korvane.", "application identifier")]
    [InlineData("--app-id 1com.korvane", "application identifier")]
    [InlineData("--height 100000", "from 64 to 16384")]
    [InlineData("--width 16385", "from 64 to 16384")]
    [InlineData("--screenshot a.png --at-frame 100 --frames 30", "beyond the run's --frames 30")]
    [InlineData("--headless --frames 5 --screenshot a.png", "needs a window")]
    [InlineData("--screenshot shot.jpg", "must end in .png")]
    [InlineData("--ride-mode", "needs a value")]
    [InlineData("--ride-mode v3", "needs v1 or v2")]
    [InlineData("--ride-mode V1", "needs v1 or v2")]
    [InlineData("--ride-mode v1 --app-id com.korvane.quendal", "first taxi edition")]
    [InlineData("--app-id com.korvane.varnix --ride-mode v2", "only the call-centre mode")]
    public void WrongFlagsAreRejectedWithAReason(string line, string reason)
    {
        // '|' separates arguments where one of them is empty.
        var args = line.Contains('|') ? line.Replace(' ', '|').Split('|') : line.Split(' ');
        // For "--data-dir|" the arguments are the flag and an empty string, because Split keeps
        // empty entries by default.
        Assert.False(AppOptions.TryParse(args, out _, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void AnOverlongAppIdIsRejected()
    {
        // The identifier is 4 + 130 = 134 characters long, over the limit of 128.
        Assert.False(AppOptions.TryParse(["--app-id", "com." + new string('a', 130)], out _, out var error));
        Assert.Contains("at most 128", error);
    }

    /// <summary>
    /// These rows sit on the edge of the rules: a size equal to either bound, an identifier without
    /// a dot, a negative seed, an upper-case extension, and a screenshot on the very last frame.
    /// </summary>
    [Theory]
    [InlineData("--height 16384 --width 64")]
    [InlineData("--app-id com.example.my_game2")]
    [InlineData("--app-id localtest")]
    [InlineData("--seed -5")]
    [InlineData("--screenshot a.PNG --at-frame 30 --frames 30")]
    public void FlagsAtTheirLimitsAreAccepted(string line)
    {
        Assert.True(AppOptions.TryParse(line.Split(' '), out _, out var error), error);
    }

    [Fact]
    public void ScreenshotsPairWithTheirFramesAndDefaultsHold()
    {
        Assert.True(AppOptions.TryParse(
            "--frames 50 --screenshot a.png --at-frame 10 --screenshot b.png --app-id com.korvane.varnix --seed 7".Split(' '),
            out var o, out var error), error);
        // b.png has no --at-frame of its own, so it falls on the last frame, 50.
        Assert.Equal(new[] { ("a.png", 10), ("b.png", 50) }, o.Screenshots);
        Assert.Equal("com.korvane.varnix", o.AppId);
        Assert.Equal(7, o.Seed);
        Assert.Equal(1280, o.Width);
        Assert.Equal(720, o.Height);
        Assert.EndsWith(Path.Combine("korvane", "com.korvane.varnix"), o.ResolveDataDir());
    }

    [Fact]
    public void HelpIsNotAnError()
    {
        // Help also returns false, so a caller tells it from a real mistake by the empty error
        // text.
        Assert.False(AppOptions.TryParse(new[] { "--help" }, out _, out var error));
        Assert.Empty(error);
    }
}
