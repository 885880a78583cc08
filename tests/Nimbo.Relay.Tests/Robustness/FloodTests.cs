using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Nimbo.Relay.Client;
using Nimbo.Relay.Protocol;
using Nimbo.Relay.Tests.Support;

namespace Nimbo.Relay.Tests.Robustness;

/// <summary>Floods of garbage and of datagrams under wrong keys: nothing is forwarded, memory stays bounded, the log gets a summary, the room goes on.</summary>
public class FloodTests
{
    private sealed class Flood : IDisposable
    {
        private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        private readonly RelayServer _server;
        private readonly long _start;

        public Flood(RelayServer server)
        {
            _server = server;
            _start = server.Counters.Received;
            _socket.Connect(new IPEndPoint(IPAddress.Loopback, server.LocalEndPoint.Port));
        }

        public int Sent { get; private set; }

        public int MostLookupsInFlight { get; private set; }

        /// <summary>Sends one datagram; every 128 it waits for the relay to have taken them, so none is lost in the socket's buffer.</summary>
        public void Send(ReadOnlySpan<byte> datagram)
        {
            _socket.Send(datagram);
            if (++Sent % 128 == 0) CatchUp(behind: 128);
        }

        public void CatchUp(int behind = 0) => Wait.Until(() =>
        {
            var c = _server.Counters;
            MostLookupsInFlight = Math.Max(MostLookupsInFlight, c.LookupsInFlight);
            return c.Received - _start >= Sent - behind;
        }, $"the relay to take the flood ({_server.Counters.Received - _start} of {Sent - behind})", 30);

        public void Dispose() => _socket.Dispose();
    }

    [Fact]
    public async Task Garbage_and_wrong_key_floods_forward_nothing_keep_memory_bounded_and_the_room_keeps_working()
    {
        using var relay = new RelayHarness();
        var (hostAllocation, host, clients) = relay.Room(2);
        using var tap = new UdpTap(relay.Port);
        var tappedAllocation = relay.Directory.Join(hostAllocation.AllocationId)!;
        var tapped = relay.Connect(tappedAllocation, tap.Port);
        // The tap's thread may not have passed the peer's first sealed datagram on yet.
        Wait.Until(() => tap.FromPeer.Any(d => d[0] >= (byte)PacketType.Data), "a sealed datagram from the tapped peer");
        uint realSession = DatagramCipher.SessionOf(tap.FromPeer.Last(d => d[0] >= (byte)PacketType.Data));
        var everyone = clients.Append(tapped).Append(host).ToList();
        Wait.Until(() => relay.Server.Counters.Sessions == 4, "four sessions");
        var before = relay.Server.Counters;
        var random = new Random(4321);
        using var flood = new Flood(relay.Server);

        // 100,000 garbage datagrams: random bytes, random Hellos, sealed types on made-up sessions and on a real one.
        var buffer = new byte[1500];
        for (int i = 0; i < 100_000; i++)
        {
            var d = buffer.AsSpan(0, i % 4 == 1 ? RelayWire.HelloBytes : random.Next(0, 1500));
            random.NextBytes(d);
            if (d.Length == 0) { flood.Send(d); continue; }
            switch (i % 4)
            {
                case 1:
                    d[0] = (byte)PacketType.Hello;
                    d[1] = RelayWire.Version;
                    break;
                case 2:
                    d[0] = (byte)random.Next((int)PacketType.Data, (int)PacketType.PeerLeft + 1);
                    break;
                case 3 when d.Length >= RelayWire.SealedOverheadBytes:
                    d[0] = (byte)PacketType.Data;
                    BitConverter.TryWriteBytes(d[1..5], realSession);
                    break;
            }
            flood.Send(d);
        }

        // 10,000 with a wrong key or none: Hellos for the room's real allocations with forged MACs or a MAC under a wrong
        // key, and datagrams sealed under a wrong key on the real session.
        var realIds = new[] { hostAllocation.AllocationId, tappedAllocation.AllocationId };
        using var wrong = new DatagramCipher(RandomNumberGenerator.GetBytes(32), DatagramCipher.Up);
        var sealedBuffer = new byte[200];
        for (int i = 0; i < 10_000; i++)
        {
            var id = realIds[i % 2];
            if (i % 3 == 2)
            {
                int n = wrong.Seal(PacketType.Data, realSession, (ulong)(1000 + i), Encoding.UTF8.GetBytes("forged " + i), sealedBuffer);
                flood.Send(sealedBuffer.AsSpan(0, n));
                continue;
            }
            var hello = new byte[RelayWire.HelloBytes];
            var key = i % 3 == 0 ? RandomNumberGenerator.GetBytes(32) : KeySchedule.HandshakeKey(RandomNumberGenerator.GetBytes(32), id);
            Handshake.WriteHello(hello, id, RandomNumberGenerator.GetBytes(16), key);
            if (i % 3 == 0) RandomNumberGenerator.Fill(hello.AsSpan(34)); // no key at all: a made-up MAC
            flood.Send(hello);
        }
        var impostor = relay.Start(tappedAllocation with { Key = RandomNumberGenerator.GetBytes(32) }, TimeSpan.FromMilliseconds(500));
        flood.CatchUp();
        Wait.Until(() => relay.Server.Counters.LookupsInFlight == 0 && impostor.Connection.State != RelayConnectionState.Connecting, "the look-ups and the impostor to finish");

        var after = relay.Server.Counters;
        Assert.Equal(before.Forwarded, after.Forwarded);
        Assert.True(after.Dropped - before.Dropped >= 110_000, $"only {after.Dropped - before.Dropped} of 110,000 datagrams were counted as dropped");
        Assert.All(everyone, p => Assert.Empty(p.Received));
        Assert.Equal(RelayConnectionState.Failed, impostor.Connection.State);
        Assert.Equal(4, after.Sessions);
        Assert.Equal(1, after.Hosts);
        Assert.InRange(after.CachedAllocations, 1, 16_384);
        Assert.InRange(flood.MostLookupsInFlight, 0, 64);
        Assert.True(after.Shed + after.Unauthenticated - before.Shed - before.Unauthenticated >= 25_000 + 6_666,
            "the random and forged Hellos were not all turned away");

        // The room goes on: every client reaches the host and the host reaches every client.
        foreach (var c in clients.Append(tapped)) Assert.True(c.Send(Encoding.UTF8.GetBytes("still here")));
        Wait.Until(() => host.Received.Count == 3, "the clients' datagrams after the flood");
        foreach (var c in clients.Append(tapped)) host.Send(c.PeerId, Encoding.UTF8.GetBytes("me too"));
        Wait.Until(() => clients.Append(tapped).All(c => c.Received.Count == 1), "the host's answers after the flood");

        // The flood is summed up in the log, not written out datagram by datagram.
        await relay.Server.StopAsync(CancellationToken.None);
        var summaries = relay.Log.Lines.Where(l => l.Text.StartsWith("Relay dropped")).ToList();
        Assert.InRange(summaries.Count, 1, 2);
        Assert.True(relay.Log.Lines.Count < 30, $"the relay wrote {relay.Log.Lines.Count} log lines for the flood");
    }
}
