/*
 * Names a filter's comparisons; JSON carries these names, so renaming one changes the wire format.
 */
using System.Text.Json.Serialization;

namespace Nimbo.Contracts.Lobbies;

[JsonConverter(typeof(JsonStringEnumConverter<QueryOperator>))]
public enum QueryOperator
{
    EQ,
    NE,
    LT,
    LE,
    GT,
    GE,
    CONTAINS,
}
