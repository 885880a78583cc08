using Nimbo.Contracts;
using Nimbo.Contracts.Auth;

namespace Nimbo.Services;

/// <summary>
/// Anonymous sign-in. The player id comes from this installation's credential file, so it stays the same across
/// restarts of the game. Signing in again while signed in with a fresh token does nothing.
/// </summary>
public sealed class AuthenticationService(ServiceConnection connection, string credentialPath)
{
    private static readonly TimeSpan RenewBefore = TimeSpan.FromMinutes(1);
    private static readonly ServiceFailure Fail = (reason, message, status, inner) => new AuthenticationServiceException(reason, message, status, inner);
    private readonly SemaphoreSlim _signing = new(1, 1);
    private SignInResponse? _session;

    public bool IsSignedIn => _session is { } s && s.ExpiresAt > DateTimeOffset.UtcNow;

    /// <summary>The signed-in player's id; throws when nobody has signed in yet.</summary>
    public string PlayerId => _session?.PlayerId ?? throw new InvalidOperationException("The player is not signed in.");

    public async Task SignInAnonymouslyAsync(CancellationToken cancellationToken = default)
    {
        if (Fresh() is not null) return;
        await SignInAsync(force: false, cancellationToken);
    }

    /// <summary>The session token for the next call, signing in again when it is about to run out.</summary>
    internal async Task<string> TokenAsync(CancellationToken cancellationToken) =>
        Fresh() ?? await SignInAsync(force: false, cancellationToken).ConfigureAwait(false);

    /// <summary>A new token after the server refused the current one.</summary>
    internal Task<string> RenewAsync(CancellationToken cancellationToken) => SignInAsync(force: true, cancellationToken);

    private string? Fresh() => _session is { } s && s.ExpiresAt - RenewBefore > DateTimeOffset.UtcNow ? s.Token : null;

    private async Task<string> SignInAsync(bool force, CancellationToken cancellationToken)
    {
        await _signing.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            if (!force && Fresh() is { } token) return token;
            string secret;
            try
            {
                secret = InstallationCredential.LoadOrCreate(credentialPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new AuthenticationServiceException(Reasons.InvalidRequest, $"The credential file {credentialPath} cannot be used: {e.Message}", null, e);
            }
            var session = await connection.SendAsync<SignInResponse>(HttpMethod.Post, ServiceRoutes.SignIn, new SignInRequest(secret), null, Fail, cancellationToken)
                .ConfigureAwait(false);
            _session = session;
            return session.Token;
        }
        finally
        {
            _signing.Release();
        }
    }
}
