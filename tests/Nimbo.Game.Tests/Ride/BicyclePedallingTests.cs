/*
 * Rides the BMX with simulated keys and checks what depends on pedalling: the crank and feet, the
 * freewheel sound, and lamp keys that must change nothing. Each test builds its own KeyRide, sets
 * the held keys with Keys and moves time on with Run or RunUntil. Keys stay held until the next
 * Keys call, so every phase starts from the speed the one before left. Extremes and sums are
 * gathered in the callback passed to Run and asserted afterwards.
 */
using System.Numerics;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Audio;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Audio;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Ride;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Ride;

/// <summary>The BMX in the ride scene, pedalled with the keys: the crank, the rider's feet on the pedals, the freewheel.</summary>
public class BicyclePedallingTests(ITestOutputHelper output)
{
    private static Transform Bone(MotoController bike, string name) => bike.transform.Find(RiderTemplate.RiderName)!.FindDeep(name)!;

    /// <summary>
    /// The target is where the IK constraint pulls the foot bone; its distance from the real bone
    /// shows whether the leg reaches. The path relies on the child name "Rig 1".
    /// </summary>
    private static Transform FootTarget(MotoController bike, bool left)
        => bike.transform.Find(RiderTemplate.RiderName + "/Rig 1/" + (left ? "LeftFootIK" : "RightFootIK"))!.GetComponent<TwoBoneIKConstraint>()!.target!;

    [Fact]
    public void Pedalling_turns_the_crank_forward_with_the_rear_wheel_and_the_feet_stay_on_the_level_pedals()
    {
        using var ride = new KeyRide(BicycleDemoTests.Bmx);
        var bike = ride.Vehicle;
        var crank = bike.bikeConfig.pedals!;
        Assert.True(bike.isBike);
        var leftPedal = crank.LeftPedal!.transform;

        // From the crank upright the pedal on top goes forward first.
        float startZ = bike.transform.InverseTransformPoint(leftPedal.position).Z;
        ride.Keys(true, false, false);
        ride.Run(0.4f);
        // Measured in the bicycle's own space, so the distance ridden meanwhile does not count as
        // pedal movement.
        float movedZ = bike.transform.InverseTransformPoint(leftPedal.position).Z - startZ;
        Assert.True(movedZ > 0.02f, $"the top pedal moved {movedZ:F3} along the bicycle, not forward");

        ride.Run(1.5f);
        // The lowest angle starts at 180 and the highest at 0, the opposite ends of the unsigned
        // crank angle, so the first sample replaces both.
        float turned = 0f, spun = 0f, lowest = 180f, highest = 0f, worstBall = 0f, worstReach = 0f, worstLevel = 0f;
        var before = crank.transform.localRotation;
        ride.Run(1.5f, () =>
        {
            var now = crank.transform.localRotation;
            // Small steps are summed because the angle between two rotations never exceeds 180
            // degrees: comparing only start and end would read a full turn as zero.
            turned += MathX.Angle(before, now);
            before = now;
            // Turns rad/s into degrees per frame, which needs one callback every 1/60 s: 6 rad/s
            // adds about 5.7 degrees.
            spun += MathF.Abs(bike.deltaAngularVelocity.Value) * Angles.Rad2Deg * (1f / 60f);
            lowest = MathF.Min(lowest, crank.rotationAmount);
            highest = MathF.Max(highest, crank.rotationAmount);
            foreach (bool left in new[] { true, false })
            {
                var pedal = (left ? crank.LeftPedal! : crank.RightPedal!).transform;
                worstBall = MathF.Max(worstBall, Vector3.Distance(Bone(bike, RiderBones.ToeBase(left)).position, pedal.position));
                worstReach = MathF.Max(worstReach, Vector3.Distance(Bone(bike, RiderBones.Foot(left)).position, FootTarget(bike, left).position));
                worstLevel = MathF.Max(worstLevel, MathX.Angle(pedal.rotation, bike.transform.rotation));
            }
        });
        output.WriteLine($"speed {ride.Speed:F1}: crank turned {turned:F0} degrees while the rear wheel turned {spun:F0} (ratio {turned / spun:F3}); crank angle {lowest:F0} … {highest:F0}; balls of the feet within {worstBall:F3} of the pedals, feet within {worstReach:F3} of their targets; pedals within {worstLevel:F1} degrees of level");
        Assert.InRange(turned / spun, MotoController.CrankToWheel * 0.9f, MotoController.CrankToWheel * 1.1f);
        // The unsigned angle climbs to 180 and falls back within each turn. Frames rarely land on
        // the exact ends, hence 20 and 160.
        Assert.True(lowest < 20f && highest > 160f, $"the crank angle only went {lowest:F0} … {highest:F0}");
        Assert.True(worstBall < 0.06f, $"the ball of a foot came {worstBall:F3} off its pedal");
        Assert.True(worstReach < 0.01f, $"a foot came {worstReach:F3} off its target");
        Assert.True(worstLevel < 1f, $"a pedal turned {worstLevel:F1} degrees off level");

        // Freewheeling the crank stands still.
        ride.Keys(false, false, false);
        ride.Run(0.2f);
        var coasting = crank.transform.localRotation;
        ride.Run(0.5f);
        Assert.True(MathX.Angle(coasting, crank.transform.localRotation) < 0.01f, "the crank turned without pedalling");
        // Still rolling, so the crank stood still because of the freewheel and not because the
        // bicycle had stopped.
        Assert.True(ride.Speed > 5f);
    }

