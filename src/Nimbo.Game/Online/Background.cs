using Nimbo.Engine.Core;

namespace Nimbo.Game.Online;

/// <summary>Runs service work that nobody waits for; a failure goes to the game's error log as one line, never unobserved.</summary>
public static class Background
{
    /// <summary>Starts <paramref name="work"/> on the main thread and logs its failure, if any, prefixed by <paramref name="what"/>.</summary>
    public static void Run(Func<Task> work, string what)
    {
        var log = Runtime.Current.Log;
        _ = Observe(work, what, log);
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
