namespace Korvane.Engine.Tweening;

/// <summary>
/// Shakes a transform's local position or rotation through random points around its start.
/// Each point turns back from the previous one, off the straight reverse by up to
/// <c>randomness</c> degrees; the last point is the start itself.
/// </summary>
internal sealed class ShakeTween : Tween
{
    readonly Transform _transform;
    readonly bool _rotation;
    readonly Vector3 _strength;
    readonly int _vibrato;
    readonly float _randomness;
    readonly bool _fadeOut;
    Vector3[] _points = Array.Empty<Vector3>();
    Vector3 _startPosition;
    Quaternion _startRotation;

    internal ShakeTween(Transform transform, bool rotation, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(duration)
    {
        _transform = transform;
        _rotation = rotation;
        _strength = strength;
        if (vibrato < 1)
        {
            Log.Warning("Shake vibrato " + vibrato + " is not valid; using 1");
            vibrato = 1;
        }
        _vibrato = vibrato;
        _randomness = float.IsNaN(randomness) ? 90f : Mathf.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        ease = Ease.Linear;
        target = transform;
    }

    private protected override void Setup()
    {
        _startPosition = _transform.localPosition;
        _startRotation = _transform.localRotation;
        // vibrato direction changes per second, at least one point away from the start.
        var segments = Math.Max(2, (int)MathF.Round(_vibrato * duration));
        _points = new Vector3[segments + 1];
        var dir = Rand.onUnitSphere;
        for (var i = 1; i < segments; i++)
        {
            if (i > 1) dir = Deviate(-dir, _randomness);
            var fade = _fadeOut ? 1f - (float)i / segments : 1f;
            _points[i] = Vector3.Scale(dir, _strength) * fade;
        }
    }

    static Vector3 Deviate(Vector3 dir, float maxDegrees)
    {
        if (maxDegrees <= 0f) return dir;
        Vector3 axis;
        do axis = Vector3.Cross(dir, Rand.onUnitSphere);
        while (axis.sqrMagnitude < 1e-6f);
        return (Quaternion.AngleAxis(Rand.Range(-maxDegrees, maxDegrees), axis) * dir).normalized;
    }

    private protected override void Render(float eased, int loop)
    {
        var segments = _points.Length - 1;
        var f = Mathf.Clamp01(eased) * segments;
        var i = Math.Min((int)f, segments - 1);
        var offset = eased >= 1f ? Vector3.zero : Vector3.LerpUnclamped(_points[i], _points[i + 1], f - i);
        if (_rotation) _transform.localRotation = offset == Vector3.zero ? _startRotation : _startRotation * Quaternion.Euler(offset);
        else _transform.localPosition = _startPosition + offset;
    }
}
