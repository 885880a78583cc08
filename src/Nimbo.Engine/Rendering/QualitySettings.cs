using Nimbo.Engine.Core;

namespace Nimbo.Engine.Rendering;

/// <summary>
/// The quality levels, by index: 0 "High" (soft shadows, 4× anti-aliasing), 1 "Medium" (hard shadows, 2×),
/// 2 "Low" (no shadows, none). The current level belongs to the current runtime. Setting a level resets
/// <see cref="shadows"/> and the distances to that level's values; those can then be changed on their own.
/// </summary>
public static class QualitySettings
{
    /// <summary>The three presets in index order.</summary>
    public static IReadOnlyList<QualityLevel> levels { get; } =
    [
        new("High", ShadowQuality.All, 80f, 2048, 4, 1000f),
        new("Medium", ShadowQuality.HardOnly, 50f, 1024, 2, 500f),
        new("Low", ShadowQuality.Disable, 0f, 512, 0, 250f),
    ];

    /// <summary>Names of the levels in index order.</summary>
    public static string[] names => levels.Select(l => l.name).ToArray();

    private sealed class State
    {
        public int Level;
        public ShadowQuality Shadows = levels[0].shadows;
        public float ShadowDistance = levels[0].shadowDistance;
        public float DrawDistance = levels[0].drawDistance;
        public int Changes;
    }

    private static State S => PerRuntime<State>.Current;

    /// <summary>Index of the current level in <see cref="levels"/>.</summary>
    public static int GetQualityLevel() => S.Level;

    /// <summary>Applies level <paramref name="index"/>, clamped to the existing levels.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        var s = S;
        s.Level = Math.Clamp(index, 0, levels.Count - 1);
        var l = levels[s.Level];
        s.Shadows = l.shadows;
        s.ShadowDistance = l.shadowDistance;
        s.DrawDistance = l.drawDistance;
        s.Changes++;
    }

    /// <summary>The preset in force.</summary>
    public static QualityLevel current => levels[S.Level];

    /// <summary>Which shadows are drawn; set by the level, then changeable on its own.</summary>
    public static ShadowQuality shadows { get => S.Shadows; set { S.Shadows = value; S.Changes++; } }

    /// <summary>How far from the camera shadows reach, metres; set by the level, then changeable on its own.</summary>
    public static float shadowDistance { get => S.ShadowDistance; set { S.ShadowDistance = value; S.Changes++; } }

    /// <summary>Objects farther than this from the camera are not drawn, metres; set by the level, then changeable on its own.</summary>
    public static float drawDistance { get => S.DrawDistance; set { S.DrawDistance = value; S.Changes++; } }

    /// <summary>Side of the shadow map in pixels, from the current level.</summary>
    public static int shadowResolution => current.shadowResolution;

    /// <summary>Multisample count of the current level (0 for none); the window applies it when it opens.</summary>
    public static int antiAliasing => current.antiAliasing;

    /// <summary>The quality state of a given runtime (for the window, which reads it outside the frame).</summary>
    public static (int level, ShadowQuality shadows, float shadowDistance, float drawDistance) Of(Runtime runtime)
    {
        var s = PerRuntime<State>.Of(runtime);
        return (s.Level, s.Shadows, s.ShadowDistance, s.DrawDistance);
    }
}
