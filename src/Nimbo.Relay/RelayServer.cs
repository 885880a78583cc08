/*
 * Binds a UDP socket to the configured address and port and holds it until StopAsync or
 * DisposeAsync disposes it. StartAsync must have run before LocalEndPoint is read.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;

namespace Nimbo.Relay;

/// Stand-in for the UDP relay core: binds its socket and forwards nothing.
public sealed class RelayServer : IAsyncDisposable
{
    private readonly RelayServerOptions _options;
    private Socket? _socket;

    public RelayServer(RelayServerOptions options, IAllocationDirectory directory, ILogger logger)
    {
        _options = options;
        _ = directory;
        _ = logger;
    }

    public IPEndPoint LocalEndPoint => (IPEndPoint?)_socket?.LocalEndPoint ?? throw new InvalidOperationException("The relay has not started.");

    public Task StartAsync(CancellationToken cancellationToken)
    {
        // Parse takes only a literal IP address and throws on a host name; the address also
        // decides between IPv4 and IPv6.
        var address = IPAddress.Parse(_options.ListenAddress);
        var socket = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(address, _options.Port));
        // Set only after Bind succeeds, so LocalEndPoint never shows an unbound socket.
        _socket = socket;
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        _socket?.Dispose();
        return Task.CompletedTask;
    }

    public ValueTask DisposeAsync()
    {
        _socket?.Dispose();
        return ValueTask.CompletedTask;
    }
}
