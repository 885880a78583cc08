using Nimbo.Net.Transports;

namespace Nimbo.TestKit;

/// <summary>
/// The network of one test: an in-memory network under an address of its own, or real loopback UDP on a port of
/// its own, so tests running side by side never meet. Every transport made here reaches the same host.
/// </summary>
public sealed class TestNetwork
{
    private readonly InMemoryNetwork _memory = new();

    private TestNetwork(bool udp)
    {
        IsUdp = udp;
        Port = udp ? Ports.Next() : (ushort)0;
        Address = "host-" + Guid.NewGuid().ToString("N");
    }

    public static TestNetwork InMemory() => new(false);

    public static TestNetwork Udp() => new(true);

    public bool IsUdp { get; }

    /// <summary>The host's UDP port (0 in memory).</summary>
    public ushort Port { get; }

    /// <summary>The host's in-memory address.</summary>
    public string Address { get; }

    /// <summary>The in-memory network behind the transports (unused over UDP).</summary>
    public InMemoryNetwork Memory => _memory;

    public INetworkTransport NewTransport() => IsUdp
        ? new UdpTransport { Address = "127.0.0.1", Port = Port, DisconnectTimeoutSeconds = 3f }
        : _memory.CreateTransport(Address);
}
