namespace Nimbo.Server.Ads;

/// <summary>An ad given to one player: impressions and clicks count once each, and only from that player.</summary>
public sealed class IssuedAd(string playerId, string adUnitId, DateTimeOffset issuedAt)
{
    public string PlayerId { get; } = playerId;
    public string AdUnitId { get; } = adUnitId;
    public DateTimeOffset IssuedAt { get; } = issuedAt;

    private int _seen;
    private int _clicked;

    /// <summary>True the first time only.</summary>
    public bool MarkSeen() => Interlocked.Exchange(ref _seen, 1) == 0;

    /// <summary>True the first time only.</summary>
    public bool MarkClicked() => Interlocked.Exchange(ref _clicked, 1) == 0;
}
