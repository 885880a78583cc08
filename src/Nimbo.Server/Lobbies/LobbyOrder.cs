using System.Globalization;
using Nimbo.Contracts.Lobbies;

namespace Nimbo.Server.Lobbies;

/// <summary>
/// An ordering of the public entries. Each entry has one order key per field, a text that sorts by code point in
/// the wanted order and ends with the entry's id so no two entries tie; paging goes on after the last key seen.
/// </summary>
public readonly record struct LobbyOrder(QueryOrderField Field, bool Descending)
{
    public static readonly LobbyOrder Default = new(QueryOrderField.Created, false);

    public string KeyOf(LobbyRecord lobby) => KeyOf(lobby, Field);

    public static string KeyOf(LobbyRecord lobby, QueryOrderField field)
    {
        string created = lobby.CreatedUs.ToString("D17", CultureInfo.InvariantCulture);
        return field == QueryOrderField.Name
            ? $"{lobby.Name}\0{created}\0{lobby.Id}"
            : $"{created}\0{lobby.Id}";
    }

    /// <summary>The entry id at the end of an order key.</summary>
    public static string IdOf(string key) => key[(key.LastIndexOf('\0') + 1)..];
}
