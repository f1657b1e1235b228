namespace Korvane.Engine.Audio;

/// <summary>
/// Plays a clip, looped or once, with volume, pitch, mute, a mixer group and an optional fade
/// with distance (spatialBlend). Playback runs on real time, so it carries on while game time
/// is stopped; a clip that does not loop stops by itself at its end. A delayed play counts as
/// playing. One-shots ride on the source (volume, pitch, group) but do not make it "playing".
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal const int MaxOneShots = 8;

    internal struct Voice
    {
        public AudioClip clip;
        public float scale;
        public double position; // seconds
        public double mixPos;   // clip frames
    }

    public AudioClip? clip;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;
    public AudioMixerGroup? outputAudioMixerGroup;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    float _volume = 1f;
    float _pitch = 1f;
    float _spatialBlend;

    [NonCopied] internal bool playing;
    [NonCopied] internal bool paused;
    [NonCopied] internal double position;
    [NonCopied] internal double delay;
    [NonCopied] internal double mixPos;
    [NonCopied] internal bool mixSynced;
    // Ended on the clock but the device is still being fed the last samples.
    [NonCopied] internal bool mixTail;
    [NonCopied] internal int registryIndex = -1;
    [NonCopied] internal readonly Voice[] shots = new Voice[MaxOneShots];
    [NonCopied] internal int shotCount;
    [NonCopied] internal float frameGain;

    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Playback rate, 0 … 3 (pitch rises with it).</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Mathf.Clamp(value, 0f, 3f);
    }

    /// <summary>0 = plain 2D, 1 = fully faded by distance to the listener.</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Playing or waiting for a delayed start, and not paused.</summary>
    public bool isPlaying => playing && !paused;

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => playing && delay <= 0 ? (float)position : 0f;
        set
        {
            var l = clip?.length ?? 0f;
            position = float.IsFinite(value) ? Math.Clamp(value, 0.0, l) : 0.0;
            mixPos = position * (clip?.frequency ?? 0);
            mixSynced = true;
        }
    }

    public void Play() => Begin(0.0);

    /// <summary>Starts after <paramref name="delay"/> seconds of real time.</summary>
    public void PlayDelayed(float delay) => Begin(float.IsFinite(delay) ? Math.Max(0.0, delay) : 0.0);

    /// <summary>Plays a clip on top of whatever plays, once, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        if (!CanPlay("PlayOneShot")) return;
        // Full: the oldest one-shot gives way.
        if (shotCount == MaxOneShots)
        {
            Array.Copy(shots, 1, shots, 0, MaxOneShots - 1);
            shotCount--;
        }
        shots[shotCount++] = new Voice { clip = oneShot, scale = Mathf.Clamp01(volumeScale), mixPos = 0 };
    }

    public void Pause()
    {
        if (playing) paused = true;
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
    }

    public void Stop()
    {
        playing = paused = mixTail = false;
        position = delay = 0;
        shotCount = 0;
    }

    void Begin(double wait)
    {
        if (!CanPlay("Play")) return;
        paused = false;
        if (clip == null)
        {
            playing = false;
            return;
        }
        playing = true;
        position = 0;
        delay = wait;
        mixTail = false;
        // The mix starts from the first sample even though the clock moves on before the next mix.
        mixPos = 0;
        mixSynced = true;
    }

    bool CanPlay(string what)
    {
        if (registryIndex >= 0) return true;
        Log.Warning("AudioSource." + what + " on " + (gameObject != null ? gameObject.name : "?") + ": the source is disabled");
        return false;
    }

    internal override void OnEngineEnable()
    {
        AudioSystem.AddSource(this);
        if (playOnAwake && clip != null) Play();
    }

    internal override void OnEngineDisable()
    {
        Stop();
        AudioSystem.RemoveSource(this);
    }

    internal override void OnEngineDestroy()
    {
        Stop();
        AudioSystem.RemoveSource(this);
    }
}
