using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Nimbo.Server.Lobbies;
using Nimbo.Server.Relay;

namespace Nimbo.Server.Store;

/// <summary>The JSON form of the records a shared store keeps, read and written by compiled code.</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(LobbyRecord))]
[JsonSerializable(typeof(AllocationRecord))]
public sealed partial class StoredJson : JsonSerializerContext
{
    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Info<T>());

    public static T? Read<T>(string? json) where T : class => json is null ? null : JsonSerializer.Deserialize(json, Info<T>());

    private static JsonTypeInfo<T> Info<T>() => (JsonTypeInfo<T>)Default.GetTypeInfo(typeof(T))!;
}
