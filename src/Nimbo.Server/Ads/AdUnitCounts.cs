/*
 * Keeps one ad unit's four counters with interlocked operations, so requests running at once lose
 * no count.
 */
using Nimbo.Contracts.Ads;

namespace Nimbo.Server.Ads;

/// <summary>The running counts of one ad unit.</summary>
public sealed class AdUnitCounts
{
    private long _requests, _fills, _impressions, _clicks;

    public void Requested() => Interlocked.Increment(ref _requests);
    public void Filled() => Interlocked.Increment(ref _fills);
    public void Seen() => Interlocked.Increment(ref _impressions);
    public void Clicked() => Interlocked.Increment(ref _clicks);

    /// <summary>
    /// Each counter is read on its own, so under load the four numbers may come from slightly
    /// different moments.
    /// </summary>
    public AdCountsResponse View(string adUnitId) =>
        new(adUnitId, Interlocked.Read(ref _requests), Interlocked.Read(ref _fills), Interlocked.Read(ref _impressions), Interlocked.Read(ref _clicks));
}
