using System.Net;
using System.Net.Sockets;

namespace Nimbo.TestKit;

/// <summary>Free loopback UDP ports, each handed out once per process.</summary>
public static class Ports
{
    private static readonly HashSet<int> Given = new();

    public static ushort Next()
    {
        lock (Given)
        {
            for (int attempt = 0; attempt < 100; attempt++)
            {
                using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
                int port = ((IPEndPoint)probe.LocalEndPoint!).Port;
                if (Given.Add(port)) return (ushort)port;
            }
        }
        throw new InvalidOperationException("No free UDP port");
    }
}
