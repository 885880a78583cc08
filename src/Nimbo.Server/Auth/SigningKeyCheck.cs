using Nimbo.Server.Store;

namespace Nimbo.Server.Auth;

/// <summary>
/// At start, refuses to serve when the store already belongs to instances with another signing key: their tokens and
/// player ids would not be this instance's.
/// </summary>
public sealed class SigningKeyCheck(IServiceStore store, SigningKey key) : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        string stored = await store.ClaimSigningKeyCheckAsync(key.Check, cancellationToken);
        if (stored != key.Check)
            throw new InvalidOperationException(
                "The store is shared with instances that have another signing key; give every instance the same Auth:SigningKey.");
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
