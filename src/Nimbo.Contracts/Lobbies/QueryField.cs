using System.Text.Json.Serialization;

namespace Nimbo.Contracts.Lobbies;

/// <summary>What a query filter compares: the numbers with any operator, the name with EQ, NE and CONTAINS.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<QueryField>))]
public enum QueryField
{
    AvailableSlots,
    MaxPlayers,
    Name,
}
