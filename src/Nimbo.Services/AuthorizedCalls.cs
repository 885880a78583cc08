namespace Nimbo.Services;

/// <summary>Calls that carry the session token; a refused token is renewed once and the call sent again.</summary>
internal sealed class AuthorizedCalls(ServiceConnection connection, AuthenticationService authentication, ServiceFailure fail)
{
    public async Task<T> SendAsync<T>(HttpMethod method, string path, object? body, CancellationToken cancellationToken)
    {
        string token = await SignedIn(authentication.TokenAsync, cancellationToken).ConfigureAwait(false);
        try
        {
            return await connection.SendAsync<T>(method, path, body, token, fail, cancellationToken).ConfigureAwait(false);
        }
        catch (ServiceException e) when (e.StatusCode == 401)
        {
            token = await SignedIn(authentication.RenewAsync, cancellationToken).ConfigureAwait(false);
            return await connection.SendAsync<T>(method, path, body, token, fail, cancellationToken).ConfigureAwait(false);
        }
    }

    /// <summary>A sign-in failure seen through this service's own exception type.</summary>
    private async Task<string> SignedIn(Func<CancellationToken, Task<string>> signIn, CancellationToken cancellationToken)
    {
        try
        {
            return await signIn(cancellationToken).ConfigureAwait(false);
        }
        catch (AuthenticationServiceException e)
        {
            throw fail(e.Reason, e.Message, e.StatusCode, e);
        }
    }
}
