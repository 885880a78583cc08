using System.Numerics;
using Nimbo.Engine.Core;

namespace Nimbo.TestKit;

/// <summary>How the runtime of one test game is made: its settings, seed, frame and physics steps and screen.</summary>
public sealed record PeerSetup
{
    /// <summary>In-memory settings, a drawn seed, 60 headless frames a second and the runtime's own physics step.</summary>
    public static readonly PeerSetup Default = new();

    /// <summary>The settings file; null keeps the settings in memory.</summary>
    public string? SettingsPath { get; init; }

    /// <summary>Seed of the runtime's random choices; null draws one.</summary>
    public int? Seed { get; init; }

    /// <summary>Game time of a headless frame, in seconds.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>The physics step in seconds; null keeps the runtime's default.</summary>
    public float? FixedStep { get; init; }

    /// <summary>The screen size the input reports, or null for the headless default.</summary>
    public Vector2? Screen { get; init; }

    /// <summary>One physics step per headless frame of 1/60 s, so a test can reason about single steps.</summary>
    public PeerSetup OneStepPerFrame() => this with { FrameTime = 1f / 60f, FixedStep = 1f / 60f };

    public RuntimeOptions Options()
    {
        var defaults = new RuntimeOptions();
        return new RuntimeOptions
        {
            SettingsPath = SettingsPath,
            InMemorySettings = SettingsPath is null,
            Seed = Seed,
            HeadlessFrameTime = FrameTime,
            FixedDeltaTime = FixedStep ?? defaults.FixedDeltaTime,
        };
    }

    /// <summary>A runtime made to this setup; it becomes the thread's current one.</summary>
    public Runtime NewRuntime()
    {
        var runtime = new Runtime(Options());
        // A frame longer than the clock's cap would be cut short: the cap grows to hold it.
        runtime.Clock.maximumDeltaTime = MathF.Max(FrameTime, runtime.Clock.maximumDeltaTime);
        if (Screen is { } size) runtime.Input.SetScreenSize((int)size.X, (int)size.Y);
        return runtime;
    }
}
