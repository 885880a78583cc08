using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Points;

/// <summary>The reward of a rewarded advertisement: <see cref="EarnMoney"/> adds <see cref="AmountToEarn"/> to the balance.</summary>
public sealed class WatchAdToEarnMoney : Behaviour
{
    /// <summary>The money added per reward.</summary>
    public float AmountToEarn = 2000f;

    protected override void Awake() => PointsReport.For(Runtime.Current);

    /// <summary>Adds <see cref="AmountToEarn"/> to "Money" (a read and a write, on disk at once).</summary>
    public void EarnMoney() => MoneyBalance.Add(AmountToEarn, nameof(WatchAdToEarnMoney));
}
