using System.Net;
using Nimbo.Server.Relay;

namespace Nimbo.Server;

/// <summary>A services server running inside this process; disposing it stops it.</summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    internal EmbeddedServer(WebApplication app)
    {
        _app = app;
        Url = new Uri(app.Urls.First());
        RelayEndPoint = app.Services.GetRequiredService<RelayHosting>().LocalEndPoint;
    }

    /// <summary>The HTTP address it answers on (with the real port when port 0 was asked for).</summary>
    public Uri Url { get; }

    /// <summary>Where its UDP relay is bound.</summary>
    public IPEndPoint RelayEndPoint { get; }

    /// <summary>The server's own services, for tests that look at its store or its allocation directory.</summary>
    public IServiceProvider Services => _app.Services;

    public Task StopAsync(CancellationToken cancellationToken = default) => _app.StopAsync(cancellationToken);

    public async ValueTask DisposeAsync()
    {
        try
        {
            await _app.StopAsync(CancellationToken.None);
        }
        finally
        {
            await _app.DisposeAsync();
        }
    }
}
