namespace Korvane.Engine.Audio;

/// <summary>
/// Sound samples in memory: float PCM in -1 … 1, mono or interleaved stereo. <see cref="samples"/>
/// counts sample frames (one per channel group), <see cref="sampleData"/> holds the values.
/// </summary>
public sealed class AudioClip
{
    public string name;
    public int channels { get; }
    public int frequency { get; }
    /// <summary>Sample frames.</summary>
    public int samples { get; }
    /// <summary>Seconds.</summary>
    public float length => frequency > 0 ? (float)samples / frequency : 0f;
    /// <summary>The interleaved samples (length = samples × channels).</summary>
    public float[] sampleData { get; }

    AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        sampleData = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
    }

    /// <summary>Wraps the samples (not copied). Bad channel counts or rates are logged and replaced.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        samples ??= Array.Empty<float>();
        if (channels != 1 && channels != 2)
        {
            Log.Error("AudioClip.Create " + name + ": " + channels + " channels; using mono");
            channels = 1;
        }
        if (frequency <= 0)
        {
            Log.Error("AudioClip.Create " + name + ": frequency " + frequency + "; using 22050");
            frequency = 22050;
        }
        if (samples.Length % channels != 0) Array.Resize(ref samples, samples.Length - samples.Length % channels);
        return new AudioClip(name ?? "", samples, channels, frequency);
    }

    /// <summary>Copies samples from frame <paramref name="offsetSamples"/> into the buffer.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        if (data == null || offsetSamples < 0 || offsetSamples > samples) return false;
        var start = offsetSamples * channels;
        Array.Copy(sampleData, start, data, 0, Math.Min(data.Length, sampleData.Length - start));
        return true;
    }

    public override string ToString() => name;
}
