/*
 * Checks the tweens that move, turn, scale and shake a Transform by stepping a simulated frame
 * loop and reading the transform back. Each test makes its Harness first, then objects and tweens,
 * and then lets h.Frames drive them. One frame is 1/60 s, so 30 frames are half of a one-second
 * tween. Tests that check a value midway set Ease.Linear, because the default curve would give
 * another number there. The shake tests check bounds and the return to the start, not an exact
 * path.
 */
using Korvane.Engine;
using Korvane.Engine.Tweening;
using Xunit;

namespace Korvane.Engine.Tests.Tweening;

/// <summary>
/// Sharing one xunit collection keeps these classes from running in parallel, which matters because
/// they all drive static engine state such as Time, Input and Rand.
/// </summary>
[Collection("Engine")]
public class TransformTweenTests
{
    static Transform Obj() => new GameObject("mover").transform;

    // Yaw at half time and at the end, and the widest swing away from the start seen on the way.
    [Theory]
    [InlineData(RotateMode.Fast, 350f, 10f, 0f, 10f, 20f)]
    [InlineData(RotateMode.Fast, 10f, 350f, 0f, 350f, 20f)]
    [InlineData(RotateMode.Fast, 0f, 755f, 17.5f, 35f, 35f)]
    [InlineData(RotateMode.FastBeyond360, 350f, 10f, 180f, 10f, 180f)]
    [InlineData(RotateMode.LocalAxisAdd, 350f, 40f, 10f, 30f, 40f)]
    public void RotationTakesTheWayItsModeSays(RotateMode mode, float from, float to, float mid, float end, float widest)
    {
        var h = new Harness();
        var t = Obj();
        t.rotation = Quaternion.Euler(0f, from, 0f);
        t.TweenRotate(new Vector3(0f, to, 0f), 1f, mode).SetEase(Ease.Linear);
        var swing = 0f;
        for (var i = 0; i < 60; i++)
        {
            h.Frames(1);
            // DeltaAngle folds the swing into 0..180, so the long way round from 350 to 10 (340
            // degrees) peaks at 180 and not at 340.
            swing = MathF.Max(swing, MathF.Abs(Mathf.DeltaAngle(from, t.eulerAngles.y)));
            // Index 29 is the 30th frame, half of the second. Comparing through DeltaAngle lets a
            // yaw read as 359.99 match an expected 0.
            if (i == 29) Assert.Equal(0f, Mathf.DeltaAngle(mid, t.eulerAngles.y), 1);
        }
        Assert.Equal(0f, Mathf.DeltaAngle(end, t.eulerAngles.y), 2);
        // The slack covers the sampling step: 340 degrees in 60 frames is 5.67 a frame, and frame
        // 32 has turned 181.33, which reads as 178.67, the nearest sample to 180.
        Assert.InRange(swing, widest - 1.5f, widest + 0.01f); // sampled once a frame
    }

