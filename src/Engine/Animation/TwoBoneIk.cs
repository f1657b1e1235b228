namespace Korvane.Engine.Animation;

/// <summary>
/// Analytic two-bone solver (upper limb, lower limb, end). The end is placed on the goal when it
/// can be reached, otherwise the straightened limb points at it; the bend plane follows the hint
/// or, without one, the current bend.
/// </summary>
internal static class TwoBoneIk
{
    internal static void Solve(Transform upper, Transform mid, Transform end, Vector3 goal, float posWeight,
        Quaternion goalRotation, float rotWeight, Vector3 hint, float hintWeight)
    {
        if (posWeight > 0f)
        {
            var a = upper.position;
            var b = mid.position;
            var c = end.position;
            var l1 = (b - a).magnitude;
            var l2 = (c - b).magnitude;
            var target = Vector3.LerpUnclamped(c, goal, posWeight);
            var at = target - a;
            var dist = at.magnitude;
            if (l1 > 1e-5f && l2 > 1e-5f && dist > 1e-5f)
            {
                var u = at / dist;
                // Keep a sliver of bend so the plane stays defined when fully stretched.
                var d = Mathf.Clamp(dist, MathF.Abs(l1 - l2) + 1e-4f, (l1 + l2) * 0.99999f);
                var bend = Perp(b - a, u);
                if (hintWeight > 0f)
                {
                    var hb = Perp(hint - a, u);
                    if (hb.sqrMagnitude > 1e-10f)
                        bend = bend.sqrMagnitude > 1e-10f ? Vector3.LerpUnclamped(bend.normalized, hb.normalized, hintWeight) : hb;
                }
                if (bend.sqrMagnitude < 1e-10f) bend = Perp(upper.rotation * Vector3.forward, u);
                if (bend.sqrMagnitude < 1e-10f) bend = Vector3.AnyPerpendicular(u);
                var v = Perp(bend, u).normalized;
                var cosA = Mathf.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f);
                var sinA = MathF.Sqrt(MathF.Max(0f, 1f - cosA * cosA));
                var elbow = a + u * (l1 * cosA) + v * (l1 * sinA);
                upper.rotation = Quaternion.FromToRotation(b - a, elbow - a) * upper.rotation;
                var b2 = mid.position;
                var c2 = end.position;
                var reach = a + u * d;
                mid.rotation = Quaternion.FromToRotation(c2 - b2, reach - b2) * mid.rotation;
            }
        }
        if (rotWeight > 0f) end.rotation = Quaternion.Slerp(end.rotation, goalRotation, rotWeight);
    }

    static Vector3 Perp(Vector3 v, Vector3 axis) => v - axis * Vector3.Dot(v, axis);
}
