/*
 * Looks up the ad unit id of each placement in Prefs, with a built-in default as the fallback. The
 * properties read the setting anew on each access and cache nothing.
 */
using Nimbo.Engine.Settings;

namespace Nimbo.Game.Ads;

/// <summary>The settings that name each placement's ad unit (the two rewarded placements share one).</summary>
public static class AdUnitIds
{
    public const string BannerKey = "AdUnitBanner";
    public const string InterstitialKey = "AdUnitInterstitial";
    public const string RewardedKey = "AdUnitRewarded";
    public const string AppOpenKey = "AdUnitAppOpen";

    public const string DefaultBanner = "nimbo-banner";
    public const string DefaultInterstitial = "nimbo-interstitial";
    public const string DefaultRewarded = "nimbo-rewarded";
    public const string DefaultAppOpen = "nimbo-appopen";

    /// <summary>
    /// Banner copies this once in Start when its own bannerId is empty, so a later change does not
    /// reach a banner already started.
    /// </summary>
    public static string Banner => Prefs.GetString(BannerKey, DefaultBanner);
    public static string Interstitial => Prefs.GetString(InterstitialKey, DefaultInterstitial);
    public static string Rewarded => Prefs.GetString(RewardedKey, DefaultRewarded);
    public static string AppOpen => Prefs.GetString(AppOpenKey, DefaultAppOpen);
}
