/*
 * Sends seeded random requests, 50 at a time, to the sign-in, lobby and relay routes and to some
 * odd method and path pairs. Before the flood a victim creates two lobbies and a relay allocation,
 * and snapshots of the lobbies are taken; afterwards snapshots, join code and key must be
 * unchanged. Body and Value build the JSON for an endpoint's fields, and Send turns a lost
 * connection into a reply, so every request ends up in the same tally. A separate test checks the
 * body size limit with and without a declared length.
 */
using System.Net;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Nimbo.Contracts;
using Nimbo.Contracts.Lobbies;
using Nimbo.Contracts.Relay;
using Nimbo.Relay;
using Nimbo.Server.Auth;
using Nimbo.Server.Testing;

namespace Nimbo.Server.Tests.Robustness;

/// <summary>
/// Ten thousand hostile requests at every endpoint: malformed and oversized JSON, wrong types, missing fields, huge
/// and negative numbers, names of 0 and 10,000 characters, control characters, unknown ids, no token, someone
/// else's token. None may get a 5xx or crash the server, and the victim's stored entries must stay as they were.
/// </summary>
public sealed class HostileRequestTests
{
    /// <summary>
    /// Sent in batches of 50, which makes 200 rounds, so the value should stay a multiple of 50.
    /// </summary>
    private const int Requests = 10_000;

    /// <summary>
    /// Contents for string fields, serialized before use so that quotes and control characters are
    /// escaped and the JSON stays valid.
    /// </summary>
    private static readonly string[] HostileTexts =
    [
        "", " ", new string('x', 10_000), "Sala\u0000", "\u0007\u001b[31m", "\ud800", "ç😀\u200B", "../../etc/passwd", "%00", "<script>",
        "ABCDEF", "abcdef", "IIIIII", "null", "{}", "\"", "\\", new string('\u200B', 64), "DROP TABLE", "\r\nX-Injected: 1",
    ];

    /// <summary>
    /// Raw JSON fragments, pasted in without escaping. They bring wrong types, numbers around the
    /// edges of int, deep nesting and, with NaN, a body that cannot be parsed.
    /// </summary>
    private static readonly string[] HostileValues =
    [
        "null", "true", "0", "-1", "2147483647", "2147483648", "-2147483649", "99999999999999999999999", "1e308", "-1e308", "4.5", "NaN",
        "[]", "{}", "[[[[[[[[[[]]]]]]]]]]", new string('[', 200) + new string(']', 200), "\"4\"", "\"\"",
    ];

    /// <summary>
    /// Complete bodies, sent whatever fields the endpoint has. Not all are malformed: some are
    /// valid JSON of the wrong shape, and one repeats a field.
    /// </summary>
    private static readonly string[] BrokenBodies =
    [
        "", "{", "}", "{\"name\":", "{\"name\":\"Sala\",}", "{'name':'Sala'}", "{\"name\":\"Sala\"\"maxPlayers\":4}", "\u0000\u0001\u0002",
        "[1,2,3]", "\"text\"", "123", "{\"a\":1}{\"b\":2}", "{\"name\":\"Sala\",\"name\":\"Dup\",\"maxPlayers\":4}", new string('{', 5000),
    ];

    /// <summary>
    /// The path may hold the placeholders {id} and {id2}, and Fields names the JSON properties that
    /// Body tries to fill in.
    /// </summary>
    private sealed record Endpoint(string Method, string Path, string[] Fields);

