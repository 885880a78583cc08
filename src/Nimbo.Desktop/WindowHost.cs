using System.Diagnostics;
using Nimbo.Desktop.Audio;
using Nimbo.Desktop.Input;
using Nimbo.Desktop.Interface;
using Nimbo.Desktop.Platform;
using Nimbo.Desktop.Rendering;
using Nimbo.Engine.Core;
using Nimbo.Engine.Diagnostics;
using Nimbo.Engine.Rendering;
using Raylib_cs;

namespace Nimbo.Desktop;

/// <summary>
/// Runs the game in a resizable 1280×720 window titled "Nimbo": before each frame the real keyboard, mouse, window
/// size and focus go into the engine's input; after it the sound sources are played and the scene, then the
/// interface, are drawn. The frame rate follows the target frame rate (−1, 0 or 1000 and above: uncapped).
/// </summary>
internal static class WindowHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Nimbo";

    /// <summary>What the window did, for the run report.</summary>
    public sealed class Outcome
    {
        public int MeshUploads;
        public int DrawnRenderers;
        public bool Shadows;
        public bool Sound;
        public long SoundFramesFed;

        /// <summary>Time the processor spent handing each frame's scene and interface to the graphics driver.</summary>
        public TimingSeries DrawMs = new();
        public string? Screenshot;

        /// <summary>False when no window could be opened (no display); nothing ran.</summary>
        public bool Opened = true;
    }

    private const float FirstFrameTime = 1f / 60f;

    /// <summary>The most game time the frame after the window's opening advances.</summary>
    public const float OpeningFrameLimit = 1f;

    public const string NoWindowMessage = "No window could be opened (is there a display?); --headless runs without one";

    /// <summary>
    /// Opens the window and runs the game in it. With <paramref name="firstFrameBeforeWindow"/> the first frame runs
    /// before the window opens and the next one counts the opening as its frame time (up to
    /// <see cref="OpeningFrameLimit"/>): the start-up scene's timed waits and its background build of the menu go on
    /// while the window comes up instead of after it.
    /// </summary>
    public static Outcome Run(Runtime runtime, RunLimits limits, string? screenshotPath, bool realInput, bool firstFrameBeforeWindow = false)
    {
        var outcome = new Outcome();
        var clock = Stopwatch.StartNew();
        long frames = 0;
        if (firstFrameBeforeWindow)
        {
            runtime.IsHeadless = false;
            runtime.Frame(FirstFrameTime);
            frames = 1;
        }
        using (var display = DisplayProbe.Open())
        {
            if (display is null)
            {
                outcome.Opened = false;
                return outcome;
            }
            runtime.IsHeadless = false;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow;
            int quality = Math.Clamp(runtime.Settings.GetInt("Quality", 0), 0, QualitySettings.levels.Count - 1);
            if (QualitySettings.levels[quality].antiAliasing > 0) flags |= ConfigFlags.Msaa4xHint;
            Raylib.SetConfigFlags(flags);
            using (new WindowStartGuard()) Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        }
        if (!Raylib.IsWindowReady())
        {
            outcome.Opened = false;
            return outcome;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        runtime.Platform = new WindowPlatform(runtime.Log, runtime.Context, Nimbo.Game.Menu.LinkNotice.Show);
        var audio = WindowAudio.Open(runtime.Log);
        outcome.Sound = audio.Ready;
        var scene = new SceneRenderer(runtime.Log);
        var ui = new InterfaceRenderer();
        var window = new WindowMode();
        try
        {
            int cap = int.MinValue;
            double last = frames == 1 ? FirstFrameTime : 0;
            bool done = limits.Reached(runtime, frames);
            float frameLimit = runtime.Clock.maximumDeltaTime;
            while (!done && !Raylib.WindowShouldClose())
            {
                if (runtime.TargetFrameRate != cap)
                {
                    cap = runtime.TargetFrameRate;
                    Raylib.SetTargetFPS(cap <= 0 || cap >= 1000 ? 0 : cap);
                }
                window.Apply(runtime);
                WindowInput.Feed(runtime, realInput);
                double now = clock.Elapsed.TotalSeconds;
                float dt = frames == 0 ? FirstFrameTime : (float)Math.Max(1e-5, now - last);
                last = now;
                // The frame after one run before the window takes in the whole opening.
                bool opening = firstFrameBeforeWindow && frames == 1;
                if (opening) runtime.Clock.maximumDeltaTime = MathF.Max(frameLimit, MathF.Min(dt, OpeningFrameLimit));
                runtime.Frame(dt);
                if (opening) runtime.Clock.maximumDeltaTime = frameLimit;
                frames++;
                done = limits.Reached(runtime, frames);
                audio.Update(runtime);

                Raylib.BeginDrawing();
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                long drawStart = Stopwatch.GetTimestamp();
                scene.Draw(runtime, w, h);
                ui.Draw(runtime);
                outcome.DrawMs.AddTicks(Stopwatch.GetTimestamp() - drawStart);
                if (done && screenshotPath is not null) outcome.Screenshot = SaveScreenshot(screenshotPath, runtime.Log);
                Raylib.EndDrawing();
            }
            outcome.MeshUploads = scene.Meshes.Uploads;
            outcome.DrawnRenderers = scene.DrawnRenderers;
            outcome.Shadows = scene.DrewShadows;
            outcome.SoundFramesFed = audio.FramesFed;
        }
        finally
        {
            ui.Dispose();
            scene.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
        return outcome;
    }

    private static string? SaveScreenshot(string path, LogBook log)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib.ExportImage(img, full))
            {
                log.Error("Could not write the screenshot " + full);
                return null;
            }
            log.Info("Screenshot: " + full);
            return full;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
