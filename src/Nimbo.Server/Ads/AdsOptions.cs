using Nimbo.Server.Hosting;

namespace Nimbo.Server.Ads;

/// <summary>The "Ads" section: how often a request is filled and what the house ads ask of the player.</summary>
public sealed class AdsOptions
{
    /// <summary>The share of requests that get an ad, 0 (none) to 1 (all).</summary>
    public double FillRate { get; set; } = 1;

    /// <summary>Seconds an interstitial or app-open ad stays before its close button shows.</summary>
    public double CloseAfterSeconds { get; set; } = 3;

    /// <summary>Seconds a rewarded ad runs; it can be closed, and its reward is earned, at the end.</summary>
    public double RewardedSeconds { get; set; } = 5;

    public string RewardType { get; set; } = "reais";
    public double RewardAmount { get; set; } = 2000;

    /// <summary>Issued ads older than this no longer take impressions or clicks (an app-open ad lives 4 hours).</summary>
    public double IssuedLifetimeSeconds { get; set; } = 5 * 3600;

    /// <summary>Issued ads kept at most; the oldest go first.</summary>
    public int MaxIssued { get; set; } = 100_000;

    public int MaxAdUnitIdLength { get; set; } = 64;

    public void Validate()
    {
        LobbyOptions.Require(FillRate is >= 0 and <= 1, "Ads:FillRate must be 0 to 1");
        LobbyOptions.Require(CloseAfterSeconds is >= 0 and <= 60 && RewardedSeconds is >= 0 and <= 120, "Ads:CloseAfterSeconds must be 0 to 60 and Ads:RewardedSeconds 0 to 120");
        LobbyOptions.Require(!string.IsNullOrWhiteSpace(RewardType) && RewardAmount >= 0 && double.IsFinite(RewardAmount), "Ads:RewardType must be set and Ads:RewardAmount finite and not negative");
        LobbyOptions.Require(IssuedLifetimeSeconds > 0 && MaxIssued >= 1 && MaxAdUnitIdLength >= 1, "the Ads limits must be positive");
    }
}
