using System.Net;
using System.Net.Sockets;

namespace Nimbo.Server.Testing;

public static class LoopbackPorts
{
    /// <summary>A loopback TCP port nothing listens on right now.</summary>
    public static int FreeTcp()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
