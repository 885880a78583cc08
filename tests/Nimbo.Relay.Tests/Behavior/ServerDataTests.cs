/*
 * Builds one valid host record, spoils one field per theory row, and expects both Validate and the
 * RelayConnection constructor to throw. The second test goes the other way:
 * MemoryAllocationDirectory issues a host and a client allocation, From turns each into peer data,
 * and Validate must accept it. It then searches the data's text for the key in two encodings.
 */
using System.Security.Cryptography;

namespace Nimbo.Relay.Tests.Behavior;

/// <summary>The relay server data a peer is configured with: only what the relay can use is taken, and the key never shows.</summary>
public class ServerDataTests
{
    private static readonly Guid Host = Guid.NewGuid();
    /// <summary>
    /// Both ids are equal because a host must name its own allocation as the host's; each row
    /// changes one property of this record, so the refusal comes from that change.
    /// </summary>
    private static readonly RelayServerData Good = new("127.0.0.1", 5081, Host, Host, RandomNumberGenerator.GetBytes(32), IsHost: true);

    public static TheoryData<string, RelayServerData> Unusable() => new()
    {
        { "another connection type", Good with { ConnectionType = "udp" } },
        { "no relay address", Good with { Host = " " } },
        { "port 0", Good with { Port = 0 } },
        { "port past 65535", Good with { Port = 70000 } },
        { "a short key", Good with { Key = new byte[16] } },
        { "a host that is not its own host", Good with { HostAllocationId = Guid.NewGuid() } },
        { "a client that is its own host", Good with { IsHost = false } },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void Unusable_relay_server_data_is_refused_with_a_reason(string what, RelayServerData data)
    {
        var e = Assert.Throws<ArgumentException>(data.Validate);
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
        // The constructor must refuse by itself, so a caller that skips Validate still gets no
        // connection.
        Assert.Throws<ArgumentException>(() => new Client.RelayConnection(data, (_, _) => { }));
    }

    [Fact]
    public void The_data_of_an_allocation_is_usable_and_its_text_leaves_the_key_out()
    {
        var directory = new MemoryAllocationDirectory();
        var host = directory.CreateHost(3);
        var client = directory.Join(host.AllocationId)!;
        foreach (var allocation in new[] { host, client })
        {
            var data = RelayServerData.From(allocation, "relay.example", 5081);
            data.Validate();
            Assert.Equal(RelayServerData.Dtls, data.ConnectionType);
            Assert.Equal(allocation.IsHost, data.IsHost);
            Assert.Equal(host.AllocationId, data.HostAllocationId);
            // Hex is compared without case because either case spells the same key; in Base64 case
            // carries data, so that match is exact.
            Assert.DoesNotContain(Convert.ToHexString(allocation.Key), data.ToString(), StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(Convert.ToBase64String(allocation.Key), data.ToString());
            Assert.Contains(allocation.AllocationId.ToString(), data.ToString());
        }
    }
}
