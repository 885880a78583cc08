using Nimbo.Net.Tests.Support;
using Nimbo.Net.Transports;
using Nimbo.TestKit;

namespace Nimbo.Net.Tests.Behavior;

/// <summary>
/// The UDP transport over real loopback sockets does its socket work only when called: a packet sent and pushed out
/// with the tick's flush reaches the other end while the sender is never polled again, and nothing moves between
/// calls (a sent packet that is not flushed waits for the sender's next poll).
/// </summary>
public class UdpTransportTests
{
    private static readonly byte[] Packet = [7, 1, 2, 3];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_packet_goes_out_at_the_flush_or_the_next_poll_and_not_before(bool flush)
    {
        using var server = new UdpTransport { Port = Support.Ports.Next() };
        using var client = new UdpTransport { Port = server.Port };
        var atServer = new TransportEventLog();
        var atClient = new TransportEventLog();
        Assert.True(server.StartServer());
        Assert.True(client.StartClient());
        Waits.Until(() => atServer.Connected.Count == 1 && atClient.Connected.Count == 1, () =>
        {
            client.Poll(atClient);
            server.Poll(atServer);
            Thread.Sleep(1);
        }, "the connection");

        client.Send(INetworkTransport.ServerConnectionId, Packet, PacketDelivery.Unreliable);
        if (flush) client.SendQueued();
        // The server alone is polled for a while: the packet arrives only if the flush sent it.
        for (int i = 0; i < 50; i++)
        {
            server.Poll(atServer);
            Thread.Sleep(2);
        }
        Assert.Equal(flush ? 1 : 0, atServer.Packets.Count);
        if (!flush)
        {
            client.Poll(atClient);
            Waits.Until(() => atServer.Packets.Count == 1, () =>
            {
                server.Poll(atServer);
                Thread.Sleep(1);
            }, "the packet after the sender's poll", 5);
        }
        Assert.Equal(Packet, atServer.Packets[0]);
        Assert.Empty(atServer.Disconnected);
        Assert.Empty(atClient.Disconnected);
    }
}
