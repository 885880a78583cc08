/*
 * Names the sort keys; JSON carries them as text, so renames change the wire format.
 */
using System.Text.Json.Serialization;

namespace Nimbo.Contracts.Lobbies;

[JsonConverter(typeof(JsonStringEnumConverter<QueryOrderField>))]
public enum QueryOrderField
{
    Created,
    Name,
}
