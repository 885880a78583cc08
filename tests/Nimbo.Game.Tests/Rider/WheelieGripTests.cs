/*
 * Replays a recorded ride for each vehicle and tracks the widest gap between a hand bone and its
 * grip target while the bike is up on a wheelie. Frames outside a wheelie are skipped, and the two
 * assertions after the loop judge the whole run.
 */
using System.Numerics;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Tests.Support;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Rider;

/// <summary>The rider keeps both hands on the bar through a real held wheelie in the ride scene, on every vehicle.</summary>
public sealed class WheelieGripTests(ITestOutputHelper output)
{
    public static TheoryData<int> Vehicles => Ride.RidabilityTests.Vehicles;

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Both_hands_stay_on_the_grips_through_a_held_wheelie(int vehicle)
    {
        using var ride = new DemoRide("wheelie-held.txt", vehicle);
        float worst = 0f, worstAngle = 0f;
        int onWheelie = 0;
        for (int i = 0; i < 8 * 60; i++)
        {
            ride.Step();
            // Entered anew for each step, and left at the end of the iteration even on continue,
            // before the next ride.Step.
            using var _ = ride.Runtime.Enter();
            var player = Nimbo.Net.NetworkManager.Singleton?.LocalPlayerObject;
            var c = player?.GetComponent<Nimbo.Game.Ride.MotoController>();
            // Counts only frames with the flag set and at least 10 degrees of lift, leaving out
            // the shallow start and end.
            if (c is null || !c.isOnWheelie || c.wheelieAngle < 10f) continue;
            onWheelie++;
            foreach (var (bone, constraint) in new[] { (RiderBones.Hand(true), "LeftHandIK"), (RiderBones.Hand(false), "RightHandIK") })
            {
                var rider = player!.transform.Find(RiderTemplate.RiderName)!;
                var hand = rider.FindDeep(bone)!;
                var grip = rider.Find("Rig 1/" + constraint)!.GetComponent<TwoBoneIKConstraint>()!.target!;
                float gap = Vector3.Distance(hand.position, grip.position);
                if (gap > worst) { worst = gap; worstAngle = c.wheelieAngle; }
            }
        }
        output.WriteLine($"vehicle {vehicle}: {onWheelie} frames on a wheelie, widest hand gap {worst:F3} at {worstAngle:F0} degrees");
        // With no wheelie frames worst would stay 0 and the grip check would pass untested, so
        // more than 120 of the 480 are required.
        Assert.True(onWheelie > 120, $"only {onWheelie} frames on a wheelie");
        Assert.True(worst < 0.03f, $"a hand was {worst:F3} from its grip at a wheelie of {worstAngle:F0} degrees");
    }
}
