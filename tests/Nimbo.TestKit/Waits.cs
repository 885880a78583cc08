using System.Diagnostics;

namespace Nimbo.TestKit;

/// <summary>Steps a test world until something holds, with a hard limit of real time so a fault fails rather than hangs.</summary>
public static class Waits
{
    public static void Until(Func<bool> condition, Action step, string what, double seconds = 10)
    {
        var limit = Stopwatch.StartNew();
        while (!condition())
        {
            if (limit.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"Waited {seconds} s for {what}");
            step();
        }
    }
}
