namespace Korvane.Engine.Physics;

/// <summary>A sphere around <see cref="center"/>; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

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

    internal override void BuildShape(ref WorldShape s)
    {
        var t = transform;
        var sc = AbsScale(t);
        s.kind = ShapeKind.Sphere;
        s.center = t.TransformPoint(_center);
        s.radius = MathF.Abs(_radius) * MathF.Max(sc.x, MathF.Max(sc.y, sc.z));
    }
}
