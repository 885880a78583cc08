using Nimbo.Contracts;
using Nimbo.Contracts.Ads;
using Nimbo.Engine.Core;
using Nimbo.Game.Online;
using Nimbo.Services;

namespace Nimbo.Game.Ads.Kit;

/// <summary>The kit's calls to the ads endpoint, each finished on the main thread of the game that made it.</summary>
internal static class AdCalls
{
    public const string NoServices = "This game has no online services, so no ads can load.";

    /// <summary>Runs <paramref name="work"/> and hands its value, or the failure turned into one, to <paramref name="done"/> on the main thread.</summary>
    public static Task Run<T>(Func<Task<T>> work, Func<Exception, T> failed, Action<T> done)
    {
        var runtime = Runtime.Current;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(runtime.Context);
        try
        {
            return Finish(work, failed, done);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private static async Task Finish<T>(Func<Task<T>> work, Func<Exception, T> failed, Action<T> done)
    {
        T value;
        try
        {
            value = await work();
        }
        catch (Exception e) when (e is ServiceException or InvalidOperationException or ArgumentException or IOException)
        {
            value = failed(e);
        }
        AdEvents.Guard(() => done(value));
    }

    /// <summary>Loads one ad; the callback gets the ad or the reason there is none.</summary>
    public static void Load(string adUnitId, string format, AdRequest request, Action<AdLoadResponse?, LoadAdError?> done)
    {
        ArgumentNullException.ThrowIfNull(request);
        Run<(AdLoadResponse?, LoadAdError?)>(async () =>
        {
            if (GameServices.Current is not { } services) return (null, new LoadAdError(Reasons.ServiceUnreachable, NoServices));
            await services.SignInAsync();
            return (await services.Ads!.LoadAsync(adUnitId ?? "", format), null);
        }, e => (null, new LoadAdError(e is ServiceException s ? s.Reason : Reasons.ServiceUnreachable, e.Message)), r => done(r.Item1, r.Item2));
    }

    /// <summary>
    /// Tells the services an ad was seen or clicked, once <paramref name="after"/> (the ad's previous report) is
    /// over, so a click never reaches the services before the impression it follows. A failure only costs the
    /// count, so it is an information line. Returns this report, for the next one to follow.
    /// </summary>
    public static Task Record(string adId, bool click, Task after)
    {
        if (GameServices.Current?.Ads is not { } ads) return after;
        var log = Runtime.Current.Log;
        return Run<string?>(async () =>
        {
            await after.ContinueWith(static _ => { }, TaskScheduler.Default);
            await (click ? ads.RecordClickAsync(adId) : ads.RecordImpressionAsync(adId));
            return null;
        }, e => e.Message, failure =>
        {
            if (failure is not null) log.Info($"Ad kit: the {(click ? "click" : "impression")} of ad {adId} was not counted: {failure}");
        });
    }
}
