/*
 * Supplies a box to the physics world by writing its world-space centre, axes and half extents on
 * request; changing a setting only marks the shape for rebuilding.
 */
namespace Korvane.Engine.Physics;

/// <summary>An oriented box, <see cref="size"/> in the object's local units around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.one;

    public Vector3 center
    {
        get => _center;
        set { _center = value; MarkShapeDirty(); }
    }

    public Vector3 size
    {
        get => _size;
        set { _size = value; MarkShapeDirty(); }
    }

    internal override void BuildShape(ref WorldShape s)
    {
        var t = transform;
        var r = t.rotation;
        s.kind = ShapeKind.Box;
        s.center = t.TransformPoint(_center);
        s.ax = r * Vector3.right;
        s.ay = r * Vector3.up;
        s.az = r * Vector3.forward;
        var sc = AbsScale(t);
        // Scale enters here only, leaving the axes pure rotation. Size 2 at scale -3 gives half
        // extent 3.
        s.half = new Vector3(MathF.Abs(_size.x) * sc.x, MathF.Abs(_size.y) * sc.y, MathF.Abs(_size.z) * sc.z) * 0.5f;
    }
}
