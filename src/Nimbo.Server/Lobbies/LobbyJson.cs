using System.Runtime.CompilerServices;
using System.Text.Json;
using Nimbo.Contracts.Lobbies;
using Nimbo.Server.Http;

namespace Nimbo.Server.Lobbies;

/// <summary>
/// Writes query pages. The view of an entry for players outside it is the same for all of them and changes only
/// with the record, so its JSON is made once per record and kept with it; a viewer who is a member gets its own.
/// </summary>
public sealed class LobbyJson
{
    private readonly ConditionalWeakTable<LobbyRecord, byte[]> _outsiderViews = new();

    public IResult Result(QueryPage page) => new PageResult(this, page);

    private byte[] OutsiderView(LobbyRecord lobby) =>
        _outsiderViews.GetValue(lobby, l => JsonSerializer.SerializeToUtf8Bytes(LobbyView.For(l, viewerId: ""), ServerJson.Default.Lobby));

    private void Write(Utf8JsonWriter writer, QueryPage page)
    {
        writer.WriteStartObject();
        writer.WriteStartArray("results");
        foreach (var lobby in page.Lobbies)
        {
            if (lobby.HasPlayer(page.ViewerId)) JsonSerializer.Serialize(writer, LobbyView.For(lobby, page.ViewerId), ServerJson.Default.Lobby);
            else writer.WriteRawValue(OutsiderView(lobby), skipInputValidation: true);
        }
        writer.WriteEndArray();
        writer.WriteString("continuationToken", page.ContinuationToken);
        writer.WriteEndObject();
    }

    private sealed class PageResult(LobbyJson json, QueryPage page) : IResult
    {
        public async Task ExecuteAsync(HttpContext context)
        {
            context.Response.StatusCode = StatusCodes.Status200OK;
            context.Response.ContentType = "application/json; charset=utf-8";
            await using (var writer = new Utf8JsonWriter(context.Response.BodyWriter))
                json.Write(writer, page);
            await context.Response.BodyWriter.FlushAsync(context.RequestAborted);
        }
    }
}
