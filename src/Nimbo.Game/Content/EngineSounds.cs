using Nimbo.Engine.Audio;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Audio;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Options;

namespace Nimbo.Game.Content;

/// <summary>
/// The engine sound of a motorcycle, made in code: four looped or one-shot sources under an "Engine sound" object
/// (throttle with its pitch shaper, coasting, idle, engine cut), all playing into the game's mixer, and the
/// vehicle's <see cref="AudioSystem"/>. Each vehicle has a voice of its own (its firing rate).
/// </summary>
public static class EngineSounds
{
    /// <summary>Firings per second at idle pitch, by design name: a big slow single for the police bike, a screamer for the sport bike.</summary>
    private static readonly Dictionary<string, float> Voices = new()
    {
        ["StreetBike"] = 46f,
        ["TrailBike"] = 36f,
        ["PoliceBike"] = 28f,
        ["SportBike"] = 60f,
    };

    public static AudioSystem Attach(GameObject vehicle, MotorcycleDesign design)
    {
        float hz = Voices.GetValueOrDefault(design.Name, 42f);
        var holder = new GameObject("Engine sound", vehicle.transform);
        var system = vehicle.AddComponent<AudioSystem>();
        system.acelerando = Source(holder, "Acelerando", AudioSynth.EngineLoop(design.Name + " throttle", hz * 1.15f, roughness: 0.12f), loop: true, volume: 0.9f);
        system.reduzindo = Source(holder, "Reduzindo", AudioSynth.EngineLoop(design.Name + " coast", hz * 0.9f, seconds: 1.2f, roughness: 0.3f), loop: false, volume: 0.6f);
        system.parado = Source(holder, "Parado", AudioSynth.EngineLoop(design.Name + " idle", hz * 0.6f, roughness: 0.2f), loop: true, volume: 0.45f);
        system.corte = Source(holder, "Corte", AudioSynth.EngineLoop(design.Name + " cut", hz * 0.5f, roughness: 0.9f), loop: true, volume: 0.7f);
        var shaper = system.acelerando.gameObject.AddComponent<MotoSound>();
        shaper.mixer = GameMixer.Current;
        // The engine's position in its gear (0 … 1 plus a tenth per gear) lifts the pitch by up to about an octave.
        shaper.engineRPM = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 0.35f), new Keyframe(1.6f, 0.9f));
        return system;
    }

    private static AudioSource Source(GameObject holder, string name, AudioClip clip, bool loop, float volume)
    {
        var go = new GameObject(name, holder.transform);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.volume = volume;
        source.spatialBlend = 1f;
        source.minDistance = 4f;
        source.maxDistance = 120f;
        source.outputAudioMixerGroup = GameMixer.Master;
        return source;
    }
}
