/*
 * Runs the bike-stand coroutine on a host's vehicle and checks steering, ride controller, roll,
 * heading and body constraints at chosen frames. The fixture takes one physics step of 1/60 s per
 * frame, so each frame count is a time limit. Parking must have frozen the body before the lift
 * starts, because the second half checks that the lift undoes it.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Game.Crash;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Crash.Support;

namespace Nimbo.Game.Tests.Crash;

/// <summary>The bike-stand routine: parking turns the bar, stops the ride controller, leans the body onto the stand and freezes it; lifting rights it.</summary>
public class StandTests
{
    [Fact]
    public void Parking_leans_the_body_five_degrees_and_freezes_it_and_lifting_rights_and_frees_it()
    {
        using var net = new CrashFixture();
        // A heading other than zero lets the later yaw checks show that leaning and righting
        // change only the roll.
        var s = net.Host.Spawn(Vector3.Zero, heading: 70f);
        net.Frames(2);
        var controller = net.Host.Do(() => s.GetComponent<MotoController>()!);
        var host = net.Host;
        host.Do(() => s.StartCoroutine(s.BikeStand(0)));

        // A fifth of a second at 5 per second turns the bar fully left, then the controller stops.
        net.Frames(14);
        Assert.True(host.Do(() => controller.customSteerAxis) <= -1f, "the bar turns left");
        Assert.False(host.Do(() => controller.enabled), "the ride controller stops once the bar is turned");
        // That makes 64 frames, about 1.07 s, with the body still unfrozen; the freeze must come
        // within the 30 after these, by about 1.57 s.
        net.Frames(50);
        Assert.Equal(RigidbodyConstraints.None, host.Do(() => s.rb!.constraints));
        net.Frames(30);
        var parked = host.Do(() => Angles.ToEuler(s.transform.rotation));
        Assert.Equal(MotoStatus.StandRoll, parked.Z, 2);
        Assert.Equal(70f, parked.Y, 2);
        Assert.Equal(RigidbodyConstraints.FreezeAll, host.Do(() => s.rb!.constraints));

        host.Do(() => s.StartCoroutine(s.BikeStand(1)));
        net.Frames(14);
        var lifted = host.Do(() => Angles.ToEuler(s.transform.rotation));
        // Wrapping makes a roll of 359.995 count as -0.005, which is upright, where the bare
        // number would fail.
        Assert.True(MathF.Abs(Angles.Wrap180(lifted.Z)) < 1e-2f, $"the body stands upright again (roll {lifted.Z})");
        Assert.Equal(70f, lifted.Y, 2);
        Assert.True(host.Do(() => controller.enabled));
        Assert.Equal(RigidbodyConstraints.None, host.Do(() => s.rb!.constraints));
    }

    [Fact]
    public void Any_other_instruction_does_nothing()
    {
        using var net = new CrashFixture();
        var s = net.Host.Spawn(Vector3.Zero);
        net.Frames(2);
        net.Host.Do(() => s.StartCoroutine(s.BikeStand(7)));
        // 90 frames are 1.5 s, far beyond the 14 in which instruction 0 turns the bar and stops
        // the controller.
        net.Frames(90);
        Assert.True(net.Host.Do(() => s.GetComponent<MotoController>()!.enabled));
        Assert.Equal(0f, net.Host.Do(() => s.GetComponent<MotoController>()!.customSteerAxis));
        Assert.Equal(RigidbodyConstraints.None, net.Host.Do(() => s.rb!.constraints));
    }
}
