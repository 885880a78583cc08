using System.Numerics;
using Nimbo.Engine.Audio;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Raylib_cs;

namespace Nimbo.Desktop.Audio;

/// <summary>
/// Plays the scene's audio sources through raylib audio streams, following each source's clip, play state,
/// loop, pitch and heard gain (volume, mixer group, listener, distance). Without a sound device it stays
/// silent after one information line.
/// </summary>
internal sealed class WindowAudio : IDisposable
{
    public const string NoDeviceLine = "No sound device: sound is off";

    private readonly List<AudioSource> _gone = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Voice voice, float gain, float pitch)> _shots = new();
    private readonly List<(AudioClip clip, float volumeScale)> _pendingShots = new();
    private readonly HashSet<AudioSource> _seen = new(ReferenceEqualityComparer.Instance);

    private bool _disposed;

    private WindowAudio(bool ready) => Ready = ready;

    public bool Ready { get; }

    /// <summary>Sample frames handed to the sound device so far, by all sources (the sources still playing and those gone).</summary>
    public long FramesFed => _fedByGone + _voices.Values.Sum(v => v.FramesFed) + _shots.Sum(s => s.voice.FramesFed);

    private long _fedByGone;

    /// <summary>Opens the sound device, or a silent backend (with one information line) when there is none.</summary>
    public static WindowAudio Open(LogBook log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        using (new QuietNativeErrors()) Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready) log.Info(NoDeviceLine);
        else Raylib.SetAudioStreamBufferSizeDefault(Voice.ChunkFrames);
        return new WindowAudio(ready);
    }

    public void Update(Runtime runtime)
    {
        if (!Ready) return;
        using var scope = runtime.Enter();
        var listener = AudioListener.active?.transform.position;
        _seen.Clear();
        // The runtime keeps its enabled sources as they come and go: no walk over every object.
        var sources = runtime.AudioSources.Items;
        for (int i = 0; i < sources.Count; i++)
        {
            var src = sources[i];
            _seen.Add(src);
            src.TakeOneShots(_pendingShots);
            float gain = AudioListener.pause ? 0 : src.ComputeGain(listener);
            foreach (var (clip, scale) in _pendingShots)
            {
                var shot = new Voice(clip);
                shot.Update(true, gain * scale, src.pitch);
                _shots.Add((shot, gain * scale, src.pitch));
            }
            _pendingShots.Clear();
            if (src.clip is null) continue;
            if (!_voices.TryGetValue(src, out var v) || v.Clip != src.clip)
            {
                if (v is not null) { _fedByGone += v.FramesFed; v.Dispose(); }
                v = new Voice(src.clip);
                _voices[src] = v;
            }
            if (v.PlayCount != src.PlayCount)
            {
                v.PlayCount = src.PlayCount;
                v.Restart((long)(src.time * src.clip.frequency));
            }
            v.Loop = src.loop;
            v.Update(src.isPlaying && !AudioListener.pause, gain, src.pitch);
        }
        _gone.Clear();
        foreach (var known in _voices.Keys)
            if (!_seen.Contains(known)) _gone.Add(known);
        foreach (var gone in _gone)
        {
            _fedByGone += _voices[gone].FramesFed;
            _voices[gone].Dispose();
            _voices.Remove(gone);
        }
        for (int i = _shots.Count - 1; i >= 0; i--)
        {
            var (voice, gain, pitch) = _shots[i];
            if (voice.Drained) { _fedByGone += voice.FramesFed; voice.Dispose(); _shots.RemoveAt(i); }
            else voice.Update(true, gain, pitch);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.Values) v.Dispose();
        foreach (var (v, _, _) in _shots) v.Dispose();
        _voices.Clear();
        _shots.Clear();
        if (Ready) Raylib.CloseAudioDevice();
    }
}
