using Nimbo.Engine.Core;

namespace Nimbo.Game.Ads.Kit;

/// <summary>Raises the kit's events: a handler that throws is logged as an error line and the game goes on.</summary>
internal static class AdEvents
{
    public static void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Runtime.Current.Log.Error($"Ad kit: an ad event handler failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
