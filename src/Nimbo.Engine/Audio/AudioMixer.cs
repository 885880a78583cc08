namespace Nimbo.Engine.Audio;

/// <summary>
/// A mixer of groups with exposed float parameters, set and read by name. Volume parameters are in decibels:
/// 0 dB is unchanged, −80 dB and below is silence, at most +20 dB is applied.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>At or below this level a volume is silence.</summary>
    public const float SilenceDb = -80f;
    /// <summary>Volumes above this level are applied at this level.</summary>
    public const float MaxDb = 20f;

    private readonly Dictionary<string, float> _defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private readonly List<AudioMixerGroup> _groups = new();

    /// <summary>A mixer with a "Master" group whose volume follows the parameter <paramref name="masterVolumeParameter"/> (0 dB at first), if given.</summary>
    public AudioMixer(string name = "Mixer", string? masterVolumeParameter = null)
    {
        this.name = name;
        if (masterVolumeParameter is not null) ExposeParameter(masterVolumeParameter, 0f);
        master = new AudioMixerGroup(this, "Master", null, masterVolumeParameter);
        _groups.Add(master);
    }

    public string name { get; set; }

    /// <summary>The top group, made with the mixer; every other group feeds into it.</summary>
    public AudioMixerGroup master { get; }

    /// <summary>Every group, the master first, in the order added.</summary>
    public IReadOnlyList<AudioMixerGroup> groups => _groups;

    /// <summary>Names of the exposed parameters.</summary>
    public IEnumerable<string> exposedParameters => _defaults.Keys;

    /// <summary>Makes a parameter settable by name, starting at <paramref name="defaultValue"/>.</summary>
    public void ExposeParameter(string parameter, float defaultValue)
    {
        _defaults[parameter] = defaultValue;
        _values.TryAdd(parameter, defaultValue);
    }

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when null).</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null, string? volumeParameter = null)
    {
        if (volumeParameter is not null && !_defaults.ContainsKey(volumeParameter)) ExposeParameter(volumeParameter, 0f);
        var g = new AudioMixerGroup(this, groupName, parent ?? master, volumeParameter);
        _groups.Add(g);
        return g;
    }

    /// <summary>Groups whose name contains <paramref name="subPath"/> (all groups when empty).</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
        => _groups.Where(g => string.IsNullOrEmpty(subPath) || g.name.Contains(subPath, StringComparison.OrdinalIgnoreCase)).ToArray();

    /// <summary>Sets an exposed parameter to <paramref name="value"/> as given; false (and nothing changes) if no such parameter is exposed or the value is not a number.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!_defaults.ContainsKey(parameter) || !float.IsFinite(value)) return false;
        _values[parameter] = value;
        return true;
    }

    /// <summary>Reads an exposed parameter; false if there is none of that name.</summary>
    public bool GetFloat(string parameter, out float value) => _values.TryGetValue(parameter, out value);

    /// <summary>Returns a parameter to its default value.</summary>
    public bool ClearFloat(string parameter)
    {
        if (!_defaults.TryGetValue(parameter, out var d)) return false;
        _values[parameter] = d;
        return true;
    }

    /// <summary>Linear gain of a level in decibels: 1 at 0 dB, 0 at −80 dB and below, capped at +20 dB.</summary>
    public static float DecibelsToLinear(float db)
    {
        if (db <= SilenceDb) return 0f;
        return MathF.Pow(10f, MathF.Min(db, MaxDb) / 20f);
    }

    /// <summary>The level in decibels of a linear gain (−80 dB for silence).</summary>
    public static float LinearToDecibels(float gain) => gain <= 1e-4f ? SilenceDb : MathF.Max(SilenceDb, 20f * MathF.Log10(gain));

    public override string ToString() => $"AudioMixer \"{name}\"";
}
