using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Nimbo.Net.Tests.Robustness;

/// <summary>
/// Connection requests made by hand, as an attacker on the machine would send them: the UDP library's connect
/// datagram (its property byte, protocol 13, a connect time, a peer id, a 16-byte address and the key as the
/// library writes a string), each from a socket of its own so that every request comes from a new address.
/// </summary>
internal static class ConnectRequests
{
    private const byte ConnectRequestProperty = 6;
    private const int ProtocolId = 13;

    public static byte[] Datagram(string key, long connectTime)
    {
        var bytes = new List<byte> { ConnectRequestProperty };
        bytes.AddRange(BitConverter.GetBytes(ProtocolId));
        bytes.AddRange(BitConverter.GetBytes(connectTime));
        bytes.AddRange(BitConverter.GetBytes(1));
        bytes.Add(16);
        bytes.AddRange(new byte[16]);
        var text = Encoding.UTF8.GetBytes(key);
        bytes.AddRange(BitConverter.GetBytes((ushort)(text.Length + 1)));
        bytes.AddRange(text);
        return bytes.ToArray();
    }

    /// <summary>Sends <paramref name="count"/> requests from as many sockets; <paramref name="between"/> runs every hundred.</summary>
    public static int Flood(ushort port, string key, int count, Action between)
    {
        var target = new IPEndPoint(IPAddress.Loopback, port);
        int sent = 0;
        for (int i = 0; i < count; i++)
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            sent += socket.SendTo(Datagram(key, DateTime.UtcNow.Ticks + i), target) > 0 ? 1 : 0;
            if (i % 100 == 99) between();
        }
        return sent;
    }
}
