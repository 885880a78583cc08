using System.Globalization;
using Nimbo.Engine.Core;
using Nimbo.Engine.UI;
using Nimbo.Game.Ads.Kit;

namespace Nimbo.Game.Ads;

/// <summary>
/// What the two rewarded placements share: the load (not retried when it fails, not repeated after a show; the
/// scene binds <see cref="LoadRewardedAd"/> to a hook when it wants another) and the show with its reward line.
/// Where the ad is held is each placement's own.
/// </summary>
public abstract class RewardedPlacement : FullScreenPlacement
{
    /// <summary>The ad unit id; empty takes the setting.</summary>
    public string _adUnitId = "";

    public UiEvent<LoadAdError> OnAdFailedToLoad { get; } = new();

    /// <summary>Raised by the reward callback, after its line, with what the ad gave: the hook the scene binds a reward to.</summary>
    public UiEvent<Reward> OnUserEarnedReward { get; } = new();

    /// <summary>The ad this placement shows.</summary>
    protected abstract RewardedAd? Held { get; set; }

    /// <summary>Whether an ad is held that can be shown now.</summary>
    public bool IsReady => Held is { } ad && ad.CanShowAd();

    public void LoadRewardedAd()
    {
        if (_adUnitId.Length == 0) _adUnitId = AdUnitIds.Rewarded;
        Held?.Destroy();
        Held = null;
        Log.Info("Loading the rewarded ad.");
        RewardedAd.Load(_adUnitId, new AdRequest(), (ad, error) =>
        {
            if (error is not null || ad is null)
            {
                Log.Error("Rewarded ad failed to load an ad with error : " + error?.GetMessage());
                if (error is not null) OnAdFailedToLoad.Invoke(error);
                return;
            }
            Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
            Held = ad;
            Forward(ad, closedAndFailed: true);
        });
    }

    /// <summary>Shows the held ad; false, and nothing shown, when none is ready.</summary>
    public bool ShowRewardedAd()
    {
        if (Held is not { } ad || !ad.CanShowAd()) return false;
        ad.Show(reward =>
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
            OnUserEarnedReward.Invoke(reward);
        });
        return true;
    }

    public void ShowRewardedAdVoid() => ShowRewardedAd();
}
