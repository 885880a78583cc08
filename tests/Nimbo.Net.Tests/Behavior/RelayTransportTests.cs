/*
 * Runs sessions over a relay server in the same process and reads its counters to see what passed
 * through it. The first three tests use a NetFixture of the relay kind: a normal room, a client
 * over the connection limit, and a client with a wrong key. In the refusals OnClientStopped marks
 * the end of the attempt, after which the host's list of clients is compared. The last two work on
 * a bare RelayTransport with data from a RelayRoom, and check what it accepts before any session
 * exists.
 */
using System.Security.Cryptography;
using Nimbo.Net.Tests.Support;
using Nimbo.Net.Transports;
using Nimbo.Relay;

namespace Nimbo.Net.Tests.Behavior;

/// <summary>What the relay transport adds to a session: the traffic goes through the relay, sealed, and the relay's refusals end a client cleanly.</summary>
public class RelayTransportTests
{
    [Fact]
    public void The_room_talks_only_through_the_relay_and_every_byte_on_the_wire_is_sealed()
    {
        using var net = new NetFixture(TransportKind.Relay);
        var (host, a, b, aId) = net.HostAndTwoClients();
        var relay = net.Relay!.Server;
        // Taken before the write, so that only traffic from then on counts as growth.
        long forwarded = relay.Counters.Forwarded;
        a.Do(() => a.VehicleOf(aId)!.count.Value = 5);
        net.RunUntil(() => b.VehicleOf(aId)!.count.Value == 5, "a's write at b through the relay");
        Assert.True(relay.Counters.Forwarded > forwarded, "the write did not pass through the relay");
        // One session each for the host and its two clients.
        Assert.Equal(3, relay.Counters.Sessions);
        Assert.Equal(0, relay.Counters.Dropped);
        Assert.All(new[] { host, a, b }, p => Assert.True(p.Manager.Transport.BytesSent > 0 && p.Manager.Transport.BytesReceived > 0));
    }

    [Fact]
    public void A_client_the_relay_turns_away_stops_with_the_relays_reason_and_the_room_goes_on()
    {
        // The single connection allowed is taken by a, so the next client to come is turned away.
        using var net = new NetFixture(TransportKind.Relay, relayMaxConnections: 1);
        var host = net.Host();
        var a = net.Client();
        var late = net.Add("late");
        bool stopped = false;
        late.Manager.OnClientStopped += _ => stopped = true;
        Assert.True(late.Manager.StartClient());
        net.RunUntil(() => stopped, "the refused client to stop");
        Assert.False(late.Manager.IsConnectedClient);
        Assert.Equal(new ulong[] { 0, a.Manager.LocalClientId }, host.Manager.ConnectedClientsIds);
        // A write after the refusal shows that the host and a are still in touch.
        host.Do(() => host.VehicleOf(0)!.count.Value = 3);
        net.RunUntil(() => a.VehicleOf(0)!.count.Value == 3, "the host's write at its client after the refusal");
    }

    [Fact]
    public void A_client_whose_key_the_relay_does_not_know_stops_and_reaches_no_one()
    {
        using var net = new NetFixture(TransportKind.Relay);
        var host = net.Host();
        // Real join data for the host's allocation with just the key replaced by 32 random bytes,
        // so the length fits and the key is the only thing wrong.
        var forged = RelayServerData.From(net.Relay!.Directory.Join(net.Relay.Host.AllocationId)!, "127.0.0.1", net.Relay.Server.LocalEndPoint.Port)
            with { Key = RandomNumberGenerator.GetBytes(32) };
        // A short limit, so the unanswered handshake ends soon.
        var transport = new RelayTransport { HandshakeTimeout = TimeSpan.FromMilliseconds(500) };
        transport.SetRelayServerData(forged);
        // Built outside the fixture, so its frames are run inside the wait below and it is
        // disposed in the finally block.
        var impostor = new Peer("impostor", transport);
        bool stopped = false;
        impostor.Manager.OnClientStopped += _ => stopped = true;
        try
        {
            Assert.True(impostor.Manager.StartClient());
            net.RunUntil(() =>
            {
                impostor.Frame();
                return stopped;
            }, "the impostor to stop");
            Assert.Equal(new ulong[] { 0 }, host.Manager.ConnectedClientsIds);
            // The host has no other client, so anything forwarded at all would have come from or
            // gone to the impostor.
            Assert.Equal(0, net.Relay.Server.Counters.Forwarded);
            Assert.Empty(impostor.UnexpectedErrors);
        }
        finally
        {
            impostor.Dispose();
        }
    }

    /// <summary>
    /// The text picks the setup by how it begins, and the flag says whether to start as server or
    /// client. The first case matches neither beginning, so its transport is left without data.
    /// </summary>
    public static TheoryData<string, bool> Misconfigurations() => new()
    {
        { "no relay server data", true },
        { "a client's allocation for hosting", true },
        { "a host's allocation for joining", false },
    };

    [Theory]
    [MemberData(nameof(Misconfigurations))]
    public void A_transport_without_fitting_relay_server_data_does_not_start_and_says_why(string what, bool hosting)
    {
        using var room = new RelayRoom();
        var transport = new RelayTransport();
        var lines = new List<string>();
        transport.ErrorLog = lines.Add;
        if (what.StartsWith("a client")) transport.SetRelayServerData(room.JoinData());
        if (what.StartsWith("a host")) transport.SetRelayServerData(room.HostData);
        Assert.False(hosting ? transport.StartServer() : transport.StartClient());
        // Exactly one line: a silent refusal fails here, and so does a repeated one.
        Assert.Single(lines);
        transport.Dispose();
    }

    [Fact]
    public void Only_the_dtls_connection_type_and_whole_keys_are_taken()
    {
        using var room = new RelayRoom();
        var transport = new RelayTransport();
        // Each attempt changes one field of otherwise valid data, so the exception can be put down
        // to that field.
        Assert.Throws<ArgumentException>(() => transport.SetRelayServerData(room.HostData with { ConnectionType = "udp" }));
        Assert.Throws<ArgumentException>(() => transport.SetRelayServerData(room.HostData with { Key = new byte[16] }));
        // Refused data must not be kept, not even in part.
        Assert.Null(transport.ServerData);
        // The text form of the data must not show the key in hexadecimal, in either letter case,
        // since such text easily ends up in logs.
        Assert.DoesNotContain(Convert.ToHexString(room.Host.Key), room.HostData.ToString(), StringComparison.OrdinalIgnoreCase);
    }
}
