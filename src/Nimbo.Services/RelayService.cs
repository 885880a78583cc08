using Nimbo.Contracts;
using Nimbo.Contracts.Relay;

namespace Nimbo.Services;

/// <summary>
/// The relay service's allocations and join codes. Each operation resumes on the caller's synchronisation context
/// and fails with a <see cref="RelayServiceException"/>.
/// </summary>
public sealed class RelayService(ServiceConnection connection, AuthenticationService authentication)
{
    private readonly AuthorizedCalls _calls = new(connection, authentication,
        (reason, message, status, inner) => new RelayServiceException(reason, message, status, inner));

    /// <summary>A host allocation for up to <paramref name="maxConnections"/> clients.</summary>
    public async Task<AllocationResponse> CreateAllocationAsync(int maxConnections, CancellationToken cancellationToken = default) =>
        await _calls.SendAsync<AllocationResponse>(HttpMethod.Post, ServiceRoutes.RelayAllocations, new CreateAllocationRequest(maxConnections), cancellationToken);

    /// <summary>The join code of one's own host allocation; fails once the allocation is gone.</summary>
    public async Task<string> GetJoinCodeAsync(Guid allocationId, CancellationToken cancellationToken = default) =>
        (await _calls.SendAsync<JoinCodeResponse>(HttpMethod.Get, ServiceRoutes.JoinCode(allocationId), null, cancellationToken)).JoinCode;

    /// <summary>A client allocation of the host allocation with this join code (any letter case).</summary>
    public async Task<AllocationResponse> JoinAllocationAsync(string joinCode, CancellationToken cancellationToken = default) =>
        await _calls.SendAsync<AllocationResponse>(HttpMethod.Post, ServiceRoutes.RelayJoin, new JoinAllocationRequest(joinCode), cancellationToken);
}
