/*
 * Checks how mixer parameters in decibels become the linear gain of a source, and how distance
 * lowers that gain. The mixer is tested alone first, then through a source routed to a group, and
 * last a spatial source is measured from given listener positions. The gains are read straight
 * from ComputeGain, so no frame has to run.
 */
using Nimbo.Engine.Audio;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Tests.Support;

namespace Nimbo.Engine.Tests.Audio;

public class AudioMixerTests
{
    [Fact]
    public void Exposed_parameters_are_set_and_read_unchanged_and_unknown_ones_refused()
    {
        var mixer = new AudioMixer("Main", "Volume");
        Assert.True(mixer.GetFloat("Volume", out var v0));
        Assert.Equal(0f, v0);

        Assert.True(mixer.SetFloat("Volume", -12.5f));
        Assert.True(mixer.GetFloat("Volume", out var v));
        Assert.Equal(-12.5f, v);

        Assert.False(mixer.SetFloat("MasterVolume", 0f), "a parameter that is not exposed was accepted");
        Assert.False(mixer.GetFloat("MasterVolume", out _));
        // NaN is refused even for an exposed name.
        Assert.False(mixer.SetFloat("Volume", float.NaN));

        Assert.True(mixer.ClearFloat("Volume"));
        Assert.True(mixer.GetFloat("Volume", out var cleared));
        Assert.Equal(0f, cleared);
    }

    /// <summary>
    /// Gain is 10^(dB/20): −20 dB gives 0.1 and −6.0206 dB gives 0.5. At −80 dB the formula leaves
    /// 0.0001, which three decimals cannot tell from 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void A_sources_gain_follows_its_groups_volume_parameter(float db, float gain)
    {
        using var rt = TestWorld.Create();
        var mixer = new AudioMixer("Main", "Volume");
        var engine = mixer.AddGroup("Engine", null, "EngineVolume");
        var source = new GameObject("Moto").AddComponent<AudioSource>();
        source.volume = 0.8f;
        source.outputAudioMixerGroup = engine;

        mixer.SetFloat("Volume", db);
        Assert.Equal(0.8f * gain, source.ComputeGain(null), 3);

        mixer.SetFloat("EngineVolume", -6.0206f);
        // The group's own volume multiplies with the mixer's: 0.8 × 0.5 × gain = 0.4 × gain.
        Assert.Equal(0.4f * gain, source.ComputeGain(null), 3);

        source.mute = true;
        Assert.Equal(0f, source.ComputeGain(null));
    }

    [Fact]
    public void Spatial_sources_fade_with_distance_to_the_listener()
    {
        using var rt = TestWorld.Create();
        var source = new GameObject("Siren").AddComponent<AudioSource>();
        source.spatialBlend = 1f;
        source.minDistance = 2f;
        Assert.Equal(1f, source.ComputeGain(new System.Numerics.Vector3(1, 0, 0)), 4);
        // Beyond minDistance the gain is minDistance / distance: 2 / 8 = 0.25. At distance 1,
        // inside it, the gain stays 1.
        Assert.Equal(0.25f, source.ComputeGain(new System.Numerics.Vector3(8, 0, 0)), 4);
        source.spatialBlend = 0.5f;
        // The blend mixes the flat and the faded gain: 0.5 × 1 + 0.5 × 0.25 = 0.625.
        Assert.Equal(0.625f, source.ComputeGain(new System.Numerics.Vector3(8, 0, 0)), 4);
    }
}
