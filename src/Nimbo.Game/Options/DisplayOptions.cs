namespace Nimbo.Game.Options;

/// <summary>The desktop window's stored choices: full screen or a window, and the window's size. The desktop applies them.</summary>
public static class DisplayOptions
{
    /// <summary>1 full screen, 0 a window.</summary>
    public const string FullscreenKey = "Fullscreen";

    /// <summary>Index into <see cref="Resolutions"/>.</summary>
    public const string ResolutionKey = "Resolution";

    public static readonly IReadOnlyList<(int Width, int Height)> Resolutions = [(1280, 720), (1600, 900), (1920, 1080), (960, 540)];

    public static IEnumerable<string> ResolutionNames => Resolutions.Select(r => $"{r.Width} × {r.Height}");

    /// <summary>The stored window size, the first when the stored index is out of range.</summary>
    public static (int Width, int Height) Resolution(int stored) => Resolutions[stored >= 0 && stored < Resolutions.Count ? stored : 0];
}
