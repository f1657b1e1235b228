using Korvane.Engine.Audio;

namespace Korvane.Content;

/// <summary>Small building blocks for the generated sound clips: mono float PCM at 22,050 Hz.</summary>
internal static class SoundSynth
{
    internal const int Rate = 22050;
    const float Tau = MathF.Tau;

    /// <summary>Deterministic white noise in -1 … 1, so every run makes the same clips.</summary>
    internal sealed class Noise
    {
        uint _s;
        internal Noise(uint seed) => _s = seed == 0 ? 0x9E3779B9u : seed;

        internal float Next()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return (_s >> 8) * (2f / 16777216f) - 1f;
        }
    }

    /// <summary>One-pole low-pass; Highpass gives the remainder.</summary>
    internal struct OnePole
    {
        float _a, _y;
        internal OnePole(float cutoff) { _a = Coef(cutoff); _y = 0f; }
        internal void SetCutoff(float cutoff) => _a = Coef(cutoff);
        internal float Low(float x) => _y += _a * (x - _y);
        internal float High(float x) => x - Low(x);
        static float Coef(float fc) => 1f - MathF.Exp(-Tau * Math.Clamp(fc, 1f, Rate * 0.45f) / Rate);
    }

    /// <summary>Two-pole resonant band-pass (state-variable), for vowels and hollow noises.</summary>
    internal struct Resonator
    {
        float _f, _q, _low, _band;
        internal Resonator(float centre, float q) { _f = 0; _q = 1f / MathF.Max(0.5f, q); _low = _band = 0f; SetCentre(centre); }
        internal void SetCentre(float c) => _f = 2f * MathF.Sin(MathF.PI * Math.Clamp(c, 20f, Rate * 0.2f) / Rate);
        internal float Band(float x)
        {
            _low += _f * _band;
            var high = x - _low - _q * _band;
            _band += _f * high;
            return _band;
        }
    }

    internal static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];
    internal static float T(int i) => i / (float)Rate;

    internal static float Sine(float phase) => MathF.Sin(Tau * phase);
    internal static float Square(float phase, float soft = 4f) => MathF.Tanh(soft * MathF.Sin(Tau * phase));
    internal static float Saw(float phase) => 2f * (phase - MathF.Floor(phase + 0.5f));

    /// <summary>Linear attack then exponential decay with the given time constant.</summary>
    internal static float Env(float t, float attack, float decay) =>
        t < attack ? t / MathF.Max(1e-4f, attack) : MathF.Exp(-(t - attack) / MathF.Max(1e-4f, decay));

    /// <summary>Attack, hold at 1, release to 0 at <paramref name="length"/>.</summary>
    internal static float Gate(float t, float length, float attack, float release)
    {
        if (t < attack) return t / attack;
        if (t > length - release) return MathF.Max(0f, (length - t) / release);
        return 1f;
    }

    internal static float[] Normalize(float[] d, float peak)
    {
        var m = 0f;
        foreach (var v in d) m = MathF.Max(m, MathF.Abs(v));
        if (m < 1e-6f) return d;
        var k = peak / m;
        for (var i = 0; i < d.Length; i++) d[i] *= k;
        return d;
    }

    /// <summary>Folds the extra tail of <paramref name="d"/> over its start so the first <paramref name="length"/> samples loop without a click.</summary>
    internal static float[] LoopFold(float[] d, int length)
    {
        var fade = d.Length - length;
        var o = new float[length];
        Array.Copy(d, o, length);
        for (var i = 0; i < fade && i < length; i++)
        {
            var w = i / (float)fade;
            o[i] = d[i] * w + d[length + i] * (1f - w);
        }
        return o;
    }

    /// <summary>Short fades at both ends so one-shots start and stop without a click.</summary>
    internal static float[] Edges(float[] d, float seconds = 0.004f)
    {
        var n = Math.Min(d.Length / 2, (int)(seconds * Rate));
        for (var i = 0; i < n; i++)
        {
            var w = i / (float)n;
            d[i] *= w;
            d[d.Length - 1 - i] *= w;
        }
        return d;
    }

    internal static AudioClip Clip(string name, float[] d) => AudioClip.Create(name, d, 1, Rate);
}
