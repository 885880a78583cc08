/*
 * Checks the plates by spawning vehicles in a host-and-client room and comparing the copies each
 * game holds. Spawn returns an id and RoomWorld.Copy turns it into the vehicle on a given peer, so
 * a vehicle can be driven through its owner's copy and examined through the remote one. The plate
 * is the first child of the NamePlate object and the name text sits on the plate's own first
 * child, a path these checks rely on.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Roster;
using Nimbo.Game.Tests.Roster.Support;

namespace Nimbo.Game.Tests.Roster;

/// <summary>The name plates over the other players' vehicles, between a host and a client.</summary>
public sealed class NamePlateTests
{
    [Fact]
    public void A_remote_copy_shows_the_owners_name_on_its_plate_and_the_own_copy_has_no_plate()
    {
        using var room = new RoomWorld(withClient: true, hostName: "Ana", clientName: "Bruno");
        var hostBike = room.Spawn();
        var clientBike = room.Spawn(room.TheClient.Manager.LocalClientId, x: 4f);
        room.Fixture.Step(5);

        // Each game is asked about its own vehicle here and about the other's below, so a plate
        // made on the wrong side fails one of the four checks.
        Assert.Null(RoomWorld.Copy(room.Host, hostBike)!.NamePlate);
        Assert.Null(RoomWorld.Copy(room.TheClient, clientBike)!.NamePlate);
        Assert.Equal("Ana", PlateText(RoomWorld.Copy(room.TheClient, hostBike)!.NamePlate));
        Assert.Equal("Bruno", PlateText(RoomWorld.Copy(room.Host, clientBike)!.NamePlate));
    }

    [Fact]
    public void The_plate_floats_above_the_moving_vehicle_and_faces_away_from_the_vehicle_camera()
    {
        using var room = new RoomWorld(withClient: true);
        var id = room.Spawn(x: 3f);
        // Plates turn only in a game that has its own vehicle.
        room.Spawn(room.TheClient.Manager.LocalClientId, x: -6f);
        var owner = RoomWorld.Copy(room.Host, id)!;
        var remote = RoomWorld.Copy(room.TheClient, id)!;
        // The owner's copy is driven but the remote one is measured, so the plate has to follow
        // movement that arrives over the network.
        room.Fixture.Run(1.5f, () => Nimbo.Game.Tests.Support.RideFixture.Hold(owner, 1f));

        room.TheClient.Do(() =>
        {
            var plate = remote.NamePlate!.transform.GetChild(0);
            var camera = EngineObject.FindObjectOfType<MotoCamera>()!.transform.position;
            Assert.True(Vector3.Distance(remote.transform.position + new Vector3(0f, 2.5f, 0f), plate.position) < 1e-3f,
                $"the plate is at {plate.position}, the vehicle at {remote.transform.position}");
            Assert.True(remote.transform.position.Z > 1f, "the vehicle did not move, so the test shows nothing");
            // Forward must run along the line from camera to plate: with the camera at z = 0 and
            // the plate straight ahead at z = 10, that is +Z.
            Assert.True(MathX.Angle(plate.forward, Vector3.Normalize(plate.position - camera)) < 0.5f, "the plate does not face away from the camera");
            Assert.True(MathX.Angle(plate.up, Vector3.UnitY) < 90f, "the plate is upside down");
        });
    }

    [Fact]
    public void Without_an_own_vehicle_the_plate_is_placed_but_keeps_its_rotation()
    {
        using var room = new RoomWorld(withClient: true);
        var id = room.Spawn();
        var remote = RoomWorld.Copy(room.TheClient, id)!;
        Nimbo.Game.Ride.MotoController.Owner = null;
        var turned = Angles.Rot(0f, 33f, 0f);
        // The vehicle may still be settling on its wheels, and the plate rides on it: what counts is that nothing turns the plate on the vehicle.
        var onVehicle = room.TheClient.Do(() =>
        {
            var plate = remote.NamePlate!.transform.GetChild(0);
            plate.rotation = turned;
            return plate.localRotation;
        });
        room.Fixture.Step(3);
        room.TheClient.Do(() =>
        {
            var plate = remote.NamePlate!.transform.GetChild(0);
            Assert.True(MathX.Angle(onVehicle, plate.localRotation) < 0.01f, "the plate turned with no own vehicle");
            // The 2.5 unit height is still checked in world space, so placement has to go on while
            // turning stops.
            Assert.True(Vector3.Distance(remote.transform.position + new Vector3(0f, 2.5f, 0f), plate.position) < 1e-3f);
        });
    }

    /// <summary>
    /// Gives null when there is no plate or no Text on the inner child, so a missing plate fails
    /// the name comparison instead of throwing.
    /// </summary>
    private static string? PlateText(GameObject? plate) => plate?.transform.GetChild(0).GetChild(0).GetComponent<Text>()?.text;
}
