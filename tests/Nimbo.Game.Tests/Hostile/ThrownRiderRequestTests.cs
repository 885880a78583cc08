using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Crash;
using Nimbo.Game.Tests.Crash.Support;
using Nimbo.Net;

namespace Nimbo.Game.Tests.Hostile;

/// <summary>
/// The thrown-rider procedure sent by a vehicle's own owner with numbers that would break the host's physics, and
/// in a flood, over loopback UDP: the host drops the bad ones with one line, grants a few riders and refuses the
/// rest with a line per burst, and keeps running its frames with its memory flat.
/// </summary>
[Collection(MemoryCollection.Name)]
public class ThrownRiderRequestTests
{
    // The floods used to stall frames for seconds (up to 9 s and 60 s); a busy test machine may still pause one
    // frame for some hundreds of milliseconds, so only a stall counts.
    private const double StallMs = 2000;

    private static List<NetworkObject> Riders(CrashPeer peer) => peer.Do(() =>
        peer.Manager.SpawnedObjects.Values.Where(o => o.GetComponent<ThrownRiderProbe>() is not null).ToList());

    private static (UdpRoom<CrashPeer> Room, MotoStatus Own) Room()
    {
        var room = new UdpRoom<CrashPeer>((name, transport) => new CrashPeer(name, transport));
        room.Allow($"client {room.ClientId}");
        room.Host.Spawn(Vector3.Zero, room.ClientId);
        room.RunUntil(() => room.Client.StatusOf(room.ClientId) is not null, "the client's vehicle");
        room.Frames(3);
        return (room, room.Client.StatusOf(room.ClientId)!);
    }

    public static TheoryData<string> BadCalls() => new() { "NaN position", "infinite position", "zero rotation", "NaN rotation", "far from the vehicle" };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void A_call_with_numbers_out_of_range_spawns_nothing_and_costs_one_line(string bad)
    {
        var (room, own) = Room();
        using var _ = room;
        var (pos, rot) = bad switch
        {
            "NaN position" => (new Vector3(float.NaN, 0, 0), Quaternion.Identity),
            "infinite position" => (new Vector3(0, float.PositiveInfinity, 0), Quaternion.Identity),
            "zero rotation" => (Vector3.One, default(Quaternion)),
            "NaN rotation" => (Vector3.One, new Quaternion(0, float.NaN, 0, 1)),
            _ => (new Vector3(0, 0, 5000f), Quaternion.Identity),
        };
        Assert.True(room.Client.Do(() => own.SpawnRagdollServerRpc(pos, rot, (int)room.ClientId)));
        room.RunUntil(() => room.HostErrors.Count > 0, "the host to refuse the call");
        double longest = room.Frames(60);

        Assert.Single(room.HostErrors);
        Assert.Contains("SpawnRagdollServerRpc", room.HostErrors[0]);
        Assert.Empty(Riders(room.Host));
        Assert.Empty(Riders(room.Client));
        Assert.True(room.Host.Manager.IsListening);
        Assert.True(longest < StallMs, $"a host frame took {longest:0} ms");
        // A good call still works.
        Assert.True(room.Client.Do(() => own.SpawnRagdollServerRpc(Vector3.One, Quaternion.Identity, (int)room.ClientId)));
        room.RunUntil(() => Riders(room.Client).Count == 1, "a good rider");
    }

    [Fact]
    public void A_flood_of_calls_gets_a_few_riders_and_one_line()
    {
        var (room, own) = Room();
        using var _ = room;
        var memory = HeapProbe.Take();
        room.Client.Do(() =>
        {
            for (int i = 0; i < 200; i++) own.SpawnRagdollServerRpc(new Vector3(0, 1, i * 0.01f), Quaternion.Identity, (int)room.ClientId);
        });
        double longest = room.Frames(90);

        Assert.Equal(MotoStatus.RagdollBurst, Riders(room.Host).Count);
        Assert.Equal(MotoStatus.RagdollBurst, Riders(room.Client).Count);
        Assert.Single(room.HostErrors);
        Assert.Contains("thrown-off riders", room.HostErrors[0]);
        Assert.True(longest < StallMs, $"a host frame took {longest:0} ms during the flood");
        HeapProbe.Take().AssertGrewLessThan(memory, 50, "200 thrown-rider calls");
    }
}
