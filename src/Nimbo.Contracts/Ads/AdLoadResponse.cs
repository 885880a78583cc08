namespace Nimbo.Contracts.Ads;

/// <summary>
/// One filled ad: its id (for the impression and click calls), the response id that identifies this answer, its
/// creative, the reward of a rewarded ad, and how many seconds a full-screen ad stays before it can be closed.
/// </summary>
public sealed record AdLoadResponse(string AdId, string ResponseId, string AdUnitId, string Format, AdCreative Creative,
    AdReward? Reward, double CloseAfterSeconds);
