/*
 * Sends HTTP requests to a services server for the tests and hands back status and body unjudged,
 * so a refusal can be checked as easily as a success. SendAsync serializes the body and passes it
 * to SendRawAsync, which builds and sends the request; the typed helpers then run the reply
 * through Expect, which throws on any status but the wanted one, and parse it. The client
 * remembers no session: SignInAsync returns a Player whose token goes into later calls, so one
 * client can act for several players.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Nimbo.Contracts;
using Nimbo.Contracts.Auth;
using Nimbo.Contracts.Lobbies;

namespace Nimbo.Server.Testing;

/// <summary>Raw HTTP calls to a services server, as any client (or attacker) would send them.</summary>
public sealed class ApiClient(HttpClient http)
{
    /// <summary>
    /// 32 random bytes give 44 Base64 characters, the last a '='; trimming it and swapping '+' and
    /// '/' leaves 43 URL-safe characters.
    /// </summary>
    public static string NewSecret() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public async Task<Player> SignInAsync(string? secret = null)
    {
        secret ??= NewSecret();
        var reply = await SendAsync(HttpMethod.Post, ServiceRoutes.SignIn, new SignInRequest(secret));
        var session = Expect(reply, HttpStatusCode.OK).As<SignInResponse>();
        return new Player(session.PlayerId, session.Token, secret);
    }

    /// <summary>
    /// A null body sends no content at all, not the JSON text null.
    /// </summary>
    public Task<ApiReply> SendAsync(HttpMethod method, string path, object? body = null, string? token = null) =>
        SendRawAsync(method, path, body is null ? null : JsonSerializer.Serialize(body, body.GetType(), ApiReply.Json), token);

    /// <summary>
    /// Takes the body as finished text, so a test can send malformed JSON that SendAsync could not
    /// produce.
    /// </summary>
    public async Task<ApiReply> SendRawAsync(HttpMethod method, string path, string? body, string? token, string contentType = "application/json")
    {
        using var request = new HttpRequestMessage(method, path);
        // An empty string still gets content and a content type; only null leaves them out.
        if (body is not null) request.Content = new StringContent(body, Encoding.UTF8, new MediaTypeHeaderValue(contentType));
        if (token is not null) request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        using var response = await http.SendAsync(request);
        return new ApiReply(response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async Task<Lobby> CreateLobbyAsync(Player host, string name, int maxPlayers = 5, bool isPrivate = false, Dictionary<string, LobbyDataValue>? data = null) =>
        Expect(await SendAsync(HttpMethod.Post, ServiceRoutes.Lobbies, new CreateLobbyRequest(name, maxPlayers, isPrivate, data), host.Token), HttpStatusCode.OK).As<Lobby>();

    public async Task<QueryResponse> QueryAsync(Player player, QueryRequest query) =>
        Expect(await SendAsync(HttpMethod.Post, ServiceRoutes.LobbyQuery, query, player.Token), HttpStatusCode.OK).As<QueryResponse>();

    /// <summary>Every page of a query, following the continuation tokens to the end.</summary>
    public async Task<List<Lobby>> QueryAllAsync(Player player, QueryRequest query)
    {
        var all = new List<Lobby>();
        string? token = null;
        do
        {
            // Only the token changes between pages; null asks for the first one.
            var page = await QueryAsync(player, query with { ContinuationToken = token });
            all.AddRange(page.Results);
            token = page.ContinuationToken;
        }
        while (token is not null);
        return all;
    }

    public static ApiReply Expect(ApiReply reply, HttpStatusCode status) =>
        reply.Status == status ? reply : throw new InvalidOperationException($"Expected {(int)status}, got {reply}");
}

/// <summary>A signed-in player: id, session token and the installation secret it signed in with.</summary>
public sealed record Player(string Id, string Token, string Secret);
