/*
 * Describes a capsule to the physics world as a line segment with a radius, derived from the
 * transform and local settings whenever the shape is built. Setters only mark it for rebuilding.
 */
namespace Korvane.Engine.Physics;

/// <summary>A capsule along a local axis (<see cref="direction"/>: 0 = X, 1 = Y, 2 = Z); height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    public Vector3 center
    {
        get => _center;
        set { _center = value; MarkShapeDirty(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = value; MarkShapeDirty(); }
    }

    public float height
    {
        get => _height;
        set { _height = value; MarkShapeDirty(); }
    }

    public int direction
    {
        get => _direction;
        set { _direction = Math.Clamp(value, 0, 2); MarkShapeDirty(); }
    }

    internal override void BuildShape(ref WorldShape s)
    {
        var t = transform;
        var sc = AbsScale(t);
        var r = t.rotation;
        var axisLocal = _direction == 0 ? Vector3.right : _direction == 2 ? Vector3.forward : Vector3.up;
        var axisScale = _direction == 0 ? sc.x : _direction == 2 ? sc.z : sc.y;
        // The cross-section stays round under uneven scale by taking the larger of the two scales
        // across the axis.
        var radScale = _direction == 0 ? MathF.Max(sc.y, sc.z) : _direction == 2 ? MathF.Max(sc.x, sc.y) : MathF.Max(sc.x, sc.z);
        var rad = MathF.Abs(_radius) * radScale;
        // The caps are part of the height: height 2 and radius 0.5 leave a half line of 0.5.
        // Heights up to twice the radius give 0, a sphere.
        var halfLine = MathF.Max(0f, MathF.Abs(_height) * axisScale * 0.5f - rad);
        var c = t.TransformPoint(_center);
        var a = r * axisLocal;
        s.kind = ShapeKind.Capsule;
        s.center = c;
        s.radius = rad;
        s.p0 = c - a * halfLine;
        s.p1 = c + a * halfLine;
    }
}
