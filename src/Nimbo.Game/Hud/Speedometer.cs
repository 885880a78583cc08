using System.Globalization;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Ride;

namespace Nimbo.Game.Hud;

/// <summary>
/// The local vehicle's speed in km/h and its gear, on the ride interface; empty while there is no own vehicle. The
/// texts change only when the shown whole number changes, and each speed's text is made once, so riding allocates nothing.
/// </summary>
public sealed class Speedometer : Behaviour
{
    /// <summary>Metres per second to kilometres per hour.</summary>
    public const float KmhPerMs = 3.6f;

    public Text? speedText;
    public Text? gearText;

    private int _shownSpeed = -1, _shownGear = -1;

    protected override void LateUpdate()
    {
        var owner = MotoController.Owner;
        if (owner is null || owner.IsDestroyed || owner.rb is null)
        {
            Show(-1, -1);
            return;
        }
        int kmh = (int)MathF.Round(owner.rb.velocity.Length() * KmhPerMs);
        Show(kmh, owner.currGear);
    }

    // Each speed's text is made once: a speed that goes up and down by one km/h rebuilds nothing.
    private static readonly string?[] s_speedTexts = new string?[400];

    private static string SpeedText(int kmh)
    {
        if (kmh >= s_speedTexts.Length) return kmh.ToString(CultureInfo.InvariantCulture) + " km/h";
        return s_speedTexts[kmh] ??= kmh.ToString(CultureInfo.InvariantCulture) + " km/h";
    }

    private void Show(int kmh, int gear)
    {
        if (kmh != _shownSpeed && speedText is not null)
            speedText.text = kmh < 0 ? "" : SpeedText(kmh);
        if (gear != _shownGear && gearText is not null)
            gearText.text = gear < 0 ? "" : gear == 0 ? "Neutro" : gear.ToString(CultureInfo.InvariantCulture) + "ª marcha";
        _shownSpeed = kmh;
        _shownGear = gear;
    }
}
