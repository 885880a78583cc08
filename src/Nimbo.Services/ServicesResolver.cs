using System.Net.Http.Json;
using Nimbo.Contracts;

namespace Nimbo.Services;

/// <summary>
/// Picks the services: the configured address when there is one; else a services server already answering on the
/// local address; else one started in this process by <c>startEmbedded</c> (which the caller supplies, so this
/// library does not depend on the server).
/// </summary>
public static class ServicesResolver
{
    public const string LocalUrl = "http://127.0.0.1:5080";
    public static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(1.5);

    public static Task<ResolvedServices> ResolveAsync(string? configuredUrl, Func<Uri, CancellationToken, Task<IAsyncDisposable>> startEmbedded,
        CancellationToken cancellationToken = default) =>
        ResolveAsync(configuredUrl, new Uri(LocalUrl), startEmbedded, cancellationToken);

    public static async Task<ResolvedServices> ResolveAsync(string? configuredUrl, Uri localUrl,
        Func<Uri, CancellationToken, Task<IAsyncDisposable>> startEmbedded, CancellationToken cancellationToken = default)
    {
        if (!string.IsNullOrWhiteSpace(configuredUrl))
        {
            if (!Uri.TryCreate(configuredUrl.Trim(), UriKind.Absolute, out var configured) || (configured.Scheme != Uri.UriSchemeHttp && configured.Scheme != Uri.UriSchemeHttps))
                throw new ArgumentException($"The services address '{configuredUrl}' is not an http:// or https:// address.", nameof(configuredUrl));
            return new ResolvedServices(configured, ServicesSource.Configured, null);
        }
        if (await AnswersAsync(localUrl, cancellationToken)) return new ResolvedServices(localUrl, ServicesSource.Local, null);
        try
        {
            var embedded = await startEmbedded(localUrl, cancellationToken);
            return new ResolvedServices(localUrl, ServicesSource.Embedded, embedded);
        }
        catch (Exception) when (!cancellationToken.IsCancellationRequested)
        {
            // Another game on this machine may have started its embedded server first: share it.
            if (await AnswersAsync(localUrl, cancellationToken)) return new ResolvedServices(localUrl, ServicesSource.Local, null);
            throw;
        }
    }

    /// <summary>Whether a Nimbo services server answers /health at <paramref name="url"/> within <see cref="ProbeTimeout"/>.</summary>
    public static async Task<bool> AnswersAsync(Uri url, CancellationToken cancellationToken = default)
    {
        using var http = new HttpClient { BaseAddress = url, Timeout = ProbeTimeout };
        try
        {
            var health = await http.GetFromJsonAsync<HealthResponse>(ServiceRoutes.Health.TrimStart('/'), cancellationToken).ConfigureAwait(false);
            return health?.Service == HealthResponse.ServiceName;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException or NotSupportedException)
        {
            if (cancellationToken.IsCancellationRequested) throw;
            return false;
        }
    }
}
