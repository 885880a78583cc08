using Nimbo.Contracts.Ads;

namespace Nimbo.Game.Ads.Kit;

public sealed class RewardedAd : FullScreenAd
{
    private RewardedAd(AdLoadResponse ad) : base(ad)
    {
    }

    /// <summary>Loads a rewarded ad; <paramref name="done"/> gets the ad or the error, on the main thread.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> done) =>
        AdCalls.Load(adUnitId, AdFormats.Rewarded, request, (ad, error) => done(ad is null ? null : new RewardedAd(ad), error));

    /// <summary>What the ad gives when watched to its end.</summary>
    public Reward GetRewardItem() => Ad.Reward is { } r ? new Reward(r.Type, r.Amount) : new Reward("", 0);

    /// <summary>Shows the ad; <paramref name="onReward"/> runs once, when the ad has run to its end.</summary>
    public void Show(Action<Reward> onReward)
    {
        ArgumentNullException.ThrowIfNull(onReward);
        ShowCore(onReward);
    }
}
