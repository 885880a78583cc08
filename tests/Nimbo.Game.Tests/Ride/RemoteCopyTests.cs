/*
 * Compares the host's own vehicle with the copy of it that a client holds. Both tests spawn on the
 * host first, then create the client and fetch its copy through RemoteOf. They drive only the
 * owner and read pose, wheel speed and pick-up from the copy, so whatever moves there came from
 * the owner's side.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.Ride;

/// <summary>What another peer's copy of a vehicle shows: it measures and animates, it never simulates.</summary>
public class RemoteCopyTests
{
    /// <summary>
    /// Single throws unless the client knows exactly one spawned object, so call this after the
    /// spawn and the client's creation, with one vehicle in the world.
    /// </summary>
    private static MotoController RemoteOf(RidePeer client)
        => client.Do(() => client.Manager.SpawnedObjects.Values.Single().GetComponent<MotoController>()!);

    [Fact]
    public void A_remote_copy_follows_the_wheelie_pose_but_never_reports_a_wheelie()
    {
        using var f = new RideFixture();
        var owner = f.Host.Spawn(Vector3.Zero);
        var client = f.Client();
        var remote = RemoteOf(client);
        f.Run(1.5f, () => RideFixture.Hold(owner, 1f));
        float ownerPeak = 0f, remotePeak = 0f;
        bool remoteEver = false, ownerEver = false;
        f.Run(2f, () =>
        {
            // The wheelie key is let go at 35 degrees and pressed again below it, which keeps the
            // nose up without rearing over.
            RideFixture.Hold(owner, 1f, 0f, owner.wheelieAngle < 35f);
            ownerPeak = MathF.Max(ownerPeak, owner.wheelieAngle);
            remotePeak = MathF.Max(remotePeak, remote.wheelieAngle);
            ownerEver |= owner.isOnWheelie;
            remoteEver |= remote.isOnWheelie;
        });
        Assert.True(ownerEver, "the owner never got on a wheelie");
        Assert.False(remoteEver, "a remote copy reported a wheelie");
        Assert.False(remote.IsOwnerCopy);
        // Peaks are compared instead of poses from the same frame, so a copy that trails the owner
        // slightly still passes. The 25 degree floor stops two flat rides from agreeing.
        Assert.True(remotePeak > 25f && MathF.Abs(remotePeak - ownerPeak) < 8f, $"remote pitch peaked at {remotePeak:F0}, the owner's at {ownerPeak:F0}");
    }

    [Fact]
    public void A_remote_copy_spins_its_wheels_from_the_replicated_wheel_speed_and_simulates_nothing()
    {
        using var f = new RideFixture();
        var owner = f.Host.Spawn(Vector3.Zero);
        var client = f.Client();
        var remote = RemoteOf(client);
        f.Run(2f, () => RideFixture.Hold(owner, 1f));
        // The rear physics wheel faces backwards, so rolling forward reads as a negative spin about its own right.
        Assert.True(owner.deltaAngularVelocity.Value < -10f, $"the rear wheel spins at {owner.deltaAngularVelocity.Value} rad/s");
        // A precision of 0 rounds both speeds to whole rad/s before comparing them.
        Assert.Equal(owner.deltaAngularVelocity.Value, remote.deltaAngularVelocity.Value, 0);

        var rear = remote.motoGeometry.rVisualWheel!.transform;
        // The front wheel's spin is read from its first child, whereas the rear visual wheel turns
        // itself.
        var front = remote.motoGeometry.fVisualWheel!.transform.GetChild(0);
        var rearBefore = rear.localRotation;
        var frontBefore = front.localRotation;
        f.Step();
        // At 10 rad/s a wheel turns about 9.5 degrees in a 1/60 s frame, so 1 degree is a low bar
        // that a still wheel misses.
        Assert.True(MathX.Angle(rearBefore, rear.localRotation) > 1f, "the remote rear wheel did not turn");
        Assert.True(MathX.Angle(frontBefore, front.localRotation) > 1f, "the remote front wheel did not turn");
        Assert.All(remote.GetComponentsInChildren<Rigidbody>(true), b => Assert.True(b.isKinematic, $"{b.name} is simulated on a remote copy"));
        Assert.Equal(owner.pickUpSpeed.Value, remote.pickUpSpeed.Value, 3);
    }
}
