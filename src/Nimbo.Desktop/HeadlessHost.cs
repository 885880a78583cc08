using Nimbo.Engine.Core;

namespace Nimbo.Desktop;

/// <summary>
/// Runs the game with no window, no sound and no native library: fixed frame time, as fast as it goes, or paced so
/// that each frame starts one frame time after the one before (realtime), so that a headless
/// game keeps step with other games and the online services. Paced, each frame is given the real time since the
/// one before, as a window gives it: on a machine too busy for the pace the game's clock still keeps the wall
/// clock's time, instead of falling behind the other games for good.
/// </summary>
internal static class HeadlessHost
{
    public static void Run(Runtime runtime, RunLimits limits, bool realtime = false)
    {
        runtime.IsHeadless = true;
        long frames = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double frameSeconds = runtime.Options.HeadlessFrameTime;
        double last = 0;
        do
        {
            if (realtime)
            {
                double now = clock.Elapsed.TotalSeconds;
                runtime.Frame(frames == 0 ? (float)frameSeconds : (float)Math.Max(1e-5, now - last));
                last = now;
            }
            else runtime.Frame();
            frames++;
            if (!realtime) continue;
            double ahead = frames * frameSeconds - clock.Elapsed.TotalSeconds;
            if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        while (!limits.Reached(runtime, frames));
    }
}
