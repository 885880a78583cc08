using System.Diagnostics;
using System.Net;
using Nimbo.Contracts;
using Nimbo.Contracts.Lobbies;
using Nimbo.Server.Testing;
using Nimbo.Server.Tests.Support;

namespace Nimbo.Server.Tests.Behavior;

/// <summary>An entry whose host stops its heartbeats goes away after the expiry time (one second here, 30 by default).</summary>
public sealed class ExpiryTests
{
    // Three seconds: long enough that a test process stalled for a second on a busy machine still heartbeats in time.
    private const double ExpirySeconds = 3;

    private static readonly Dictionary<string, string?> QuickExpiry = new() { ["Lobby:ExpirySeconds"] = "3", ["Lobby:SweepSeconds"] = "0.2" };

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task An_entry_without_heartbeats_expires_and_one_with_heartbeats_stays(string store)
    {
        await using var stack = await ServerStack.StartAsync(store, QuickExpiry);
        var api = stack.Api;
        var host = await api.SignInAsync();
        var guest = await api.SignInAsync();
        var kept = await api.CreateLobbyAsync(host, "Viva", 4);
        // The clock starts before the entry exists, so a slow create or join never makes its expiry look early.
        var clock = Stopwatch.StartNew();
        var left = await api.CreateLobbyAsync(host, "Largada", 4);
        await api.SendAsync(HttpMethod.Post, ServiceRoutes.JoinLobby(left.Id), token: guest.Token);

        while ((await api.SendAsync(HttpMethod.Get, ServiceRoutes.Lobby(left.Id), token: guest.Token)).Status != HttpStatusCode.NotFound)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the entry without heartbeats never expired");
            Assert.Equal(HttpStatusCode.NoContent, (await api.SendAsync(HttpMethod.Post, ServiceRoutes.Heartbeat(kept.Id), token: host.Token)).Status);
            await Task.Delay(200);
        }
        Assert.True(clock.Elapsed > TimeSpan.FromSeconds(ExpirySeconds - 0.1), $"the entry expired after {clock.Elapsed.TotalSeconds:0.00} s, before its time");
        // Heartbeats for longer than an expiry: the kept entry stays through it.
        for (int i = 0; i < 12; i++)
        {
            Assert.Equal(HttpStatusCode.NoContent, (await api.SendAsync(HttpMethod.Post, ServiceRoutes.Heartbeat(kept.Id), token: host.Token)).Status);
            await Task.Delay(300);
        }

        Assert.Equal([kept.Id], (await api.QueryAllAsync(guest, new QueryRequest())).Select(l => l.Id));
        var joinByCode = await api.SendAsync(HttpMethod.Post, ServiceRoutes.JoinLobbyByCode, new JoinByCodeRequest(left.LobbyCode), guest.Token);
        Assert.Equal(Reasons.EntryNotFound, joinByCode.Reason);
        Assert.Empty((await api.SendAsync(HttpMethod.Get, ServiceRoutes.JoinedLobbies, token: guest.Token)).As<JoinedLobbiesResponse>().Ids);
        Assert.Equal(Reasons.EntryNotFound, (await api.SendAsync(HttpMethod.Post, ServiceRoutes.Heartbeat(left.Id), token: host.Token)).Reason);

        clock.Restart();
        while ((await api.SendAsync(HttpMethod.Get, ServiceRoutes.Lobby(kept.Id), token: host.Token)).Status != HttpStatusCode.NotFound)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the entry never expired once its heartbeats stopped");
            await Task.Delay(100);
        }
        Assert.Contains(stack.Server.Logs.Lines, l => l.Message.Contains($"Lobby {left.Id} expired"));
    }
}
