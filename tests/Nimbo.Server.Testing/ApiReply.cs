using System.Net;
using System.Text.Json;
using Nimbo.Contracts;

namespace Nimbo.Server.Testing;

/// <summary>One HTTP answer of the services: status and body, read as a reply or as an error.</summary>
public sealed record ApiReply(HttpStatusCode Status, string Body)
{
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public T As<T>() => JsonSerializer.Deserialize<T>(Body, Json)
        ?? throw new InvalidOperationException($"Empty {typeof(T).Name} in a {(int)Status} answer");

    /// <summary>The reason of an error answer; null when the body is not an error body.</summary>
    public int? Reason
    {
        get
        {
            try
            {
                return JsonSerializer.Deserialize<ErrorResponse>(Body, Json) is { Message: not null } error ? error.Reason : null;
            }
            catch (JsonException)
            {
                return null;
            }
        }
    }

    public override string ToString() => $"{(int)Status} {Body}";
}
