namespace Korvane.Engine;

/// <summary>Half line from origin along a unit direction.</summary>
public struct Ray
{
    Vector3 m_Origin;
    Vector3 m_Direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        m_Origin = origin;
        m_Direction = direction.normalized;
    }

    public Vector3 origin
    {
        readonly get => m_Origin;
        set => m_Origin = value;
    }

    /// <summary>Always of unit length (or zero when given a zero vector).</summary>
    public Vector3 direction
    {
        readonly get => m_Direction;
        set => m_Direction = value.normalized;
    }

    public readonly Vector3 GetPoint(float distance) => m_Origin + m_Direction * distance;

    public override readonly string ToString() => "Origin: " + m_Origin + ", Dir: " + m_Direction;
}
