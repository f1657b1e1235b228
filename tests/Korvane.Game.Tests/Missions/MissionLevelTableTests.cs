/*
 * Checks the mission level table in two ways: the shipped levels are complete and in order, and
 * Parse rejects a malformed text with an exception that carries the line number and the reason.
 */
using Korvane.Content;
using Xunit;

namespace Korvane.Game.Tests.Missions;

public class MissionLevelTableTests
{
    [Fact]
    public void TheShippedTableHoldsNineLevelsOfEachKindOnce()
    {
        var levels = MissionLevelTable.Levels;
        Assert.Equal(9, levels.Count);
        // Sequence equality also fixes the order: row n holds the n-th kind of the enum and the
        // level number n.
        Assert.Equal(Enum.GetValues<MissionKind>(), levels.Select(l => l.kind));
        Assert.Equal(Enumerable.Range(0, 9), levels.Select(l => l.level));
        Assert.All(levels, l => Assert.True(l.starTime > 0));
    }

    [Theory]
    [InlineData("0 ; taxi ; A ; 0, 0, 0 ; 0, 0", 1, "needs 6 fields")]
    [InlineData("# c\n0 ; taxi ; A ; 0, 0, 0 ; 0, 0 ; 10\n2 ; bus ; B ; 0, 0, 0 ; 0, 0 ; 10", 3, "out of order")]
    [InlineData("0 ; boat ; A ; 0, 0, 0 ; 0, 0 ; 10", 1, "unknown kind 'boat'")]
    [InlineData("0 ; 3 ; A ; 0, 0, 0 ; 0, 0 ; 10", 1, "unknown kind '3'")]
    [InlineData("0 ; taxi ;  ; 0, 0, 0 ; 0, 0 ; 10", 1, "name is empty")]
    [InlineData("0 ; taxi ; A ; 0, 0 ; 0, 0 ; 10", 1, "start needs 3 numbers")]
    [InlineData("0 ; taxi ; A ; 0, x, 0 ; 0, 0 ; 10", 1, "start 'x' is not a number")]
    [InlineData("0 ; taxi ; A ; 0, 0, 0 ; 500, 0 ; 10", 1, "outside the town")]
    [InlineData("0 ; taxi ; A ; 0, 0, 0 ; 0, 0 ; 0", 1, "at least 1 s")]
    [InlineData("0 ; taxi ; A ; 0, 0, 0 ; 0, 0 ; ten", 1, "star time 'ten'")]
    [InlineData("# nothing", 1, "no level")]
    public void ABadLineStopsTheBuildNamingIt(string text, int line, string message)
    {
        var ex = Assert.Throws<MissionLevelTableException>(() => MissionLevelTable.Parse(text));
        Assert.Equal(line, ex.Line);
        Assert.Contains(message, ex.Message);
        Assert.StartsWith("Mission level table, line " + line, ex.Message);
    }
}
