namespace Korvane.Engine;

/// <summary>Plane of points p with Dot(normal, p) + distance == 0.</summary>
public struct Plane
{
    Vector3 m_Normal;
    float m_Distance;

    public Plane(Vector3 inNormal, float d)
    {
        m_Normal = inNormal.normalized;
        m_Distance = d;
    }

    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        m_Normal = inNormal.normalized;
        m_Distance = -Vector3.Dot(m_Normal, inPoint);
    }

    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        m_Normal = Vector3.Cross(b - a, c - a).normalized;
        m_Distance = -Vector3.Dot(m_Normal, a);
    }

    public Vector3 normal
    {
        readonly get => m_Normal;
        set => m_Normal = value;
    }

    public float distance
    {
        readonly get => m_Distance;
        set => m_Distance = value;
    }

    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(m_Normal, point) + m_Distance;

    /// <summary>True when the point is on the side the normal points to.</summary>
    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    /// <summary>
    /// Distance along the ray to the plane. False when the ray is parallel (enter is 0)
    /// or points away (enter is negative, the hit lies behind the origin).
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float vdot = Vector3.Dot(ray.direction, m_Normal);
        float ndot = -Vector3.Dot(ray.origin, m_Normal) - m_Distance;
        if (Mathf.Approximately(vdot, 0f))
        {
            enter = 0f;
            return false;
        }
        enter = ndot / vdot;
        return enter > 0f;
    }

    public override readonly string ToString() => "(normal:" + m_Normal + ", distance:" + m_Distance.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + ")";
}
