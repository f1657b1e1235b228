namespace Korvane.Engine.Tweening;

/// <summary>Tweens of transforms. Each tween has the transform as its target.</summary>
public static class TweenExtensions
{
    public static Tween TweenMove(this Transform t, Vector3 end, float duration) =>
        Vec3(t, () => t.position, v => t.position = v, end, duration);

    public static Tween TweenMoveX(this Transform t, float end, float duration) =>
        Float(t, () => t.position.x, v => { var p = t.position; p.x = v; t.position = p; }, end, duration);

    public static Tween TweenMoveY(this Transform t, float end, float duration) =>
        Float(t, () => t.position.y, v => { var p = t.position; p.y = v; t.position = p; }, end, duration);

    public static Tween TweenMoveZ(this Transform t, float end, float duration) =>
        Float(t, () => t.position.z, v => { var p = t.position; p.z = v; t.position = p; }, end, duration);

    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Vec3(t, () => t.localPosition, v => t.localPosition = v, end, duration);

    /// <summary>Rotates the world rotation to the Euler angles <paramref name="end"/>.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 end, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, false, end, duration, mode);

    /// <summary>Rotates the local rotation to the Euler angles <paramref name="end"/>.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 end, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, true, end, duration, mode);

    /// <summary>Rotates the world rotation the shortest way to <paramref name="end"/>.</summary>
    public static Tween TweenRotateQuaternion(this Transform t, Quaternion end, float duration) =>
        new ValueTween<Quaternion>(() => t.rotation, v => t.rotation = v, end, duration, QuaternionMath.Instance).SetTarget(t);

    /// <summary>Turns to face <paramref name="worldPosition"/> (world up), as seen from where the tween starts.</summary>
    public static Tween TweenLookAt(this Transform t, Vector3 worldPosition, float duration)
    {
        var tw = new ValueTween<Quaternion>(() => t.rotation, v => t.rotation = v, Quaternion.identity, duration, QuaternionMath.Instance)
        {
            endProvider = () =>
            {
                var dir = worldPosition - t.position;
                return dir.sqrMagnitude < 1e-12f ? t.rotation : Quaternion.LookRotation(dir);
            },
        };
        return tw.SetTarget(t);
    }

    public static Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        Vec3(t, () => t.localScale, v => t.localScale = v, end, duration);

    public static Tween TweenScale(this Transform t, float end, float duration) => TweenScale(t, Vector3.one * end, duration);

    /// <summary>
    /// Shakes the local position: <paramref name="vibrato"/> direction changes a second, each off the
    /// reverse of the previous by up to <paramref name="randomness"/> degrees, never further than
    /// <paramref name="strength"/> on each axis, fading to nothing with <paramref name="fadeOut"/>,
    /// and back at the start position at the end. Linear unless another ease is set.
    /// </summary>
    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new ShakeTween(t, false, duration, strength, vibrato, randomness, fadeOut);

    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new ShakeTween(t, false, duration, Vector3.one * strength, vibrato, randomness, fadeOut);

    /// <summary>Like <see cref="TweenShakePosition(Transform, float, Vector3, int, float, bool)"/> on the local rotation, strength in degrees.</summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new ShakeTween(t, true, duration, strength, vibrato, randomness, fadeOut);

    public static Tween TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new ShakeTween(t, true, duration, Vector3.one * strength, vibrato, randomness, fadeOut);

    static Tween Rotate(Transform t, bool local, Vector3 end, float duration, RotateMode mode)
    {
        Func<Quaternion> get = local ? () => t.localRotation : () => t.rotation;
        Action<Quaternion> set = local ? v => t.localRotation = v : v => t.rotation = v;
        switch (mode)
        {
            case RotateMode.FastBeyond360:
                return Vec3(t, () => get().eulerAngles, v => set(Quaternion.Euler(v)), end, duration);
            case RotateMode.LocalAxisAdd:
            {
                var from = Quaternion.identity;
                var tw = new ValueTween<Vector3>(() => Vector3.zero, v => set(from * Quaternion.Euler(v)), end, duration, Vector3Math.Instance)
                {
                    beforeSetup = () => from = get(),
                };
                return tw.SetTarget(t);
            }
            default:
                if (mode != RotateMode.Fast) Log.Warning("Unknown rotate mode " + (int)mode + "; using the shortest way");
                return new ValueTween<Quaternion>(get, set, Quaternion.Euler(end), duration, QuaternionMath.Instance).SetTarget(t);
        }
    }

    static Tween Vec3(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        new ValueTween<Vector3>(get, set, end, duration, Vector3Math.Instance).SetTarget(t);

    static Tween Float(Transform t, Func<float> get, Action<float> set, float end, float duration) =>
        new ValueTween<float>(get, set, end, duration, FloatMath.Instance).SetTarget(t);
}
