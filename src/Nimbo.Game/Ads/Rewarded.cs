using Nimbo.Engine.Core;
using Nimbo.Game.Ads.Kit;

namespace Nimbo.Game.Ads;

/// <summary>A rewarded ad held once for the whole run and loaded by the first instance to start.</summary>
public sealed class Rewarded : RewardedPlacement
{
    private static readonly RuntimeLocal<RewardedAd?> s_ad = new();
    private static readonly RuntimeLocal<bool> s_loaded = new();

    public static RewardedAd? _rewardedAd { get => s_ad.Value; private set => s_ad.Value = value; }

    /// <summary>Whether an instance already started a load in this run.</summary>
    public static bool loaded { get => s_loaded.Value; private set => s_loaded.Value = value; }

    protected override RewardedAd? Held { get => _rewardedAd; set => _rewardedAd = value; }

    protected override void Start()
    {
        AdStart.Common();
        if (!loaded) LoadRewardedAd();
        loaded = true;
    }
}
