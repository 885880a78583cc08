using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Ads.Kit;
using Nimbo.Game.Online;

namespace Nimbo.Game.Ads;

/// <summary>
/// Puts the placements into the scenes. A game given no online services (an offline test world) gets none: its
/// ads could never load.
/// </summary>
public static class AdPlacements
{
    public static bool Available => GameServices.Current is not null;

    /// <summary>
    /// The menu's banner, on the bottom edge between the options button (24 to 204) and the link-unlock panel, which
    /// starts at 360 when a vehicle asks for the follow link. It is out of sight while one of <paramref name="panels"/>
    /// (the menu's full panels) is open.
    /// </summary>
    public static Banner? MenuBanner(params GameObject?[] panels)
    {
        if (!Available) return null;
        var placement = new GameObject("Banner placement");
        var banner = placement.AddComponent<Banner>();
        banner.bannerPosition = AdPosition.BottomLeft;
        banner.bannerOffset = new Vector2(222, 12);
        var behind = placement.AddComponent<BannerBehindPanels>();
        behind.banner = banner;
        behind.panels = panels;
        return banner;
    }

    /// <summary>The rewarded ad of an earn button: a new ad is loaded each time one was closed.</summary>
    public static RewardedNonStatic? EarnRewarded(GameObject on)
    {
        if (!Available) return null;
        var rewarded = on.AddComponent<RewardedNonStatic>();
        rewarded.OnAdFullScreenContentClosed.AddListener(rewarded.LoadRewardedAd);
        return rewarded;
    }

    /// <summary>The app-open ad, shown when the game comes back to the foreground, and the interstitial shown on the way back from a ride.</summary>
    public static void MenuFullScreen()
    {
        if (!Available) return;
        var go = new GameObject("Full-screen placements");
        var appOpen = go.AddComponent<LoadAd>();
        appOpen.OnAdFullScreenContentClosed.AddListener(appOpen.LoadAppOpenAd);
        go.AddComponent<Interstial>();
        go.AddComponent<InterstitialOnReturn>();
    }
}
