using Korvane.App;
using Xunit;

namespace Korvane.Game.Tests.App;

public class AppOptionsTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames x")]
    [InlineData("--frames 0")]
    [InlineData("--width 10")]
    [InlineData("--headless")]
    [InlineData("--at-frame 5")]
    [InlineData("--app-id")]
    [InlineData("--ride-mode")]
    [InlineData("--ride-mode v3")]
    [InlineData("--ride-mode V1")]
    [InlineData("--ride-mode v1 --app-id com.korvane.quendal")]
    [InlineData("--app-id com.korvane.varnix --ride-mode v1")]
    public void WrongFlagsAreRejectedWithAReason(string line)
    {
        Assert.False(AppOptions.TryParse(line.Split(' '), out _, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void ScreenshotsPairWithTheirFramesAndDefaultsHold()
    {
        Assert.True(AppOptions.TryParse(
            "--headless --frames 50 --screenshot a.png --at-frame 10 --screenshot b.png --app-id com.korvane.varnix --seed 7".Split(' '),
            out var o, out var error), error);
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
        Assert.False(AppOptions.TryParse(new[] { "--help" }, out _, out var error));
        Assert.Empty(error);
    }
}
