namespace Nimbo.Game.Ads.Kit;

/// <summary>What an impression earned, in millionths of <see cref="CurrencyCode"/>; house ads earn nothing.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);
