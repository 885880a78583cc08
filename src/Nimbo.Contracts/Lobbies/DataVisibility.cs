using System.Text.Json.Serialization;

namespace Nimbo.Contracts.Lobbies;

/// <summary>Who may read a data entry of a lobby: everyone (also in queries) or only the entry's players.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<DataVisibility>))]
public enum DataVisibility
{
    Public,
    Member,
}
