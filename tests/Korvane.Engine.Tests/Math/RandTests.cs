/*
 * Checks the Rand generator, whose state is static and shared by all callers. The constructor
 * resets that state before each test, and tests that need a certain sequence seed it again with
 * InitState. Some tests pin exact numbers, so a change to the generator or to the number of draws
 * a call consumes can break them. The others check ranges and spread over many draws.
 */
using Korvane.Engine;
using Xunit;

namespace Korvane.Engine.Tests.Math;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, so another test in it
/// cannot draw from the shared state midway.
/// </summary>
[Collection("Engine")]
public class RandTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before every one and makes the
    /// draws repeatable.
    /// </summary>
    public RandTests() => Rand.ResetStatics();

    [Fact]
    public void Same_seed_gives_the_same_sequence_on_every_machine()
    {
        // Pinned so recorded runs and other platforms keep seeing the same numbers.
        Rand.InitState(12345);
        int[] first = new int[8];
        for (int i = 0; i < first.Length; i++) first[i] = Rand.Range(0, 1000);
        Assert.Equal(new[] { 120, 102, 985, 874, 917, 310, 883, 487 }, first);

        Rand.InitState(12345);
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i], Rand.Range(0, 1000));

        Rand.InitState(12346);
        int same = 0;
        for (int i = 0; i < first.Length; i++) if (Rand.Range(0, 1000) == first[i]) same++;
        // Neighbouring seeds should give unrelated sequences. A chance match or two among the
        // eight positions is allowed.
        Assert.True(same < 3);
    }

    [Fact]
    public void ResetStatics_restarts_from_seed_zero()
    {
        // This relies on the reset in the constructor and must stay the first draw of the test.
        Assert.Equal(0.88685405f, Rand.value);
        Rand.InitState(99);
        _ = Rand.value;
        Rand.ResetStatics();
        float a = Rand.value, b = Rand.value;
        Rand.InitState(0);
        Assert.Equal(a, Rand.value);
        Assert.Equal(b, Rand.value);
    }

    [Fact]
    public void Int_range_excludes_max()
    {
        var seen = new int[3];
        for (int i = 0; i < 10000; i++)
        {
            int r = Rand.Range(-1, 2);
            Assert.InRange(r, -1, 1);
            // Results -1, 0 and 1 are shifted to slots 0 to 2. An even spread puts about 3333 of
            // the 10000 draws in each, which the window of 3000 to 3700 allows for.
            seen[r + 1]++;
        }
        Assert.All(seen, n => Assert.InRange(n, 3000, 3700));
        for (int i = 0; i < 100; i++) Assert.Equal(0, Rand.Range(0, 1));
        Assert.Equal(5, Rand.Range(5, 5));
        // An empty or reversed range returns the first argument instead of throwing.
        Assert.Equal(5, Rand.Range(5, 3));
        for (int i = 0; i < 1000; i++)
        {
            // The span of this range does not fit in an int, so the width must be worked out in a
            // wider or unsigned type.
            int big = Rand.Range(int.MinValue, int.MaxValue);
            Assert.True(big < int.MaxValue);
        }
    }

    [Fact]
    public void Float_range_includes_both_ends()
    {
        // These seeds make the first draw exactly 1 and exactly 0.
        Rand.InitState(2168589);
        Assert.Equal(1f, Rand.value);
        Rand.InitState(2168589);
        // Each draw advances the state, hence the new seed before each check. The ends may be
        // given in reverse, and a draw of 1 must return the second argument exactly, without
        // rounding past it.
        Assert.Equal(-0.3f, Rand.Range(0.7f, -0.3f));
        Rand.InitState(2168589);
        Assert.Equal(0.3f, Rand.Range(-0.1f, 0.3f));
        Rand.InitState(7343654);
        Assert.Equal(-0.1f, Rand.Range(-0.1f, 0.3f));
        Assert.Equal(2f, Rand.Range(2f, 2f));

        for (int i = 0; i < 10000; i++)
        {
            Assert.InRange(Rand.value, 0f, 1f);
            Assert.InRange(Rand.Range(-3f, 7f), -3f, 7f);
        }
    }

    [Fact]
    public void Geometric_draws_stay_on_or_in_the_unit_shapes()
    {
        Rand.InitState(7);
        // Adds up the sphere points so that a bias towards one side, which the per-draw checks
        // cannot see, shows at the end.
        Vector3 sum = Vector3.zero;
        for (int i = 0; i < 2000; i++)
        {
            Assert.True(Rand.insideUnitCircle.sqrMagnitude <= 1f);
            Assert.True(Rand.insideUnitSphere.sqrMagnitude <= 1f);
            Vector3 on = Rand.onUnitSphere;
            MathAssert.Near(1f, on.magnitude, 1e-5f);
            sum += on;
            Quaternion q = Rand.rotation;
            MathAssert.Near(1f, Quaternion.Dot(q, q), 1e-5f);
            Color c = Rand.ColorHSV();
            Assert.InRange(c.r, 0f, 1f);
            Assert.InRange(c.g, 0f, 1f);
            Assert.InRange(c.b, 0f, 1f);
            Assert.Equal(1f, c.a);
        }
        // Uniform over the sphere: the average direction is near the centre.
        Assert.True((sum / 2000f).magnitude < 0.1f);
    }
}
