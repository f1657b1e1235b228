namespace Korvane.Engine.Audio;

/// <summary>
/// Runs every source once a frame after LateUpdate: playback positions advance on real time
/// (unscaled delta), so a stopped game clock does not stop sound and headless runs behave the
/// same as windowed ones. When a device is ready, the playing sources are mixed in software
/// into one stereo stream (volume × mixer groups × listener × distance, pitch by resampling)
/// and handed to the backend as fast as it takes them.
/// </summary>
internal static class AudioSystem
{
    static readonly List<AudioSource> Sources = new();
    static readonly List<AudioListener> Listeners = new();
    static IAudioBackend _backend = new NullAudioBackend();
    static bool _paused;
    static bool _focusPaused;
    static bool _advertPlaying;
    static bool _mixing;
    static float[] _mix = Array.Empty<float>();

    internal static IAudioBackend Backend => _backend;
    internal static int SourceCount => Sources.Count;

    /// <summary>Installs the device backend (null: silent). The previous one is not disposed here.</summary>
    internal static void SetBackend(IAudioBackend? backend)
    {
        _backend = backend ?? new NullAudioBackend();
        for (var i = 0; i < Sources.Count; i++) Sources[i].mixSynced = false;
    }

    internal static void AddSource(AudioSource s)
    {
        if (s.registryIndex >= 0) return;
        s.registryIndex = Sources.Count;
        Sources.Add(s);
    }

    internal static void RemoveSource(AudioSource s)
    {
        var i = s.registryIndex;
        if (i < 0) return;
        var last = Sources.Count - 1;
        if (i != last)
        {
            Sources[i] = Sources[last];
            Sources[i].registryIndex = i;
        }
        Sources.RemoveAt(last);
        s.registryIndex = -1;
    }

    internal static void AddListener(AudioListener l)
    {
        if (!Listeners.Contains(l)) Listeners.Add(l);
    }

    internal static void RemoveListener(AudioListener l) => Listeners.Remove(l);

    internal static void Update()
    {
        var dt = (double)Time.unscaledDeltaTime;
        _mixing = !_paused && _backend.IsReady;
        var listener = Listeners.Count > 0 ? Listeners[0] : null;
        var listenerPos = listener != null ? listener.transform.position : Vector3.zero;
        for (var i = 0; i < Sources.Count; i++)
        {
            var s = Sources[i];
            Advance(s, dt);
            s.frameGain = Gain(s, listener != null, listenerPos);
        }
        if (!_mixing) return;
        try { Pump(); }
        catch (Exception ex) { Log.Exception(ex, "audio mixing"); }
    }

    /// <summary>Focus lost: the device is paused (positions keep running so the game sees the same sources).</summary>
    internal static void SetPaused(bool paused)
    {
        _focusPaused = paused;
        Apply(_focusPaused || _advertPlaying);
    }

    /// <summary>An advert on screen silences the game as losing the focus does.</summary>
    internal static void SetAdvertPlaying(bool playing)
    {
        _advertPlaying = playing;
        Apply(_focusPaused || _advertPlaying);
    }

    static void Apply(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        try { _backend.SetPaused(paused); }
        catch (Exception ex) { Log.Exception(ex, "audio pause"); }
        if (!paused) for (var i = 0; i < Sources.Count; i++) Sources[i].mixSynced = false;
    }

    static void Advance(AudioSource s, double dt)
    {
        if (s.paused || (!s.playing && s.shotCount == 0)) return;
        var step = dt;
        if (s.playing && s.delay > 0)
        {
            s.delay -= step;
            if (s.delay > 0) step = 0;
            else
            {
                step = -s.delay;
                s.delay = 0;
                s.mixPos = 0;
                s.mixSynced = true;
            }
        }
        var rate = step * s.pitch;
        if (s.playing && step > 0)
        {
            var clip = s.clip;
            var l = clip?.length ?? 0f;
            s.position += rate;
            if (clip == null || s.position >= l)
            {
                if (s.loop && l > 0) s.position %= l;
                else
                {
                    s.playing = false;
                    s.position = 0;
                    // The mix runs up to a buffer behind the clock: let it finish the clip.
                    s.mixTail = _mixing && clip != null && s.mixSynced && s.mixPos < clip.samples;
                }
            }
        }
        // One-shots run from their first frame.
        var n = 0;
        for (var k = 0; k < s.shotCount; k++)
        {
            ref var v = ref s.shots[k];
            v.position += dt * s.pitch;
            if (v.position < v.clip.length || (_mixing && v.mixPos < v.clip.samples)) s.shots[n++] = v;
        }
        for (var k = n; k < s.shotCount; k++) s.shots[k] = default;
        s.shotCount = n;
    }

