using Nimbo.Game.Ride;
using Nimbo.Game.Rooms;
using Nimbo.Game.Tests.Rooms.Support;
using Nimbo.Net;

namespace Nimbo.Game.Tests.Hostile;

/// <summary>
/// A player's requests beyond what the host grants, over loopback UDP with the ride's real vehicles: more vehicles
/// than one, and chat lines faster than a few a second. The host refuses them with one line per burst, forwards
/// none of the refused lines, and keeps its frames and memory.
/// </summary>
[Collection(MemoryCollection.Name)]
public class PlayerRequestFloodTests
{
    // The floods used to stall frames for seconds (up to 9 s and 60 s); a busy test machine may still pause one
    // frame for some hundreds of milliseconds, so only a stall counts.
    private const double StallMs = 2000;

    private static UdpRoom<SpawnPeer> Room()
    {
        var room = new UdpRoom<SpawnPeer>((name, transport) => new SpawnPeer(name, transport, 0, 3, null));
        room.Allow("the scene has no ride interface");
        room.Allow($"client {room.ClientId}");
        room.RunUntil(() => room.Host.VehiclesByOwner().Count == 2 && room.Client.VehiclesByOwner().Count == 2, "both vehicles on both peers");
        return room;
    }

    [Fact]
    public void A_player_asking_for_300_vehicles_keeps_its_one_and_costs_one_line()
    {
        using var room = Room();
        var own = room.Client.Spawned<PlayerSpawner>().Single(s => s.OwnerClientId == room.ClientId);
        var memory = HeapProbe.Take();
        room.Client.Do(() =>
        {
            for (int i = 0; i < 300; i++) own.SpawnPlayerServerRpc(room.ClientId, i % 4, i % 2);
        });
        double longest = room.Frames(60);

        Assert.Equal(2, room.Host.Spawned<MotoController>().Count);
        Assert.Equal(2, room.Client.Spawned<MotoController>().Count);
        var lines = room.HostErrors;
        Assert.Single(lines);
        Assert.Contains($"client {room.ClientId} has a vehicle already", lines[0]);
        Assert.True(longest < StallMs, $"a host frame took {longest:0} ms during the flood");
        HeapProbe.Take().AssertGrewLessThan(memory, 50, "300 vehicle requests");
    }

    [Fact]
    public void Chat_lines_faster_than_a_few_a_second_are_refused_on_the_host_with_one_line()
    {
        using var room = Room();
        var mine = room.Client.VehiclesByOwner()[room.ClientId];
        var onHost = room.Host.VehiclesByOwner()[room.ClientId];
        var seen = new List<string>();
        room.Host.Do(() => onHost.message.OnValueChanged += (_, line) => seen.Add(line.Value));
        var memory = HeapProbe.Take();

        // Sixty distinct lines in sixty frames (one second of game time, about thirty reach the wire at the network tick).
        for (int i = 0; i < 60; i++)
        {
            room.Client.Do(() => mine.message.Value = new FixedText512($"line {i}"));
            room.Frame();
        }
        room.Frames(30);

        Assert.InRange(seen.Count, MotoController.ChatBurst, MotoController.ChatBurst + 3);
        var lines = room.HostErrors;
        Assert.Single(lines);
        Assert.Contains("chat lines", lines[0]);
        HeapProbe.Take().AssertGrewLessThan(memory, 50, "60 chat lines in a second");
    }
}
