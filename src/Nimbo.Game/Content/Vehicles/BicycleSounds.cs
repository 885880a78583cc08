using Nimbo.Engine.Audio;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Audio;
using Nimbo.Game.Options;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// A bicycle's sound, made in code: no engine, only the freewheel's ticking, which its <see cref="AudioSystem"/> (marked as
/// a bicycle) loops while the bicycle rolls without pedalling.
/// </summary>
public static class BicycleSounds
{
    private static readonly Lazy<AudioClip> Tick = new(() => AudioSynth.Click("Freewheel", seconds: 0.05f, toneHz: 2600f));

    public static AudioSystem Attach(GameObject vehicle)
    {
        var holder = new GameObject("Freewheel sound", vehicle.transform);
        var source = holder.AddComponent<AudioSource>();
        source.clip = Tick.Value;
        source.loop = false;
        source.volume = 0.35f;
        source.spatialBlend = 1f;
        source.minDistance = 2f;
        source.maxDistance = 40f;
        source.outputAudioMixerGroup = GameMixer.Master;
        var system = vehicle.AddComponent<AudioSystem>();
        system.isBike = true;
        system.reduzindo = source;
        return system;
    }
}
