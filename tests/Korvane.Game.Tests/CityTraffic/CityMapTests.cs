/*
 * Feeds short map texts to CityMap.Parse and checks that a bad one throws CityMapException with
 * the line and column of the fault, both counted from 1. The embedded map must parse without
 * error.
 */
using Korvane.Content;
using Xunit;

namespace Korvane.Game.Tests.CityTraffic;

public sealed class CityMapTests
{
    const string Header = "# a test map\n";

    [Theory]
    [InlineData(Header + "c-c\n|.|\nc-c\n", 3, 2, 'X')]
    [InlineData("c-c\n|.|\nc-c\n", 2, 2, 'X')]
    [InlineData(Header + "c=c\n#comment\nH.H\nc=c\n", 4, 3, 'q')]
    public void An_unknown_letter_is_named_with_its_line_and_column(string text, int line, int column, char letter)
    {
        // The given text is sound until one letter is overwritten, so the exception can come from
        // nothing else. Line and column are lowered by one to index the arrays.
        var lines = text.Split('\n');
        var chars = lines[line - 1].ToCharArray();
        chars[column - 1] = letter;
        lines[line - 1] = new string(chars);
        var ex = Assert.Throws<CityMapException>(() => CityMap.Parse(string.Join("\n", lines)));
        Assert.Equal(line, ex.Line);
        Assert.Equal(column, ex.Column);
        Assert.Contains("unknown tile letter '" + letter + "'", ex.Message);
        Assert.StartsWith("City map, line " + line + ", column " + column + ":", ex.Message);
    }

    [Theory]
    [InlineData(Header + "c-c\n|.\nc-c\n", 3, 3)]
    [InlineData(Header + "c-c\n|.|.\nc-c\n", 3, 4)]
    [InlineData(Header + "c-c\n|.|\n\nc-c-\n", 5, 4)]
    public void A_ragged_row_is_named_with_its_line_and_the_first_missing_or_extra_column(string text, int line, int column)
    {
        var ex = Assert.Throws<CityMapException>(() => CityMap.Parse(text));
        Assert.Equal(line, ex.Line);
        Assert.Equal(column, ex.Column);
        Assert.Contains("wide", ex.Message);
    }

    /// <summary>
    /// In the last case a row of dots keeps the F away from the road.
    /// </summary>
    [Theory]
    [InlineData("c-c\n|.|\n|.c\n", 3, 3, "curve")]
    [InlineData("c-+\n|.|\nc-c\n", 1, 3, "crossing")]
    [InlineData("c-c\n|.|\nc=c\n", 3, 1, "lanes")]
    [InlineData("c-c\n|.|\nc-c\n...\n.F.\n", 5, 2, "beside a road")]
    public void Shapes_that_cannot_be_laid_are_refused_where_they_stand(string text, int line, int column, string words)
    {
        var ex = Assert.Throws<CityMapException>(() => CityMap.Parse(text));
        Assert.Equal((line, column), (ex.Line, ex.Column));
        Assert.Contains(words, ex.Message);
    }

    [Fact]
    public void The_shipped_map_reads_clean()
    {
        var map = CityMap.LoadEmbedded();
        Assert.True(map.Columns >= 10 && map.Rows >= 10);
    }
}
