using Nimbo.Engine.Core;

namespace Nimbo.Desktop;

/// <summary>Runs the game with no window, no sound and no native library: fixed frame time, as fast as it goes.</summary>
internal static class HeadlessHost
{
    public static void Run(Runtime runtime, RunLimits limits)
    {
        runtime.IsHeadless = true;
        long frames = 0;
        do
        {
            runtime.Frame();
            frames++;
        }
        while (!limits.Reached(runtime, frames));
    }
}
