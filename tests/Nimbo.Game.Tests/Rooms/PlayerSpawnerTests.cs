/*
 * Follows a vehicle request from a player's spawner object to the host, which checks it and spawns
 * the vehicle for that player. SpawnRoom starts the host, Join adds a client, and stepping the
 * room carries calls and spawns between them. The tests look at three stages: the bytes the client
 * sends, the host's checks on owner, vehicle and spawn point, and the parts each peer keeps on its
 * copy. A refusal must show both in the error log and in an unchanged number of vehicles.
 */
using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Controls;
using Nimbo.Game.Points;
using Nimbo.Game.Ride;
using Nimbo.Game.Rooms;
using Nimbo.Game.Tests.Rooms.Support;
using Nimbo.Net;

namespace Nimbo.Game.Tests.Rooms;

/// <summary>Every player's vehicle asked of the host through its player object, over the in-memory transport with a host and a client.</summary>
public sealed class PlayerSpawnerTests
{
    /// <summary>
    /// Logged on the calling peer when a player uses a spawner it does not own, before anything is
    /// sent.
    /// </summary>
    private const string OwnerOnlyRefusal = "Only the owner can invoke a ServerRpc that requires ownership!";

    /// <summary>
    /// The third number is the vehicle the client ends up with. A stored 99 becomes vehicle 0
    /// before the host judges the request, since the host itself refuses numbers outside its 5
    /// templates and this test allows no errors.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(3, 1, 1)]
    [InlineData(1, 99, 0)]
    public void Each_player_rides_the_vehicle_it_stored_and_only_the_owners_copy_keeps_the_controls_and_the_points(int hostBike, int clientBike, int clientRides)
    {
        using var room = new SpawnRoom(hostBike);
        room.Step();
        var hostVehicle = room.Host.VehiclesByOwner()[NetworkManager.ServerClientId];
        // The last of the three spawn points is never drawn.
        Assert.Contains(hostVehicle.transform.position.X, new[] { SpawnPeer.SpawnPoint(0).X, SpawnPeer.SpawnPoint(1).X });
        // Out of the way of the spawn points, where the client's vehicle may appear.
        room.Host.Do(() => hostVehicle.NetworkObject!.Teleport(new Vector3(-40f, 0.45f, 0f), Quaternion.Identity));

        var client = room.Join(clientBike);
        ulong clientId = client.Manager.LocalClientId;
        room.RunUntil(() => room.Peers.All(p => p.VehiclesByOwner().Count == 2), "both vehicles on both peers");
        // The extra steps give parts time to be removed or to start before they are checked on
        // both peers.
        room.Step(30);

        // Expected vehicle per owner, the same on both peers; it holds clientRides and not
        // clientBike because of the fallback.
        var rides = new Dictionary<ulong, int> { [NetworkManager.ServerClientId] = hostBike, [clientId] = clientRides };
        foreach (var peer in room.Peers)
        {
            var vehicles = peer.VehiclesByOwner();
            Assert.Equal(rides.Keys.Order(), vehicles.Keys.Order());
            foreach (var (owner, vehicle) in vehicles)
            {
                Assert.StartsWith(VehicleCatalog.Entries[rides[owner]].Design.Name, vehicle.gameObject.name);
                var obj = vehicle.NetworkObject!;
                Assert.True(obj.IsPlayerObject, $"{peer}: the vehicle of client {owner} is not its player object");
                // Ownership is judged from the peer being looked at, so each vehicle is checked
                // once as the peer's own and once as another player's.
                bool own = owner == peer.Manager.LocalClientId;
                Assert.Equal(own, obj.IsOwner);
                var controls = vehicle.GetComponent<MobileController0>();
                var points = vehicle.GetComponent<PointsSystem>();
                if (own)
                {
                    Assert.True(controls is { isActiveAndEnabled: true }, $"{peer}: its own vehicle has no running controls");
                    Assert.True(points is { isActiveAndEnabled: true }, $"{peer}: its own vehicle has no running points system");
                    Assert.Same(obj, peer.Manager.LocalPlayerObject);
                }
                else
                {
                    Assert.Null(controls);
                    Assert.Null(points);
                }
            }
            Assert.Empty(peer.Errors);
        }
    }

