/*
 * Checks the scalar helpers of Mathf against chosen inputs. The theories pass each data row to one
 * helper and compare the result with the expected column, while the facts group single-case checks
 * or step a helper through a loop. Results that should be exact go through Assert.Equal, and those
 * that may pick up float rounding go through MathAssert.Near. The class keeps no fields, so a test
 * depends only on its own inputs.
 */
using Korvane.Engine;
using Xunit;

namespace Korvane.Engine.Tests.Math;

public class MathfTests
{
    /// <summary>
    /// Exact halves go to the even neighbour, so 1.5 and 2.5 both give 2 and -2.5 gives -2. The
    /// 2.4999 and 2.5001 rows show that anything off the half rounds to the nearest integer as
    /// usual.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4999f, 2)]
    [InlineData(2.5001f, 3)]
    [InlineData(-2.6f, -3)]
    public void Round_goes_half_to_even(float value, int expected)
    {
        Assert.Equal(expected, Mathf.RoundToInt(value));
        Assert.Equal((float)expected, Mathf.Round(value));
    }

    /// <summary>
    /// The result follows the floor of t / length, not the sign of the % operator: -1 with length 3
    /// gives 2, where % would give -1. The length itself is excluded, so 5 with length 5 wraps to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(3f, 2.5f, 0.5f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(5f, 5f, 0f)]
    [InlineData(0f, 5f, 0f)]
    [InlineData(-5f, 5f, 0f)]
    [InlineData(7.5f, 5f, 2.5f)]
    [InlineData(-0.25f, 1f, 0.75f)]
    [InlineData(725f, 360f, 5f)]
    public void Repeat_wraps_into_0_to_length(float t, float length, float expected)
    {
        MathAssert.Near(expected, Mathf.Repeat(t, length));
    }

    /// <summary>
    /// The pattern repeats every 2 * length. With length 3, 4 is one past the turn and comes back
    /// to 2, 6 is back at 0, and 7.5 counts as 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(1f, 3f, 1f)]
    [InlineData(3f, 3f, 3f)]
    [InlineData(4f, 3f, 2f)]
    [InlineData(6f, 3f, 0f)]
    [InlineData(7.5f, 3f, 1.5f)]
    [InlineData(-1f, 3f, 1f)]
    public void PingPong_bounces_between_0_and_length(float t, float length, float expected)
    {
        MathAssert.Near(expected, Mathf.PingPong(t, length));
    }

    /// <summary>
    /// The result lies above -180 and up to 180 inclusive, so a half turn is reported as 180
    /// whichever way it was asked for. From 10 to 350 the raw difference of 340 becomes -20, and
    /// whole turns such as 1080 drop out.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(90f, 0f, -90f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 190f, -170f)]
    [InlineData(1080f, 90f, 90f)]
    [InlineData(-720f, 45f, 45f)]
    public void DeltaAngle_is_the_shortest_turn(float current, float target, float expected)
    {
        MathAssert.Near(expected, Mathf.DeltaAngle(current, target));
    }

    /// <summary>
    /// The result is not wrapped: 270 is a turn of -90 from 0, so one step of 45 ends at -45 rather
    /// than 315. When the step covers the remaining turn, the target comes back as given: 350 to 10
    /// is 20 degrees, and a step of 30 returns 10, not 370.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 10f, 10f)]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(0f, 90f, 100f, 90f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(0f, 270f, 45f, -45f)]
    public void MoveTowardsAngle_turns_the_short_way_and_stops_on_target(float current, float target, float maxDelta, float expected)
    {
        MathAssert.Near(expected, Mathf.MoveTowardsAngle(current, target, maxDelta));
    }

    /// <summary>
    /// maxDelta is a size without direction; the sign comes from the target, so 5 towards 0 gives
    /// 4. A step longer than the remaining distance lands exactly on the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 2f, 3f, 2f)]
    [InlineData(5f, 0f, 1f, 4f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_steps_without_overshoot(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta));
    }

