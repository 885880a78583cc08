namespace Nimbo.Contracts.Ads;

/// <summary>How often one ad unit was asked for, filled, seen and clicked since the server started.</summary>
public sealed record AdCountsResponse(string AdUnitId, long Requests, long Fills, long Impressions, long Clicks);
