using Nimbo.Engine.Core;

namespace Nimbo.Game.Online;

/// <summary>Runs service work that nobody waits for; a failure goes to the game's error log as one line, never unobserved.</summary>
public static class Background
{
    /// <summary>
    /// Starts <paramref name="work"/> and logs its failure, if any, prefixed by <paramref name="what"/>. Its awaits
    /// resume on the current game's main thread inside its frames, even when this is called between frames.
    /// </summary>
    public static void Run(Func<Task> work, string what)
    {
        var runtime = Runtime.Current;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(runtime.Context);
        try
        {
            _ = Observe(work, what, runtime.Log);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private static async Task Observe(Func<Task> work, string what, LogBook log)
    {
        try
        {
            await work();
        }
        catch (Exception e)
        {
            log.Error($"{what}: {e.Message}");
        }
    }
}
