/*
 * Checks the respawn control on the host's own bike for the two ways a rider can come off: the
 * ragdoll record and the crash status. Each test builds the control on a canvas, spawns a vehicle,
 * brings the rider off, and taps R through the input system. The button's visibility, the rider's
 * seat and the ride controller must then all be back to riding. The first test also tips the bike
 * over and rides on afterwards, to show that the physics body was restored too.
 */
using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Input;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.UI;
using Nimbo.Game.Crash;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Ragdoll.Support;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.Ragdoll;

/// <summary>The respawn control of the ride interface on the local player's street bike.</summary>
public class RespawnTests
{
    /// <summary>
    /// Holds the key for one frame and runs another with it up, so the press has taken effect on
    /// return and the next tap counts as a new press.
    /// </summary>
    private static void Tap(RidePeer peer, RagdollRide ride, Key key)
    {
        peer.Runtime.Input.SetKey(key, true);
        ride.Frame();
        peer.Runtime.Input.SetKey(key, false);
        ride.Frame();
    }

    [Fact]
    public void R_puts_the_rider_back_on_the_bike_stood_up_where_it_lay_and_riding_goes_on()
    {
        using var ride = new RagdollRide();
        var host = ride.Host;
        var control = host.Do(() => RespawnControl.Build(Ui.Canvas("Ride interface").transform));
        var button = host.Do(() => control.respawnBtn!);
        var vehicle = host.Spawn(Vector3.Zero);
        ride.Frames(10);
        var rc = RagdollRide.RiderOf(host, vehicle);
        Assert.Same(rc, RagdollController.Owner);
        Assert.False(host.Do(() => button.activeSelf), "the respawn button shows while riding");

        // R must do nothing while the rider is seated. A change of the ragdoll state writes an
        // info line, so an unchanged line count shows that none happened.
        int lines = host.Runtime.Log.Texts(LogLevel.Info).Count;
        Tap(host, ride, Key.R);
        Assert.Equal(lines, host.Runtime.Log.Texts(LogLevel.Info).Count);

        host.Do(() => rc.IsRagdollActive = true);
        // The bike is laid on its side by a roll of 90 degrees, away from the spawn point and
        // turned by 40, so a respawn that went back to the start or reset the heading would be
        // noticed.
        host.Do(() => vehicle.transform.SetPositionAndRotation(new Vector3(3f, 0.6f, 2f), Angles.Rot(0f, 40f, 90f)));
        ride.Frames(60);
        Assert.True(RiderState.Of(host, rc, vehicle).IsRagdoll);
        Assert.True(host.Do(() => button.activeSelf), "the ragdoll shows the respawn button");
        Assert.True(host.Do(() => vehicle.transform.up.Y) < 0.5f, "the bike did not fall on its side");

        // Taken after the fall and just before R, since the bike may have turned while it settled.
        float heading = host.Do(() => Angles.ToEuler(vehicle.transform.rotation).Y);
        Tap(host, ride, Key.R);
        var placed = host.Do(() => vehicle.transform.position);
        // Height is dropped on both sides, because standing the bike up changes it; only the place
        // on the ground counts.
        Assert.True(Vector3.Distance(placed with { Y = 0f }, new Vector3(3f, 0f, 2f)) < 1.5f, $"the bike was stood up at {placed}, not where it lay");
        Assert.True(host.Do(() => vehicle.transform.up.Y) > 0.98f, "the bike is not upright after the respawn");
        // DeltaAngle keeps a heading of 359 against 1 at 2 degrees instead of 358.
        float turned = host.Do(() => MathX.DeltaAngle(heading, Angles.ToEuler(vehicle.transform.rotation).Y));
        Assert.True(MathF.Abs(turned) < 1f, $"standing up turned the bike by {turned} degrees");
        Assert.False(host.Do(() => rc.IsRagdollActive), "R did not respawn");
        Assert.True(RiderState.Of(host, rc, vehicle).IsRiding, $"after R: {RiderState.Of(host, rc, vehicle)}");
        Assert.False(host.Do(() => button.activeSelf), "the respawn button stays after the respawn");
        // A ragdoll moves the body's centre of mass to the centre of the box collider, so the
        // respawn has to put the ride controller's offset back or the bike would handle
        // differently.
        Assert.Equal(StreetBikeCentreOfMass(host, vehicle), host.Do(() => vehicle.rb!.centerOfMass));

        // The throttle is set again before each of the 180 frames, three seconds of riding.
        ride.Frames(180, () => host.Do(() => RideFixture.Hold(vehicle, 1f)));
        float speed = host.Do(() => vehicle.rb!.velocity.Length());
        Assert.True(speed > 4f, $"the bike does not ride on after the respawn (speed {speed})");
        Assert.True(RiderState.Of(host, rc, vehicle).IsRiding, "the rider fell off again while riding on");
        // One throw, one respawn and the ride after it must count as a single ragdoll.
        Assert.Equal(1, host.Do(() => RagdollTally.Of(host.Runtime).Ragdolls));
    }

    [Fact]
    public void R_after_the_crash_status_threw_the_rider_off_removes_the_thrown_rider_and_seats_the_rider_again()
    {
        using var ride = new RagdollRide();
        var host = ride.Host;
        var control = host.Do(() => RespawnControl.Build(Ui.Canvas("Ride interface").transform));
        var button = host.Do(() => control.respawnBtn!);
        var vehicle = host.Spawn(Vector3.Zero);
        ride.Frames(10);
        var status = host.Do(() => vehicle.GetComponent<MotoStatus>()!);
        // The search starts at the rider's animation controller, so it finds the skin of the
        // seated rider and not that of the thrown-off copy.
        var skin = host.Do(() => vehicle.GetComponentInChildren<Nimbo.Game.Rider.MotoAnimController>(true)!.GetComponentInChildren<SkinnedMeshRenderer>(true)!);

        // This path leaves the ragdoll record alone: the crash status creates a separate rider,
        // hides the seated one and switches the ride controller off.
        host.Do(() => status.dislodged.Value = true);
        ride.Frames(30);
        Assert.NotNull(host.Do(() => status.instantiatedRagdoll));
        Assert.False(host.Do(() => skin.enabled), "the rider still sits on the vehicle beside its thrown-off copy");
        Assert.True(host.Do(() => button.activeSelf), "a thrown-off rider shows the respawn button");
        Assert.False(host.Do(() => vehicle.enabled));

        Tap(host, ride, Key.R);
        // The extra frames give the thrown rider time to be removed and the status time to settle.
        ride.Frames(20);
        Assert.False(host.Do(() => status.dislodged.Value), "R leaves the rider thrown off");
        Assert.Null(host.Do(() => status.instantiatedRagdoll));
        Assert.True(host.Do(() => skin.enabled), "the rider is not shown on the vehicle again");
        Assert.False(host.Do(() => button.activeSelf));
        Assert.True(host.Do(() => vehicle.enabled), "the ride controller stays off after the respawn");
    }

    private static Vector3 StreetBikeCentreOfMass(RidePeer peer, MotoController vehicle) => peer.Do(() => vehicle.centerOfMassOffset);
}