    [Fact]
    public void LocalTweensWorkInTheParentFrameAndWorldTweensInTheWorld()
    {
        var h = new Harness();
        var parent = Obj();
        parent.position = new Vector3(10f, 0f, 0f);
        parent.rotation = Quaternion.Euler(0f, 90f, 0f);
        var a = new GameObject("a").transform;
        a.SetParent(parent, false);
        var b = new GameObject("b").transform;
        b.SetParent(parent, false);
        // The parent is turned 90 degrees, so local (0, 0, 2) points along world +x and ends at
        // (12, 0, 0), and local yaw 30 becomes 90 + 30 = 120 in the world.
        a.TweenLocalMove(new Vector3(0f, 0f, 2f), 0.5f);
        a.TweenLocalRotate(new Vector3(0f, 30f, 0f), 0.5f);
        // The end is given in world space, so b must reach the origin and zero yaw although its
        // parent sits at x = 10 with yaw 90.
        b.TweenMove(Vector3.zero, 0.5f);
        b.TweenRotateQuaternion(Quaternion.identity, 0.5f);
        h.Frames(30);
        Assert.True(Vector3.Distance(new Vector3(12f, 0f, 0f), a.position) < 1e-4f);
        Assert.Equal(120f, a.eulerAngles.y, 3);
        Assert.True(b.position.magnitude < 1e-4f);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, b.eulerAngles.y), 3);
    }

    [Fact]
    public void LookAtTurnsToFaceThePointAndScaleGrows()
    {
        var h = new Harness();
        var t = Obj();
        // From the origin, (10, 0, 0) lies at yaw 90, so half time gives 45.
        t.TweenLookAt(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        t.TweenScale(new Vector3(1f, 3f, 1f), 1f).SetEase(Ease.Linear);
        h.Frames(30);
        Assert.Equal(45f, t.eulerAngles.y, 2);
        Assert.Equal(2f, t.localScale.y, 3);
        h.Frames(30);
        Assert.True(Vector3.Distance(Vector3.right, t.forward) < 1e-5f);
        Assert.Equal(new Vector3(1f, 3f, 1f), t.localScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShakeStaysWithinStrengthReversesFadesAndReturnsToTheStart(bool fadeOut)
    {
        var h = new Harness();
        // A fixed seed repeats the same random directions on each run, which the thresholds below
        // rely on.
        Rand.InitState(1234);
        var t = Obj();
        var start = new Vector3(1f, 2f, 3f);
        t.localPosition = start;
        const float strength = 0.5f;
        t.TweenShakePosition(1f, strength, 10, 90f, fadeOut);
        float widest = 0f, lateWidest = 0f;
        var turns = new List<Vector3>();
        for (var i = 1; i <= 60; i++)
        {
            h.Frames(1);
            var off = t.localPosition - start;
            Assert.True(off.magnitude <= strength + 1e-5f, "offset " + off.magnitude + " at frame " + i);
            widest = MathF.Max(widest, off.magnitude);
            if (i > 48) lateWidest = MathF.Max(lateWidest, off.magnitude);
            // Ten changes in 60 frames put one at every sixth frame. Frame 60 is left out because
            // the offset is back at zero there.
            if (i % 6 == 0 && i < 60) turns.Add(off); // ten direction changes in the second
        }
        Assert.Equal(start, t.localPosition);
        Assert.True(widest > strength * 0.8f);
        if (fadeOut) Assert.True(lateWidest < strength * 0.25f, "late " + lateWidest);
        else Assert.True(lateWidest > strength * 0.5f, "late " + lateWidest);
        // A dot product of zero or less means successive offsets are at least 90 degrees apart.
        for (var i = 1; i < turns.Count; i++)
            Assert.True(Vector3.Dot(turns[i - 1], turns[i]) <= 1e-4f, "turn " + i + " does not turn back");
    }

    [Fact]
    public void ShakeWithAxisStrengthsKeepsToThoseAxesAndRotationShakeComesBack()
    {
        var h = new Harness();
        var t = Obj();
        var r = Obj();
        r.localRotation = Quaternion.Euler(0f, 40f, 0f);
        var startRot = r.localRotation;
        var done = 0;
        t.TweenShakePosition(3f, new Vector3(0.07f, 0f, 0.2f)).OnComplete(() => done++);
        r.TweenShakeRotation(0.5f, 20f);
        var turned = 0f;
        for (var i = 0; i < 180; i++)
        {
            h.Frames(1);
            // A strength of zero on y must give no movement at all, so this comparison has no
            // tolerance.
            Assert.Equal(0f, t.localPosition.y);
            Assert.True(MathF.Abs(t.localPosition.x) <= 0.07f + 1e-6f);
            Assert.True(MathF.Abs(t.localPosition.z) <= 0.2f + 1e-6f);
            // The rotation shake is over after 30 of the 180 frames. From then on the angle stays
            // at zero and the peak is kept.
            turned = MathF.Max(turned, Quaternion.Angle(startRot, r.localRotation));
        }
        Assert.Equal(1, done);
        Assert.Equal(Vector3.zero, t.localPosition);
        Assert.True(turned > 5f && turned < 60f, "turned " + turned);
        Assert.Equal(startRot, r.localRotation);
    }
}
