/*
 * Slides one turned box over a grid of positions around another and requires Narrowphase.Touch to
 * return the same answer as Narrowphase.Collide at each of them. Five pairs of rotations supply
 * the cases, from both boxes axis-aligned to both turned about all three axes. The grid has 22 x
 * 15 x 14 = 4620 positions per case.
 */
using Korvane.Engine.Physics;
using Xunit;

namespace Korvane.Engine.Tests.Physics;

[Collection("Engine")]
public class TriggerTouchTests
{
    /// <summary>Triggers only ask whether two boxes touch; the answer must be the one full contact generation gives.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 45f, 0f, 0f, 0f, 0f)]
    [InlineData(45f, 45f, 0f, 0f, 0f, 45f)]
    [InlineData(30f, 0f, 60f, 10f, 70f, 20f)]
    [InlineData(90f, 12f, 33f, 45f, 45f, 45f)]
    public void BoxTouchAgreesWithContactGeneration(float ax, float ay, float az, float bx, float by, float bz)
    {
        _ = new Harness();
        var a = new GameObject("a").AddComponent<BoxCollider>();
        a.size = new Vector3(4, 1, 2);
        a.transform.rotation = Quaternion.Euler(ax, ay, az);
        var b = new GameObject("b").AddComponent<BoxCollider>();
        b.size = new Vector3(1, 3, 2);
        b.transform.rotation = Quaternion.Euler(bx, by, bz);
        int touching = 0, apart = 0;
        for (var x = -4f; x <= 4f; x += 0.37f)
        for (var y = -3f; y <= 3f; y += 0.41f)
        for (var z = -3f; z <= 3f; z += 0.43f)
        {
            b.transform.position = new Vector3(x, y, z);
            var sa = a.CurrentShape();
            var sb = b.CurrentShape();
            var full = Narrowphase.Collide(sa, sb, new Manifold());
            // Separate manifolds keep whatever one call writes away from the other.
            Assert.Equal(full, Narrowphase.Touch(sa, sb, new Manifold()));
            if (full) touching++; else apart++;
        }
        // Agreement on hits alone or on misses alone would prove little, so the sweep must yield
        // both.
        Assert.True(touching > 0 && apart > 0);
    }
}
