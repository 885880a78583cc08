/*
 * Starts real server instances against a Redis process owned by each test and checks that what one
 * instance writes, another can read and change. Instances that are meant to work together get the
 * same signing key, so a token issued by one is accepted by the other. The remaining tests cover
 * the failures: a second key on the same Redis, a Redis that is absent at start, and one that
 * disappears while the server runs. Redis has to start before the servers and, except where its
 * loss is the subject, outlive them.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Nimbo.Contracts;
using Nimbo.Contracts.Lobbies;
using Nimbo.Contracts.Relay;
using Nimbo.Relay;
using Nimbo.Server.Testing;

namespace Nimbo.Server.Tests.Behavior;

/// <summary>Several server instances on one Redis serve one set of players, rooms and allocations, also across restarts.</summary>
public sealed class SharedRedisTests
{
    /// <summary>
    /// Nearly every step goes through the other instance than the step it depends on, so state held
    /// only in one process's memory would make the test fail.
    /// </summary>
    [Fact]
    public async Task A_room_and_an_allocation_made_through_one_instance_are_listed_and_joined_through_another()
    {
        // Declared first and therefore disposed last, after both servers have stopped using it.
        using var redis = RedisProcess.Start();
        string key = TestServer.NewSigningKey();
        await using var a = await TestServer.StartAsync(TestServer.OnRedis(redis, key));
        await using var b = await TestServer.StartAsync(TestServer.OnRedis(redis, key));
        var apiA = new ApiClient(a.Http);
        var apiB = new ApiClient(b.Http);

        var host = await apiA.SignInAsync();
        var guest = await apiB.SignInAsync();
        // Signing in with the host's secret on the other instance must find the same player, not
        // make a new one.
        Assert.Equal(host.Id, (await apiB.SignInAsync(host.Secret)).Id);
        var allocation = (await apiA.SendAsync(HttpMethod.Post, ServiceRoutes.RelayAllocations, new CreateAllocationRequest(3), host.Token)).As<AllocationResponse>();
        var joinCode = (await apiB.SendAsync(HttpMethod.Get, ServiceRoutes.JoinCode(allocation.AllocationId), token: host.Token)).As<JoinCodeResponse>().JoinCode;
        // The join code travels as lobby data with Member visibility, and the guest reads it from
        // the reply to the join below.
        var lobby = await apiA.CreateLobbyAsync(host, "Compartilhada", 4, data: new() { ["START_KEY"] = new(joinCode, DataVisibility.Member) });

        var listed = await apiB.QueryAllAsync(guest, new QueryRequest());
        Assert.Equal([lobby.Id], listed.Select(l => l.Id));
        var joined = (await apiB.SendAsync(HttpMethod.Post, ServiceRoutes.JoinLobbyByCode, new JoinByCodeRequest(lobby.LobbyCode), guest.Token)).As<Lobby>();
        Assert.Equal([host.Id, guest.Id], joined.Players.Select(p => p.Id));
        var client = (await apiB.SendAsync(HttpMethod.Post, ServiceRoutes.RelayJoin, new JoinAllocationRequest(joined.Data["START_KEY"].Value), guest.Token)).As<AllocationResponse>();
        Assert.Equal(allocation.AllocationId, client.HostAllocationId);

        // The client allocation was made through the second instance, yet the first one's
        // directory must find it with the same key bytes. The API carries the key as Base64, the
        // directory as raw bytes.
        var seenByA = await a.Embedded.Services.GetRequiredService<IAllocationDirectory>().FindAsync(client.AllocationId, CancellationToken.None);
        Assert.Equal(Convert.FromBase64String(client.Key), seenByA!.Key);
        Assert.Equal(HttpStatusCode.NoContent, (await apiB.SendAsync(HttpMethod.Post, ServiceRoutes.Heartbeat(lobby.Id), token: host.Token)).Status);
        Assert.Equal(HttpStatusCode.NoContent, (await apiA.SendAsync(HttpMethod.Delete, ServiceRoutes.LobbyPlayer(lobby.Id, guest.Id), token: guest.Token)).Status);
        Assert.Equal([host.Id], (await apiB.SendAsync(HttpMethod.Get, ServiceRoutes.Lobby(lobby.Id), token: host.Token)).As<Lobby>().Players.Select(p => p.Id));
        // The lobby has 4 places and only the host is left in it, so 3 are free; after the guest
        // joins again it is 2.
        Assert.Equal(3, Assert.Single(await apiB.QueryAllAsync(guest, new QueryRequest())).AvailableSlots);
        await apiA.SendAsync(HttpMethod.Post, ServiceRoutes.JoinLobby(lobby.Id), token: guest.Token);
        Assert.Equal(2, Assert.Single(await apiB.QueryAllAsync(guest, new QueryRequest())).AvailableSlots);
        Assert.Equal(HttpStatusCode.NoContent, (await apiA.SendAsync(HttpMethod.Delete, ServiceRoutes.Lobby(lobby.Id), token: host.Token)).Status);
        Assert.Empty(await apiB.QueryAllAsync(guest, new QueryRequest()));
    }

    /// <summary>
    /// Twenty players compete for the 4 places left beside the host in a lobby of 5. A count
    /// checked in one process alone could let both instances hand out the last place.
    /// </summary>
    [Fact]
    public async Task Joins_through_two_instances_at_once_never_overfill_an_entry()
    {
        using var redis = RedisProcess.Start();
        string key = TestServer.NewSigningKey();
        await using var a = await TestServer.StartAsync(TestServer.OnRedis(redis, key));
        await using var b = await TestServer.StartAsync(TestServer.OnRedis(redis, key));
        var apis = new[] { new ApiClient(a.Http), new ApiClient(b.Http) };
        var host = await apis[0].SignInAsync();
        var lobby = await apis[0].CreateLobbyAsync(host, "Disputada", 5);
        var players = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => apis[0].SignInAsync()));

        // Even positions go to the first instance and odd ones to the second, 10 joins each, all
        // started before any is awaited.
        var replies = await Task.WhenAll(players.Select((p, i) => apis[i % 2].SendAsync(HttpMethod.Post, ServiceRoutes.JoinLobby(lobby.Id), token: p.Token)));

        Assert.Equal(4, replies.Count(r => r.Status == HttpStatusCode.OK));
        Assert.All(replies.Where(r => r.Status != HttpStatusCode.OK), r => Assert.Equal(Reasons.EntryFull, r.Reason));
        var after = (await apis[1].SendAsync(HttpMethod.Get, ServiceRoutes.Lobby(lobby.Id), token: host.Token)).As<Lobby>();
        Assert.Equal(5, after.Players.Count);
        // Counting distinct ids as well rules out a total of 5 that is reached by listing one
        // player twice.
        Assert.Equal(5, after.Players.Select(p => p.Id).Distinct().Count());
    }

    [Fact]
    public async Task An_instance_restarted_on_the_same_Redis_still_has_the_rooms_and_allocations()
    {
        using var redis = RedisProcess.Start();
        string key = TestServer.NewSigningKey();
        // Declared outside the block so that the ids and the host's token outlive the first
        // server.
        Player host;
        Lobby lobby;
        AllocationResponse allocation;
        // The block's end disposes the first server completely before the second one starts, so
        // the two never overlap and Redis is the only carrier of the state.
        await using (var first = await TestServer.StartAsync(TestServer.OnRedis(redis, key)))
        {
            var api = new ApiClient(first.Http);
            host = await api.SignInAsync();
            lobby = await api.CreateLobbyAsync(host, "Persistente", 4);
            allocation = (await api.SendAsync(HttpMethod.Post, ServiceRoutes.RelayAllocations, new CreateAllocationRequest(4), host.Token)).As<AllocationResponse>();
        }
        await using var restarted = await TestServer.StartAsync(TestServer.OnRedis(redis, key));
        var again = new ApiClient(restarted.Http);
        var guest = await again.SignInAsync();

        Assert.Equal([lobby.Id], (await again.QueryAllAsync(guest, new QueryRequest())).Select(l => l.Id));
        Assert.Equal(HttpStatusCode.OK, (await again.SendAsync(HttpMethod.Post, ServiceRoutes.JoinLobby(lobby.Id), token: guest.Token)).Status);
        // The host does not sign in again: the token from the first server still counts because
        // both were given the same key.
        Assert.Equal(HttpStatusCode.NoContent, (await again.SendAsync(HttpMethod.Post, ServiceRoutes.Heartbeat(lobby.Id), token: host.Token)).Status);
        var code = (await again.SendAsync(HttpMethod.Get, ServiceRoutes.JoinCode(allocation.AllocationId), token: host.Token)).As<JoinCodeResponse>();
        var client = (await again.SendAsync(HttpMethod.Post, ServiceRoutes.RelayJoin, new JoinAllocationRequest(code.JoinCode), guest.Token)).As<AllocationResponse>();
        Assert.Equal(allocation.AllocationId, client.HostAllocationId);
    }

    [Fact]
    public async Task An_instance_with_another_signing_key_refuses_to_start_on_a_shared_Redis()
    {
        using var redis = RedisProcess.Start();
        await using var first = await TestServer.StartAsync(TestServer.OnRedis(redis, TestServer.NewSigningKey()));

        // The first server is still running with its own key when the second start is tried.
        var failure = await Assert.ThrowsAnyAsync<Exception>(() => TestServer.StartAsync(TestServer.OnRedis(redis, TestServer.NewSigningKey())));

        // The full text of the exception is searched, so the message is found even when it sits in
        // an inner exception.
        Assert.Contains("same Auth:SigningKey", failure.ToString());
    }

    [Fact]
    public async Task A_server_told_to_use_a_Redis_that_is_not_there_fails_to_start_with_a_clear_message()
    {
        int port;
        // Starting and stopping a Redis yields a port that was usable a moment ago and now has no
        // Redis behind it. The connect timeout of 500 milliseconds keeps the failing start short.
        using (var gone = RedisProcess.Start()) port = gone.Port;
        var settings = new Dictionary<string, string?> { ["Store:Kind"] = "redis", ["Store:Redis"] = $"127.0.0.1:{port},connectTimeout=500" };

        var failure = await Assert.ThrowsAnyAsync<Exception>(() => TestServer.StartAsync(settings));

        Assert.Contains("Store:Redis", failure.ToString());
    }

    [Fact]
    public async Task When_its_Redis_goes_away_a_server_answers_503_with_its_reason_instead_of_hanging()
    {
        // Not a using declaration, because the test itself stops Redis halfway through.
        var redis = RedisProcess.Start();
        await using var server = await TestServer.StartAsync(TestServer.OnRedis(redis, TestServer.NewSigningKey()));
        server.ExpectErrors(l => l.Message.Contains("StackExchange.Redis"));
        var api = new ApiClient(server.Http);
        var player = await api.SignInAsync();
        // A successful write first shows that the store was working, so the later 503 comes from
        // its loss and not from the setup.
        await api.CreateLobbyAsync(player, "Sala", 4);
        redis.Dispose();

        // The 30 second limit turns a hanging call into a TimeoutException, so the test fails
        // instead of waiting on.
        var reply = await api.SendAsync(HttpMethod.Post, ServiceRoutes.LobbyQuery, new QueryRequest(), player.Token).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(HttpStatusCode.ServiceUnavailable, reply.Status);
        Assert.Equal(Reasons.StoreUnavailable, reply.Reason);
    }
}
