namespace Nimbo.Game.Ads.Kit;

/// <summary>Which answer of the ads endpoint an ad came from.</summary>
public sealed class ResponseInfo(string responseId, string adUnitId)
{
    public string GetResponseId() => responseId;

    public string AdUnitId { get; } = adUnitId;

    public override string ToString() => $"{{ ResponseId: {responseId}, AdUnit: {AdUnitId}, Source: house }}";
}
