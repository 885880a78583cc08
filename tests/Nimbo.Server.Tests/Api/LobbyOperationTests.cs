/*
 * Tests the lobby routes from creation to deletion, with the status and reason each refusal must
 * carry. xUnit makes a new instance for every test case and runs InitializeAsync before it, so
 * each case has an empty server of its own and may expect exact lists of entries. Tests sign in
 * one player per role, act through Send, and check refusals with AssertRefused. After a refusal
 * they often read the entry again to show that it did not change.
 */
using System.Net;
using Nimbo.Contracts;
using Nimbo.Contracts.Lobbies;
using Nimbo.Server.Testing;

namespace Nimbo.Server.Tests.Api;

/// <summary>Every lobby operation and its failure reasons, through real HTTP.</summary>
public sealed class LobbyOperationTests : IAsyncLifetime
{
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test body; the constructor could not
    /// await the server's start.
    /// </summary>
    private TestServer _server = null!;
    private ApiClient _api = null!;

    public async Task InitializeAsync()
    {
        _server = await TestServer.StartAsync();
        _api = new ApiClient(_server.Http);
    }

    /// <summary>
    /// This can fail a test whose assertions passed, because the test server throws here when it
    /// logged an unexpected error.
    /// </summary>
    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// One value of each visibility: START_KEY is for members only and VERSION for everybody, so
    /// the keys in a reply show which view the caller was given.
    /// </summary>
    private static Dictionary<string, LobbyDataValue> RoomData(string joinCode = "RELAY1") => new()
    {
        ["START_KEY"] = new LobbyDataValue(joinCode, DataVisibility.Member),
        ["VERSION"] = new LobbyDataValue("1.2.3", DataVisibility.Public),
    };

    /// <summary>
    /// The player's token decides who is acting; the same path gives different results for host,
    /// member and outsider.
    /// </summary>
    private Task<ApiReply> Send(HttpMethod method, string path, Player player, object? body = null) => _api.SendAsync(method, path, body, player.Token);

    /// <summary>
    /// Checks the reason as well as the status, since one status covers several cases: 404 stands
    /// for a missing entry and for a missing player. The text in what tells which of a test's many
    /// refusals went wrong.
    /// </summary>
    private static void AssertRefused(ApiReply reply, HttpStatusCode status, int reason, string what)
    {
        Assert.True(reply.Status == status, $"{what}: expected {(int)status}, got {reply}");
        Assert.True(reply.Reason == reason, $"{what}: expected reason {reason}, got {reply}");
    }

    [Fact]
    public async Task Create_gives_the_entry_with_id_room_code_host_and_its_players()
    {
        var host = await _api.SignInAsync();
        // The name ends in a zero-width space, which must be accepted and come back unchanged,
        // unlike the control characters refused in BadCreates.
        var lobby = await _api.CreateLobbyAsync(host, "Sala1\u200B", 5, data: RoomData());

        Assert.Matches("^[0-9a-f]{32}$", lobby.Id);
        // The room code's alphabet has no I, L, O, 0 or 1, which are easily confused when read
        // aloud or typed.
        Assert.Matches("^[ABCDEFGHJKMNPQRSTUVWXYZ23456789]{6}$", lobby.LobbyCode);
        Assert.Equal("Sala1\u200B", lobby.Name);
        Assert.Equal(host.Id, lobby.HostId);
        Assert.Equal(5, lobby.MaxPlayers);
        // The host takes a seat on creation, so 5 places leave 4.
        Assert.Equal(4, lobby.AvailableSlots);
        Assert.False(lobby.IsPrivate);
        Assert.Equal([host.Id], lobby.Players.Select(p => p.Id));
        // The host is a member, so it sees the members-only key too.
        Assert.Equal(["START_KEY", "VERSION"], lobby.Data.Keys);
        Assert.Equal("RELAY1", lobby.Data["START_KEY"].Value);
    }

