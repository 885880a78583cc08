using System.Runtime.CompilerServices;
using Nimbo.Engine.Audio;
using Nimbo.Engine.Core;

namespace Nimbo.Game.Options;

/// <summary>
/// The game's mixer, one per runtime: its master group's volume follows the exposed parameter "Volume" (dB) that
/// the options panel sets and stores; a new mixer starts at the stored volume. Sound sources of every scene play
/// into <see cref="Master"/> so the volume reaches them.
/// </summary>
public static class GameMixer
{
    /// <summary>The exposed master volume, in decibels.</summary>
    public const string VolumeParameter = "Volume";

    private static readonly ConditionalWeakTable<Runtime, AudioMixer> Mixers = new();

    /// <summary>The current runtime's mixer.</summary>
    public static AudioMixer Current => Mixers.GetValue(Runtime.Current, static runtime => Create(runtime.Settings));

    /// <summary>The stored volume as the slider can show it: from silence to 0 dB, and 0 dB when what is stored is not a number.</summary>
    public static float Usable(float db) => float.IsFinite(db) ? Math.Clamp(db, OptionsPanel.MinVolumeDb, 0f) : 0f;

    private static AudioMixer Create(Nimbo.Engine.Settings.SettingsStore settings)
    {
        var mixer = new AudioMixer("Game", VolumeParameter);
        mixer.SetFloat(VolumeParameter, Usable(settings.GetFloat(OptionsMenu.VolumeKey, 0f)));
        return mixer;
    }

    /// <summary>The group every game sound should play into.</summary>
    public static AudioMixerGroup Master => Current.master;
}
