/*
 * Follows relay allocations from the HTTP endpoints into the directory that the relay itself looks
 * them up in. A host allocates, asks for a join code and passes it on; a guest trades the code for
 * a client allocation that points back to the host's. The tests check that both sides agree on ids
 * and keys, that releasing the host ends everything that hangs on it, and that bad sizes, codes
 * and callers are refused. The two helpers differ on purpose: one insists on success, the other
 * hands back the plain reply so that refusals can be examined.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Nimbo.Contracts;
using Nimbo.Contracts.Relay;
using Nimbo.Relay;
using Nimbo.Server.Testing;
using Nimbo.Server.Tests.Support;

namespace Nimbo.Server.Tests.Relay;

/// <summary>The relay's allocation endpoints and the allocation directory the relay reads, on both stores.</summary>
public sealed class AllocationTests
{
    /// <summary>
    /// Fails at once on anything but 200, so a test never goes on with an allocation that was not
    /// made.
    /// </summary>
    private static async Task<AllocationResponse> Allocate(ApiClient api, Player player, int connections) =>
        ApiClient.Expect(await api.SendAsync(HttpMethod.Post, ServiceRoutes.RelayAllocations, new CreateAllocationRequest(connections), player.Token), HttpStatusCode.OK)
            .As<AllocationResponse>();

    private static async Task<ApiReply> JoinCode(ApiClient api, Player player, Guid allocation) =>
        await api.SendAsync(HttpMethod.Get, ServiceRoutes.JoinCode(allocation), token: player.Token);

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_host_allocation_its_join_code_and_a_client_allocation_reach_the_relay_directory(string store)
    {
        await using var stack = await ServerStack.StartAsync(store);
        var api = stack.Api;
        var directory = stack.Server.Embedded.Services.GetRequiredService<IAllocationDirectory>();
        var host = await api.SignInAsync();
        var guest = await api.SignInAsync();

        var allocation = await Allocate(api, host, 3);
        // A host allocation names itself as its host; a client allocation carries the host's id
        // there, and this is how the two are told apart below.
        Assert.Equal(allocation.AllocationId, allocation.HostAllocationId);
        Assert.Equal(32, Convert.FromBase64String(allocation.Key).Length);
        Assert.Equal("127.0.0.1", allocation.RelayHost);
        Assert.Equal(stack.Server.Embedded.RelayEndPoint.Port, allocation.RelayPort);

        string code = (await JoinCode(api, host, allocation.AllocationId)).As<JoinCodeResponse>().JoinCode;
        // The alphabet leaves out I, L, O, 0 and 1, which are easily confused when a code is read
        // aloud or typed.
        Assert.Matches("^[ABCDEFGHJKMNPQRSTUVWXYZ23456789]{6}$", code);
        // Asking again must return the same code, so a code already passed on stays the current
        // one.
        Assert.Equal(code, (await JoinCode(api, host, allocation.AllocationId)).As<JoinCodeResponse>().JoinCode);
        // Sent in lower case to show that joining ignores the case of the code.
        var client = (await api.SendAsync(HttpMethod.Post, ServiceRoutes.RelayJoin, new JoinAllocationRequest(code.ToLowerInvariant()), guest.Token)).As<AllocationResponse>();
        Assert.NotEqual(allocation.AllocationId, client.AllocationId);
        Assert.Equal(allocation.AllocationId, client.HostAllocationId);
        Assert.NotEqual(allocation.Key, client.Key);
        Assert.Equal(allocation.RelayPort, client.RelayPort);

        var hostSeen = await directory.FindAsync(allocation.AllocationId, CancellationToken.None);
        var clientSeen = await directory.FindAsync(client.AllocationId, CancellationToken.None);
        // The directory must hold the connection limit that was asked for, 3, and mark the entry
        // as a host.
        Assert.Equal((allocation.AllocationId, allocation.AllocationId, 3, true), (hostSeen!.AllocationId, hostSeen.HostAllocationId, hostSeen.MaxConnections, hostSeen.IsHost));
        Assert.Equal(Convert.FromBase64String(allocation.Key), hostSeen.Key);
        Assert.False(clientSeen!.IsHost);
        Assert.Equal(allocation.AllocationId, clientSeen.HostAllocationId);
        Assert.Equal(Convert.FromBase64String(client.Key), clientSeen.Key);
        Assert.Null(await directory.FindAsync(Guid.NewGuid(), CancellationToken.None));
        // Neither key may turn up in the logs, while the allocation's id is expected there.
        Assert.DoesNotContain(stack.Server.Logs.Lines, l => l.Message.Contains(allocation.Key) || l.Message.Contains(client.Key));
        Assert.Contains(stack.Server.Logs.Lines, l => l.Message.Contains($"Relay allocation {allocation.AllocationId} made"));
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Once_the_relay_releases_the_host_the_join_code_request_and_joining_fail_with_15001(string store)
    {
        await using var stack = await ServerStack.StartAsync(store);
        var api = stack.Api;
        var directory = stack.Server.Embedded.Services.GetRequiredService<IAllocationDirectory>();
        var host = await api.SignInAsync();
        var guest = await api.SignInAsync();
        var allocation = await Allocate(api, host, 2);
        string code = (await JoinCode(api, host, allocation.AllocationId)).As<JoinCodeResponse>().JoinCode;
        // The client allocation is made before the release so that its disappearance can be
        // checked too.
        var client = (await api.SendAsync(HttpMethod.Post, ServiceRoutes.RelayJoin, new JoinAllocationRequest(code), guest.Token)).As<AllocationResponse>();

        // Called on the directory directly, in the way the relay would, since the release does not
        // come from a player's request.
        await directory.ReleaseHostAsync(allocation.AllocationId, CancellationToken.None);

        var reply = await JoinCode(api, host, allocation.AllocationId);
        Assert.Equal(HttpStatusCode.NotFound, reply.Status);
        Assert.Equal(Reasons.AllocationNotFound, reply.Reason);
        var join = await api.SendAsync(HttpMethod.Post, ServiceRoutes.RelayJoin, new JoinAllocationRequest(code), guest.Token);
        Assert.Equal(HttpStatusCode.NotFound, join.Status);
        Assert.Equal(Reasons.AllocationNotFound, join.Reason);
        Assert.Null(await directory.FindAsync(allocation.AllocationId, CancellationToken.None));
        Assert.Null(await directory.FindAsync(client.AllocationId, CancellationToken.None));
        // A second release of the same host must pass without an exception and add no second log
        // line, which the Single check confirms.
        await directory.ReleaseHostAsync(allocation.AllocationId, CancellationToken.None);
        Assert.Single(stack.Server.Logs.Lines, l => l.Message.Contains($"Relay allocation {allocation.AllocationId} released"));
    }

    [Fact]
    public async Task Only_the_owner_reads_a_join_code_and_unknown_allocations_and_codes_give_15001()
    {
        await using var server = await TestServer.StartAsync();
        var api = new ApiClient(server.Http);
        var host = await api.SignInAsync();
        var other = await api.SignInAsync();
        var allocation = await Allocate(api, host, 2);
        string code = (await JoinCode(api, host, allocation.AllocationId)).As<JoinCodeResponse>().JoinCode;
        // The other player now holds a valid client allocation, which still gives no right to read
        // the host's code.
        var client = (await api.SendAsync(HttpMethod.Post, ServiceRoutes.RelayJoin, new JoinAllocationRequest(code), other.Token)).As<AllocationResponse>();

        var stolen = await JoinCode(api, other, allocation.AllocationId);
        Assert.Equal(HttpStatusCode.Forbidden, stolen.Status);
        Assert.Equal(Reasons.Forbidden, stolen.Reason);
        // An unknown id, the id of a client allocation and a text that is no GUID must all give
        // the same reason. The second is the caller's own allocation, but only a host allocation
        // has a join code.
        foreach (var path in new[] { ServiceRoutes.JoinCode(Guid.NewGuid()), ServiceRoutes.JoinCode(client.AllocationId), "/relay/allocations/not-a-guid/joincode" })
            Assert.Equal(Reasons.AllocationNotFound, (await api.SendAsync(HttpMethod.Get, path, token: other.Token)).Reason);
        // A well-formed code that was not handed out, an empty one, one made of characters outside
        // the alphabet except for the 5, and one of 5000 characters.
        foreach (var bad in new[] { "ZZZZZZ", "", "0O1IL5", new string('A', 5000) })
            Assert.Equal(Reasons.AllocationNotFound, (await api.SendAsync(HttpMethod.Post, ServiceRoutes.RelayJoin, new JoinAllocationRequest(bad), other.Token)).Reason);
    }

    /// <summary>
    /// Each value is raw JSON pasted into the body, because the typed request could not carry a
    /// string, null or a fraction. 0 and 101 lie just outside the allowed range, and 2147483648 is
    /// one more than an int can hold.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("101")]
    [InlineData("2147483648")]
    [InlineData("\"4\"")]
    [InlineData("null")]
    [InlineData("4.5")]
    public async Task An_allocation_outside_1_to_the_configured_maximum_of_connections_is_refused(string connections)
    {
        await using var server = await TestServer.StartAsync();
        var api = new ApiClient(server.Http);
        var host = await api.SignInAsync();
        var reply = await api.SendRawAsync(HttpMethod.Post, ServiceRoutes.RelayAllocations, $"{{\"maxConnections\":{connections}}}", host.Token);
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Equal(Reasons.InvalidRequest, reply.Reason);
    }

    /// <summary>
    /// For a host with 1 connection, 9 of 12 joins succeed and the last 3 are refused. One guest
    /// makes them all, so the bound counts allocations and not players.
    /// </summary>
    [Fact]
    public async Task A_host_allocation_hands_out_a_bounded_number_of_client_allocations()
    {
        await using var server = await TestServer.StartAsync();
        var api = new ApiClient(server.Http);
        var host = await api.SignInAsync();
        var guest = await api.SignInAsync();
        var allocation = await Allocate(api, host, 1);
        string code = (await JoinCode(api, host, allocation.AllocationId)).As<JoinCodeResponse>().JoinCode;

        var replies = new List<ApiReply>();
        // Sent one after another so that the order is certain and the refusals are exactly the
        // replies after the ninth.
        for (int i = 0; i < 12; i++) replies.Add(await api.SendAsync(HttpMethod.Post, ServiceRoutes.RelayJoin, new JoinAllocationRequest(code), guest.Token));

        Assert.Equal(9, replies.Count(r => r.Status == HttpStatusCode.OK));
        Assert.All(replies.Skip(9), r => Assert.Equal(Reasons.AllocationFull, r.Reason));
    }
}
