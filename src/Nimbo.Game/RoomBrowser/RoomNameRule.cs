namespace Nimbo.Game.RoomBrowser;

/// <summary>
/// The host form's rule for a room name, on the text the name box displays (typed characters and a final
/// zero-width space): 2 to 12 units long, and every unit's low 8 bits from 48 ('0') to 122 ('z') until the first
/// whose low bits are 11, which is how the final U+200B ends the scan. So 1 to 11 typed letters, digits, '_', '@',
/// '[' or ']' pass; a space, a hyphen or 'ç' does not.
/// </summary>
public static class RoomNameRule
{
    public static bool Accepts(string displayed)
    {
        if (displayed.Length < 2 || displayed.Length > 12) return false;
        foreach (char c in displayed)
        {
            int low = c & 0xFF;
            if (low == 11) return true;
            if (low < 48 || low > 122) return false;
        }
        return true;
    }
}
