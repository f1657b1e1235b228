using Korvane.Engine.Services;
using Korvane.Tests.Support;
using Korvane.Engine.Tests.Support;
using Xunit;

namespace Korvane.Engine.Tests.Services;

[Collection("Engine")]
public sealed class StoreLinksTests : IDisposable
{
    readonly LogCapture _log;

    public StoreLinksTests()
    {
        GameStatics.ResetAll();
        _log = new LogCapture();
    }

    public void Dispose()
    {
        _log.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>
    /// A name needs at least two non-empty segments, a letter at its start and no segment that
    /// begins with a digit. Com.A_b9.c_ passes; com.1a fails on its second segment, and spaces,
    /// shell signs, a further query parameter or a letter such as ä fail as characters.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.korvane.telmora", true)]
    [InlineData("market://details?id=a.b", true)]
    [InlineData("market://details?id=Com.A_b9.c_", true)]
    [InlineData("market://details?id=com", false)]            // one segment
    [InlineData("market://details?id=com..a", false)]
    [InlineData("market://details?id=.com.a", false)]
    [InlineData("market://details?id=com.a.", false)]
    [InlineData("market://details?id=1com.a", false)]
    [InlineData("market://details?id=com.1a", false)]
    [InlineData("market://details?id=_com.a", false)]
    [InlineData("market://details?id=com.a;rm -rf ~", false)]
    [InlineData("market://details?id=com.a&referrer=x", false)]
    [InlineData("market://details?id=com.a`id`", false)]
    [InlineData("market://details?id=com.a$(id)", false)]
    [InlineData("market://details?id=com.a\n", false)]       // $ alone would let this through
    [InlineData("market://details?id=com.a b", false)]
    [InlineData("market://details?id=com.ä.b", false)]
    [InlineData("market://details?id=", false)]
    [InlineData("market://details?id=com.a\u0000.b", false)]
    [InlineData(" market://details?id=com.a.b", false)]
    [InlineData("MARKET://details?id=com.a.b", false)]
    [InlineData("https://details?id=com.a.b", false)]
    [InlineData("market://search?q=com.a.b", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_store_links_with_a_valid_package_name_open(string? url, bool opens)
    {
        Assert.Equal(opens, StoreLinks.TryOpen(url));
        Assert.Equal(opens ? url : "", StoreLinks.lastOpened);
        var line = Assert.Single(_log.lines);
        Assert.Equal(opens ? LogLevel.Info : LogLevel.Warning, line.level);
        if (opens) Assert.Equal("Store link: " + url, line.text);
        // One refused link ends in a line break, which must not reach the log, where it would
        // split the entry in two.
        Assert.DoesNotContain('\n', line.text);
    }

    [Fact]
    public void Package_names_longer_than_the_store_allows_are_refused()
    {
        // "com." is 4 characters, so 251 more make 255, the longest name accepted, and 252 make
        // 256.
        Assert.True(StoreLinks.IsValidPackageName("com." + new string('a', 251)));
        Assert.False(StoreLinks.IsValidPackageName("com." + new string('a', 252)));
    }
}
