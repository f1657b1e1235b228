using Korvane.Engine;
using B = Korvane.Content.HumanoidBones.Id;

namespace Korvane.Content;

/// <summary>
/// One frame of a figure clip: Euler angles per bone (degrees, bones hang along -Y at rest),
/// the hips' offset from rest and the heading. Angle helpers name the directions: a limb swings
/// forward with a negative X angle, a knee bends with a positive one, the torso leans forward
/// with a positive one, and a right arm lifts sideways with a positive Z angle.
/// </summary>
internal sealed class FigurePose
{
    internal readonly Vector3[] euler = new Vector3[HumanoidBones.Count];
    internal Vector3 hipsOffset;
    internal float yaw;

    internal FigurePose Set(B bone, float x, float y = 0f, float z = 0f)
    {
        euler[(int)bone] = new Vector3(x, y, z);
        return this;
    }

    internal FigurePose Add(B bone, float x, float y = 0f, float z = 0f)
    {
        euler[(int)bone] += new Vector3(x, y, z);
        return this;
    }

    internal static FigurePose Lerp(FigurePose a, FigurePose b, float t)
    {
        var p = new FigurePose();
        for (var i = 0; i < HumanoidBones.Count; i++) p.euler[i] = Vector3.LerpUnclamped(a.euler[i], b.euler[i], t);
        p.hipsOffset = Vector3.LerpUnclamped(a.hipsOffset, b.hipsOffset, t);
        p.yaw = a.yaw + (b.yaw - a.yaw) * t;
        return p;
    }

    /// <summary>Left and right swapped, as seen in a mirror across the figure's middle.</summary>
    internal FigurePose Mirrored()
    {
        var p = new FigurePose();
        for (var i = 0; i < HumanoidBones.Count; i++)
        {
            var e = euler[i];
            p.euler[(int)HumanoidBones.Mirror((B)i)] = new Vector3(e.x, -e.y, -e.z);
        }
        p.hipsOffset = new Vector3(-hipsOffset.x, hipsOffset.y, hipsOffset.z);
        p.yaw = -yaw;
        return p;
    }
}
