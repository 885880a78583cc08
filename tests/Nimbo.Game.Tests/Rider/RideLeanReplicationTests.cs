using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Ride;
using Nimbo.Game.Rider;
using Nimbo.Game.Rooms;
using Nimbo.Net;
using Nimbo.TestKit;
using Nimbo.TestKit.Worlds;

namespace Nimbo.Game.Tests.Rider;

/// <summary>
/// End to end: the ride scene's local host rides a real motorcycle whose ride controller writes the rider's lean;
/// a client joined over the in-memory transport shows the same rider pose.
/// </summary>
public sealed class RideLeanReplicationTests
{
    [Fact]
    public void The_ride_controllers_lean_reaches_the_remote_rider_and_poses_it_alike()
    {
        using var world = new TestWorld();
        var host = world.Add(new TestPeer("host"));
        host.LoadRide(world.Network);
        world.Run(0.2f);
        MotoProceduralIKHandler owner;
        using (host.Runtime.Enter())
        {
            owner = NetworkManager.Singleton!.LocalPlayerObject!.GetComponentInChildren<MotoProceduralIKHandler>()!;
            // The client's own vehicle is made at a spawn point: all of them are moved clear of the host's vehicle.
            foreach (var spawner in GameObject.FindGameObjectsWithTag(RideScene.SpawnerTag)) spawner.transform.position += new Vector3(40f, 0f, 0f);
        }

        var client = new TestPeer("client");
        var clientManager = client.AddManager(world.NewTransport(), tagged: false);
        // The ride's templates (the player object included), without the owner-only parts: this client has no ride interface.
        client.Do(() => RideRoom.SetUpSpawning(clientManager, VehicleCatalog.BuildTemplates()));
        world.StartClient(client);
        MotoProceduralIKHandler? remote = null;
        world.RunUntil(() => (remote = clientManager.SpawnedObjects.TryGetValue(owner.NetworkObjectId, out var o) ? o.GetComponentInChildren<MotoProceduralIKHandler>() : null) is not null,
            "the host's vehicle on the client");
        Assert.NotNull(remote);

        var controller = owner.GetComponentInParent<MotoController>()!;
        for (int i = 0; i < 90; i++)
        {
            // Throttle and full right lean, as the controls would set them each frame.
            using (host.Runtime.Enter())
            {
                controller.customAccelerationAxis = 1f;
                controller.rawCustomAccelerationAxis = 1f;
                controller.customLeanAxis.Value = 1f;
            }
            world.Step();
        }
        client.Step(10);
        Assert.True(MathF.Abs(owner.leanFowardAngle.Value) > 1f, $"the ride controller wrote no forward lean ({owner.leanFowardAngle.Value})");
        Assert.True(MathF.Abs(owner.leanSidewaysAngle.Value) > 1f, $"the ride controller wrote no sideways lean ({owner.leanSidewaysAngle.Value})");
        // The copy holds the owner's values as their snapshot form carries them.
        Assert.Equal(owner.leanFowardAngle.Quantum!.Value.Round(owner.leanFowardAngle.Value), remote!.leanFowardAngle.Value, 3);
        Assert.Equal(owner.leanSidewaysAngle.Quantum!.Value.Round(owner.leanSidewaysAngle.Value), remote.leanSidewaysAngle.Value, 3);
        Assert.False(remote.isOnWheelie.Value, "the ride went onto a wheelie");
        // Riding (no wheelie), the rider tilts a third of the lean into the turn, against the written lean's sign.
        var expected = Angles.Rot(remote.leanFowardAngle.Value, 0, 0) * Angles.Rot(0, 0, -remote.leanSidewaysAngle.Value / 3f);
        Assert.True(MathX.Angle(expected, remote.transform.localRotation) < 0.05f, "the remote rider is not tilted by the replicated lean");
        Assert.True(Vector3.Distance(owner.chestIKTarget!.transform.localPosition, remote.chestIKTarget!.transform.localPosition) < 0.005f,
            "the remote chest target is not where the owner's is");
        // The remote rider's chest bone leans into the turn with the remote body, further than it.
        float body, chest;
        using (client.Runtime.Enter())
        {
            var vehicle = remote.transform.parent!;
            body = TurnLeanTests.SideLean(vehicle, vehicle);
            chest = TurnLeanTests.SideLean(remote.transform.FindDeep(Nimbo.Game.Content.Riders.RiderBones.Spine2)!, vehicle);
        }
        Assert.True(body > 5f && chest > body, $"the remote body leans {body:F1} degrees and its rider's chest {chest:F1}");
        Assert.Empty(host.Runtime.Log.Texts(LogLevel.Error));
        Assert.Empty(client.Runtime.Log.Texts(LogLevel.Error));
    }
}
