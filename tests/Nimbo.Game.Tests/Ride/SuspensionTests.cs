/*
 * Follows the suspension values from the simulating owner to a remote copy. RideFixture supplies a
 * host that spawns the vehicle and clients that join it; stepping the fixture moves the physics
 * and the network on together. The tests compare the owner's published values with its own
 * transforms, then the remote transforms with the values the remote holds. The last one keeps
 * stepping after the vehicle is destroyed.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.Ride;

/// <summary>The fork and swing arm: published by the owner at the network tick, posed on a remote copy.</summary>
public class SuspensionTests
{
    [Fact]
    public void The_owner_publishes_the_fork_travel_and_arm_angle_and_a_client_poses_its_copy_from_them()
    {
        using var f = new RideFixture();
        var owner = f.Host.Spawn(Vector3.Zero);
        var client = f.Client();
        // The run gives the vehicle time to settle its weight on the suspension and the client
        // time to receive the copy and its values.
        f.Run(1.5f);
        var mine = owner.GetComponent<MotoSuspensionManager>()!;
        var fork = mine.fSuspension!.transform;
        var arm = mine.rSuspension!.transform;

        // Travel and angle are measured again from the owner's transforms, so the published values
        // are checked against the actual pose.
        float travel = Vector3.Distance(fork.localPosition, mine.fSuspensionInitialPos);
        float armAngle = MathX.Angle(mine.rSuspensionAngleInitialRot, arm.localRotation);
        Assert.True(mine.fSuspensionElevation.Value > 0.005f, "the loaded fork did not compress");
        Assert.True(mine.rSuspensionAngle.Value > 0.5f, "the loaded swing arm did not turn");
        Assert.Equal(travel, mine.fSuspensionElevation.Value, 3);
        Assert.Equal(armAngle, mine.rSuspensionAngle.Value, 1);

        // Single holds because one vehicle was spawned; the lookup runs inside the client's own
        // context through Do.
        var remote = client.Do(() => client.Manager.SpawnedObjects.Values.Single().GetComponent<MotoSuspensionManager>()!);
        Assert.False(remote.IsOwner);
        // The copy holds the owner's values as their snapshot form carries them.
        Assert.Equal(mine.fSuspensionElevation.Quantum!.Value.Round(mine.fSuspensionElevation.Value), remote.fSuspensionElevation.Value, 5);
        Assert.Equal(mine.rSuspensionAngle.Quantum!.Value.Round(mine.rSuspensionAngle.Value), remote.rSuspensionAngle.Value, 5);
        var remoteFork = remote.fSuspension!.transform.localPosition;
        // The expected pose uses the value the remote holds, not the owner's, so rounding in the
        // snapshot cannot blur the check of the posing itself.
        var expectedFork = remote.fSuspensionInitialPos + remote.fSuspensionDirection * remote.fSuspensionElevation.Value;
        Assert.True(Vector3.Distance(expectedFork, remoteFork) < 1e-4f, $"remote fork at {remoteFork}, expected {expectedFork}");
        // The turn is multiplied on the right of the rest rotation, which makes it a pitch about
        // the arm's own X axis.
        var expectedArm = remote.rSuspensionAngleInitialRot * Angles.Rot(remote.rSuspensionAngle.Value, 0f, 0f);
        Assert.True(MathX.Angle(expectedArm, remote.rSuspension!.transform.localRotation) < 0.01f, "the remote swing arm is not posed from the angle");
    }

    [Fact]
    public void A_fresh_copy_at_rest_pose_publishes_zero_and_the_remote_copy_shows_the_rest_pose()
    {
        using var f = new RideFixture();
        var owner = f.Host.Spawn(new Vector3(0f, 5f, 0f));
        var mine = owner.GetComponent<MotoSuspensionManager>()!;
        // Still in the air on its first frames: nothing loads the suspension yet.
        f.Step(3);
        Assert.True(mine.fSuspensionElevation.Value < 0.002f, $"travel {mine.fSuspensionElevation.Value} in the air");
        // The client joins only after the owner has run its first steps, so its copy starts from
        // values that already exist.
        var client = f.Client();
        var remote = client.Do(() => client.Manager.SpawnedObjects.Values.Single().GetComponent<MotoSuspensionManager>()!);
        Assert.True(Vector3.Distance(remote.fSuspensionInitialPos + remote.fSuspensionDirection * remote.fSuspensionElevation.Value, remote.fSuspension!.transform.localPosition) < 1e-4f);
    }

    [Fact]
    public void The_tick_callback_is_removed_with_the_vehicle()
    {
        using var f = new RideFixture();
        var owner = f.Host.Spawn(Vector3.Zero);
        f.Step(5);
        var mine = owner.GetComponent<MotoSuspensionManager>()!;
        f.Host.Do(() => Nimbo.Engine.Scenes.EngineObject.Destroy(owner.gameObject));
        // These steps take the network past the destruction, giving a callback left behind the
        // chance to run on the destroyed component.
        f.Step(10);
        Assert.True(mine.IsDestroyed);
    }
}
