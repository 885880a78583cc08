using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Points;

/// <summary>A text label showing the money balance ("R$ 1.234,50"), refreshed every frame.</summary>
public sealed class UpdateMoney : Behaviour
{
    /// <summary>The text on this object, found at creation.</summary>
    public Text? tx;

    // The label is rebuilt only when the balance changes: this runs every frame.
    private float _shownMoney = float.NaN;

    protected override void Awake()
    {
        tx ??= GetComponent<Text>();
        if (tx is null) Log.Error($"UpdateMoney on \"{name}\": there is no text on its object; the balance is not shown");
        PointsReport.For(Runtime.Current);
    }

    protected override void Update()
    {
        if (tx is null) return;
        float money = MoneyBalance.Read();
        if (money.Equals(_shownMoney) && tx.text.Length > 0) return;
        _shownMoney = money;
        string label = MoneyBalance.Label(money);
        if (tx.text != label) tx.text = label;
    }
}
