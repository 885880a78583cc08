namespace Nimbo.Engine.Core;

/// <summary>How a runtime is set up.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Frame time of a headless frame that is given no real time.</summary>
    public float HeadlessFrameTime { get; init; } = 1f / 60f;

    /// <summary>The physics step.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>The application's version text.</summary>
    public string Version { get; init; } = "0.1.0";

    /// <summary>The settings file; null for the user's data folder.</summary>
    public string? SettingsPath { get; init; }

    /// <summary>Keep settings in memory only (tests that do not care about files).</summary>
    public bool InMemorySettings { get; init; }

    /// <summary>Seed of the runtime's <see cref="Runtime.Random"/>; null draws one, so runs differ.</summary>
    public int? Seed { get; init; }
}
