using Nimbo.Engine.Core;
using Nimbo.Game.Options;
using Raylib_cs;

namespace Nimbo.Desktop;

/// <summary>
/// Applies the stored window choices (full screen, window size) when they change, and flips full screen on F11.
/// Full screen is a borderless window over the whole monitor; leaving it restores the stored window size.
/// </summary>
internal sealed class WindowMode
{
    private int _fullscreen = -1;
    private int _resolution = -1;

    /// <summary>Call once per frame, before the frame runs.</summary>
    public void Apply(Runtime runtime)
    {
        var settings = runtime.Settings;
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            settings.SetInt(DisplayOptions.FullscreenKey, settings.GetInt(DisplayOptions.FullscreenKey, 0) == 1 ? 0 : 1);
        int fullscreen = settings.GetInt(DisplayOptions.FullscreenKey, 0) == 1 ? 1 : 0;
        int resolution = settings.GetInt(DisplayOptions.ResolutionKey, 0);
        if (fullscreen == _fullscreen && resolution == _resolution) return;
        bool sizeChanged = resolution != _resolution;
        _fullscreen = fullscreen;
        _resolution = resolution;

        bool isFull = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if ((fullscreen == 1) != isFull) Raylib.ToggleBorderlessWindowed();
        var (width, height) = DisplayOptions.Resolution(resolution);
        if (fullscreen == 0 && (sizeChanged || isFull)) Raylib.SetWindowSize(width, height);
        runtime.Log.Info(fullscreen == 1 ? "Window: full screen" : $"Window: a window of {width}×{height}");
    }
}