    [Fact]
    public async Task Join_by_id_and_by_code_in_any_letter_case_adds_the_player_once_and_shows_members_only_data()
    {
        var host = await _api.SignInAsync();
        var a = await _api.SignInAsync();
        var b = await _api.SignInAsync();
        var lobby = await _api.CreateLobbyAsync(host, "Sala", 4, data: RoomData());

        var byId = (await Send(HttpMethod.Post, ServiceRoutes.JoinLobby(lobby.Id), a)).As<Lobby>();
        // Joining twice is no error: the second call answers with the entry as it is, and the
        // player is not listed again.
        var again = (await Send(HttpMethod.Post, ServiceRoutes.JoinLobby(lobby.Id), a)).As<Lobby>();
        // The code is sent in lower case with a leading space, as a person might type or paste it,
        // and must still match.
        var byCode = (await Send(HttpMethod.Post, ServiceRoutes.JoinLobbyByCode, b, new JoinByCodeRequest(" " + lobby.LobbyCode.ToLowerInvariant()))).As<Lobby>();

        Assert.Equal([host.Id, a.Id], byId.Players.Select(p => p.Id));
        Assert.Equal(byId.Players.Select(p => p.Id), again.Players.Select(p => p.Id));
        // Players are compared in order: the host first, then the others as they joined.
        Assert.Equal([host.Id, a.Id, b.Id], byCode.Players.Select(p => p.Id));
        // Three of the 4 places are taken; had the repeated join used up a seat, this would be 0.
        Assert.Equal(1, byCode.AvailableSlots);
        Assert.Equal("RELAY1", byId.Data["START_KEY"].Value);
        Assert.Equal("RELAY1", byCode.Data["START_KEY"].Value);
    }

    [Fact]
    public async Task Members_only_data_is_hidden_from_queries_and_from_players_who_have_not_joined()
    {
        var host = await _api.SignInAsync();
        var outsider = await _api.SignInAsync();
        var lobby = await _api.CreateLobbyAsync(host, "Sala", 4, data: RoomData());

        // Single also proves that the query lists the entry at all; only its members-only data is
        // held back.
        var listed = Assert.Single((await _api.QueryAsync(outsider, new QueryRequest())).Results);
        var seen = (await Send(HttpMethod.Get, ServiceRoutes.Lobby(lobby.Id), outsider)).As<Lobby>();
        var hostView = (await Send(HttpMethod.Get, ServiceRoutes.Lobby(lobby.Id), host)).As<Lobby>();
        var hostListed = Assert.Single((await _api.QueryAsync(host, new QueryRequest())).Results);
        // The view depends on who asks, in queries as in direct reads: the host finds both keys in
        // its own listing.
        Assert.Equal(["START_KEY", "VERSION"], hostListed.Data.Keys);
        Assert.Equal(["VERSION"], Assert.Single((await _api.QueryAsync(outsider, new QueryRequest())).Results).Data.Keys);

        Assert.Equal(["VERSION"], listed.Data.Keys);
        Assert.Equal(["VERSION"], seen.Data.Keys);
        Assert.Equal(["START_KEY", "VERSION"], hostView.Data.Keys);
        // Searches the raw body, so the join code would be found even in a field that Lobby does
        // not read.
        Assert.DoesNotContain("RELAY1", (await _api.SendAsync(HttpMethod.Post, ServiceRoutes.LobbyQuery, new QueryRequest(), outsider.Token)).Body);
    }

    [Fact]
    public async Task A_private_entry_never_appears_in_queries_is_hidden_from_outsiders_and_is_joined_by_code()
    {
        var host = await _api.SignInAsync();
        var friend = await _api.SignInAsync();
        var hidden = await _api.CreateLobbyAsync(host, "Secreta", 4, isPrivate: true, data: RoomData());
        var open = await _api.CreateLobbyAsync(host, "Aberta", 4);

        // More than -1 free places is true of every entry, so the private one cannot be missing
        // merely because the filter dropped it.
        var listed = await _api.QueryAllAsync(friend, new QueryRequest([new QueryFilter(QueryField.AvailableSlots, QueryOperator.GT, "-1")]));
        Assert.Equal([open.Id], listed.Select(l => l.Id));
        // The refusal is the one given for an unknown id, so an outsider cannot tell that the
        // entry exists.
        AssertRefused(await Send(HttpMethod.Get, ServiceRoutes.Lobby(hidden.Id), friend), HttpStatusCode.NotFound, Reasons.EntryNotFound, "outsider reads a private entry");

        var joined = (await Send(HttpMethod.Post, ServiceRoutes.JoinLobbyByCode, friend, new JoinByCodeRequest(hidden.LobbyCode))).As<Lobby>();
        Assert.True(joined.IsPrivate);
        Assert.Equal("RELAY1", joined.Data["START_KEY"].Value);
        // Joining gives access to the private entry but does not list it, not even for its own
        // member.
        Assert.Equal([open.Id], (await _api.QueryAllAsync(friend, new QueryRequest())).Select(l => l.Id));
    }

