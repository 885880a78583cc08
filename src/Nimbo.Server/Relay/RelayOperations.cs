/*
 * Creates relay allocations and hands out what a client needs to connect: ids, key and relay
 * address. A host calls CreateAsync and gets its code from JoinCodeAsync; another player passes
 * that code to JoinAsync, which makes a client allocation pointing at the host's. The records live
 * in the store, and expected refusals come back as a ServiceError inside the Outcome.
 */
using System.Security.Cryptography;
using Microsoft.Extensions.Options;
using Nimbo.Contracts.Relay;
using Nimbo.Server.Hosting;
using Nimbo.Server.Http;
using Nimbo.Server.Store;

namespace Nimbo.Server.Relay;

/// <summary>Relay allocations: a host's for N clients with its join code, and a client's joined by that code.</summary>
public sealed class RelayOperations(IServiceStore store, IOptions<RelayOptions> options, RelayHosting relay, TimeProvider time, ILogger<RelayOperations> log)
{
    /// <summary>
    /// Length of each allocation's random key; 32 bytes become 44 characters of Base64 in the
    /// response.
    /// </summary>
    public const int KeyBytes = 32;
    private const int Attempts = 16;
    private readonly RelayOptions _options = options.Value;

    public async Task<Outcome<AllocationResponse>> CreateAsync(string playerId, CreateAllocationRequest request, CancellationToken ct)
    {
        if (request.MaxConnections < 1 || request.MaxConnections > _options.MaxConnections)
            return ServiceError.Invalid($"An allocation takes 1 to {_options.MaxConnections} connections.");
        var id = Guid.NewGuid();
        // The store refuses a join code that is taken, so each attempt draws a new code, with a
        // new key and creation time, while the id stays. After 16 refusals the call throws.
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var host = new AllocationRecord(id, id, RandomNumberGenerator.GetBytes(KeyBytes), request.MaxConnections, playerId, ShortCodes.New(), UnixTime.NowUs(time));
            if (!await store.TryAddHostAllocationAsync(host, _options.MaxAllocationAge, ct)) continue;
            log.LogInformation("Relay allocation {AllocationId} made for {PlayerId}: {MaxConnections} connections", id, playerId, host.MaxConnections);
            return Response(host);
        }
        throw new InvalidOperationException("No free join code was found.");
    }

    public async Task<Outcome<JoinCodeResponse>> JoinCodeAsync(string playerId, Guid allocationId, CancellationToken ct)
    {
        var allocation = await store.GetAllocationAsync(allocationId, ct);
        // A missing allocation and a client's allocation, which has no code, give the same answer.
        if (allocation is not { IsHost: true, JoinCode: { } code }) return ServiceError.AllocationNotFound;
        if (allocation.OwnerId != playerId) return ServiceError.Forbidden("Only the allocation's owner reads its join code.");
        return new JoinCodeResponse(code);
    }

    public async Task<Outcome<AllocationResponse>> JoinAsync(string playerId, JoinAllocationRequest request, CancellationToken ct)
    {
        // A code that cannot be normalized ends the test before the store is asked.
        if (ShortCodes.Normalize(request.JoinCode) is not { } code || await store.FindHostByJoinCodeAsync(code, ct) is not { } hostId)
            return ServiceError.JoinCodeNotFound;
        var host = await store.GetAllocationAsync(hostId, ct);
        // The host can expire or be released between the two reads.
        if (host is null) return ServiceError.JoinCodeNotFound;
        var client = new AllocationRecord(Guid.NewGuid(), hostId, RandomNumberGenerator.GetBytes(KeyBytes), 1, playerId, null, UnixTime.NowUs(time));
        // The host may also vanish after the read above, so the store checks it again while
        // adding. The client limit is worked out from the host's own connection count.
        switch (await store.TryAddClientAllocationAsync(client, _options.ClientAllocationsPerHost(host.MaxConnections), _options.MaxAllocationAge, ct))
        {
            case ClientAllocationOutcome.HostGone:
                return ServiceError.JoinCodeNotFound;
            case ClientAllocationOutcome.Full:
                return ServiceError.AllocationFull;
        }
        // Reached only when the client was added, as both refusals have returned.
        log.LogInformation("Relay allocation {AllocationId} made for {PlayerId}: client of {HostAllocationId}", client.AllocationId, playerId, hostId);
        return Response(client);
    }

    private AllocationResponse Response(AllocationRecord allocation) =>
        new(allocation.AllocationId, allocation.HostAllocationId, Convert.ToBase64String(allocation.Key), relay.PublicHost, relay.PublicPort);
}
