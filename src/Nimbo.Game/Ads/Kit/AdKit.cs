using Nimbo.Engine.Core;
using Nimbo.Game.Online;

namespace Nimbo.Game.Ads.Kit;

/// <summary>
/// The ad kit of this game: house ads from the game's own online services. Everything the kit calls back (load
/// callbacks, ad events, rewards) runs on the game's main thread inside a frame, after the call that caused it.
/// </summary>
public static class AdKit
{
    private static readonly RuntimeLocal<bool> s_mainThread = new();
    private static readonly RuntimeLocal<TimeProvider?> s_clock = new();

    /// <summary>
    /// Asked by the placements before they start the kit. This kit has no threads of its own, so its events come on
    /// the main thread either way; the flag is kept for those who read it.
    /// </summary>
    public static bool RaiseAdEventsOnMainThread
    {
        get => s_mainThread.Value;
        set => s_mainThread.Value = value;
    }

    /// <summary>The device clock ads expire by (the system clock unless a test gives another).</summary>
    public static TimeProvider Clock => s_clock.Value ?? TimeProvider.System;

    /// <summary>Sets the clock of the current game.</summary>
    public static void UseClock(TimeProvider clock) => s_clock.Value = clock;

    /// <summary>
    /// Starts the kit: brings the online services up and signs in. <paramref name="onComplete"/> runs once on the
    /// main thread, ready or not; loads made before it do their own sign-in.
    /// </summary>
    public static void Initialize(Action<InitializationStatus>? onComplete)
    {
        AdCalls.Run(async () =>
        {
            if (GameServices.Current is not { } services) return new InitializationStatus(false, AdCalls.NoServices);
            await services.SignInAsync();
            return new InitializationStatus(true, $"house ads from {services.BaseUrl}");
        }, e => new InitializationStatus(false, e.Message), status => onComplete?.Invoke(status));
    }
}