    [Fact]
    public async Task Ten_thousand_hostile_requests_get_no_5xx_and_leave_the_stored_entries_unchanged()
    {
        await using var server = await TestServer.StartAsync();
        var api = new ApiClient(server.Http);
        var victim = await api.SignInAsync();
        var attacker = await api.SignInAsync();
        var bystander = await api.SignInAsync();
        // With room for 1 player the lobby is full as soon as the victim creates it, so a
        // well-formed join from the flood cannot change it either.
        var open = await api.CreateLobbyAsync(victim, "Cheia", 1, data: new() { ["START_KEY"] = new("SEGREDO", DataVisibility.Member), ["VERSION"] = new("1.0") });
        var hidden = await api.CreateLobbyAsync(victim, "Privada", 1, isPrivate: true);
        var allocation = (await api.SendAsync(HttpMethod.Post, ServiceRoutes.RelayAllocations, new CreateAllocationRequest(4), victim.Token)).As<AllocationResponse>();
        string joinCode = (await api.SendAsync(HttpMethod.Get, ServiceRoutes.JoinCode(allocation.AllocationId), token: victim.Token)).As<JoinCodeResponse>().JoinCode;
        // A lifetime of minus ten minutes gives a properly issued token that has already run out.
        string expired = server.Embedded.Services.GetRequiredService<SessionTokens>().Issue(bystander.Id, TimeSpan.FromMinutes(-10)).Token;
        string[] before = [await Snapshot(api, victim, open.Id), await Snapshot(api, victim, hidden.Id)];

        // The victim's real ids are mixed in, so many requests name existing entries while
        // carrying another player's token or none.
        string[] ids = [open.Id, hidden.Id, victim.Id, allocation.AllocationId.ToString(), Guid.NewGuid().ToString("N"), "0", "-1", "%2e%2e", "a%00b", new string('f', 2000), "ÁÉ"];
        Endpoint[] endpoints =
        [
            new("POST", ServiceRoutes.SignIn, ["installationSecret"]),
            new("POST", ServiceRoutes.Lobbies, ["name", "maxPlayers", "isPrivate", "data"]),
            new("POST", ServiceRoutes.LobbyQuery, ["filters", "order", "continuationToken"]),
            new("GET", ServiceRoutes.JoinedLobbies, []),
            new("POST", ServiceRoutes.JoinLobbyByCode, ["lobbyCode"]),
            new("GET", "/lobbies/{id}", []),
            new("POST", "/lobbies/{id}/join", []),
            new("POST", "/lobbies/{id}/heartbeat", []),
            new("DELETE", "/lobbies/{id}", []),
            new("DELETE", "/lobbies/{id}/players/{id2}", []),
            new("POST", ServiceRoutes.RelayAllocations, ["maxConnections"]),
            new("GET", "/relay/allocations/{id}/joincode", []),
            new("POST", ServiceRoutes.RelayJoin, ["joinCode"]),
            new("PUT", "/lobbies/{id}", ["name"]),
            new("PATCH", ServiceRoutes.Lobbies, ["name"]),
            new("GET", "/nothing/here", []),
        ];
        // The victim's token is left out, because a request carrying it could rightly delete the
        // lobbies under test.
        string?[] tokens = [attacker.Token, bystander.Token, null, "garbage", expired, attacker.Token + "x"];

        // The constant seed repeats the same choices in each run, which helps when a failure has
        // to be reproduced; generated ids and tokens still differ.
        var random = new Random(12);
        var statuses = new Dictionary<HttpStatusCode, int>();
        var faults = new List<string>();
        for (int batch = 0; batch < Requests / 50; batch++)
        {
            // All random draws happen here, before Send is called, so they run one after another
            // on a single thread while the requests themselves overlap.
            var sends = Enumerable.Range(0, 50).Select(_ =>
            {
                var endpoint = endpoints[random.Next(endpoints.Length)];
                // Replacing {id} first does not touch {id2}, since the closing brace has to match;
                // the two ids are thus drawn independently.
                string path = endpoint.Path.Replace("{id}", Uri.EscapeDataString(ids[random.Next(ids.Length)]))
                    .Replace("{id2}", Uri.EscapeDataString(ids[random.Next(ids.Length)]));
                string? body = Body(random, endpoint.Fields);
                string? token = tokens[random.Next(tokens.Length)];
                string contentType = random.Next(20) == 0 ? "text/plain" : "application/json";
                return Send(api, endpoint.Method, path, body, token, contentType);
            }).ToArray();
            foreach (var (what, reply) in await Task.WhenAll(sends))
            {
                statuses[reply.Status] = statuses.GetValueOrDefault(reply.Status) + 1;
                // Statuses 414 and 431 are accepted without a reason; any other 4xx without one is
                // a fault.
                if ((int)reply.Status >= 500) faults.Add($"{what} -> {reply}");
                else if ((int)reply.Status >= 400 && reply.Status is not (HttpStatusCode.RequestUriTooLong or HttpStatusCode.RequestHeaderFieldsTooLarge) && reply.Reason is null)
                    faults.Add($"{what} -> {(int)reply.Status} without a reason: {reply.Body}");
            }
        }

        string summary = string.Join(", ", statuses.OrderBy(s => s.Key).Select(s => $"{(int)s.Key}: {s.Value}"));
        Assert.True(faults.Count == 0, $"{faults.Count} bad answers ({summary}), first: {string.Join("\n", faults.Take(5))}");
        // Counts different status codes, not replies: at least one success code and six different
        // refusal codes must occur. Otherwise a flood stopped at one early check would pass as a
        // success.
        Assert.True(statuses.Keys.Count(s => (int)s < 300) > 0 && statuses.Keys.Count(s => (int)s >= 400) >= 6, $"the requests did not reach the handlers: {summary}");
        string[] after = [await Snapshot(api, victim, open.Id), await Snapshot(api, victim, hidden.Id)];
        Assert.Equal(before, after);
        Assert.Equal(joinCode, (await api.SendAsync(HttpMethod.Get, ServiceRoutes.JoinCode(allocation.AllocationId), token: victim.Token)).As<JoinCodeResponse>().JoinCode);
        var stillThere = await server.Embedded.Services.GetRequiredService<IAllocationDirectory>().FindAsync(allocation.AllocationId, CancellationToken.None);
        Assert.Equal(Convert.FromBase64String(allocation.Key), stillThere!.Key);
        Assert.Equal(HttpStatusCode.OK, (await api.SendAsync(HttpMethod.Get, ServiceRoutes.Health)).Status);
    }

