/*
 * Checks lobby listing through the server's API: tests start a server, sign players in, create
 * lobbies and compare the query replies with lists worked out from what was created. The tests of
 * filters and paging run on both stores through ServerStack, while the refusal tests use a plain
 * TestServer. Expected orders rest on lobbies being created one after another, so the create calls
 * must stay sequential. Malformed queries go out as raw JSON, which can hold shapes the typed
 * request could not produce.
 */
using System.Net;
using Nimbo.Contracts;
using Nimbo.Contracts.Lobbies;
using Nimbo.Server.Testing;
using Nimbo.Server.Tests.Support;

namespace Nimbo.Server.Tests.Api;

/// <summary>Room queries: filters, orderings, page size and continuation tokens, on both stores.</summary>
public sealed class QueryTests
{
    private static readonly QueryOrder NewestFirst = new(QueryOrderField.Created, Descending: true);

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Filters_on_slots_and_name_list_exactly_the_matching_entries_full_ones_included(string store)
    {
        await using var stack = await ServerStack.StartAsync(store);
        var api = stack.Api;
        var host = await api.SignInAsync();
        var guest = await api.SignInAsync();
        var full = await api.CreateLobbyAsync(host, "Cheia\u200B", 2);
        // The guest takes the second of two places, which leaves 0 available. With only the host
        // inside, Alpha keeps 5 of 6 and betaALPHA 3 of 4.
        await api.SendAsync(HttpMethod.Post, ServiceRoutes.JoinLobby(full.Id), token: guest.Token);
        var alpha = await api.CreateLobbyAsync(host, "Alpha\u200B", 6);
        var beta = await api.CreateLobbyAsync(host, "betaALPHA\u200B", 4);

        // Keeps the order of the reply, so expected arrays read newest first: betaALPHA, Alpha,
        // Cheia. Filters passed together travel in one request.
        async Task<string[]> Names(params QueryFilter[] filters) =>
            (await api.QueryAllAsync(guest, new QueryRequest(filters, [NewestFirst]))).Select(l => l.Name).ToArray();

        // A threshold of -1 lets an entry with 0 free places through, so a full lobby isn't hidden
        // by default; the next threshold, 0, drops just that one.
        Assert.Equal(["betaALPHA\u200B", "Alpha\u200B", "Cheia\u200B"], await Names(new QueryFilter(QueryField.AvailableSlots, QueryOperator.GT, "-1")));
        Assert.Equal(["betaALPHA\u200B", "Alpha\u200B"], await Names(new QueryFilter(QueryField.AvailableSlots, QueryOperator.GT, "0")));
        Assert.Equal(["Cheia\u200B"], await Names(new QueryFilter(QueryField.AvailableSlots, QueryOperator.EQ, "0")));
        Assert.Equal(["betaALPHA\u200B", "Cheia\u200B"], await Names(new QueryFilter(QueryField.MaxPlayers, QueryOperator.LE, "4")));
        Assert.Equal(["Alpha\u200B"], await Names(new QueryFilter(QueryField.MaxPlayers, QueryOperator.GE, "5")));
        Assert.Equal(["betaALPHA\u200B", "Alpha\u200B"], await Names(new QueryFilter(QueryField.MaxPlayers, QueryOperator.NE, "2")));
        // CONTAINS ignores case: the lower-case text matches Alpha as well as the end of
        // betaALPHA. The trailing zero-width space belongs to the stored names.
        Assert.Equal(["betaALPHA\u200B", "Alpha\u200B"], await Names(new QueryFilter(QueryField.Name, QueryOperator.CONTAINS, "alpha\u200B")));
        Assert.Equal(["Alpha\u200B"], await Names(new QueryFilter(QueryField.Name, QueryOperator.EQ, alpha.Name)));
        Assert.Equal(["betaALPHA\u200B", "Cheia\u200B"], await Names(new QueryFilter(QueryField.Name, QueryOperator.NE, alpha.Name)));
        // Both filters must hold: ALPHA alone matches two names, and the limit below 5 removes
        // Alpha with its 6 places.
        Assert.Equal(["betaALPHA\u200B"], await Names(
            new QueryFilter(QueryField.Name, QueryOperator.CONTAINS, "ALPHA"), new QueryFilter(QueryField.MaxPlayers, QueryOperator.LT, "5")));
        Assert.Empty(await Names(new QueryFilter(QueryField.Name, QueryOperator.CONTAINS, "gamma")));
        Assert.Equal(beta.Id, (await api.QueryAsync(guest, new QueryRequest(null, [NewestFirst]))).Results[0].Id);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Pages_hold_25_entries_in_the_asked_order_and_the_tokens_walk_every_entry_once(string store)
    {
        await using var stack = await ServerStack.StartAsync(store);
        var api = stack.Api;
        var host = await api.SignInAsync();
        var made = new List<Lobby>();
        // 37 and 60 share no factor, so the formula gives each number from 0 to 59 once, shuffled:
        // Sala00, Sala37, Sala14 and so on. Name order thus differs from creation order, and the
        // two-digit padding makes ordinal order match numeric order.
        foreach (int i in Enumerable.Range(0, 60)) made.Add(await api.CreateLobbyAsync(host, $"Sala{(i * 37) % 60:D2}", 4));
        // Left out of the made list, so the comparisons below fail if a private lobby is listed,
        // even to the host who created it.
        await api.CreateLobbyAsync(host, "Escondida", 4, isPrivate: true);

        var first = await api.QueryAsync(host, new QueryRequest());
        Assert.Equal(25, first.Results.Count);
        Assert.NotNull(first.ContinuationToken);

        // The null case expects the same sequence as Created ascending, which pins the default
        // order to oldest first.
        var orders = new (QueryOrder? Order, IEnumerable<string> Expected)[]
        {
            (null, made.Select(l => l.Id)),
            (new QueryOrder(QueryOrderField.Created), made.Select(l => l.Id)),
            (NewestFirst, made.Select(l => l.Id).Reverse()),
            (new QueryOrder(QueryOrderField.Name), made.OrderBy(l => l.Name, StringComparer.Ordinal).Select(l => l.Id)),
            (new QueryOrder(QueryOrderField.Name, Descending: true), made.OrderByDescending(l => l.Name, StringComparer.Ordinal).Select(l => l.Id)),
        };
        foreach (var (order, expected) in orders)
        {
            var all = await api.QueryAllAsync(host, new QueryRequest(null, order is null ? null : [order]));
            // Comparing whole id sequences catches a repeat, a gap and a misplaced entry at once.
            // At 25 a page, the 60 ids span three pages: 25, 25 and 10.
            Assert.Equal(expected, all.Select(l => l.Id));
        }
    }

    public static TheoryData<string, string> BadQueries => new()
    {
        { "two orderings", """{"order":[{"field":"Name"},{"field":"Created"}]}""" },
        { "unknown order field", """{"order":[{"field":"Players"}]}""" },
        { "unknown filter field", """{"filters":[{"field":"Host","op":"EQ","value":"x"}]}""" },
        { "unknown operator", """{"filters":[{"field":"Name","op":"LIKE","value":"x"}]}""" },
        { "name compared by size", """{"filters":[{"field":"Name","op":"GT","value":"x"}]}""" },
        { "number contains", """{"filters":[{"field":"MaxPlayers","op":"CONTAINS","value":"1"}]}""" },
        { "number not a number", """{"filters":[{"field":"MaxPlayers","op":"EQ","value":"four"}]}""" },
        { "huge number", """{"filters":[{"field":"AvailableSlots","op":"GT","value":"99999999999999999999"}]}""" },
        { "filter value missing", """{"filters":[{"field":"MaxPlayers","op":"EQ"}]}""" },
        { "filter null", """{"filters":[null]}""" },
        { "too many filters", "{\"filters\":[" + string.Join(",", Enumerable.Repeat("""{"field":"MaxPlayers","op":"GT","value":"0"}""", 9)) + "]}" },
        { "name filter with control character", """{"filters":[{"field":"Name","op":"CONTAINS","value":"a\u0000"}]}""" },
        { "garbage token", """{"continuationToken":"not-a-token"}""" },
        { "empty token", """{"continuationToken":""}""" },
        { "filters not a list", """{"filters":"all"}""" },
    };

    [Theory]
    [MemberData(nameof(BadQueries))]
    public async Task A_malformed_query_is_refused_as_an_invalid_request(string what, string body)
    {
        await using var server = await TestServer.StartAsync();
        var api = new ApiClient(server.Http);
        var player = await api.SignInAsync();
        var reply = await api.SendRawAsync(HttpMethod.Post, ServiceRoutes.LobbyQuery, body, player.Token);
        Assert.True(reply.Status == HttpStatusCode.BadRequest && reply.Reason == Reasons.InvalidRequest, $"{what}: {reply}");
    }

    [Fact]
    public async Task A_continuation_token_is_refused_with_another_ordering()
    {
        await using var server = await TestServer.StartAsync();
        var api = new ApiClient(server.Http);
        var host = await api.SignInAsync();
        foreach (int i in Enumerable.Range(0, 30)) await api.CreateLobbyAsync(host, $"Sala{i}", 4);
        string token = (await api.QueryAsync(host, new QueryRequest(null, [NewestFirst]))).ContinuationToken!;

        var reply = await api.SendAsync(HttpMethod.Post, ServiceRoutes.LobbyQuery, new QueryRequest(null, [new QueryOrder(QueryOrderField.Name)], token), host.Token);
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Equal(Reasons.InvalidRequest, reply.Reason);
        // The token still works with its own ordering, so the refusal didn't use it up. Of 30
        // lobbies 25 were on the first page, which leaves 5 and no further token.
        var next = await api.QueryAsync(host, new QueryRequest(null, [NewestFirst], token));
        Assert.Equal(5, next.Results.Count);
        Assert.Null(next.ContinuationToken);
    }
}
