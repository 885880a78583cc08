/*
 * These tests cover what a client sees when its server has gone, stays silent or has been
 * restarted on the same port. Lost and silent servers must give a ServiceUnreachable failure of
 * the called service's own exception type, within the client's time limit. After a restart the
 * client keeps its connection and recovers by itself, though rooms held in memory are lost.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Nimbo.Contracts;
using Nimbo.Server.Testing;
using Nimbo.Services.Tests.Support;

namespace Nimbo.Services.Tests.Behavior;

/// <summary>When the services are gone or silent, each call fails with a clear message within its time limit.</summary>
public sealed class UnreachableTests
{
    /// <summary>
    /// This is a guard against a hung test, well above the client limits of 1 and 3 s. If it ran
    /// out, the TimeoutException would fail the type check.
    /// </summary>
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task Calls_to_a_server_that_went_away_fail_as_unreachable_in_each_service()
    {
        var server = await TestServer.StartAsync();
        using var game = new GameServices(server.Url, timeout: TimeSpan.FromSeconds(3));
        // Both calls succeed while the server is up, so the client already holds a token and real
        // ids, and the later failures come from the lost server alone.
        var lobby = await game.Lobby.CreateLobbyAsync("Sala", 4);
        var allocation = await game.Relay.CreateAllocationAsync(4);
        await server.DisposeAsync();

        var clock = Stopwatch.StartNew();
        var lobbyFailure = await Assert.ThrowsAsync<LobbyServiceException>(() => game.Lobby.SendHeartbeatPingAsync(lobby.Id).WaitAsync(Hang));
        var relayFailure = await Assert.ThrowsAsync<RelayServiceException>(() => game.Relay.GetJoinCodeAsync(allocation.AllocationId).WaitAsync(Hang));

        Assert.Equal(Reasons.ServiceUnreachable, lobbyFailure.Reason);
        Assert.Equal(Reasons.ServiceUnreachable, relayFailure.Reason);
        Assert.Contains(server.Url.Authority, lobbyFailure.Message);
        Assert.Contains("could not be reached", relayFailure.Message);
        // No response arrived, so there is no HTTP status to report.
        Assert.Null(lobbyFailure.StatusCode);
        // Two calls of at most 3 s each make 6 s, and the remaining 2 s are slack for a slow
        // machine.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(8), $"the failures took {clock.Elapsed.TotalSeconds:0.0} s");
    }

    [Fact]
    public async Task A_server_that_accepts_but_never_answers_fails_the_call_after_its_time_limit()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        // Keeping the accepted sockets referenced holds the connections open. A closed connection
        // would fail the call at once instead of letting it run into its limit.
        var held = new List<Socket>();
        var accepting = Task.Run(async () =>
        {
            try
            {
                while (true) held.Add(await silent.AcceptSocketAsync());
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
        });
        using var game = new GameServices(new Uri($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}"), timeout: TimeSpan.FromSeconds(1));

        var clock = Stopwatch.StartNew();
        var failure = await Assert.ThrowsAsync<LobbyServiceException>(() => game.Lobby.GetJoinedLobbiesAsync().WaitAsync(Hang));

        Assert.Equal(Reasons.ServiceUnreachable, failure.Reason);
        Assert.Contains("did not answer within 1 s", failure.Message);
        // The lower bound shows that the call really waited for its 1 s limit, with 0.1 s allowed
        // for timer inaccuracy. The upper one leaves room for a slow machine.
        Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(0.9), TimeSpan.FromSeconds(10));
        // Stopping the listener makes the pending accept throw, which ends the loop. Awaiting the
        // loop before disposing the sockets ensures that nothing is added to the list while it is
        // read.
        silent.Stop();
        await accepting;
        foreach (var socket in held) socket.Dispose();
    }

    [Fact]
    public async Task After_an_in_memory_server_restarts_its_rooms_are_gone_and_joining_fails_with_16001()
    {
        string folder = TestServer.NewFolder();
        var first = await TestServer.StartAsync(dataFolder: folder);
        using var host = new GameServices(first.Url);
        var lobby = await host.Lobby.CreateLobbyAsync("Sala", 4);
        // The port is noted before the server is disposed, because the restarted one must listen
        // on the same port for the host's client to reach it.
        int port = first.Url.Port;
        await first.DisposeAsync();
        // The same data folder is passed again, so what is lost are the rooms, which lived in the
        // first server's memory.
        await using (var restarted = await TestServer.StartAsync(new Dictionary<string, string?> { ["urls"] = $"http://127.0.0.1:{port}" }, folder))
        {
            using var guest = new GameServices(restarted.Url);
            var failure = await Assert.ThrowsAsync<LobbyServiceException>(() => guest.Lobby.JoinLobbyByIdAsync(lobby.Id).WaitAsync(Hang));
            Assert.Equal(Reasons.EntryNotFound, failure.Reason);
            // The host's client was set up against the first server and must carry on with the
            // restarted one without being recreated.
            await host.Lobby.CreateLobbyAsync("Outra", 4).WaitAsync(Hang);
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task A_token_the_server_no_longer_knows_is_renewed_once_and_the_call_goes_through()
    {
        var first = await TestServer.StartAsync();
        using var game = new GameServices(first.Url);
        await game.Authentication.SignInAnonymouslyAsync();
        int port = first.Url.Port;
        await first.DisposeAsync();
        // No data folder is passed, unlike in the test above, so this server doesn't accept the
        // token the client got from the first one.
        await using var withNewKey = await TestServer.StartAsync(new Dictionary<string, string?> { ["urls"] = $"http://127.0.0.1:{port}" });

        var lobby = await game.Lobby.CreateLobbyAsync("Sala", 4).WaitAsync(Hang);

        // PlayerId is read after the call, so the identity the client holds following the renewal
        // must be the one the server recorded as host.
        Assert.Equal(game.Authentication.PlayerId, lobby.HostId);
    }
}