    [Fact]
    public async Task A_full_entry_refuses_a_further_player_with_16004_and_keeps_its_players()
    {
        var host = await _api.SignInAsync();
        var a = await _api.SignInAsync();
        var late = await _api.SignInAsync();
        // Two places: the host holds one, and the join below fills the other.
        var lobby = await _api.CreateLobbyAsync(host, "Cheia", 2);
        await Send(HttpMethod.Post, ServiceRoutes.JoinLobby(lobby.Id), a);

        AssertRefused(await Send(HttpMethod.Post, ServiceRoutes.JoinLobby(lobby.Id), late), HttpStatusCode.Conflict, Reasons.EntryFull, "join by id");
        // Both ways in must respect the limit, so the full entry is tried by id and by code.
        AssertRefused(await Send(HttpMethod.Post, ServiceRoutes.JoinLobbyByCode, late, new JoinByCodeRequest(lobby.LobbyCode)), HttpStatusCode.Conflict, Reasons.EntryFull, "join by code");
        // Read after both refusals, to show that the late player left no trace.
        var after = (await Send(HttpMethod.Get, ServiceRoutes.Lobby(lobby.Id), host)).As<Lobby>();
        Assert.Equal([host.Id, a.Id], after.Players.Select(p => p.Id));
        Assert.Equal(0, after.AvailableSlots);
    }

    [Fact]
    public async Task An_entry_that_does_not_exist_gives_16001_to_every_operation()
    {
        var player = await _api.SignInAsync();
        // The ids are a well-formed one that names nothing, two of the wrong length and two with
        // percent escapes. Odd input must end in the same 404 as an unknown id, not in a 400 or a
        // server error.
        foreach (var id in new[] { "0123456789abcdef0123456789abcdef", "x", new string('f', 1_000), "%00", "..%2F..%2Fetc" })
        {
            AssertRefused(await Send(HttpMethod.Get, ServiceRoutes.Lobby(id), player), HttpStatusCode.NotFound, Reasons.EntryNotFound, $"get {id}");
            AssertRefused(await Send(HttpMethod.Post, ServiceRoutes.JoinLobby(id), player), HttpStatusCode.NotFound, Reasons.EntryNotFound, $"join {id}");
            AssertRefused(await Send(HttpMethod.Post, ServiceRoutes.Heartbeat(id), player), HttpStatusCode.NotFound, Reasons.EntryNotFound, $"heartbeat {id}");
            AssertRefused(await Send(HttpMethod.Delete, ServiceRoutes.Lobby(id), player), HttpStatusCode.NotFound, Reasons.EntryNotFound, $"delete {id}");
            // The player exists but the entry does not, so the reason must speak of the entry.
            AssertRefused(await Send(HttpMethod.Delete, ServiceRoutes.LobbyPlayer(id, player.Id), player), HttpStatusCode.NotFound, Reasons.EntryNotFound, $"remove from {id}");
        }
        // No entry exists in this test, so even the well-formed AAAAAA finds nothing. The others
        // are empty, made of a letter outside the alphabet, too short, far too long, or accented.
        foreach (var code in new[] { "AAAAAA", "", "IIIIII", "ABC", new string('A', 10_000), "ÁBCDEF" })
            AssertRefused(await Send(HttpMethod.Post, ServiceRoutes.JoinLobbyByCode, player, new JoinByCodeRequest(code)), HttpStatusCode.NotFound, Reasons.EntryNotFound, $"code {code}");
    }

