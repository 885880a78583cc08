namespace Nimbo.Game.Ads.Kit;

/// <summary>The reward of a rewarded ad watched to its end.</summary>
public sealed record Reward(string Type, double Amount);
