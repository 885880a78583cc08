using Nimbo.Engine.Core;

namespace Nimbo.Desktop;

/// <summary>
/// Runs the game with no window, no sound and no native library: fixed frame time, as fast as it goes, or paced so
/// that each frame starts one frame time after the one before (realtime), so that a headless
/// game keeps step with other games and the online services.
/// </summary>
internal static class HeadlessHost
{
    public static void Run(Runtime runtime, RunLimits limits, bool realtime = false)
    {
        runtime.IsHeadless = true;
        long frames = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double frameSeconds = runtime.Options.HeadlessFrameTime;
        do
        {
            runtime.Frame();
            frames++;
            if (!realtime) continue;
            double ahead = frames * frameSeconds - clock.Elapsed.TotalSeconds;
            if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        while (!limits.Reached(runtime, frames));
    }
}
