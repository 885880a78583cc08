using System.Globalization;

namespace Nimbo.Game.RoomBrowser;

/// <summary>How the room list compares version texts.</summary>
public static class GameVersions
{
    /// <summary>
    /// Whether a room at <paramref name="room"/> runs a newer version than a game at <paramref name="game"/>: never when
    /// either is "dev" (any case); otherwise the texts without their dots are read as whole numbers and compared
    /// (so 1.2.1 is 121 and newer than 1.2.0, while 1.10 is 110 and older than 1.9.5). Throws
    /// <see cref="FormatException"/> when a text is not a number once its dots are gone.
    /// </summary>
    public static bool IsNewer(string room, string game)
    {
        if (IsDev(room) || IsDev(game)) return false;
        return Number(game) < Number(room);
    }

    private static bool IsDev(string v) => string.Equals(v, "dev", StringComparison.OrdinalIgnoreCase);

    private static long Number(string v)
    {
        var digits = v.Replace(".", "", StringComparison.Ordinal);
        return long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"The version \"{v}\" is not a number once its dots are removed");
    }
}
