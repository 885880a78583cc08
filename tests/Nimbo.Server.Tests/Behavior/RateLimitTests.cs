/*
 * Repeats one kind of call against a throttled test server until the first 429, then checks how
 * many got through and what the refusal left behind. Each run starts its own server, so the only
 * calls already counted are those of its own setup. Those include two sign-ins, which the tally
 * for the sign-in limit has to start from. The second test uses the bare HttpClient because it
 * needs the response headers.
 */
using System.Net;
using Nimbo.Contracts;
using Nimbo.Contracts.Lobbies;
using Nimbo.Contracts.Relay;
using Nimbo.Server.Testing;

namespace Nimbo.Server.Tests.Behavior;

/// <summary>The configured rate limits per player: a call past the burst gets 429 with its reason and changes nothing.</summary>
public sealed class RateLimitTests
{
    /// <summary>
    /// The number of calls let through must lie between burst and burst plus permits. For query
    /// that is 3 or 4, and a fifth success fails the run.
    /// </summary>
    public static TheoryData<string, int, int> Kinds => new()
    {
        // kind, burst, permits added per period (a refill may land during the series)
        { "query", 3, 1 },
        { "create", 2, 2 },
        { "heartbeat", 5, 5 },
        { "join", 4, 4 },
        { "get", 10, 10 },
        { "relay", 10, 10 },
        { "ads", 10, 10 },
        { "signin", 20, 20 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Calls_past_the_burst_are_refused_with_429_and_change_nothing(string kind, int burst, int permits)
    {
        await using var server = await TestServer.StartAsync(throttled: true);
        var api = new ApiClient(server.Http);
        var player = await api.SignInAsync();
        var other = await api.SignInAsync();
        int signIns = 2;
        var lobby = kind is "create" ? null : await api.CreateLobbyAsync(other, "Sala", 50);
        Func<Player, Task<ApiReply>> call = kind switch
        {
            "query" => p => api.SendAsync(HttpMethod.Post, ServiceRoutes.LobbyQuery, new QueryRequest(), p.Token),
            "create" => p => api.SendAsync(HttpMethod.Post, ServiceRoutes.Lobbies, new CreateLobbyRequest("Sala", 4), p.Token),
            "heartbeat" => p => api.SendAsync(HttpMethod.Post, ServiceRoutes.Heartbeat(lobby!.Id), token: p.Token),
            "join" => p => api.SendAsync(HttpMethod.Post, ServiceRoutes.JoinLobby(lobby!.Id), token: p.Token),
            "get" => p => api.SendAsync(HttpMethod.Get, ServiceRoutes.Lobby(lobby!.Id), token: p.Token),
            "relay" => p => api.SendAsync(HttpMethod.Post, ServiceRoutes.RelayAllocations, new CreateAllocationRequest(4), p.Token),
            "ads" => p => api.SendAsync(HttpMethod.Post, ServiceRoutes.AdLoad, new Contracts.Ads.AdLoadRequest("nimbo-banner", "banner"), p.Token),
            _ => _ => api.SendAsync(HttpMethod.Post, ServiceRoutes.SignIn, new Contracts.Auth.SignInRequest(ApiClient.NewSecret())),
        };
        // Heartbeats come from the player who created the lobby; the other kinds come from a
        // player who has only signed in.
        var caller = kind == "heartbeat" ? other : player;

        int allowed = kind == "signin" ? signIns : 0;
        ApiReply reply;
        // The second assertion also bounds the loop, which would otherwise run for ever if no
        // limit were in force.
        while ((reply = await call(caller)).Status != HttpStatusCode.TooManyRequests)
        {
            Assert.True(reply.Status is HttpStatusCode.OK or HttpStatusCode.NoContent, $"{kind}: {reply}");
            Assert.True(++allowed <= burst + permits, $"{kind}: {allowed} calls in a row were let through, the burst is {burst}");
        }
        Assert.InRange(allowed, burst, burst + permits);
        Assert.Equal(Reasons.RateLimited, reply.Reason);

        // The player's lobbies must number exactly the creates that were let through, which shows
        // that the refused one stored nothing.
        if (kind == "create")
        {
            var joined = (await api.SendAsync(HttpMethod.Get, ServiceRoutes.JoinedLobbies, token: player.Token)).As<JoinedLobbiesResponse>();
            Assert.Equal(allowed, joined.Ids.Count);
        }
        if (kind == "join")
        {
            // A newcomer is needed because the other player is already in this lobby as its
            // creator.
            var bystander = await api.SignInAsync();
            Assert.Equal(HttpStatusCode.OK, (await call(bystander)).Status);
        }
        if (kind is "query" or "get" or "relay" or "ads")
            Assert.True((await call(other)).Status == HttpStatusCode.OK, $"{kind}: another player was limited by this one's calls");
    }

    [Fact]
    public async Task A_refused_create_says_when_to_try_again()
    {
        await using var server = await TestServer.StartAsync(throttled: true);
        var api = new ApiClient(server.Http);
        var player = await api.SignInAsync();
        HttpResponseMessage? last = null;
        // The create burst is 2, so the third response is the refused one, and only that one is
        // kept undisposed for the checks.
        for (int i = 0; i < 3; i++)
        {
            last?.Dispose();
            using var message = new HttpRequestMessage(HttpMethod.Post, ServiceRoutes.Lobbies) { Content = System.Net.Http.Json.JsonContent.Create(new CreateLobbyRequest("Sala", 4)) };
            message.Headers.Authorization = new("Bearer", player.Token);
            last = await server.Http.SendAsync(message);
        }
        Assert.Equal(HttpStatusCode.TooManyRequests, last!.StatusCode);
        // A missing Retry-After header turns into 0, which is outside the range and fails the
        // test.
        Assert.InRange(last.Headers.RetryAfter?.Delta?.TotalSeconds ?? 0, 1, 6);
        last.Dispose();
    }
}
