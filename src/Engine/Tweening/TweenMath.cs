/*
 * Supplies the arithmetic that lets one generic value tween work on floats, vectors, colours and
 * rotations. Each subclass handles one type and holds no state, so a single shared Instance serves
 * any number of tweens. The operations have to agree with each other: adding Diff(a, b) to a must
 * lead back to b, and Repeat must match calling Add several times with the same offset.
 */
namespace Korvane.Engine.Tweening;

/// <summary>Interpolation and offsets of one value type, for value tweens.</summary>
internal abstract class TweenMath<T> where T : struct
{
    /// <summary>
    /// Must extrapolate when t is outside 0 to 1, because back and elastic eases overshoot;
    /// clamping would flatten them.
    /// </summary>
    public abstract T Lerp(T a, T b, float t);
    /// <summary>a moved by the offset b (relative end values).</summary>
    public abstract T Add(T a, T b);
    /// <summary>The offset that takes a to b.</summary>
    public abstract T Diff(T a, T b);
    /// <summary>a moved by the offset <paramref name="change"/> <paramref name="times"/> times (incremental loops).</summary>
    public abstract T Repeat(T a, T change, int times);
}

internal sealed class FloatMath : TweenMath<float>
{
    public static readonly FloatMath Instance = new();
    /// <summary>
    /// From 10 to 20 with t = 1.1 this gives 21.
    /// </summary>
    public override float Lerp(float a, float b, float t) => a + (b - a) * t;
    public override float Add(float a, float b) => a + b;
    public override float Diff(float a, float b) => b - a;
    /// <summary>
    /// Zero times returns a itself; 10 with a change of 5 gives 25 after three times.
    /// </summary>
    public override float Repeat(float a, float change, int times) => a + change * times;
}

internal sealed class Vector2Math : TweenMath<Vector2>
{
    public static readonly Vector2Math Instance = new();
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.LerpUnclamped(a, b, t);
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override Vector2 Diff(Vector2 a, Vector2 b) => b - a;
    public override Vector2 Repeat(Vector2 a, Vector2 change, int times) => a + change * times;
}

internal sealed class Vector3Math : TweenMath<Vector3>
{
    public static readonly Vector3Math Instance = new();
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.LerpUnclamped(a, b, t);
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override Vector3 Diff(Vector3 a, Vector3 b) => b - a;
    public override Vector3 Repeat(Vector3 a, Vector3 change, int times) => a + change * times;
}

internal sealed class ColorMath : TweenMath<Color>
{
    public static readonly ColorMath Instance = new();
    /// <summary>
    /// An overshooting ease can yield channels beyond either end colour.
    /// </summary>
    public override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public override Color Add(Color a, Color b) => a + b;
    public override Color Diff(Color a, Color b) => b - a;
    public override Color Repeat(Color a, Color change, int times) => a + change * times;
}

/// <summary>Rotations: spherical interpolation the short way; offsets compose as rotations.</summary>
internal sealed class QuaternionMath : TweenMath<Quaternion>
{
    public static readonly QuaternionMath Instance = new();
    public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.SlerpUnclamped(a, b, t);
    /// <summary>
    /// The order matters: the offset is applied about a's own axes, and Diff is written to match.
    /// </summary>
    public override Quaternion Add(Quaternion a, Quaternion b) => a * b;
    /// <summary>
    /// Cancels a on the left, so a * Diff(a, b) gives b.
    /// </summary>
    public override Quaternion Diff(Quaternion a, Quaternion b) => Quaternion.Inverse(a) * b;

    /// <summary>
    /// Composes step by step, so the cost grows with times. Normalizing at the end removes the
    /// length drift that repeated products build up.
    /// </summary>
    public override Quaternion Repeat(Quaternion a, Quaternion change, int times)
    {
        for (var i = 0; i < times; i++) a *= change;
        return a.normalized;
    }
}