    static float Gain(AudioSource s, bool hasListener, Vector3 listenerPos)
    {
        if (s.mute) return 0f;
        var g = s.volume * AudioListener.volume;
        if (s.outputAudioMixerGroup != null) g *= s.outputAudioMixerGroup.gain;
        if (s.spatialBlend > 0f && hasListener && g > 0f)
        {
            var d = Vector3.Distance(s.transform.position, listenerPos);
            var min = MathF.Max(0.01f, s.minDistance);
            var att = min / MathF.Max(min, MathF.Min(d, MathF.Max(min, s.maxDistance)));
            g *= 1f + (att - 1f) * s.spatialBlend;
        }
        return g;
    }

    static void Pump()
    {
        // Both halves of a double buffer at most; a device that never fills up cannot take the frame.
        for (var round = 0; round < 2; round++)
        {
            var frames = _backend.FramesWanted();
            if (frames <= 0) return;
            if (_mix.Length < frames * 2) _mix = new float[frames * 2];
            Mix(_mix, frames, _backend.SampleRate);
            _backend.Submit(_mix, frames);
        }
    }

    /// <summary>Renders <paramref name="frames"/> stereo frames of every audible source into <paramref name="buf"/>.</summary>
    internal static void Mix(float[] buf, int frames, int outRate)
    {
        Array.Clear(buf, 0, frames * 2);
        for (var i = 0; i < Sources.Count; i++)
        {
            var s = Sources[i];
            if (s.paused || s.frameGain <= 0f) continue;
            if (((s.playing && s.delay <= 0) || s.mixTail) && s.clip != null)
            {
                if (!s.mixSynced)
                {
                    s.mixPos = s.position * s.clip.frequency;
                    s.mixSynced = true;
                }
                s.mixPos = Render(buf, frames, outRate, s.clip, s.mixPos, s.loop && s.playing, s.frameGain, s.pitch);
                if (s.mixTail && s.mixPos >= s.clip.samples) s.mixTail = false;
            }
            for (var k = 0; k < s.shotCount; k++)
            {
                ref var v = ref s.shots[k];
                v.mixPos = Render(buf, frames, outRate, v.clip, v.mixPos, false, s.frameGain * v.scale, s.pitch);
            }
        }
        for (var i = 0; i < frames * 2; i++) buf[i] = Math.Clamp(buf[i], -1f, 1f);
    }

    static double Render(float[] buf, int frames, int outRate, AudioClip clip, double pos, bool loop, float gain, float pitch)
    {
        var n = clip.samples;
        if (n == 0 || pitch <= 0f) return pos;
        var data = clip.sampleData;
        var step = clip.frequency * (double)pitch / outRate;
        var stereo = clip.channels == 2;
        for (var f = 0; f < frames; f++)
        {
            if (pos >= n)
            {
                if (!loop) return pos;
                pos %= n;
            }
            var i0 = (int)pos;
            var frac = (float)(pos - i0);
            var i1 = i0 + 1;
            if (i1 >= n) i1 = loop ? 0 : i0;
            float l, r;
            if (stereo)
            {
                l = data[i0 * 2] + (data[i1 * 2] - data[i0 * 2]) * frac;
                r = data[i0 * 2 + 1] + (data[i1 * 2 + 1] - data[i0 * 2 + 1]) * frac;
            }
            else l = r = data[i0] + (data[i1] - data[i0]) * frac;
            buf[f * 2] += l * gain;
            buf[f * 2 + 1] += r * gain;
            pos += step;
        }
        return pos;
    }

    internal static void ResetStatics()
    {
        foreach (var s in Sources) s.registryIndex = -1;
        Sources.Clear();
        Listeners.Clear();
        _backend = new NullAudioBackend();
        _paused = false;
        _focusPaused = false;
        _advertPlaying = false;
        _mixing = false;
        _mix = Array.Empty<float>();
    }
}
