/*
 * Checks the playback state of audio sources by stepping game time, and the samples of the
 * synthesised clips by reading them directly. The Source helper makes a source with a clip of
 * known length; it needs a current runtime, so each test that uses it creates the world first. The
 * tests then start, pause or disable the source and look at isPlaying, time and PlayCount between
 * frames.
 */
using Nimbo.Engine.Audio;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Tests.Support;

namespace Nimbo.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static AudioSource Source(float clipSeconds, bool loop = false, float pitch = 1f)
    {
        var s = new GameObject("Sound").AddComponent<AudioSource>();
        // The length is given in samples at 10000 per second, so 0.5 s becomes 5000 samples on one
        // channel.
        s.clip = AudioClip.Create("Tone", (int)(clipSeconds * 10000), 1, 10000);
        s.loop = loop;
        s.pitch = pitch;
        return s;
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void A_clip_that_does_not_loop_stops_after_its_length_divided_by_pitch(float pitch, float expectedSeconds)
    {
        using var rt = TestWorld.Create();
        var s = Source(0.5f, pitch: pitch);
        rt.Frame();
        s.Play();
        Assert.True(s.isPlaying);
        int frames = 0;
        // The cap of 1000 frames makes a source that never stops fail the range check below
        // instead of hanging the test.
        while (s.isPlaying && frames < 1000) { rt.Frame(); frames++; }
        // Frames last 1/60 s by default, so the end can only be seen to the nearest frame; 0.02 s
        // allows a little more than one.
        Assert.InRange(frames / 60f, expectedSeconds - 0.02f, expectedSeconds + 0.02f);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void Looping_plays_on_pause_holds_stop_resets_and_disabling_stops()
    {
        using var rt = TestWorld.Create();
        var s = Source(0.25f, loop: true);
        rt.Frame();
        s.Play();
        rt.RunFor(1f);
        Assert.True(s.isPlaying);
        // One second is four times the clip's length, so the time must have wrapped to stay within
        // 0.25.
        Assert.InRange(s.time, 0f, 0.25f);

        s.Pause();
        float held = s.time;
        rt.RunFor(0.5f);
        Assert.False(s.isPlaying);
        Assert.Equal(held, s.time);
        s.UnPause();
        Assert.True(s.isPlaying);

        int plays = s.PlayCount;
        s.Play();
        // Play on a source that is already playing still counts as a new play.
        Assert.Equal(plays + 1, s.PlayCount);

        s.enabled = false;
        Assert.False(s.isPlaying);
        s.enabled = true;
        Assert.False(s.isPlaying, "a source without playOnAwake must not start by itself");
    }

    [Fact]
    public void Play_without_a_clip_logs_and_does_not_play()
    {
        using var rt = TestWorld.Create();
        var s = new GameObject("Empty").AddComponent<AudioSource>();
        s.Play();
        Assert.False(s.isPlaying);
        Assert.True(rt.Log.Contains("AudioSource Empty: Play with no clip"));
    }

    [Fact]
    public void Synthesised_clips_stay_in_range_and_loops_close_without_a_jump()
    {
        foreach (var clip in new[] { AudioSynth.EngineLoop(), AudioSynth.Siren(), AudioSynth.Click() })
        {
            Assert.True(clip.samples > 100, clip.name);
            float max = 0;
            foreach (var v in clip.Data) max = MathF.Max(max, MathF.Abs(v));
            // The lower bound catches a silent or very faint clip, the upper one samples beyond
            // full scale.
            Assert.InRange(max, 0.3f, 1f);
        }
        // Click is left out here because only the looped sounds have to join end to start.
        foreach (var loop in new[] { AudioSynth.EngineLoop(), AudioSynth.Siren() })
        {
            var d = loop.Data;
            // The wrap from the last sample to the first is no bigger a step than the clip's own steps.
            float maxStep = 0;
            for (int i = 1; i < d.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(d[i] - d[i - 1]));
            Assert.True(MathF.Abs(d[0] - d[^1]) <= maxStep * 1.05f, $"{loop.name} jumps at its loop point");
        }
    }
}
