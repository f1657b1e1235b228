namespace Korvane.Engine.Audio;

/// <summary>A bus of a mixer: its volume in dB multiplies with its parents' on the way to the output.</summary>
public sealed class AudioMixerGroup
{
    public readonly string name;
    public readonly AudioMixer audioMixer;
    public readonly AudioMixerGroup? parent;
    internal float volumeDb;

    internal AudioMixerGroup(string name, AudioMixer mixer, AudioMixerGroup? parent)
    {
        this.name = name;
        audioMixer = mixer;
        this.parent = parent;
    }

    /// <summary>Linear gain of this group and every group above it.</summary>
    public float gain
    {
        get
        {
            var g = 1f;
            for (var cur = this; cur != null; cur = cur.parent) g *= AudioMixer.DbToLinear(cur.volumeDb);
            return g;
        }
    }

    internal string Path => parent == null ? name : parent.Path + "/" + name;

    public override string ToString() => name;
}
