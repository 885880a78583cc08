using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Audio;

/// <summary>
/// Plays a clip at its object's position. The engine keeps the play position itself, advancing it each frame by
/// real time × |pitch|, so <see cref="isPlaying"/> turns false when a clip that does not loop has ended, with or
/// without a sound device; the window's audio backend follows these sources. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _spatialBlend;
    private const int MaxQueuedOneShots = 16;
    private readonly List<(AudioClip clip, float volumeScale)> _oneShots = new();

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }

    /// <summary>Playback speed and pitch: 1 is unchanged, 2 an octave up.</summary>
    public float pitch { get; set; } = 1f;

    /// <summary>0 … 1.</summary>
    public float volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }

    /// <summary>Silences the source while it goes on playing.</summary>
    public bool mute { get; set; }

    /// <summary>Starts playing when the source becomes enabled on an active object.</summary>
    public bool playOnAwake { get; set; }

    /// <summary>0 for a flat sound, 1 for fully positional (fades with the distance to the listener).</summary>
    public float spatialBlend { get => _spatialBlend; set => _spatialBlend = Math.Clamp(value, 0f, 1f); }

    /// <summary>Up to this distance a positional sound is at full volume; beyond it fades as minDistance / distance.</summary>
    public float minDistance { get; set; } = 1f;

    /// <summary>Beyond this distance a positional sound fades no further.</summary>
    public float maxDistance { get; set; } = 500f;

    /// <summary>The mixer group this source plays into; null plays straight to the listener.</summary>
    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>The same as <see cref="outputAudioMixerGroup"/>.</summary>
    public AudioMixerGroup? outputMixerGroup { get => outputAudioMixerGroup; set => outputAudioMixerGroup = value; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, <see cref="Pause"/>, disabling, or the end of a clip that does not loop.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>True from <see cref="Pause"/> until <see cref="UnPause"/>, <see cref="Play"/> or <see cref="Stop"/>.</summary>
    public bool isPaused { get; private set; }

    /// <summary>Play position in seconds.</summary>
    public float time { get; set; }

    /// <summary>Rises at each <see cref="Play"/>, so a backend knows to start again from the beginning.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Plays the clip from its start (from the beginning again if already playing).</summary>
    public void Play()
    {
        if (clip is null)
        {
            Log.Info($"AudioSource {name}: Play with no clip");
            return;
        }
        time = 0;
        isPlaying = true;
        isPaused = false;
        PlayCount++;
    }

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        isPlaying = false;
        isPaused = false;
        time = 0;
    }

    /// <summary>Holds the play position; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (!isPlaying) return;
        isPlaying = false;
        isPaused = true;
    }

    public void UnPause()
    {
        if (!isPaused) return;
        isPaused = false;
        isPlaying = true;
    }

    /// <summary>Plays <paramref name="shot"/> once on top of whatever plays, without changing the source's own state.</summary>
    public void PlayOneShot(AudioClip shot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(shot);
        if (_oneShots.Count >= MaxQueuedOneShots) _oneShots.RemoveAt(0); // nobody takes them in a run without sound
        _oneShots.Add((shot, Math.Clamp(volumeScale, 0f, 1f)));
    }

    /// <summary>Hands the one-shots asked for since the last call to the backend.</summary>
    public void TakeOneShots(List<(AudioClip clip, float volumeScale)> into)
    {
        into.AddRange(_oneShots);
        _oneShots.Clear();
    }

    /// <summary>
    /// The gain the listener hears: volume, mute, the mixer group's volume, the listener's volume and, by
    /// <see cref="spatialBlend"/>, the fade with the distance to <paramref name="listener"/>.
    /// </summary>
    public float ComputeGain(Vector3? listener)
    {
        if (mute) return 0f;
        float gain = volume * AudioListener.volume * (outputAudioMixerGroup?.LinearGain ?? 1f);
        if (spatialBlend > 0 && listener is Vector3 at)
        {
            float d = Math.Clamp(Vector3.Distance(at, transform.position), minDistance, MathF.Max(minDistance, maxDistance));
            float fade = minDistance / MathF.Max(1e-3f, d);
            gain *= 1 - spatialBlend + spatialBlend * fade;
        }
        return gain;
    }

    protected internal override void OnEnable()
    {
        Engine.AudioSources.Add(this);
        if (playOnAwake && !isPlaying) Play();
    }

    protected internal override void OnDisable()
    {
        Engine.AudioSources.Remove(this);
        Stop();
    }

    protected internal override void Update()
    {
        if (!isPlaying || clip is null || AudioListener.pause) return;
        time += Runtime.Current.Clock.unscaledDeltaTime * MathF.Abs(pitch);
        float len = clip.length;
        if (time < len) return;
        if (loop && len > 0) time %= len;
        else Stop();
    }
}