    [Fact]
    public async Task Only_the_host_deletes_and_sends_heartbeats_and_after_deletion_the_entry_is_gone()
    {
        var host = await _api.SignInAsync();
        var member = await _api.SignInAsync();
        var lobby = await _api.CreateLobbyAsync(host, "Sala", 4);
        await Send(HttpMethod.Post, ServiceRoutes.JoinLobby(lobby.Id), member);

        // A member knows that the entry exists, so it gets 403 here, not the 404 an outsider would
        // get for a private one.
        AssertRefused(await Send(HttpMethod.Delete, ServiceRoutes.Lobby(lobby.Id), member), HttpStatusCode.Forbidden, Reasons.Forbidden, "member deletes");
        AssertRefused(await Send(HttpMethod.Post, ServiceRoutes.Heartbeat(lobby.Id), member), HttpStatusCode.Forbidden, Reasons.Forbidden, "member heartbeat");
        Assert.Equal(HttpStatusCode.NoContent, (await Send(HttpMethod.Post, ServiceRoutes.Heartbeat(lobby.Id), host)).Status);
        // The entry can still be read, so the member's refused delete had no effect.
        Assert.Equal(HttpStatusCode.OK, (await Send(HttpMethod.Get, ServiceRoutes.Lobby(lobby.Id), member)).Status);

        Assert.Equal(HttpStatusCode.NoContent, (await Send(HttpMethod.Delete, ServiceRoutes.Lobby(lobby.Id), host)).Status);
        // Deletion must also clear what points to the entry: its room code, the member's list of
        // joined ids and the query results, each checked from here on.
        AssertRefused(await Send(HttpMethod.Post, ServiceRoutes.JoinLobbyByCode, member, new JoinByCodeRequest(lobby.LobbyCode)), HttpStatusCode.NotFound, Reasons.EntryNotFound, "join after delete");
        AssertRefused(await Send(HttpMethod.Post, ServiceRoutes.Heartbeat(lobby.Id), host), HttpStatusCode.NotFound, Reasons.EntryNotFound, "heartbeat after delete");
        Assert.Empty((await Send(HttpMethod.Get, ServiceRoutes.JoinedLobbies, member)).As<JoinedLobbiesResponse>().Ids);
        Assert.Empty(await _api.QueryAllAsync(member, new QueryRequest()));
    }

    [Fact]
    public async Task A_player_leaves_by_itself_the_host_removes_anyone_others_may_not_and_the_host_leaving_ends_the_entry()
    {
        var host = await _api.SignInAsync();
        var a = await _api.SignInAsync();
        var b = await _api.SignInAsync();
        var lobby = await _api.CreateLobbyAsync(host, "Sala", 5);
        // Both join, so that one can later leave by itself and the other be removed by the host.
        foreach (var p in new[] { a, b }) await Send(HttpMethod.Post, ServiceRoutes.JoinLobby(lobby.Id), p);

        // Being a member gives no right over other players; the same call is allowed below when a
        // names itself.
        AssertRefused(await Send(HttpMethod.Delete, ServiceRoutes.LobbyPlayer(lobby.Id, b.Id), a), HttpStatusCode.Forbidden, Reasons.Forbidden, "a kicks b");
        AssertRefused(await Send(HttpMethod.Delete, ServiceRoutes.LobbyPlayer(lobby.Id, host.Id), a), HttpStatusCode.Forbidden, Reasons.Forbidden, "a kicks the host");
        Assert.Equal(HttpStatusCode.NoContent, (await Send(HttpMethod.Delete, ServiceRoutes.LobbyPlayer(lobby.Id, a.Id), a)).Status);
        // The host may remove anyone, so this fails only because a has already left: the reason is
        // PlayerNotFound, while the entry itself still exists.
        AssertRefused(await Send(HttpMethod.Delete, ServiceRoutes.LobbyPlayer(lobby.Id, a.Id), host), HttpStatusCode.NotFound, Reasons.PlayerNotFound, "remove a again");
        Assert.Equal(HttpStatusCode.NoContent, (await Send(HttpMethod.Delete, ServiceRoutes.LobbyPlayer(lobby.Id, b.Id), host)).Status);
        Assert.Equal([host.Id], (await Send(HttpMethod.Get, ServiceRoutes.Lobby(lobby.Id), host)).As<Lobby>().Players.Select(p => p.Id));

        // The host leaves through the same route as any player, but that ends the entry instead of
        // handing it to someone else.
        Assert.Equal(HttpStatusCode.NoContent, (await Send(HttpMethod.Delete, ServiceRoutes.LobbyPlayer(lobby.Id, host.Id), host)).Status);
        AssertRefused(await Send(HttpMethod.Get, ServiceRoutes.Lobby(lobby.Id), host), HttpStatusCode.NotFound, Reasons.EntryNotFound, "after the host left");
    }

