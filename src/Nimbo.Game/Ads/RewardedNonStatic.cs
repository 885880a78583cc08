using Nimbo.Game.Ads.Kit;

namespace Nimbo.Game.Ads;

/// <summary>A rewarded ad of this component's own, loaded at every start.</summary>
public sealed class RewardedNonStatic : RewardedPlacement
{
    public RewardedAd? _rewardedAd;

    protected override RewardedAd? Held { get => _rewardedAd; set => _rewardedAd = value; }

    protected override void Start()
    {
        AdStart.Common();
        LoadRewardedAd();
    }

    protected override void OnDestroy() => _rewardedAd?.Destroy();
}
