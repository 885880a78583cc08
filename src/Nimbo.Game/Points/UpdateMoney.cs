using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Points;

/// <summary>A text label showing the money balance ("R$ 1234.50" in the current locale's format), refreshed every frame.</summary>
public sealed class UpdateMoney : Behaviour
{
    /// <summary>The text on this object, found at creation.</summary>
    public Text? tx;

    protected override void Awake()
    {
        tx ??= GetComponent<Text>();
        if (tx is null) Log.Error($"UpdateMoney on \"{name}\": there is no text on its object; the balance is not shown");
        PointsReport.For(Runtime.Current);
    }

    protected override void Update()
    {
        if (tx is null) return;
        string label = MoneyBalance.Label(MoneyBalance.Read());
        if (tx.text != label) tx.text = label;
    }
}
