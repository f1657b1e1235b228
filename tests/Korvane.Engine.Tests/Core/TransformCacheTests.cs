/*
 * Checks that reading a world pose early never changes what is read later. Chain builds a small
 * hierarchy, Apply makes one numbered change to it, and the theory compares a long-lived chain
 * read after its changes with a fresh chain that replays them unread. A stale cached value shows
 * up as a difference between the two. The fact compares the combined pose setter with the separate
 * ones. Each test creates a Harness first, because the engine state is static.
 */
using Korvane.Engine;
using Xunit;

namespace Korvane.Engine.Tests.Core;

/// <summary>
/// World poses are cached, the rotation apart from position and matrix. Whatever was read in between,
/// a chain must end up exactly where the same chain read only at the end does.
/// </summary>
[Collection("Engine")]
public class TransformCacheTests
{
    public enum Change { RootRotated, MidRotated, RootMovedOnly, LeafReparented, LeafSpunUnderMovingParent, PoseSetInOneCall }

    /// <summary>
    /// The tilted root and the uneven scale on mid make rotation, position and matrix of leaf all
    /// depend on its parents. The second root, other, has a different pose, so reparenting has to
    /// recompute the local values.
    /// </summary>
    static (Transform root, Transform mid, Transform leaf, Transform other) Chain()
    {
        var root = new GameObject("root").transform;
        root.SetPositionAndRotation(new Vector3(3, 1, -2), Quaternion.Euler(10, 40, 5));
        var mid = new GameObject("mid").transform;
        mid.SetParent(root, false);
        mid.localPosition = new Vector3(0, 2, 5);
        mid.localRotation = Quaternion.Euler(0, -30, 20);
        mid.localScale = new Vector3(1, 2, 1);
        var leaf = new GameObject("leaf").transform;
        leaf.SetParent(mid, false);
        leaf.localPosition = new Vector3(1, 0, 1);
        leaf.localRotation = Quaternion.Euler(5, 0, 90);
        var other = new GameObject("other").transform;
        other.SetPositionAndRotation(new Vector3(-7, 0, 4), Quaternion.Euler(0, 120, 0));
        return (root, mid, leaf, other);
    }

    static void Apply(Change how, Transform root, Transform mid, Transform leaf, Transform other, int round, bool readBetween)
    {
        // Reads only the rotation, which fills that cache while position and matrix stay unread.
        void Read() { if (readBetween) _ = leaf.rotation; }
        switch (how)
        {
            case Change.RootRotated: root.Rotate(0, 15 + round, 0); Read(); break;
            // Round 0 sets the angles mid already has, so the first real turn is 7 degrees in
            // round 1.
            case Change.MidRotated: mid.localRotation = Quaternion.Euler(round * 7, -30, 20); Read(); break;
            case Change.RootMovedOnly: root.position += new Vector3(0.5f, 0, round); Read(); break;
            // Goes to other in even rounds and back to mid in odd ones, keeping the world pose, so
            // the result depends on the pose at that moment.
            case Change.LeafReparented: leaf.SetParent(round % 2 == 0 ? other : mid, true); Read(); break;
            case Change.LeafSpunUnderMovingParent:
                mid.position += new Vector3(0.1f, 0, 0.3f);
                Read();
                leaf.Rotate(Vector3.back, 11f, Space.Self);
                Read();
                // Nothing reads after this second spin, so the value cached by the last Read must
                // be dropped by the spin itself.
                leaf.Rotate(Vector3.back, 11f, Space.Self);
                break;
            case Change.PoseSetInOneCall:
                mid.SetPositionAndRotation(new Vector3(round, 2, 1), Quaternion.Euler(0, round * 13, 3));
                Read();
                break;
        }
    }

    [Theory]
    [InlineData(Change.RootRotated)]
    [InlineData(Change.MidRotated)]
    [InlineData(Change.RootMovedOnly)]
    [InlineData(Change.LeafReparented)]
    [InlineData(Change.LeafSpunUnderMovingParent)]
    [InlineData(Change.PoseSetInOneCall)]
    public void PoseReadInBetweenMatchesPoseReadOnlyAtTheEnd(Change how)
    {
        _ = new Harness();
        var a = Chain();
        for (var round = 0; round < 4; round++)
        {
            Apply(how, a.root, a.mid, a.leaf, a.other, round, readBetween: true);
            // The same changes on a fresh chain, read only now.
            var b = Chain();
            // Chain a has gathered rounds 0 to round, so b must replay them all in the same order;
            // in round 3 that is four changes.
            for (var r = 0; r <= round; r++) Apply(how, b.root, b.mid, b.leaf, b.other, r, readBetween: false);
            // Rotation first, then position and matrix: each must be the fresh one, bit for bit.
            Assert.Equal(b.leaf.rotation, a.leaf.rotation);
            Assert.Equal(b.mid.rotation, a.mid.rotation);
            Assert.Equal(b.leaf.position, a.leaf.position);
            Assert.Equal(b.leaf.localToWorldMatrix, a.leaf.localToWorldMatrix);
        }
    }

    [Fact]
    public void SetPositionAndRotationEndsWhereSettingThemOneByOneDoes()
    {
        _ = new Harness();
        var a = Chain();
        var b = Chain();
        var pos = new Vector3(12.5f, -3, 7.25f);
        var rot = Quaternion.Euler(33, 71, -12);
        a.leaf.SetPositionAndRotation(pos, rot);
        b.leaf.position = pos;
        b.leaf.rotation = rot;
        // World values went in, so equal local values show that both ways convert through the
        // parent alike.
        Assert.Equal(b.leaf.localPosition, a.leaf.localPosition);
        Assert.Equal(b.leaf.localRotation, a.leaf.localRotation);
        Assert.Equal(b.leaf.localToWorldMatrix, a.leaf.localToWorldMatrix);
    }
}
