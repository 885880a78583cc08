using System.Globalization;

namespace Nimbo.Game.Hud;

/// <summary>
/// The texts of the whole numbers 0 to <c>count</c> − 1 with a suffix ("12 m", "80 km/h"), all made up front: a
/// label that counts through numbers every frame, even numbers it never showed, makes no garbage. Numbers outside
/// the range get a new text each time.
/// </summary>
public sealed class NumberTexts
{
    private readonly string[] _texts;
    private readonly string _suffix;

    public NumberTexts(string suffix, int count)
    {
        _suffix = suffix;
        _texts = new string[count];
        for (int i = 0; i < count; i++) _texts[i] = Make(i);
    }

    public string this[int number] => (uint)number < (uint)_texts.Length ? _texts[number] : Make(number);

    private string Make(int number) => number.ToString(CultureInfo.InvariantCulture) + _suffix;
}
