using Nimbo.Contracts;
using Nimbo.Contracts.Ads;

namespace Nimbo.Services;

/// <summary>
/// The house ads: loads by ad unit id and the impression and click of each ad. Each operation resumes on the
/// caller's synchronisation context and fails with an <see cref="AdsServiceException"/>.
/// </summary>
public sealed class AdsService(ServiceConnection connection, AuthenticationService authentication)
{
    private readonly AuthorizedCalls _calls = new(connection, authentication,
        (reason, message, status, inner) => new AdsServiceException(reason, message, status, inner));

    public async Task<AdLoadResponse> LoadAsync(string adUnitId, string format, CancellationToken cancellationToken = default) =>
        await _calls.SendAsync<AdLoadResponse>(HttpMethod.Post, ServiceRoutes.AdLoad, new AdLoadRequest(adUnitId, format), cancellationToken);

    public async Task RecordImpressionAsync(string adId, CancellationToken cancellationToken = default) =>
        await _calls.SendAsync<NoContent>(HttpMethod.Post, ServiceRoutes.AdImpression(adId), null, cancellationToken);

    public async Task RecordClickAsync(string adId, CancellationToken cancellationToken = default) =>
        await _calls.SendAsync<NoContent>(HttpMethod.Post, ServiceRoutes.AdClick(adId), null, cancellationToken);

    public async Task<AdCountsResponse> CountsAsync(string adUnitId, CancellationToken cancellationToken = default) =>
        await _calls.SendAsync<AdCountsResponse>(HttpMethod.Get, ServiceRoutes.AdCounts(adUnitId), null, cancellationToken);
}
