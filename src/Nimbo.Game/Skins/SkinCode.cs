using System.Globalization;
using System.Text;
using Nimbo.Engine.Settings;

namespace Nimbo.Game.Skins;

/// <summary>
/// The clothes as one text: per slot, in catalogue order, two digits of piece index and two of texture index.
/// Choices above 99 cannot be carried and are held to 99.
/// </summary>
public static class SkinCode
{
    public const int CharsPerSlot = 4;

    public static string ClothKey(string slot) => "cloth" + slot;

    public static string TextureKey(string slot, int piece) => "texture" + slot + piece.ToString(CultureInfo.InvariantCulture);

    /// <summary>The saved choice of every slot as a code text.</summary>
    public static string FromSettings(IReadOnlyList<SkinCustomization> slots)
    {
        var text = new StringBuilder(slots.Count * CharsPerSlot);
        foreach (var slot in slots)
        {
            int p = Prefs.GetInt(ClothKey(slot.name));
            int t = Prefs.GetInt(TextureKey(slot.name, p));
            text.Append(Digits(p)).Append(Digits(t));
        }
        return text.ToString();
    }

    private static string Digits(int v) => Math.Clamp(v, 0, 99).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Null when <paramref name="code"/> can dress <paramref name="slotCount"/> slots, otherwise what is wrong.</summary>
    public static string? Fault(string code, int slotCount)
    {
        if (code.Length != slotCount * CharsPerSlot) return $"clothes code of {code.Length} characters where {slotCount} slots need {slotCount * CharsPerSlot}";
        foreach (char c in code)
            if (c is < '0' or > '9') return $"clothes code \"{code}\" holds a character that is not a digit";
        return null;
    }

    /// <summary>The piece and texture index of slot <paramref name="slot"/> in a good code.</summary>
    public static (int Piece, int Texture) Read(string code, int slot)
        => (int.Parse(code.AsSpan(slot * CharsPerSlot, 2), CultureInfo.InvariantCulture), int.Parse(code.AsSpan(slot * CharsPerSlot + 2, 2), CultureInfo.InvariantCulture));
}
