using System.Globalization;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Ride;

namespace Nimbo.Game.Hud;

/// <summary>
/// The local vehicle's speed in km/h and its gear, on the ride interface; empty while there is no own vehicle. The
/// texts change only when the shown whole number changes, and every speed's and gear's text is made once, so riding
/// allocates nothing.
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
        // A bicycle has no gearbox to show.
        Show(kmh, owner.isBike ? -1 : owner.currGear);
    }

    // Every speed's and gear's text is made once, up front: speeding up through new numbers makes nothing either.
    private static readonly NumberTexts s_speedTexts = new(" km/h", 400);
    private static readonly string[] s_gearTexts = Texts(16, static gear => gear == 0 ? "Neutro" : gear.ToString(CultureInfo.InvariantCulture) + "ª marcha");

    private static string[] Texts(int count, Func<int, string> text)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = text(i);
        return texts;
    }

    private static string GearText(int gear) =>
        gear < s_gearTexts.Length ? s_gearTexts[gear] : gear.ToString(CultureInfo.InvariantCulture) + "ª marcha";

    private void Show(int kmh, int gear)
    {
        if (kmh != _shownSpeed && speedText is not null)
            speedText.text = kmh < 0 ? "" : s_speedTexts[kmh];
        if (gear != _shownGear && gearText is not null)
            gearText.text = gear < 0 ? "" : GearText(gear);
        _shownSpeed = kmh;
        _shownGear = gear;
    }
}
