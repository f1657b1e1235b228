/*
 * Checks that Clock follows the machine time until Set fixes a date, and that both Set(null) and
 * GameStatics.ResetAll release it. The one-second margins absorb the time between the separate
 * clock readings.
 */
using Xunit;

namespace Korvane.Engine.Tests.Core;

[Collection("Engine")]
public sealed class ClockTests
{
    [Fact]
    public void A_set_date_replaces_the_machine_clock_until_it_is_given_back_or_reset()
    {
        GameStatics.ResetAll();
        var before = DateTime.Now;
        Assert.False(Clock.isFixed);
        Assert.InRange(Clock.LocalNow, before.AddSeconds(-1), DateTime.Now.AddSeconds(1));

        var day = new DateTime(2024, 2, 28, 9, 30, 0);
        Clock.Set(day);
        Assert.Equal(day, Clock.LocalNow);
        Clock.Set(null);
        Assert.False(Clock.isFixed);

        Clock.Set(day);
        GameStatics.ResetAll();
        Assert.False(Clock.isFixed);
    }
}
