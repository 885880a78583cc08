namespace Nimbo.Contracts.Ads;

/// <summary>The ad formats the ads endpoint serves, as they go on the wire.</summary>
public static class AdFormats
{
    public const string Banner = "banner";
    public const string Interstitial = "interstitial";
    public const string Rewarded = "rewarded";
    public const string AppOpen = "appopen";

    public static readonly IReadOnlyList<string> All = [Banner, Interstitial, Rewarded, AppOpen];

    public static bool IsKnown(string? format) => format is not null && All.Contains(format, StringComparer.Ordinal);
}
