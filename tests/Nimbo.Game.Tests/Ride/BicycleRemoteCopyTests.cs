/*
 * Compares a bicycle owned by the host with the client's copy of it while the owner pedals, first
 * straight and then steering. Both copies are read in the same callback, and the worst difference
 * of each quantity is kept for the asserts. Poses arrive late, so the crank and the sideways lean
 * are matched against short queues of the owner's recent values, where the nearest one counts;
 * tilt and hips are compared within the same frame. The crank limits scale with how far the crank
 * turns in one network tick.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Ride;
using Nimbo.Game.Rider;
using Nimbo.Game.Tests.Support;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Ride;

/// <summary>Another peer's copy of a bicycle: its crank turns as the owner's does, and its rider pedals and leans alike.</summary>
public class BicycleRemoteCopyTests(ITestOutputHelper output)
{
    [Fact]
    public void A_remote_copy_shows_the_owners_crank_turning_and_the_riders_pose()
    {
        using var f = new RideFixture(new BicycleTemplates(BicycleBmx.Design));
        var owner = f.Host.Spawn(Vector3.Zero);
        var client = f.Client();
        // Single also fails the test if the client holds no spawned object or more than one.
        var remote = client.Do(() => client.Manager.SpawnedObjects.Values.Single().GetComponent<MotoController>()!);
        Assert.False(remote.IsOwnerCopy);
        var ownerCrank = owner.bikeConfig.pedals!;
        var remoteCrank = remote.bikeConfig.pedals!;
        var ownerRider = owner.GetComponentInChildren<MotoProceduralIKHandler>()!;
        var remoteRider = remote.GetComponentInChildren<MotoProceduralIKHandler>()!;

        // The first 1.5 s go unmeasured, so the comparison starts with the crank already turning
        // on both sides.
        f.Run(1.5f, () => RideFixture.Hold(owner, 1f));
        float worstHip = 0f, hipTravel = 0f, worstCrank = 0f, worstAngle = 0f, worstLean = 0f, worstTilt = 0f, worstLevel = 0f, remoteTurned = 0f, ownerTurned = 0f;
        var previous = remoteCrank.transform.localRotation;
        var ownerPrevious = ownerCrank.transform.localRotation;
        // The remote copy shows the owner's crank a few frames late: it is matched against the owner's recent turns.
        var recent = new Queue<(Quaternion Rotation, float Angle)>();
        // So does the rider's lean: it is matched against the owner's leans of the frames one tick spans.
        int tickFrames = (int)MathF.Ceiling(1f / client.Manager.NetworkConfig.TickRate / f.Host.Setup.FrameTime);
        var recentLeans = new Queue<float>();
        f.Run(1.5f, () =>
        {
            RideFixture.Hold(owner, 1f, 0.4f);
            recent.Enqueue((ownerCrank.transform.localRotation, ownerCrank.rotationAmount));
            // The owner's current frame is queued before comparing, so a copy without any delay
            // matches too. Twelve entries bound how late the copy may be.
            if (recent.Count > 12) recent.Dequeue();
            worstCrank = MathF.Max(worstCrank, recent.Min(r => MathX.Angle(r.Rotation, remoteCrank.transform.localRotation)));
            worstAngle = MathF.Max(worstAngle, recent.Min(r => MathF.Abs(r.Angle - remoteCrank.rotationAmount)));
            ownerTurned += MathX.Angle(ownerPrevious, ownerCrank.transform.localRotation);
            ownerPrevious = ownerCrank.transform.localRotation;
            recentLeans.Enqueue(ownerRider.leanSidewaysAngle.Value);
            // Keeps the current lean and those of one tick. At 25 ticks per second and 60 frames
            // per second a tick spans 2.4 frames, rounded up to 3, so four leans remain.
            if (recentLeans.Count > tickFrames + 1) recentLeans.Dequeue();
            worstLean = MathF.Max(worstLean, recentLeans.Min(l => MathF.Abs(l - remoteRider.leanSidewaysAngle.Value)));
            worstTilt = MathF.Max(worstTilt, MathX.Angle(ownerRider.transform.localRotation, remoteRider.transform.localRotation));
            worstLevel = MathF.Max(worstLevel, MathX.Angle(remoteCrank.LeftPedal!.transform.rotation, remote.transform.rotation));
            var ownerHip = ownerRider.hipIKTarget!.transform.localPosition;
            // Local positions are compared, so a gap between the two bicycles on the road does not
            // count as a hip error.
            worstHip = MathF.Max(worstHip, Vector3.Distance(ownerHip, remoteRider.hipIKTarget!.transform.localPosition));
            hipTravel = MathF.Max(hipTravel, Vector3.Distance(ownerHip, ownerRider.initialHipLocalPos));
            remoteTurned += MathX.Angle(previous, remoteCrank.transform.localRotation);
            previous = remoteCrank.transform.localRotation;
        });
        output.WriteLine($"remote crank turned {remoteTurned:F0} degrees (the owner's {ownerTurned:F0}), within {worstCrank:F1} of the owner's (angle within {worstAngle:F1}); sideways lean within {worstLean:F2}, rider tilt within {worstTilt:F2}; remote pedals within {worstLevel:F2} of level; hips moved up to {hipTravel:F3}, the remote's within {worstHip:F3} of the owner's; lean {ownerRider.leanSidewaysAngle.Value:F1}");
        Assert.True(remoteTurned > 360f, $"the remote crank turned only {remoteTurned:F0} degrees");
        // The queues would accept a copy that skips or repeats part of a turn; the totals would
        // not. The 30 degrees leave room for the delay at both ends of the window.
        Assert.InRange(remoteTurned, ownerTurned - 30f, ownerTurned + 30f);
        // Poses go out once per network tick: the remote crank may stand up to about a tick's turn off the owner's.
        float perTick = ownerTurned / 1.5f / client.Manager.NetworkConfig.TickRate;
        // An owner's crank that turned 900 degrees in 1.5 s at 25 ticks per second makes 24
        // degrees per tick, so the limit would be 36.
        Assert.True(worstCrank < 1.5f * perTick, $"the remote crank stood {worstCrank:F1} degrees from any of the owner's recent turns ({perTick:F1} per tick)");
        Assert.True(worstAngle < 1.5f * perTick, $"the remote crank angle was {worstAngle:F1} off the owner's recent ones");
        // Without a real lean, two upright riders would agree and the next check would prove
        // nothing.
        Assert.True(MathF.Abs(ownerRider.leanSidewaysAngle.Value) > 1f, "the owner's rider did not lean into the turn");
        Assert.True(worstLean < 1f && worstTilt < 2f, $"the remote rider's pose was off by {worstLean:F2} (lean) and {worstTilt:F2} (tilt)");
        Assert.True(hipTravel > 0.03f, $"the owner's rider did not pedal with the hips (they moved {hipTravel:F3})");
        // Hips left at their rest position would be off by the whole travel at its peak, so half
        // of it separates following from standing still.
        Assert.True(worstHip < hipTravel / 2f, $"the remote rider's hips stood {worstHip:F3} from the owner's");
        Assert.True(worstLevel < 1f, $"a remote pedal turned {worstLevel:F2} degrees off level");
    }
}
