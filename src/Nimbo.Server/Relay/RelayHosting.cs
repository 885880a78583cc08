/*
 * Ties the UDP relay to the life of the host: StartAsync binds it and works out the public
 * address, StopAsync stops it and DisposeAsync frees it. RelayOperations reads the public host and
 * port for its responses, so they are meaningful only after the start.
 */
using System.Net;
using Microsoft.Extensions.Options;
using Nimbo.Relay;
using Nimbo.Server.Hosting;

namespace Nimbo.Server.Relay;

/// <summary>Runs the UDP relay for as long as the server runs, and knows the relay address told to clients.</summary>
public sealed class RelayHosting(IOptions<RelayOptions> options, IAllocationDirectory directory, ILoggerFactory logs) : IHostedService, IAsyncDisposable
{
    private readonly RelayOptions _options = options.Value;
    private RelayServer? _relay;

    /// <summary>
    /// Empty until StartAsync has run.
    /// </summary>
    public string PublicHost { get; private set; } = "";

    public int PublicPort { get; private set; }

    /// <summary>Where the relay is bound, once started.</summary>
    public IPEndPoint LocalEndPoint => _relay?.LocalEndPoint ?? throw new InvalidOperationException("The relay has not started.");

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        var log = logs.CreateLogger("Nimbo.Server.Relay");
        var relay = new RelayServer(new RelayServerOptions
        {
            ListenAddress = _options.ListenAddress,
            Port = _options.Port,
            HostIdleTimeout = TimeSpan.FromSeconds(_options.HostIdleTimeoutSeconds),
        }, directory, logs.CreateLogger<RelayServer>());
        await relay.StartAsync(cancellationToken);
        // Kept only after the start succeeded, so LocalEndPoint throws until the relay is bound.
        _relay = relay;
        var bound = relay.LocalEndPoint;
        // A configured port of 0 means the bound one: bound to 40000, clients are told 40000, but
        // with PublicPort 7777 they are told 7777.
        PublicPort = _options.PublicPort != 0 ? _options.PublicPort : bound.Port;
        PublicHost = _options.PublicHost;
        if (string.IsNullOrWhiteSpace(PublicHost))
        {
            // A wildcard address is no destination for a client, so loopback stands in, which
            // reaches the relay only from the same machine.
            bool any = bound.Address.Equals(IPAddress.Any) || bound.Address.Equals(IPAddress.IPv6Any);
            PublicHost = any ? "127.0.0.1" : bound.Address.ToString();
            if (any) log.LogWarning("The relay listens on every address but Relay:PublicHost is not set; clients are told 127.0.0.1");
        }
        log.LogInformation("Relay listening on {EndPoint}, told to clients as {PublicHost}:{PublicPort}", bound, PublicHost, PublicPort);
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        if (_relay is { } relay) await relay.StopAsync(cancellationToken);
    }

    public async ValueTask DisposeAsync()
    {
        if (_relay is { } relay) await relay.DisposeAsync();
        // Makes a second call do nothing.
        _relay = null;
    }
}
