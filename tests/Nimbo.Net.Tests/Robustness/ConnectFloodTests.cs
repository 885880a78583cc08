using Nimbo.Net.Tests.Support;
using Nimbo.Net.Transports;

namespace Nimbo.Net.Tests.Robustness;

/// <summary>
/// Who may connect, tried with 2,000 hand-made connection requests from as many addresses over loopback UDP: a host
/// that takes no connections (the ride-alone host) takes none, a room's host takes no more than its maximum, and a
/// request without the host's key gets nothing. Each time the host stays up, spawns nothing for the flood, keeps
/// its memory and writes one line for the burst; the connections a flood did get are forgotten once they stay silent.
/// </summary>
[Collection(FloodCollection.Name)]
public class ConnectFloodTests
{
    private const int Requests = 2000;

    public static TheoryData<string, int, bool, int> Cases() => new()
    {
        // name, the host's maximum, whether the requests carry the right key, connections the flood gets
        { "the ride-alone host, with the key", 0, true, 0 },
        { "the ride-alone host, without the key", 0, false, 0 },
        { "a room for three, with the key", 3, true, 2 },
        { "a room for three, without the key", 3, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_connect_flood_gets_no_more_than_the_host_takes_and_costs_one_line(string name, int max, bool withKey, int admitted)
    {
        using var net = new NetFixture(TransportKind.Udp);
        var host = net.Host(p => p.Manager.NetworkConfig.MaxConnections = max);
        host.ExpectError("connection");
        Peer? honest = max > 0 ? net.Client() : null;
        string key = withKey ? new UdpTransport().ConnectionKey : "Nimbo/1";
        var memory = MemoryProbe.Take();

        int sent = ConnectRequests.Flood(net.Port, key, Requests, () => net.Step());
        Assert.Equal(Requests, sent);
        net.Settle(40);

        int clients = host.Manager.ConnectedClientsIds.Count - 1 - (honest is null ? 0 : 1);
        Assert.True(clients == admitted, $"{name}: the flood got {clients} connections");
        Assert.True(host.Manager.IsListening, $"{name}: the host stopped");
        Assert.True(host.Manager.SpawnedObjects.Count <= 1 + (honest is null ? 0 : 1) + admitted, $"{name}: {host.Manager.SpawnedObjects.Count} objects were spawned");
        var lines = host.Errors.Where(l => l.Contains("connection", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 1, $"{name}: {lines.Count} lines for the burst: {string.Join(" | ", lines.Take(3))}");
        MemoryProbe.Take().AssertGrewLessThan(memory, 50, name);

        // The admitted ones never answer: they are dropped once silent, and an honest player can join again.
        if (admitted > 0)
        {
            net.RunUntil(() => host.Manager.ConnectedClientsIds.Count == 2, "the silent connections to be forgotten", 15);
            var late = net.Client();
            Assert.True(late.Manager.IsConnectedClient);
        }
        if (honest is not null) Assert.True(honest.Manager.IsConnectedClient, $"{name}: the honest client lost its connection");
    }
}
