using Nimbo.Engine.Core;
using Nimbo.Game.Ads.Kit;

namespace Nimbo.Game.Ads;

/// <summary>The start step every placement takes: events on the main thread, then the kit started (nobody waits for it).</summary>
internal static class AdStart
{
    public const string InitializedLine = "ADS INITIALIZED!!!!!";

    public static void Common()
    {
        AdKit.RaiseAdEventsOnMainThread = true;
        AdKit.Initialize(_ => Log.Info(InitializedLine));
    }
}
