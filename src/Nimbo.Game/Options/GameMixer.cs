using System.Runtime.CompilerServices;
using Nimbo.Engine.Audio;
using Nimbo.Engine.Core;

namespace Nimbo.Game.Options;

/// <summary>
/// The game's mixer, one per runtime: its master group's volume follows the exposed parameter "Volume" (dB) that
/// the options panel sets. Sound sources of every scene play into <see cref="Master"/> so the volume reaches them.
/// </summary>
public static class GameMixer
{
    /// <summary>The exposed master volume, in decibels.</summary>
    public const string VolumeParameter = "Volume";

    private static readonly ConditionalWeakTable<Runtime, AudioMixer> Mixers = new();

    /// <summary>The current runtime's mixer.</summary>
    public static AudioMixer Current => Mixers.GetValue(Runtime.Current, static _ => new AudioMixer("Game", VolumeParameter));

    /// <summary>The group every game sound should play into.</summary>
    public static AudioMixerGroup Master => Current.master;
}
