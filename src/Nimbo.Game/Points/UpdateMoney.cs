using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Points;

/// <summary>A text label showing the money balance ("R$ 1234.50" in the current locale's format), refreshed every frame.</summary>
public sealed class UpdateMoney : Behaviour
{
    /// <summary>The text on this object, found at creation.</summary>
    public Text? tx;

    // The label is rebuilt only when the balance or the locale changes: this runs every frame.
    private float _shownMoney = float.NaN;
    private System.Globalization.CultureInfo? _shownCulture;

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
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        if (money.Equals(_shownMoney) && ReferenceEquals(culture, _shownCulture) && tx.text.Length > 0) return;
        _shownMoney = money;
        _shownCulture = culture;
        string label = MoneyBalance.Label(money);
        if (tx.text != label) tx.text = label;
    }
}
