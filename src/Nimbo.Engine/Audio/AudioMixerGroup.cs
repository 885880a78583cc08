namespace Nimbo.Engine.Audio;

/// <summary>A bus of an <see cref="AudioMixer"/> that sources play into; its volume may follow an exposed parameter.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, string? volumeParameter)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
        this.volumeParameter = volumeParameter;
    }

    public AudioMixer audioMixer { get; }
    public string name { get; }

    /// <summary>The group this one feeds into; null for the master group.</summary>
    public AudioMixerGroup? parent { get; }

    /// <summary>The exposed parameter (in dB) that sets this group's volume, or null for a fixed 0 dB.</summary>
    public string? volumeParameter { get; }

    /// <summary>Linear gain of this group and its parents, from their volume parameters.</summary>
    public float LinearGain
    {
        get
        {
            float gain = 1f;
            for (var g = this; g is not null; g = g.parent)
                if (g.volumeParameter is not null && audioMixer.GetFloat(g.volumeParameter, out var db)) gain *= AudioMixer.DecibelsToLinear(db);
            return gain;
        }
    }

    public override string ToString() => $"AudioMixerGroup \"{name}\"";
}