    [Fact]
    public void The_parts_only_the_owner_keeps_never_wake_on_another_peers_copy_and_stay_on_the_owners()
    {
        // The vehicle list is replaced by one probe vehicle that records which lifecycle methods
        // ran, so both players ride template 0.
        using var room = new SpawnRoom(vehicles: () => [ProbeVehicle.Build()]);
        var client = room.Join(0);
        ulong clientId = client.Manager.LocalClientId;
        room.RunUntil(() => room.Peers.All(p => p.Spawned<RemoveComponents>().Count == 2), "both probe vehicles on both peers");
        room.Step(5);

        foreach (var peer in room.Peers)
            foreach (var copy in peer.Spawned<RemoveComponents>())
            {
                var obj = copy.GetComponent<NetworkObject>()!;
                bool own = obj.OwnerClientId == peer.Manager.LocalClientId;
                // Records are kept per peer and network id, which keeps the two copies of one
                // vehicle apart.
                var hooks = ProbeVehicle.Hooks(peer, obj.NetworkObjectId);
                if (own)
                {
                    // Sorted before comparing, so this shows which methods ran and not their
                    // order.
                    Assert.Equal(["Awake", "OnEnable", "Start", "Update"], hooks.Order(StringComparer.Ordinal));
                    Assert.NotNull(copy.GetComponent<HookProbe>());
                    Assert.NotNull(copy.transform.Find(ProbeVehicle.OwnerOnlyChild));
                }
                else
                {
                    // Even Awake must be missing: taking the part off after it woke would leave a
                    // record here.
                    Assert.Empty(hooks);
                    Assert.Null(copy.GetComponent<HookProbe>());
                    Assert.Null(copy.transform.Find(ProbeVehicle.OwnerOnlyChild));
                }
            }

        // A copy the host made awake and spawned for the client afterwards is stripped before it starts.
        var template = room.Host.PlayerTemplate.GetComponent<PlayerSpawner>()!.prefabs[0];
        // Skips the spawner's request and spawns for the client directly. The network id is read
        // after the spawn, which is what assigns it.
        ulong late = room.Host.Do(() =>
        {
            var copy = EngineObject.Instantiate(template);
            var obj = copy.GetComponent<NetworkObject>()!;
            obj.SpawnWithOwnership(clientId);
            return obj.NetworkObjectId;
        });
        room.Step(5);
        Assert.Empty(ProbeVehicle.Hooks(room.Host, late));
        Assert.Null(room.Host.Manager.SpawnedObjects[late].GetComponent<HookProbe>());
        // The owner's copy must still start, so the stripping on the host has not reached the
        // client.
        Assert.Contains("Start", ProbeVehicle.Hooks(client, late));

        // A copy never spawned has no owner to tell apart and keeps everything.
        var offline = room.Host.Do(() => EngineObject.Instantiate(template));
        room.Step(2);
        Assert.NotNull(offline.GetComponent<HookProbe>());
        Assert.NotNull(offline.transform.Find(ProbeVehicle.OwnerOnlyChild));
        foreach (var peer in room.Peers) Assert.Empty(peer.Errors);
    }

    [Fact]
    public void A_call_on_another_players_spawner_is_refused_on_the_caller_and_creates_nothing()
    {
        using var room = new SpawnRoom();
        var client = room.Join(0);
        ulong clientId = client.Manager.LocalClientId;
        room.RunUntil(() => room.Peers.All(p => p.VehiclesByOwner().Count == 2), "both vehicles on both peers");

        // This is the client's copy of the host's spawner, so the caller is not its owner.
        var hostsSpawner = client.Spawned<PlayerSpawner>().Single(s => s.OwnerClientId == NetworkManager.ServerClientId);
        client.Allow(OwnerOnlyRefusal);
        Assert.False(client.Do(() => hostsSpawner.SpawnPlayerServerRpc(clientId, 1, 0)));
        Assert.Equal([OwnerOnlyRefusal], client.Errors);
        // Ten steps would be enough for a call that had been sent to reach the host, so the
        // unchanged count of two means something.
        room.Step(10);
        Assert.Equal(2, room.Host.Spawned<MotoController>().Count);
        Assert.Empty(room.Host.Errors);
    }

