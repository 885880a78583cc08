namespace Nimbo.Engine.Audio;

/// <summary>
/// Sound as PCM samples in [−1, 1], interleaved by channel, at <see cref="frequency"/> sample frames per second.
/// Clips are made in code (see <see cref="AudioSynth"/>).
/// </summary>
public sealed class AudioClip
{
    private float[] _data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        Check(channels, frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSamples);
        return new AudioClip(name, new float[lengthSamples * channels], channels, frequency);
    }

    /// <summary>A clip holding <paramref name="samples"/> (interleaved), taken as they are.</summary>
    public static AudioClip FromSamples(string name, float[] samples, int channels, int frequency)
    {
        Check(channels, frequency);
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels", nameof(samples));
        return new AudioClip(name, samples, channels, frequency);
    }

    public string name { get; set; }
    /// <summary>1 (mono) or 2 (stereo, interleaved left then right).</summary>
    public int channels { get; }
    /// <summary>Sample frames per second (at least 1000).</summary>
    public int frequency { get; }

    /// <summary>Length in sample frames.</summary>
    public int samples => _data.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;

    /// <summary>Rises at every <see cref="SetData"/>.</summary>
    public int Version { get; private set; }

    /// <summary>The interleaved samples themselves, for playback without a copy.</summary>
    public ReadOnlySpan<float> Data => _data;

    /// <summary>Copies samples into <paramref name="buffer"/> from frame <paramref name="offsetSamples"/>.</summary>
    public bool GetData(float[] buffer, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start > _data.Length) return false;
        int n = Math.Min(buffer.Length, _data.Length - start);
        Array.Copy(_data, start, buffer, 0, n);
        return true;
    }

    /// <summary>Writes samples from frame <paramref name="offsetSamples"/>, growing nothing: samples past the end are dropped.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start > _data.Length) return false;
        int n = Math.Min(data.Length, _data.Length - start);
        Array.Copy(data, 0, _data, start, n);
        Version++;
        return true;
    }

    private static void Check(int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels");
        if (frequency < 1000) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs at least 1000 frames per second");
    }
}
