/*
 * Checks the input script parser on text alone, with no Harness and no frames. Bad input must give
 * no script and an error that starts with the line number, and good input must give a list of
 * events ordered by time.
 */
using Xunit;

namespace Korvane.Engine.Tests.Devices;

public class InputScriptTests
{
    [Theory]
    [InlineData("NaN tap Space", 1, "finite")]
    [InlineData("0.5 down W\nInfinity up W", 2, "finite")]
    [InlineData("0.5 down W\n\n1e309 up W", 3, "finite")]
    [InlineData("-Infinity tap W", 1, "finite")]
    [InlineData("-1 tap W", 1, "at least 0")]
    [InlineData("1 tap F11 extra", 1, "extra token 'extra'")]
    [InlineData("1 click 10 20 30", 1, "extra token '30'")]
    [InlineData("1 mousedown 0 1", 1, "extra token '1'")]
    [InlineData("1 tap NotAKey", 1, "unknown key 'NotAKey'")]
    [InlineData("1 tap 123", 1, "unknown key '123'")]
    [InlineData("1 tap", 1, "expected a key")]
    [InlineData("1 mouse NaN 5", 1, "expected X Y")]
    [InlineData("1 click 5 Infinity", 1, "expected X Y")]
    [InlineData("soon tap W", 1, "expected a time")]
    public void A_bad_line_is_refused_with_its_number_and_what_is_wrong(string text, int line, string why)
    {
        Assert.False(InputScript.TryParse(text, out var script, out var error));
        Assert.Null(script);
        Assert.StartsWith("line " + line + ":", error);
        Assert.Contains(why, error);
    }

    [Fact]
    public void Good_lines_still_parse_with_comments_aliases_and_exponent_times()
    {
        Assert.True(InputScript.TryParse("# start\n1e0 tap F11 # bonus\n0.5 down up\n2 click 10 20\n3 mousedown\n3.5 mouseup 2\n", out var script, out var error), error);
        // A tap becomes two events and a click three, so five commands give eight events. The
        // arrow key at 0.5 s comes first although it is written after the tap at 1 s.
        Assert.Equal(
            new[] { InputScriptAction.KeyDown, InputScriptAction.KeyDown, InputScriptAction.KeyUp, InputScriptAction.MouseMove, InputScriptAction.MouseDown, InputScriptAction.MouseUp, InputScriptAction.MouseDown, InputScriptAction.MouseUp },
            script!.Events.Select(e => e.Action));
        Assert.Equal(KeyCode.UpArrow, script.Events[0].Key);
        Assert.Equal(KeyCode.F11, script.Events[1].Key);
    }
}