    [Fact]
    public void A_player_asking_for_a_vehicle_for_another_player_gets_nothing_and_the_host_logs_it()
    {
        using var room = new SpawnRoom();
        var client = room.Join(0);
        ulong clientId = client.Manager.LocalClientId;
        room.RunUntil(() => room.Peers.All(p => p.VehiclesByOwner().Count == 2), "both vehicles on both peers");

        // The client uses its own spawner, so the ownership check passes and the call returns
        // true. The host has to catch the mismatch by comparing the sender with the player named
        // in the call.
        var own = client.Spawned<PlayerSpawner>().Single(s => s.OwnerClientId == clientId);
        room.Host.Allow($"SpawnPlayerServerRpc: client {clientId} asked for a vehicle for client 0");
        Assert.True(client.Do(() => own.SpawnPlayerServerRpc(NetworkManager.ServerClientId, 1, 0)));
        room.Step(10);
        Assert.Equal([$"SpawnPlayerServerRpc: client {clientId} asked for a vehicle for client 0; a player gets only its own"], room.Host.Errors);
        Assert.Equal(2, room.Host.Spawned<MotoController>().Count);
        Assert.Empty(client.Errors);
    }

    /// <summary>
    /// The cases sit just outside both ranges, 0 to 4 for vehicles and 0 to 2 for spawn points,
    /// plus the largest integer. A negative index must be refused like one that is too high.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "vehicle 5 is not among the 5 vehicle templates")]
    [InlineData(-1, 0, "vehicle -1 is not among the 5 vehicle templates")]
    [InlineData(int.MaxValue, 0, "vehicle 2147483647 is not among the 5 vehicle templates")]
    [InlineData(0, 3, "spawn point 3 is not among the 3 spawn points tagged \"Spawner\"")]
    [InlineData(0, -1, "spawn point -1 is not among the 3 spawn points tagged \"Spawner\"")]
    public void A_vehicle_or_spawn_point_outside_the_hosts_lists_creates_nothing_and_logs_an_error(int motoID, int spawner, string why)
    {
        using var room = new SpawnRoom();
        room.Step();
        var own = room.Host.Spawned<PlayerSpawner>().Single();
        room.Host.Allow($"SpawnPlayerServerRpc: {why}");
        // True only says that the call was made; the host's refusal shows in its log and not in
        // the return value.
        Assert.True(room.Host.Do(() => own.SpawnPlayerServerRpc(NetworkManager.ServerClientId, motoID, spawner)));
        room.Step(2);
        Assert.Equal([$"SpawnPlayerServerRpc: {why}; no vehicle for client 0"], room.Host.Errors);
        // The one vehicle is the host's own from the start of the room.
        Assert.Single(room.Host.Spawned<MotoController>());
    }

    [Fact]
    public void A_scene_without_spawn_points_spawns_no_vehicle()
    {
        // With no points the draw still gives 0, so the request is made and it is the host's range
        // check that stops it.
        using var room = new SpawnRoom(spawnPoints: 0);
        room.Host.Allow("SpawnPlayerServerRpc: spawn point 0 is not among the 0 spawn points");
        room.Step(3);
        Assert.Empty(room.Host.Spawned<MotoController>());
        Assert.Equal(["SpawnPlayerServerRpc: spawn point 0 is not among the 0 spawn points tagged \"Spawner\"; no vehicle for client 0"], room.Host.Errors);
    }

    [Fact]
    public void The_clients_own_request_goes_on_the_wire_as_procedure_3411413528_with_its_three_bit_packed_arguments()
    {
        // With one spawn point the draw can only give 0, which fixes the last argument byte.
        using var room = new SpawnRoom(spawnPoints: 1);
        var client = room.Join(2);
        room.RunUntil(() => room.Host.VehiclesByOwner().Count == 2, "the client's vehicle on the host");
        var spawner = client.Spawned<PlayerSpawner>().Single(s => s.IsOwner);
        // The first argument byte below is this id, so the expected message depends on it.
        Assert.Equal(1UL, client.Manager.LocalClientId);
        // ServerRpc, the spawner's object, its first component, the id (little-endian), 3 bytes: client 1, vehicle 2, spawn point 0.
        byte[] message = [7, (byte)spawner.NetworkObjectId, 0, 0x18, 0x0a, 0x56, 0xcb, 3, 0x01, 0x04, 0x00];
        Assert.Single(room.ClientWire!.Sent, p => Contains(p, message));
    }

