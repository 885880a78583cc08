using Nimbo.Net.Transports;
using Nimbo.Net.Tests.Support;

namespace Nimbo.Net.Tests.Robustness;

/// <summary>
/// What a client does with the host's packets that arrive before its welcome: a snapshot packet (sent unreliable,
/// it can overtake the reliable welcome) is let go without a word; anything else is a faulty host, dropped with a line.
/// </summary>
public sealed class EarlyPacketTests
{
    private sealed class Events : ITransportEvents
    {
        public readonly List<ulong> Connected = new();
        public void OnConnected(ulong connectionId) => Connected.Add(connectionId);
        public void OnData(ulong connectionId, ReadOnlySpan<byte> packet) { }
        public void OnDisconnected(ulong connectionId, string reason) { }
    }

    [Theory]
    [InlineData(new byte[] { 2, 9, 5, 1, 0 }, false)] // a tick stamp, then a snapshot of object 1
    [InlineData(new byte[] { 4, 1 }, true)]            // a despawn before the welcome
    public void A_packet_before_the_welcome(byte[] packet, bool logged)
    {
        var network = new InMemoryNetwork();
        using var host = network.CreateTransport("raw-host");
        Assert.True(host.StartServer());
        using var client = new Peer("client", network.CreateTransport("raw-host"));
        Assert.True(client.Do(() => client.Manager.StartClient()));

        var events = new Events();
        for (int i = 0; i < 10 && events.Connected.Count == 0; i++)
        {
            client.Step();
            host.Poll(events);
        }
        Assert.Single(events.Connected);
        if (logged) client.ExpectError("before the welcome");

        host.Send(events.Connected[0], packet);
        client.Step(3);

        Assert.Equal(logged ? 1 : 0, client.Errors.Count(e => e.Contains("before the welcome")));
        client.CheckErrors();
    }
}