    [Fact]
    public async Task The_joined_ids_list_the_entries_a_player_belongs_to_until_it_leaves()
    {
        var host = await _api.SignInAsync();
        var player = await _api.SignInAsync();
        var first = await _api.CreateLobbyAsync(host, "Um", 4);
        // Private, so the list of joined ids is shown to cover entries that queries hide.
        var second = await _api.CreateLobbyAsync(host, "Dois", 4, isPrivate: true);
        // The player never joins this third entry, so it must be missing from the player's list
        // and present in the host's.
        await _api.CreateLobbyAsync(host, "Tres", 4);
        await Send(HttpMethod.Post, ServiceRoutes.JoinLobby(first.Id), player);
        await Send(HttpMethod.Post, ServiceRoutes.JoinLobbyByCode, player, new JoinByCodeRequest(second.LobbyCode));

        // Both sides are sorted, because the order of the ids is not what is tested.
        Assert.Equal(new[] { first.Id, second.Id }.Order(), (await Send(HttpMethod.Get, ServiceRoutes.JoinedLobbies, player)).As<JoinedLobbiesResponse>().Ids.Order());
        // The host never called join; creating an entry is enough to belong to it.
        Assert.Equal(3, (await Send(HttpMethod.Get, ServiceRoutes.JoinedLobbies, host)).As<JoinedLobbiesResponse>().Ids.Count);
        await Send(HttpMethod.Delete, ServiceRoutes.LobbyPlayer(first.Id, player.Id), player);
        // Leaving the first entry must remove that id alone.
        Assert.Equal([second.Id], (await Send(HttpMethod.Get, ServiceRoutes.JoinedLobbies, player)).As<JoinedLobbiesResponse>().Ids);
    }

    public static TheoryData<string, string> BadCreates => new()
    {
        { "empty name", """{"name":"","maxPlayers":4}""" },
        { "10,000-character name", $$"""{"name":"{{new string('a', 10_000)}}","maxPlayers":4}""" },
        { "control character", """{"name":"Sa\u0007la","maxPlayers":4}""" },
        { "new line", """{"name":"Sa\nla","maxPlayers":4}""" },
        { "lone surrogate", """{"name":"Sa\ud800la","maxPlayers":4}""" },
        { "no players", """{"name":"Sala","maxPlayers":0}""" },
        { "negative players", """{"name":"Sala","maxPlayers":-5}""" },
        { "too many players", """{"name":"Sala","maxPlayers":101}""" },
        { "huge players", """{"name":"Sala","maxPlayers":99999999999999999999}""" },
        { "fraction of players", """{"name":"Sala","maxPlayers":2.5}""" },
        { "players as text", """{"name":"Sala","maxPlayers":"4"}""" },
        { "name missing", """{"maxPlayers":4}""" },
        { "players missing", """{"name":"Sala"}""" },
        { "name null", """{"name":null,"maxPlayers":4}""" },
        { "name a number", """{"name":5,"maxPlayers":4}""" },
        { "private a text", """{"name":"Sala","maxPlayers":4,"isPrivate":"yes"}""" },
        { "data value null", """{"name":"Sala","maxPlayers":4,"data":{"k":null}}""" },
        { "data without value", """{"name":"Sala","maxPlayers":4,"data":{"k":{"visibility":"Public"}}}""" },
        { "unknown visibility", """{"name":"Sala","maxPlayers":4,"data":{"k":{"value":"v","visibility":"Everyone"}}}""" },
        { "numeric visibility", """{"name":"Sala","maxPlayers":4,"data":{"k":{"value":"v","visibility":7}}}""" },
        { "empty data key", """{"name":"Sala","maxPlayers":4,"data":{"":{"value":"v"}}}""" },
        { "long data value", """{"name":"Sala","maxPlayers":4,"data":{"k":{"value":"#"}}}""".Replace("#", new string('v', 1025)) },
        { "too many data entries", "{\"name\":\"Sala\",\"maxPlayers\":4,\"data\":{" + string.Join(",", Enumerable.Range(0, 17).Select(i => $"\"k{i}\":{{\"value\":\"v\"}}")) + "}}" },
        { "not an object", "[1,2,3]" },
        { "truncated", """{"name":"Sala","maxPl""" },
        { "null body", "null" },
        { "empty body", "" },
    };

    [Theory]
    [MemberData(nameof(BadCreates))]
    public async Task A_malformed_create_is_refused_as_an_invalid_request_and_stores_nothing(string what, string body)
    {
        // A real sign-in, so the refusal can only come from the body and not from a missing token.
        var host = await _api.SignInAsync();
        // Sent raw, because serializing a CreateLobbyRequest could not give truncated JSON or
        // wrong types.
        var reply = await _api.SendRawAsync(HttpMethod.Post, ServiceRoutes.Lobbies, body, host.Token);
        AssertRefused(reply, HttpStatusCode.BadRequest, Reasons.InvalidRequest, what);
        // A creator belongs to its entry at once, so an empty list shows that nothing was stored
        // before the refusal.
        Assert.Empty((await Send(HttpMethod.Get, ServiceRoutes.JoinedLobbies, host)).As<JoinedLobbiesResponse>().Ids);
    }
}