    /// <summary>
    /// The flag tells whether the body's length is declared up front; both ways have to end in 413.
    /// </summary>
    public static TheoryData<string, bool> Oversized => new()
    {
        { ServiceRoutes.Lobbies, true },
        { ServiceRoutes.Lobbies, false },
        { ServiceRoutes.LobbyQuery, true },
        { ServiceRoutes.SignIn, false },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public async Task A_body_over_the_limit_is_refused_with_413_and_stores_nothing(string path, bool withLength)
    {
        await using var server = await TestServer.StartAsync(new Dictionary<string, string?> { ["Limits:MaxRequestBodyBytes"] = "4096" });
        var api = new ApiClient(server.Http);
        var player = await api.SignInAsync();
        // The 5000 filler characters alone exceed the limit of 4096 set above. Without them it
        // would be an ordinary create request, so a lobby would show up below if the body were
        // processed.
        string body = "{\"name\":\"Sala\",\"maxPlayers\":4,\"data\":{\"k\":{\"value\":\"" + new string('v', 5000) + "\"}}}";
        using var request = new HttpRequestMessage(HttpMethod.Post, path);
        var bytes = Encoding.UTF8.GetBytes(body);
        // Without a known length the server cannot refuse by the Content-Length header and has to
        // notice the excess while reading.
        request.Content = withLength ? new ByteArrayContent(bytes) : new StreamContent(new NoLengthStream(bytes));
        request.Content.Headers.ContentType = new("application/json");
        request.Headers.Authorization = new("Bearer", player.Token);

        using var response = await server.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Empty((await api.SendAsync(HttpMethod.Get, ServiceRoutes.JoinedLobbies, token: player.Token)).As<JoinedLobbiesResponse>().Ids);
    }

    /// <summary>
    /// Returns a short description along with the reply, so that a fault found after the whole
    /// batch can still be traced to its request.
    /// </summary>
    private static async Task<(string What, ApiReply Reply)> Send(ApiClient api, string method, string path, string? body, string? token, string contentType)
    {
        // Path and body are cut to 80 characters because some run to thousands and would swamp the
        // failure message.
        string what = $"{method} {(path.Length > 80 ? path[..80] + "…" : path)} body {(body is null ? "none" : body.Length > 80 ? body[..80] + "…" : body)}";
        try
        {
            return (what, await api.SendRawAsync(new HttpMethod(method), path, body, token, contentType));
        }
        catch (HttpRequestException e)
        {
            // A connection that breaks becomes a made-up 503, which the caller counts as a fault.
            // Letting the exception out would end the batch at once and lose the other replies.
            return (what, new ApiReply(HttpStatusCode.ServiceUnavailable, "no answer: " + e.InnerException?.Message));
        }
    }

    /// <summary>
    /// One call in ten gives no body, one a broken body and one an overlong name; the other seven
    /// build an object from the given fields. Without fields the result is {} or an object with one
    /// unknown property.
    /// </summary>
    private static string? Body(Random random, string[] fields)
    {
        switch (random.Next(10))
        {
            case 0:
                return null;
            case 1:
                return BrokenBodies[random.Next(BrokenBodies.Length)];
            case 2:
                // The name has between 20,000 and 29,999 characters, and this body goes to any
                // endpoint, with or without a name field.
                return "{\"name\":\"" + new string('n', 20_000 + random.Next(10_000)) + "\",\"maxPlayers\":4}";
        }
        var parts = new List<string>();
        foreach (var field in fields)
        {
            // Each field is missing one time in five, which covers incomplete requests.
            if (random.Next(5) == 0) continue;
            parts.Add($"\"{field}\":{Value(random, field)}");
        }
        if (random.Next(8) == 0) parts.Add($"\"unknown{random.Next(100)}\":{HostileValues[random.Next(HostileValues.Length)]}");
        return "{" + string.Join(",", parts) + "}";
    }

    /// <summary>
    /// Returns JSON text, not a plain value, so that the caller can paste it straight after the
    /// colon. One time in four the field's type is ignored and a raw fragment is used.
    /// </summary>
    private static string Value(Random random, string field)
    {
        if (random.Next(4) == 0) return HostileValues[random.Next(HostileValues.Length)];
        string text = System.Text.Json.JsonSerializer.Serialize(HostileTexts[random.Next(HostileTexts.Length)]);
        // Each case gives roughly the right shape, so that some requests get past parsing and
        // reach the checks behind it. Numbers run from -5 to 119, since the upper bound of Next is
        // exclusive.
        return field switch
        {
            "maxPlayers" or "maxConnections" => random.Next(3) == 0 ? text : random.Next(-5, 120).ToString(),
            "isPrivate" => random.Next(2) == 0 ? "true" : text,
            "data" => $"{{{text}:{{\"value\":{text},\"visibility\":\"{(random.Next(3) == 0 ? "Secret" : "Member")}\"}}}}",
            "filters" => $"[{{\"field\":\"{Pick(random, "Name", "AvailableSlots", "MaxPlayers", "Host")}\",\"op\":\"{Pick(random, "EQ", "GT", "CONTAINS", "LIKE")}\",\"value\":{text}}}]",
            "order" => $"[{{\"field\":\"{Pick(random, "Name", "Created", "Players")}\",\"descending\":{Pick(random, "true", "false", "1")}}}]",
            _ => text,
        };
    }

    private static string Pick(Random random, params string[] choices) => choices[random.Next(choices.Length)];

    /// <summary>
    /// Keeps the raw response text, so a change in any returned field shows up in the comparison. A
    /// lobby that has gone fails here, because the reply must be 200.
    /// </summary>
    private static async Task<string> Snapshot(ApiClient api, Player owner, string lobbyId)
    {
        var reply = await api.SendAsync(HttpMethod.Get, ServiceRoutes.Lobby(lobbyId), token: owner.Token);
        return ApiClient.Expect(reply, HttpStatusCode.OK).Body;
    }

    /// <summary>A body sent in chunks, with no length given up front.</summary>
    private sealed class NoLengthStream(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// StreamContent works out a length only for a stream that can seek, so this override is
        /// what leaves the Content-Length header out.
        /// </summary>
        public override bool CanSeek => false;
    }
}