    /// <summary>
    /// The player id is written seven bits at a time, lowest first: 300 becomes ac 02. Signed
    /// numbers are first folded so that small negatives stay short: 2 becomes 4, -1 becomes 1, and
    /// 70 becomes 140, written 8c 01. The integer extremes take five bytes each, giving 11 in all.
    /// </summary>
    [Theory]
    [InlineData(1UL, 2, 0, new byte[] { 0x01, 0x04, 0x00 })]
    [InlineData(300UL, -1, 70, new byte[] { 0xac, 0x02, 0x01, 0x8c, 0x01 })]
    [InlineData(1UL, int.MinValue, int.MaxValue, new byte[] { 0x01, 0xff, 0xff, 0xff, 0xff, 0x0f, 0xfe, 0xff, 0xff, 0xff, 0x0f })]
    public void The_arguments_are_written_bit_packed_in_order(ulong playerId, int motoID, int spawnerIndex, byte[] args)
    {
        using var room = new SpawnRoom();
        var client = room.Join(0);
        room.RunUntil(() => room.Host.VehiclesByOwner().Count == 2, "the client's vehicle on the host");
        var spawner = client.Spawned<PlayerSpawner>().Single(s => s.IsOwner);
        // Marks where the new packets begin, so the request sent on joining is not counted.
        int before = room.ClientWire!.Sent.Count;
        // The caller does not check the values, so even client 300 or vehicle -1 goes out and its
        // encoding can be seen.
        Assert.True(client.Do(() => spawner.SpawnPlayerServerRpc(playerId, motoID, spawnerIndex)));
        byte[] message = [7, (byte)spawner.NetworkObjectId, 0, 0x18, 0x0a, 0x56, 0xcb, (byte)args.Length, .. args];
        // Packets go out at the next network tick, which may be a frame or two away.
        room.RunUntil(() => room.ClientWire.Sent.Skip(before).Any(p => Contains(p, message)), "the call on the wire");
        Assert.Single(room.ClientWire.Sent.Skip(before), p => Contains(p, message));
    }

    /// <summary>
    /// The last point is left out whenever there are two or more; with one or none the draw is 0.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0, 1 })]
    [InlineData(4, new[] { 0, 1, 2 })]
    [InlineData(2, new[] { 0 })]
    [InlineData(1, new[] { 0 })]
    [InlineData(0, new[] { 0 })]
    public void The_spawn_point_is_drawn_evenly_and_never_the_last(int count, int[] drawn)
    {
        // The fixed seed makes the tally the same on every run, so the tolerance below cannot fail
        // by chance.
        var random = new Random(1234);
        // A count of 0 still draws index 0, so the tally needs at least one slot.
        var tally = new int[Math.Max(count, 1)];
        const int draws = 3000;
        for (int i = 0; i < draws; i++) tally[PlayerSpawner.DrawSpawnIndex(count, random)]++;
        Assert.Equal(drawn, Enumerable.Range(0, tally.Length).Where(i => tally[i] > 0));
        // Each drawn point may be 10% off its even share: with four points three are drawn, so
        // each expects 1000 and must land between 900 and 1100.
        foreach (int i in drawn) Assert.InRange(tally[i], draws / drawn.Length * 0.9, draws / drawn.Length * 1.1);
    }

    /// <summary>
    /// Looks for the bytes at every offset, because a packet can hold more than the one message.
    /// The length test comes first because a part longer than the packet could give Range a
    /// negative count, which throws.
    /// </summary>
    private static bool Contains(byte[] packet, byte[] part)
        => packet.Length >= part.Length && Enumerable.Range(0, packet.Length - part.Length + 1).Any(i => packet.AsSpan(i, part.Length).SequenceEqual(part));
}
