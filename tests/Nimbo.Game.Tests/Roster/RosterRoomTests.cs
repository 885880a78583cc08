/*
 * Checks that roster rows and name plates follow networked vehicles through spawn, rename,
 * verification and removal. Each test makes its change on the host and then looks at both peers
 * through RoomWorld.Copy and RoomWorld.RowNames. A change to a spawned vehicle takes frames to
 * arrive, so the rename and removal tests run until the client has it, then step a little further
 * before they read the rows.
 */
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Ride;
using Nimbo.Game.Roster;
using Nimbo.Game.Tests.Roster.Support;
using Nimbo.Net;

namespace Nimbo.Game.Tests.Roster;

/// <summary>The roster rows and name plates the vehicles make in a host-and-client room.</summary>
public sealed class RosterRoomTests
{
    [Fact]
    public void Every_vehicle_has_a_row_with_its_owners_name_on_every_peer()
    {
        using var room = new RoomWorld(withClient: true, hostName: "Ana", clientName: "Bruno");
        var hostBike = room.Spawn();
        var clientBike = room.Spawn(room.TheClient.Manager.LocalClientId, x: 4f);

        foreach (var peer in room.Peers)
        {
            // Order is part of the check: the host's vehicle was spawned first, so its row is
            // expected first on both peers.
            Assert.Equal(["Ana", "Bruno"], RoomWorld.RowNames(peer));
            var rows = peer.Do(() => RoomWorld.Roster(peer).Rows());
            Assert.Equal([NetworkManager.ServerClientId, room.TheClient.Manager.LocalClientId], rows.Select(r => r.clientID));
            // Compared by reference, since the vehicle must hold the very row that is in the list
            // and not another with the same name.
            Assert.Same(rows[0], RoomWorld.Copy(peer, hostBike)!.playerPanel);
            Assert.Same(rows[1], RoomWorld.Copy(peer, clientBike)!.playerPanel);
        }
    }

    [Fact]
    public void A_new_name_shows_in_the_row_and_on_the_plate_of_every_peer()
    {
        using var room = new RoomWorld(withClient: true, hostName: "Ana");
        var id = room.Spawn();
        var owner = RoomWorld.Copy(room.Host, id)!;
        var remote = RoomWorld.Copy(room.TheClient, id)!;

        room.Host.Do(() => owner.playerName.Value = "Carla");
        room.Fixture.RunUntil(() => remote.playerName.Value.Value == "Carla", "the new name to reach the client");
        // The wait ends as soon as the value arrives, which may be before the row and plate show
        // it; two more frames give them time.
        room.Fixture.Step(2);
        Assert.Equal(["Carla"], RoomWorld.RowNames(room.Host));
        Assert.Equal(["Carla"], RoomWorld.RowNames(room.TheClient));
        Assert.Equal("Carla", room.TheClient.Do(() => remote.NamePlate!.transform.GetChild(0).GetChild(0).GetComponent<Text>()!.text));
    }

    [Fact]
    public void A_verified_players_plate_shows_the_badge_once_on_the_other_peers_and_an_unverified_one_never()
    {
        using var room = new RoomWorld(withClient: true);
        // The flag is the host game's own: the client's stays false throughout.
        room.Host.Do(() => Verified.IsVerified = true);
        // Both vehicles are the host's, and the flag changes between the two spawns, so each must
        // keep the state of its own spawn: true for this one, false for the next. Moving a spawn
        // across a flag change would break the test.
        ulong verifiedBike = room.Spawn();
        room.Host.Do(() => Verified.IsVerified = false);
        ulong plainBike = room.Spawn(x: 4f);

        var verified = RoomWorld.Copy(room.TheClient, verifiedBike)!.NamePlate!.GetComponent<Verified>()!;
        var plain = RoomWorld.Copy(room.TheClient, plainBike)!.NamePlate!.GetComponent<Verified>()!;
        Assert.True(verified.image!.activeSelf, "the verified player's badge is hidden");
        Assert.Equal(Verified.Gold, verified.playerText!.color);
        Assert.False(plain.image!.activeSelf, "an unverified player shows the badge");
        Assert.NotEqual(Verified.Gold, plain.playerText!.color);
        Assert.Null(RoomWorld.Copy(room.Host, verifiedBike)!.NamePlate);

        // Shown once: hidden again, it stays hidden.
        room.TheClient.Do(() => verified.image.SetActive(false));
        // The player still counts as verified during these frames, so code that showed the badge
        // on every frame would be caught.
        room.Fixture.Step(10);
        Assert.False(verified.image.activeSelf, "the badge was shown again");
    }

    [Fact]
    public void A_removed_vehicle_takes_its_row_and_plate_with_it_on_every_peer()
    {
        using var room = new RoomWorld(withClient: true, hostName: "Ana", clientName: "Bruno");
        var hostBike = room.Spawn();
        var clientBike = room.Spawn(room.TheClient.Manager.LocalClientId, x: 4f);
        // Taken before the destroy, because the plate is reached through the vehicle's copy.
        var plate = RoomWorld.Copy(room.Host, clientBike)!.NamePlate!;

        room.Host.Do(() => EngineObject.Destroy(RoomWorld.Copy(room.Host, clientBike)!.gameObject));
        room.Fixture.RunUntil(() => RoomWorld.Copy(room.TheClient, clientBike) is null, "the client's copy to go");
        room.Fixture.Step(2);

        Assert.Equal(["Ana"], RoomWorld.RowNames(room.Host));
        Assert.Equal(["Ana"], RoomWorld.RowNames(room.TheClient));
        Assert.True(plate.IsDestroyed, "the plate outlived its vehicle");
        // The other vehicle's plate must survive, so removal may not clear every plate.
        Assert.NotNull(RoomWorld.Copy(room.TheClient, hostBike)!.NamePlate);
    }
}
