using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Audio;

/// <summary>Where sound is heard from (usually on the main camera); <see cref="volume"/> scales everything heard.</summary>
public sealed class AudioListener : Behaviour
{
    private sealed class State
    {
        public float Volume = 1f;
        public bool Pause;
    }

    /// <summary>Overall volume of the current runtime, 0 … 1.</summary>
    public static float volume { get => PerRuntime<State>.Current.Volume; set => PerRuntime<State>.Current.Volume = Math.Clamp(value, 0f, 1f); }

    /// <summary>While true nothing is heard and sources do not advance.</summary>
    public static bool pause { get => PerRuntime<State>.Current.Pause; set => PerRuntime<State>.Current.Pause = value; }

    /// <summary>The first enabled listener on an active object, or null.</summary>
    public static AudioListener? active => FindObjectsOfType<AudioListener>().FirstOrDefault(l => l.isActiveAndEnabled);
}
