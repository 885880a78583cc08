using System.Buffers.Binary;
using Nimbo.Engine.Core;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Audio;

/// <summary>
/// Mixes what every playing sound source plays, frame by frame, at the sources' own positions, pitches and gains
/// (the mixer and the listener included), into a mono recording that <see cref="WriteWav"/> saves. It needs no sound
/// device, so a machine without one can still hear what a run played. Attach it once; it runs late in each frame.
/// </summary>
public sealed class AudioRecorder : IFrameSystem
{
    /// <summary>Sample frames per second of the recording.</summary>
    public const int Rate = AudioSynth.DefaultFrequency;

    private readonly Runtime _runtime;
    private readonly List<float> _samples = new();
    private double _owed;

    public AudioRecorder(Runtime runtime) => _runtime = runtime;

    /// <summary>Samples recorded so far.</summary>
    public int Length => _samples.Count;

    /// <summary>The recording so far, one float per sample frame, about −1 to 1.</summary>
    public IReadOnlyList<float> Samples => _samples;

    public AudioRecorder Attach()
    {
        _runtime.AddSystem(this);
        return this;
    }

    public void EarlyUpdate()
    {
    }

    public void PostLateUpdate()
    {
        float dt = _runtime.Clock.unscaledDeltaTime;
        _owed += dt * Rate;
        int n = (int)_owed;
        _owed -= n;
        if (n <= 0) return;
        int start = _samples.Count;
        for (int i = 0; i < n; i++) _samples.Add(0f);
        if (AudioListener.pause) return;
        using var _ = _runtime.Enter();
        var listener = Camera.main?.transform.position;
        var sources = _runtime.AudioSources.Items;
        for (int s = 0; s < sources.Count; s++)
        {
            var source = sources[s];
            if (!source.isPlaying || source.clip is not { } clip || clip.samples == 0) continue;
            float gain = source.ComputeGain(listener);
            if (gain <= 0) continue;
            // The source's clock has already moved over this frame: play the span that ends at its position now.
            double step = MathF.Abs(source.pitch) * clip.frequency / Rate;
            double at = source.time * (double)clip.frequency - step * n;
            var data = clip.Data;
            int channels = clip.channels;
            int length = clip.samples;
            for (int i = 0; i < n; i++, at += step)
            {
                long frame = (long)Math.Floor(at);
                if (frame < 0)
                {
                    // It started during this frame: silence before its start (a loop comes round from its end).
                    if (!source.loop) continue;
                    frame = ((frame % length) + length) % length;
                }
                if (frame >= length)
                {
                    if (!source.loop) break;
                    frame %= length;
                }
                _samples[start + i] += gain * data[(int)frame * channels];
            }
        }
    }

    /// <summary>Writes the recording as a 16-bit mono WAV file.</summary>
    public void WriteWav(string path)
    {
        using var file = File.Create(path);
        Span<byte> header = stackalloc byte[44];
        int dataBytes = _samples.Count * 2;
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], Rate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        file.Write(header);
        var buffer = new byte[dataBytes];
        for (int i = 0; i < _samples.Count; i++)
            BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(i * 2), (short)Math.Round(Math.Clamp(_samples[i], -1f, 1f) * short.MaxValue));
        file.Write(buffer);
    }
}
