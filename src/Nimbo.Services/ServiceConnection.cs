using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Nimbo.Contracts;

namespace Nimbo.Services;

/// <summary>
/// The HTTP connection to one services server. Every call has a time limit (<see cref="Timeout"/>); a server that
/// cannot be reached or does not answer in time fails the call with <see cref="Reasons.ServiceUnreachable"/>.
/// </summary>
public sealed class ServiceConnection : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);
    private readonly HttpClient _http;

    public ServiceConnection(Uri baseUrl, TimeSpan? timeout = null)
    {
        BaseUrl = baseUrl.AbsoluteUri.EndsWith('/') ? baseUrl : new Uri(baseUrl.AbsoluteUri + "/");
        Timeout = timeout ?? DefaultTimeout;
        _http = new HttpClient(new SocketsHttpHandler { ConnectTimeout = Timeout, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            BaseAddress = BaseUrl,
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    public Uri BaseUrl { get; }

    public TimeSpan Timeout { get; }

    /// <summary>
    /// Sends one call and reads its JSON answer (nothing for <typeparamref name="T"/> = <see cref="NoContent"/>).
    /// Continues off the caller's context; the public services await this and resume on theirs.
    /// </summary>
    internal async Task<T> SendAsync<T>(HttpMethod method, string path, object? body, string? token, ServiceFailure fail, CancellationToken cancellationToken)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(Timeout);
        using var request = new HttpRequestMessage(method, path.TrimStart('/'));
        if (body is not null)
        {
            // A body of known length: the server reads it in one go instead of chunk by chunk.
            request.Content = new ByteArrayContent(JsonSerializer.SerializeToUtf8Bytes(body, body.GetType(), Json));
            request.Content.Headers.ContentType = new("application/json") { CharSet = "utf-8" };
        }
        if (token is not null) request.Headers.Authorization = new("Bearer", token);
        try
        {
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) throw await FailureOf(response, fail, limit.Token).ConfigureAwait(false);
            if (typeof(T) == typeof(NoContent)) return default!;
            return await response.Content.ReadFromJsonAsync<T>(Json, limit.Token).ConfigureAwait(false)
                ?? throw fail(Reasons.UnexpectedResponse, $"The services at {BaseUrl} answered {path} with an empty body.", (int)response.StatusCode, null);
        }
        catch (OperationCanceledException e) when (!cancellationToken.IsCancellationRequested)
        {
            throw fail(Reasons.ServiceUnreachable, $"The online services at {BaseUrl} did not answer within {Timeout.TotalSeconds:0.#} s.", null, e);
        }
        catch (HttpRequestException e)
        {
            throw fail(Reasons.ServiceUnreachable, $"The online services at {BaseUrl} could not be reached: {e.Message}", null, e);
        }
        catch (JsonException e)
        {
            throw fail(Reasons.UnexpectedResponse, $"The services at {BaseUrl} answered {path} with something that is not its reply.", null, e);
        }
    }

    private async Task<ServiceException> FailureOf(HttpResponseMessage response, ServiceFailure fail, CancellationToken ct)
    {
        int status = (int)response.StatusCode;
        ErrorResponse? error = null;
        try
        {
            error = await response.Content.ReadFromJsonAsync<ErrorResponse>(Json, ct).ConfigureAwait(false);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
        }
        return error is { Message: not null }
            ? fail(error.Reason, error.Message, status, null)
            : fail(status == (int)HttpStatusCode.Unauthorized ? Reasons.Unauthorized : Reasons.UnexpectedResponse,
                $"The services at {BaseUrl} refused the call with status {status}.", status, null);
    }

    public void Dispose() => _http.Dispose();
}