    [Fact]
    public void Small_helpers_edge_cases()
    {
        // Zero counts as positive, so the result here is 1 and not 0.
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(-1f, Mathf.Sign(-0.001f));
        Assert.Equal(0f, Mathf.Clamp01(-3f));
        Assert.Equal(1f, Mathf.Clamp01(3f));
        Assert.Equal(5, Mathf.Clamp(9, 0, 5));
        // Equal ends leave no span to divide by; the expected answer is 0 rather than NaN or
        // infinity.
        Assert.Equal(0f, Mathf.InverseLerp(2f, 2f, 5f));
        Assert.Equal(0.25f, Mathf.InverseLerp(2f, 6f, 3f));
        Assert.Equal(1f, Mathf.InverseLerp(2f, 6f, 30f));
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 2f));
        Assert.Equal(20f, Mathf.LerpUnclamped(0f, 10f, 2f));
        // The turn from 350 to 10 is +20, so halfway is 350 + 10 = 360. The value is left
        // unwrapped and is not reported as 0.
        MathAssert.Near(360f, Mathf.LerpAngle(350f, 10f, 0.5f));
        Assert.Equal(0.5f, Mathf.SmoothStep(0f, 1f, 0.5f));
        Assert.Equal(1f, Mathf.SmoothStep(0f, 1f, 7f));
        Assert.Equal(1, Mathf.Min(3, 1, 2));
        Assert.Equal(3f, Mathf.Max(1f, 3f, 2f));
        // Floor goes down and ceiling goes up for negatives too; a plain cast to int would give -1
        // for both.
        Assert.Equal(-2, Mathf.FloorToInt(-1.5f));
        Assert.Equal(-1, Mathf.CeilToInt(-1.5f));
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        Assert.False(Mathf.Approximately(1f, 1.001f));
        Assert.True(Mathf.Approximately(0f, 0f));
    }

    /// <summary>
    /// A power of two is its own next power, and 65 moves on to 128. Zero is not a power and stays
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(3, 4, false)]
    [InlineData(64, 64, true)]
    [InlineData(65, 128, false)]
    [InlineData(1000, 1024, false)]
    public void Powers_of_two(int value, int next, bool isPower)
    {
        Assert.Equal(next, Mathf.NextPowerOfTwo(value));
        Assert.Equal(isPower, Mathf.IsPowerOfTwo(value));
    }

    [Fact]
    public void SmoothDamp_reaches_target_without_overshoot()
    {
        float x = 0f, v = 0f, prev = 0f;
        for (int i = 0; i < 200; i++)
        {
            // The velocity is carried between calls through the ref argument, so it must survive
            // the loop. 200 steps of 0.02 make 4 seconds, over 13 times the smooth time, which is
            // enough to settle.
            x = Mathf.SmoothDamp(x, 10f, ref v, 0.3f, Mathf.Infinity, 0.02f);
            Assert.True(x <= 10f && x >= prev);
            prev = x;
        }
        MathAssert.Near(10f, x, 1e-2f);

        // The speed limit holds.
        x = 0f; v = 0f;
        // The velocity was cleared first so that this step starts from rest. Covering 100 units
        // with a smooth time of 0.1 calls for far more than 5 units per second, so the limit is
        // what holds v down.
        x = Mathf.SmoothDamp(x, 100f, ref v, 0.1f, 5f, 0.02f);
        Assert.True(v <= 5.0001f);
    }

    [Fact]
    public void PerlinNoise_is_deterministic_smooth_and_in_0_to_1()
    {
        // The starting values are deliberately crossed, so the first sample sets both min and max.
        float min = 1f, max = 0f;
        for (int i = 0; i < 100; i++)
        for (int j = 0; j < 100; j++)
        {
            // x runs from -3 to about 14 and y starts at 1000, so negative and large coordinates
            // are both sampled.
            float x = i * 0.173f - 3f, y = j * 0.291f + 1000f;
            float n = Mathf.PerlinNoise(x, y);
            Assert.InRange(n, 0f, 1f);
            Assert.Equal(n, Mathf.PerlinNoise(x, y));
            Assert.True(MathF.Abs(Mathf.PerlinNoise(x + 0.001f, y) - n) < 0.01f);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }
        // Constant noise would pass the checks in the loop; requiring a spread rules it out.
        Assert.True(max - min > 0.5f, $"noise spread only {min}..{max}");
    }
}
