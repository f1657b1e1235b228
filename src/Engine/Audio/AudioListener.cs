namespace Korvane.Engine.Audio;

/// <summary>The ears: 3D sources fade with their distance to the first enabled listener.</summary>
public sealed class AudioListener : Behaviour
{
    static float _volume = 1f;

    /// <summary>Overall output gain, 0 … 1.</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(value);
    }

    internal override void OnEngineEnable() => AudioSystem.AddListener(this);
    internal override void OnEngineDisable() => AudioSystem.RemoveListener(this);
    internal override void OnEngineDestroy() => AudioSystem.RemoveListener(this);

    internal new static void ResetStatics() => _volume = 1f;
}