    [Fact]
    public void The_bicycle_has_no_engine_sound_and_its_freewheel_ticks_only_while_rolling_without_pedalling()
    {
        using var ride = new KeyRide(BicycleDemoTests.Bmx);
        var audio = ride.Vehicle.GetComponent<AudioSystem>()!;
        Assert.True(audio.isBike);
        Assert.Null(audio.acelerando);
        Assert.Null(audio.parado);
        Assert.Null(audio.corte);
        var freewheel = audio.reduzindo!;
        var sounds = ride.Vehicle.GetComponentsInChildren<AudioSource>(true);
        Assert.Equal([freewheel], sounds);
        Assert.False(freewheel.isPlaying, "the freewheel ticks standing still");

        ride.Keys(true, false, false);
        bool tickedPedalling = false;
        // One ticking frame is enough to set the flag for good; the first 0.6 s of the ride are
        // left out of the check.
        ride.Run(3f, () => tickedPedalling |= freewheel.isPlaying && ride.Time > 0.6f);
        Assert.False(tickedPedalling, "the freewheel ticked while pedalling");

        ride.Keys(false, false, false);
        ride.Run(0.3f);
        Assert.True(freewheel.isPlaying && freewheel.loop, "rolling without pedalling does not tick");

        ride.Keys(false, false, true);
        // RunUntil reports whether the sound stopped within 5 s of braking. The speed check after
        // it ties the silence to near standstill, so going quiet at the first touch of the brake
        // would fail.
        Assert.True(ride.RunUntil(() => !freewheel.isPlaying, 5f), $"the freewheel still ticks at {ride.Speed:F1}");
        Assert.True(ride.Speed < 1f, $"the freewheel went quiet at {ride.Speed:F1}");
        Assert.False(freewheel.loop);
    }

    [Fact]
    public void The_light_keys_do_nothing_on_the_bicycle_which_has_no_lamps()
    {
        using var ride = new KeyRide(BicycleDemoTests.Bmx);
        Assert.Null(ride.Vehicle.GetComponent<Nimbo.Game.Lights.PiscaAlertaSetasSystem>());
        ride.Keys(true, false, false);
        foreach (var key in new[] { Nimbo.Engine.Input.Key.Q, Nimbo.Engine.Input.Key.E, Nimbo.Engine.Input.Key.H, Nimbo.Engine.Input.Key.G })
        {
            // Press and release each get 0.2 s of riding, so both are seen while the pedalling key
            // stays down.
            ride.Runtime.Input.SetKey(key, true);
            ride.Run(0.2f);
            ride.Runtime.Input.SetKey(key, false);
            ride.Run(0.2f);
        }
        Assert.Empty(ride.Errors);
        Assert.True(ride.Speed > 3f, "the bicycle stopped riding");
    }
}
