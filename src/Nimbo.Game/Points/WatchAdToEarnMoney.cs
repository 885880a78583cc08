using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Ads;

namespace Nimbo.Game.Points;

/// <summary>
/// The earn button's behaviour: <see cref="WatchAd"/> shows the rewarded ad of <see cref="rewarded"/>, and only that
/// ad's reward hook (bound to <see cref="EarnMoney"/> by the scene) adds <see cref="AmountToEarn"/> to the balance,
/// once per ad watched to its end. With no ad ready nothing is paid and <see cref="notice"/> says so.
/// </summary>
public sealed class WatchAdToEarnMoney : Behaviour
{
    public const string NoAdMessage = "Nenhum anúncio pronto. Tente mais tarde.";

    /// <summary>The money added per reward.</summary>
    public float AmountToEarn = 2000f;

    /// <summary>The rewarded placement the button shows; none in a game without online services.</summary>
    public RewardedPlacement? rewarded;

    /// <summary>Where the button tells the player that no ad is ready.</summary>
    public Text? notice;

    protected override void Awake() => PointsReport.For(Runtime.Current);

    /// <summary>Adds <see cref="AmountToEarn"/> to "Money" (a read and a write, on disk at once).</summary>
    public void EarnMoney() => MoneyBalance.Add(AmountToEarn, nameof(WatchAdToEarnMoney));

    /// <summary>The button's click: shows the rewarded ad, or says that none is ready; pays nothing by itself.</summary>
    public void WatchAd()
    {
        bool shown = rewarded is not null && rewarded.ShowRewardedAd();
        if (notice is not null) notice.text = shown ? "" : NoAdMessage;
        if (!shown) Log.Info("WatchAdToEarnMoney: no rewarded ad is ready; nothing paid");
    }
}
