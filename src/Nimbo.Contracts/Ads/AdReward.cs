namespace Nimbo.Contracts.Ads;

/// <summary>What a rewarded ad gives once watched to its end.</summary>
public sealed record AdReward(string Type, double Amount);
