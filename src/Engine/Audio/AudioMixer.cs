/*
 * Holds a tree of volume groups rooted at one master, and a table from parameter names to groups.
 * The constructor creates the master, AddGroup hangs further groups below it, and ExposeVolume
 * makes a name usable by SetFloat, GetFloat and ClearFloat. Those work directly on the group's
 * decibel value, which AudioMixerGroup.gain converts with DbToLinear for the group and each of its
 * parents.
 */
namespace Korvane.Engine.Audio;

/// <summary>
/// Named groups under a master group, with exposed parameters that set a group's volume in dB.
/// -80 dB and below is silence; values are kept within -80 … +20 dB.
/// </summary>
public sealed class AudioMixer
{
    public const float MinDb = -80f;
    public const float MaxDb = 20f;

    public string name;
    readonly List<AudioMixerGroup> _groups = new();
    readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    public AudioMixer(string name)
    {
        this.name = name;
        masterGroup = new AudioMixerGroup("Master", this, null);
        _groups.Add(masterGroup);
    }

    public AudioMixerGroup masterGroup { get; }
    public IReadOnlyList<AudioMixerGroup> groups => _groups;

    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        if (parent != null && parent.audioMixer != this)
        {
            Log.Error("AudioMixer " + name + ": group parent belongs to mixer " + parent.audioMixer.name);
            parent = null;
        }
        // Without a usable parent the group goes under the master, so each chain of parents ends
        // there and the master's volume scales it.
        var g = new AudioMixerGroup(groupName, this, parent ?? masterGroup);
        _groups.Add(g);
        return g;
    }

    /// <summary>Makes a group's volume settable under <paramref name="parameter"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (group.audioMixer != this)
        {
            Log.Error("AudioMixer " + name + ": cannot expose '" + parameter + "' of a group of mixer " + group.audioMixer.name);
            return;
        }
        // Reusing a name redirects it to the new group.
        _exposed[parameter] = group;
    }

    public bool SetFloat(string parameter, float value)
    {
        if (!_exposed.TryGetValue(parameter ?? "", out var g))
        {
            Log.Warning("AudioMixer " + name + ": no exposed parameter '" + parameter + "'");
            return false;
        }
        // NaN is stored as 0 dB, which keeps it out of the gain product.
        g.volumeDb = float.IsNaN(value) ? 0f : Mathf.Clamp(value, MinDb, MaxDb);
        return true;
    }

    public bool GetFloat(string parameter, out float value)
    {
        if (_exposed.TryGetValue(parameter ?? "", out var g))
        {
            value = g.volumeDb;
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>Back to 0 dB.</summary>
    public bool ClearFloat(string parameter)
    {
        if (!_exposed.TryGetValue(parameter ?? "", out var g)) return false;
        g.volumeDb = 0f;
        return true;
    }

    /// <summary>Groups whose path ("Master/SFX") contains <paramref name="subPath"/>, case-insensitive.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        // Paths start at the master, so "master" matches every group.
        var list = new List<AudioMixerGroup>();
        foreach (var g in _groups)
            if (g.Path.Contains(subPath ?? "", StringComparison.OrdinalIgnoreCase)) list.Add(g);
        return list.ToArray();
    }

    /// <summary>
    /// 0 dB gives 1, 20 dB gives 10, and -80 dB gives exactly 0 instead of 0.0001.
    /// </summary>
    public static float DbToLinear(float db) => db <= MinDb ? 0f : MathF.Pow(10f, MathF.Min(db, MaxDb) / 20f);

    /// <summary>
    /// The floor also keeps zero and negative input away from the logarithm; 0.5 gives about -6 dB.
    /// The top is not capped: 100 gives 40 dB, which DbToLinear would cut to 20.
    /// </summary>
    public static float LinearToDb(float linear) => linear <= 0.0001f ? MinDb : MathF.Max(MinDb, 20f * MathF.Log10(linear));

    public override string ToString() => name;
}
