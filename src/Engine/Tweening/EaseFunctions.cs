/*
 * Turns linear progress into eased progress for the tweens, which call Evaluate with the progress
 * inside one loop, already mirrored for backward yoyo loops. Evaluate settles both ends first, so
 * the formulas only ever see t strictly between 0 and 1. Most cases are closed formulas, while the
 * bounce family is built from OutBounce and the whole powers from Pow. Nothing is stored between
 * calls. Results may leave the range 0 to 1 for the back and elastic eases, so whatever consumes
 * them has to extrapolate.
 */
namespace Korvane.Engine.Tweening;

/// <summary>Maps a linear progress t in [0, 1] through an ease; every ease gives exactly 0 at 0 and 1 at 1.</summary>
public static class EaseFunctions
{
    /// <summary>
    /// Sets how far the back eases overshoot: with this value InBack dips to about -0.1 near t =
    /// 0.42.
    /// </summary>
    const float BackS = 1.70158f;
    const float BackS2 = BackS * 1.525f;
    const float HalfPi = MathF.PI / 2f;
    const float ElasticC4 = 2f * MathF.PI / 3f;
    const float ElasticC5 = 2f * MathF.PI / 4.5f;

    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f; // also catches NaN
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            // The InOut cases join two half-size curves that must agree at t = 0.5. Here both give
            // 0.5, and t = 0.75 gives 1 - 0.5 * 0.5 / 2 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * t * t * t * t : 1f - Pow(-2f * t + 2f, 5) / 2f;
            // At t = 0 this formula would give 2^-10, about 0.001, so the exact 0 comes from the
            // early return above.
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            case Ease.InBack: return t * t * ((BackS + 1f) * t - BackS);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return u * u * ((BackS + 1f) * u + BackS) + 1f;
            }
            case Ease.InOutBack:
                return t < 0.5f
                    ? Pow(2f * t, 2) * ((BackS2 + 1f) * 2f * t - BackS2) / 2f
                    : (Pow(2f * t - 2f, 2) * ((BackS2 + 1f) * (2f * t - 2f) + BackS2) + 2f) / 2f;
            // The phase shift puts the sine at -1 when t = 1, so the curve lands on 1.
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticC4);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticC4) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5) / 2f + 1f;
            // Mirrors OutBounce in both time and value, so a change to its arcs shows in all three
            // bounce eases.
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.Spring:
                return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
            // A value without a case runs linearly instead of throwing.
            default: return t;
        }
    }

    /// <summary>
    /// Multiplies repeatedly and needs n of at least 1; the callers pass 2 to 5.
    /// </summary>
    static float Pow(float x, int n)
    {
        float r = x;
        for (var i = 1; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Four parabolas with the same curvature. Each shift of t centres an arc on its lowest point,
    /// and the added constant is the height there. Since 7.5625 is 2.75 squared, the first arc
    /// reaches 1 at t = 1 / 2.75, and the later ones start and end at 1. For t = 0.5 the second arc
    /// gives about 0.0156 + 0.75 = 0.7656.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
