using System.Diagnostics;

namespace Nimbo.Relay.Tests.Support;

public static class Wait
{
    /// <summary>Polls until the condition holds; fails after <paramref name="seconds"/> of real time.</summary>
    public static void Until(Func<bool> condition, string what, double seconds = 5)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"Waited {seconds} s for {what}");
            Thread.Sleep(2);
        }
    }

    /// <summary>Lets datagrams in flight on loopback arrive before a test checks that nothing did.</summary>
    public static void Settle(int milliseconds = 150) => Thread.Sleep(milliseconds);
}
