/*
 * These tests drive the lobby and relay clients as a host, a guest and a latecomer would, each
 * with its own GameServices and so its own player. The relay join code travels from host to guest
 * inside the lobby's data, which ties the two services together. The failure tests check that each
 * service throws its own exception type, carrying a reason the game can branch on. Calls made
 * without an explicit sign-in work too, because the services sign the player in when needed.
 */
using Microsoft.Extensions.DependencyInjection;
using Nimbo.Contracts;
using Nimbo.Contracts.Lobbies;
using Nimbo.Relay;
using Nimbo.Server.Testing;
using Nimbo.Services.Tests.Support;

namespace Nimbo.Services.Tests.Api;

/// <summary>The game's room flow through the client services against a real server, and how each failure arrives.</summary>
public sealed class LobbyAndRelayServiceTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and runs InitializeAsync before it,
    /// so the tests share no rooms, and this is set by the time a test body runs.
    /// </summary>
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public async Task A_host_makes_a_room_a_guest_finds_it_joins_it_by_code_and_reaches_the_hosts_allocation()
    {
        using var host = new GameServices(_server.Url);
        using var guest = new GameServices(_server.Url);
        await host.Authentication.SignInAnonymouslyAsync();
        await guest.Authentication.SignInAnonymouslyAsync();

        // The order matters here: the allocation has to exist before its join code can be asked
        // for, and the code is needed to fill the lobby's data.
        var allocation = await host.Relay.CreateAllocationAsync(5);
        string joinCode = await host.Relay.GetJoinCodeAsync(allocation.AllocationId);
        // The name ends in a zero-width space, which must survive storage and searching. The join
        // code is visible to members only and the version to everyone, and the listing below
        // checks that difference.
        var lobby = await host.Lobby.CreateLobbyAsync("Sala1\u200B", 5, false, new()
        {
            ["START_KEY"] = new(joinCode, DataVisibility.Member),
            ["VERSION"] = new("1.0", DataVisibility.Public),
        });
        await host.Lobby.SendHeartbeatPingAsync(lobby.Id);

        // A room with 0 free slots would still pass the first filter, as 0 > -1, so the name
        // filter does the narrowing: "Sala1" plus the invisible character contains "la1" plus the
        // same character.
        var page = await guest.Lobby.QueryLobbiesAsync(new QueryRequest(
            [new QueryFilter(QueryField.AvailableSlots, QueryOperator.GT, "-1"), new QueryFilter(QueryField.Name, QueryOperator.CONTAINS, "la1\u200B")],
            [new QueryOrder(QueryOrderField.Created, Descending: true)]));
        var listed = Assert.Single(page.Results);
        Assert.Null(page.ContinuationToken);
        // The guest isn't a member yet, so the member-only key is missing from the listing
        // altogether rather than present with an empty value.
        Assert.False(listed.Data.ContainsKey("START_KEY"));
        Assert.Equal("1.0", listed.Data["VERSION"].Value);

        // Passing the code in lower case checks that joining ignores its case. The joined lobby
        // now shows START_KEY, since the guest has become a member.
        var joined = await guest.Lobby.JoinLobbyByCodeAsync(lobby.LobbyCode.ToLowerInvariant());
        var client = await guest.Relay.JoinAllocationAsync(joined.Data["START_KEY"].Value);
        Assert.Equal(allocation.AllocationId, client.HostAllocationId);
        Assert.Equal([lobby.Id], await guest.Lobby.GetJoinedLobbiesAsync());
        // Assert.Equal compares sequences in order, so the host must come first and the guest
        // second.
        Assert.Equal([host.Authentication.PlayerId, guest.Authentication.PlayerId], (await host.Lobby.GetLobbyAsync(lobby.Id)).Players.Select(p => p.Id));

        // A guest may remove itself, whereas removing the host is refused in the failure test
        // below.
        await guest.Lobby.RemovePlayerAsync(lobby.Id, guest.Authentication.PlayerId);
        Assert.Empty(await guest.Lobby.GetJoinedLobbiesAsync());
        await host.Lobby.DeleteLobbyAsync(lobby.Id);
        // An empty QueryRequest filters nothing out, so an empty result shows that the deleted
        // room is really gone.
        Assert.Empty((await guest.Lobby.QueryLobbiesAsync(new QueryRequest())).Results);
    }

    [Fact]
    public async Task Lobby_failures_are_lobby_exceptions_with_the_reasons_the_game_tells_apart()
    {
        using var host = new GameServices(_server.Url);
        using var guest = new GameServices(_server.Url);
        using var late = new GameServices(_server.Url);
        // With two places, the host takes one and the guest's join takes the other, so the room is
        // full for the latecomer.
        var lobby = await host.Lobby.CreateLobbyAsync("Cheia", 2);
        await guest.Lobby.JoinLobbyByIdAsync(lobby.Id);

        // Each call is a delegate, so nothing runs until the loop awaits it. All of them must
        // fail, which leaves the room full and unchanged for the cases that follow.
        var cases = new (string What, Func<Task> Call, int Reason)[]
        {
            ("join a full entry", () => late.Lobby.JoinLobbyByIdAsync(lobby.Id), Reasons.EntryFull),
            ("join a full entry by code", () => late.Lobby.JoinLobbyByCodeAsync(lobby.LobbyCode), Reasons.EntryFull),
            ("join an unknown entry", () => late.Lobby.JoinLobbyByIdAsync(Guid.NewGuid().ToString("N")), Reasons.EntryNotFound),
            ("join an unknown code", () => late.Lobby.JoinLobbyByCodeAsync("ZZZZZZ"), Reasons.EntryNotFound),
            ("delete someone's entry", () => guest.Lobby.DeleteLobbyAsync(lobby.Id), Reasons.Forbidden),
            ("heartbeat someone's entry", () => guest.Lobby.SendHeartbeatPingAsync(lobby.Id), Reasons.Forbidden),
            ("kick as a guest", () => guest.Lobby.RemovePlayerAsync(lobby.Id, host.Authentication.PlayerId), Reasons.Forbidden),
            ("an empty name", () => late.Lobby.CreateLobbyAsync("", 4), Reasons.InvalidRequest),
        };
        foreach (var (what, call, reason) in cases)
        {
            var failure = await Assert.ThrowsAsync<LobbyServiceException>(call);
            // Assert.True with a message is used so that a failure names the case, which a plain
            // comparison of two numbers wouldn't do.
            Assert.True(failure.Reason == reason, $"{what}: reason {failure.Reason}, message {failure.Message}");
            Assert.False(string.IsNullOrWhiteSpace(failure.Message), what);
        }
    }

    [Fact]
    public async Task Relay_failures_are_relay_exceptions_distinct_from_lobby_ones()
    {
        using var host = new GameServices(_server.Url);
        using var guest = new GameServices(_server.Url);
        var allocation = await host.Relay.CreateAllocationAsync(2);
        string code = await host.Relay.GetJoinCodeAsync(allocation.AllocationId);
        // The allocation is released directly in the server's own directory, behind the clients'
        // backs. Both the allocation id and the code were valid until then, so the first two cases
        // meet something that has ended, not something malformed.
        await _server.Embedded.Services.GetRequiredService<IAllocationDirectory>().ReleaseHostAsync(allocation.AllocationId, CancellationToken.None);

        var cases = new (Func<Task> Call, int Reason)[]
        {
            (() => host.Relay.GetJoinCodeAsync(allocation.AllocationId), Reasons.AllocationNotFound),
            (() => guest.Relay.JoinAllocationAsync(code), Reasons.AllocationNotFound),
            (() => host.Relay.CreateAllocationAsync(0), Reasons.InvalidRequest),
        };
        foreach (var (call, reason) in cases)
        {
            // ThrowsAsync accepts the exact type only, so a lobby exception or a common base type
            // would fail here.
            var failure = await Assert.ThrowsAsync<RelayServiceException>(call);
            Assert.Equal(reason, failure.Reason);
        }
        // A game's catch for lobby failures must not swallow relay ones as well.
        Assert.False(typeof(LobbyServiceException).IsAssignableFrom(typeof(RelayServiceException)));
    }

    [Fact]
    public async Task A_rate_limited_call_fails_with_its_reason()
    {
        // This test starts a second server with throttling on. There the first two creations go
        // through and the third is refused.
        await using var throttled = await TestServer.StartAsync(throttled: true);
        using var game = new GameServices(throttled.Url);
        await game.Lobby.CreateLobbyAsync("Um", 4);
        await game.Lobby.CreateLobbyAsync("Dois", 4);

        var failure = await Assert.ThrowsAsync<LobbyServiceException>(() => game.Lobby.CreateLobbyAsync("Tres", 4));

        Assert.Equal(Reasons.RateLimited, failure.Reason);
        // The HTTP status is kept on the exception when the server did answer. It is null when no
        // answer came, as the unreachable tests check.
        Assert.Equal(429, failure.StatusCode);
    }
}
