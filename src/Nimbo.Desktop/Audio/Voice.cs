using System.Diagnostics;
using Nimbo.Engine.Audio;
using Raylib_cs;

namespace Nimbo.Desktop.Audio;

/// <summary>One raylib audio stream fed from a clip at its own read position, looping or playing once.</summary>
internal sealed unsafe class Voice : IDisposable
{
    public const int ChunkFrames = 2048;

    private readonly float[] _chunk;
    private AudioStream _stream;
    private bool _streaming;

    public Voice(AudioClip clip)
    {
        Clip = clip;
        _stream = Raylib.LoadAudioStream((uint)clip.frequency, 32, (uint)clip.channels);
        _chunk = new float[ChunkFrames * clip.channels];
    }

    public AudioClip Clip { get; }

    /// <summary>Read position in sample frames.</summary>
    public long Position { get; set; }

    public bool Loop { get; set; }

    /// <summary>True once a clip that does not loop has been fed to its end.</summary>
    public bool Finished { get; private set; }

    /// <summary>Finished, and long enough ago that the stream has played its last buffers.</summary>
    public bool Drained => Finished && Stopwatch.GetElapsedTime(_finishedAt).TotalSeconds > 3.0 * ChunkFrames / Clip.frequency + 0.05;

    private long _finishedAt;

    public int PlayCount { get; set; } = -1;

    /// <summary>Sample frames handed to the stream so far.</summary>
    public long FramesFed { get; private set; }

    public void Restart(long position = 0)
    {
        Position = position;
        Finished = false;
    }

    /// <summary>Fills the stream's free buffers, sets its volume and pitch, and plays or pauses it.</summary>
    public void Update(bool playing, float gain, float pitch)
    {
        Raylib.SetAudioStreamVolume(_stream, gain);
        Raylib.SetAudioStreamPitch(_stream, Math.Clamp(MathF.Abs(pitch), 0.05f, 4f));
        if (!playing)
        {
            if (_streaming) Raylib.PauseAudioStream(_stream);
            return;
        }
        while (Raylib.IsAudioStreamProcessed(_stream)) Feed();
        if (!_streaming)
        {
            Raylib.PlayAudioStream(_stream);
            _streaming = true;
        }
        else if (!Raylib.IsAudioStreamPlaying(_stream)) Raylib.ResumeAudioStream(_stream);
    }

    private void Feed()
    {
        var data = Clip.Data;
        int ch = Clip.channels;
        long total = Clip.samples;
        for (int i = 0; i < ChunkFrames; i++)
        {
            if (Position >= total)
            {
                if (Loop && total > 0) Position %= total;
                else
                {
                    if (!Finished) _finishedAt = Stopwatch.GetTimestamp();
                    Finished = true;
                    for (int c = 0; c < ch; c++) _chunk[i * ch + c] = 0;
                    continue;
                }
            }
            for (int c = 0; c < ch; c++) _chunk[i * ch + c] = data[(int)(Position * ch) + c];
            Position++;
        }
        fixed (float* p = _chunk) Raylib.UpdateAudioStream(_stream, p, ChunkFrames);
        FramesFed += ChunkFrames;
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
    }
}
