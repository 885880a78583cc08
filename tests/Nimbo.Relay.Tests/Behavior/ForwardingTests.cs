using System.Text;
using Nimbo.Relay.Tests.Support;

namespace Nimbo.Relay.Tests.Behavior;

/// <summary>Datagrams between a host and its clients through a real relay on loopback.</summary>
public class ForwardingTests
{
    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    [Fact]
    public void A_host_and_three_clients_exchange_datagrams_and_each_client_hears_only_what_the_host_sent_it()
    {
        using var relay = new RelayHarness();
        var (_, host, clients) = relay.Room(3);
        Assert.Equal(0, host.PeerId);
        Assert.Equal(3, clients.Select(c => c.PeerId).Distinct().Count(c => c != 0));

        for (int i = 0; i < clients.Length; i++) Assert.True(clients[i].Send(Text($"hello from {i}")));
        Wait.Until(() => host.Received.Count == 3, "the three clients' datagrams at the host");
        var expected = clients.Select((c, i) => $"{c.PeerId}:hello from {i}").Order().ToList();
        Assert.Equal(expected, host.Texts().Order().ToList());

        foreach (var c in clients) Assert.True(host.Send(c.PeerId, Text($"for {c.PeerId}")));
        Wait.Until(() => clients.All(c => c.Received.Count == 1), "the host's answer at each client");
        Wait.Settle();
        foreach (var c in clients) Assert.Equal([$"0:for {c.PeerId}"], c.Texts());
        Assert.Equal(3, host.Received.Count);
        Assert.Equal(6, relay.Server.Counters.Forwarded);
        Assert.Equal(0, relay.Server.Counters.Dropped);
    }
}
