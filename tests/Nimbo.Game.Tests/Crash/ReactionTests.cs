/*
 * Throws the rider off, by tipping the host's vehicle past the pitch limit or by writing the
 * dislodged flag, and follows the reaction of each copy frame by frame. A copy that has reacted
 * sets prevDislodged, spawns its thrown rider and moves its centre of mass, and its ride
 * controller goes off ToggleFrames later. Clearing the flag runs the way back and starts a new
 * grace period. The timing checks count from the frame of the reaction, so a wait on a client must
 * end on prevDislodged and not on the host's flag. Tests that need another vehicle or a ground
 * pass a factory to CrashFixture.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Crash;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Crash.Support;

namespace Nimbo.Game.Tests.Crash;

/// <summary>What every copy does when the rider is thrown off and when the rider gets back on.</summary>
public class ReactionTests
{
    /// <summary>Frames of <see cref="MotoStatus.ToggleDelay"/> at one frame per 1/60 s.</summary>
    private const int ToggleFrames = 15;

    /// <summary>
    /// A tilt of 90 degrees is past the limit of 87, so the next step outside the grace period
    /// detects a crash.
    /// </summary>
    private static void TipOver(CrashPeer owner, MotoStatus s) => owner.Do(() => s.transform.rotation = Angles.Rot(-90f, 0f, 0f));

    [Fact]
    public void A_remote_copy_reacts_once_with_its_own_thrown_rider_and_stops_its_ride_controller_a_quarter_second_later()
    {
        using var net = new CrashFixture();
        var client = net.Client();
        // Away from the origin, so that a thrown rider left at the origin would fail the position
        // check below.
        var owner = net.Host.Spawn(new Vector3(3f, 0f, 5f));
        net.RunUntil(() => client.StatusOf(0) is not null, "the client to see the vehicle");
        net.Frames(5);
        var remote = client.StatusOf(0)!;
        var remoteController = client.Do(() => remote.GetComponent<MotoController>()!);

        TipOver(net.Host, owner);
        // Ends when the remote copy has reacted, which makes this frame zero for the count of the
        // delay.
        net.RunUntil(() => client.Do(() => remote.prevDislodged), "the remote copy to react");
        Assert.True(client.Do(() => remote.dislodged.Value));

        var thrown = Assert.Single(client.ThrownRiders());
        Assert.Equal(0UL, thrown.OwnerClientId);
        Assert.True(Vector3.Distance(client.Do(() => remote.transform.position), client.Do(() => thrown.transform.position)) < 1e-3f,
            "the thrown rider is placed where the remote copy is");
        Assert.True(client.Do(() => thrown.GetComponent<Nimbo.Game.CameraViews.CameraHolder>()!.camera!.activeSelf),
            "a remote peer leaves the thrown rider's camera alone");

        // Runs 14 frames with the controller on before each; the check after the loop covers the
        // 14th, and the 15th frame, at 15/60 = 0.25 s, switches it off.
        for (int i = 0; i < ToggleFrames - 1; i++)
        {
            Assert.True(client.Do(() => remoteController.enabled), $"the ride controller still runs {i} frames after the reaction");
            net.Frame();
        }
        Assert.True(client.Do(() => remoteController.enabled));
        net.Frame();
        Assert.False(client.Do(() => remoteController.enabled), "0.25 s after the reaction the ride controller is off");

        // The flag stays true for another second; still one rider shows that a copy reacts to the
        // change of the flag and not to its value.
        net.Frames(60);
        Assert.Single(client.ThrownRiders());
    }

    [Fact]
    public void The_owner_hides_the_thrown_riders_camera_in_a_third_person_view_and_stops_its_controller_after_the_delay()
    {
        using var net = new CrashFixture();
        var owner = net.Host.Spawn(Vector3.Zero);
        net.Frames(3);
        var controller = net.Host.Do(() => owner.GetComponent<MotoController>()!);
        TipOver(net.Host, owner);
        net.Frame();
        Assert.True(net.Host.Do(() => owner.prevDislodged), "the owner reacts in the frame of the detection");
        var thrown = Assert.Single(net.Host.ThrownRiders());
        // The vehicle keeps a reference to the rider it spawned, and it must be this very object.
        Assert.Same(net.Host.Do(() => owner.instantiatedRagdoll), net.Host.Do(() => thrown.gameObject));
        // The owner's thrown rider has its camera object switched off, whereas on a remote peer it
        // stays active.
        Assert.False(net.Host.Do(() => thrown.GetComponent<Nimbo.Game.CameraViews.CameraHolder>()!.camera!.activeSelf));
        net.Frames(ToggleFrames - 1);
        Assert.True(net.Host.Do(() => controller.enabled));
        net.Frame();
        Assert.False(net.Host.Do(() => controller.enabled));
    }

    [Fact]
    public void With_inactive_colliders_set_the_owner_stops_its_controller_at_once_and_a_remote_copy_after_the_delay()
    {
        using var net = new CrashFixture(() =>
        {
            var v = CrashPeer.BareVehicle();
            new Nimbo.Engine.Scenes.GameObject("Inactive colliders", v.transform).SetActive(false);
            // The field is set on the template, before any vehicle is spawned, so that the host's
            // vehicle and the client's copy both have it.
            v.AddComponent<MotoStatus>().inactiveColliders = v.transform.Find("Inactive colliders")!.gameObject;
            return v;
        });
        var client = net.Client();
        var owner = net.Host.Spawn(Vector3.Zero);
        net.RunUntil(() => client.StatusOf(0) is not null, "the client to see the vehicle");
        net.Frames(3);
        var remote = client.StatusOf(0)!;
        TipOver(net.Host, owner);
        net.Frame();
        // One frame is enough here, against the 15 frames the owner needs when no inactive
        // colliders are set.
        Assert.False(net.Host.Do(() => owner.GetComponent<MotoController>()!.enabled), "the owner switches off at once");
        net.RunUntil(() => client.Do(() => remote.prevDislodged), "the remote copy to react");
        Assert.True(client.Do(() => remote.GetComponent<MotoController>()!.enabled), "a remote copy still waits the delay");
        // Counted from the remote copy's own reaction, since the flag reaches it later than the
        // owner.
        net.Frames(ToggleFrames);
        Assert.False(client.Do(() => remote.GetComponent<MotoController>()!.enabled));
    }

    [Fact]
    public void A_riding_motorcycles_centre_of_mass_goes_to_the_body_box_and_back_with_a_half_second_grace()
    {
        var design = StreetBike.Design;
        // Uses a built motorcycle on a ground instead of the bare test vehicle, because the ride
        // step must really move the centre of mass.
        using var net = new CrashFixture(() => MotorcycleBuilder.Build(design), world: () => Ground());
        // The ground's surface is at y = 0, so the wheels start 0.01 above it and settle in the
        // frames that follow.
        var owner = net.Host.Spawn(new Vector3(0f, design.WheelRadius + 0.01f, 0f));
        net.Frames(30);
        var controller = net.Host.Do(() => owner.GetComponent<MotoController>()!);
        var body = net.Host.Do(() => owner.GetComponent<Rigidbody>()!);
        var box = net.Host.Do(() => owner.GetComponent<BoxCollider>()!.center);
        // Throttle straight ahead: the ride step keeps moving the centre of mass forward of its offset.
        net.Host.Do(() =>
        {
            controller.customAccelerationAxis = 1f;
            controller.rawCustomAccelerationAxis = 2f;
        });
        net.Frames(20);
        // Guards the test itself: were the centre of mass already on the box, the equality after
        // the crash would prove nothing.
        Assert.NotEqual(box, net.Host.Do(() => body.centerOfMass));

        net.Host.Do(() => owner.dislodged.Value = true);
        net.Frame();
        Assert.Equal(box, net.Host.Do(() => body.centerOfMass));
        // Ten frames beyond the switch-off, to catch a ride step that would still pull the centre
        // of mass away from the box.
        net.Frames(ToggleFrames + 10);
        Assert.False(net.Host.Do(() => controller.enabled));
        Assert.Equal(box, net.Host.Do(() => body.centerOfMass));

        // Back on: the offset is restored, the thrown rider goes, and for half a second nothing is detected.
        net.Host.Do(() => owner.dislodged.Value = false);
        net.Frame();
        Assert.Equal(design.CenterOfMassOffset, net.Host.Do(() => body.centerOfMass));
        Assert.Empty(net.Host.ThrownRiders());
        // Right after the frame of the recovery the grace is still whole, so its countdown begins
        // with the next step.
        Assert.Equal(MotoStatus.RecoveryGrace, net.Host.Do(() => owner.safeTime), 3);
        net.Host.Do(() =>
        {
            controller.customAccelerationAxis = 0f;
            controller.rawCustomAccelerationAxis = 0f;
        });
        // The way back has the same delay as the way out: 15 frames until the controller is on
        // again.
        net.Frames(ToggleFrames);
        Assert.True(net.Host.Do(() => controller.enabled), "the ride controller is back on 0.25 s after the recovery");
    }

    [Fact]
    public void No_crash_is_detected_in_the_half_second_after_a_recovery()
    {
        using var net = new CrashFixture();
        var owner = net.Host.Spawn(Vector3.Zero);
        net.Frames(3);
        TipOver(net.Host, owner);
        net.Frame();
        Assert.True(net.Host.Do(() => owner.dislodged.Value));
        net.Host.Do(() => owner.dislodged.Value = false);
        // The recovery is noticed in this frame, which starts the grace period; the 29 frames
        // below are counted from here.
        net.Frame();
        // Still tipped over: 0.5 s at 1/60 s a step is 30 grace steps.
        net.Frames(29);
        Assert.False(net.Host.Do(() => owner.dislodged.Value), "no detection during the grace period");
        // Brings the count to 32 frames, past the 30 of the grace period, with one to spare after
        // the first tested step.
        net.Frames(3);
        Assert.True(net.Host.Do(() => owner.dislodged.Value), "the pitch trips again once the grace period is over");
    }

    [Fact]
    public void Destroying_the_vehicle_destroys_its_thrown_rider()
    {
        using var net = new CrashFixture();
        var owner = net.Host.Spawn(Vector3.Zero);
        net.Frames(3);
        TipOver(net.Host, owner);
        net.Frame();
        Assert.Single(net.Host.ThrownRiders());
        net.Host.Do(() => Nimbo.Engine.Scenes.EngineObject.Destroy(owner.gameObject));
        // Gives the destruction of the vehicle time to take its thrown rider along.
        net.Frames(2);
        Assert.Empty(net.Host.ThrownRiders());
    }

    [Fact]
    public void A_vehicle_without_a_thrown_rider_template_still_stops_its_ride_controller()
    {
        using var net = new CrashFixture();
        var owner = net.Host.Spawn(Vector3.Zero);
        net.Frames(3);
        // Cleared on the spawned vehicle only; the rest of the reaction has to run without a rider
        // to spawn.
        net.Host.Do(() => owner.ragdollPrefab = null);
        TipOver(net.Host, owner);
        // One frame for the detection and 15 for the delay.
        net.Frames(ToggleFrames + 1);
        Assert.Empty(net.Host.ThrownRiders());
        Assert.False(net.Host.Do(() => owner.GetComponent<MotoController>()!.enabled));
        // The centre of mass still moves to the body box, so that step does not depend on the
        // thrown rider either.
        Assert.Equal(CrashPeer.BoxCenter, net.Host.Do(() => owner.rb!.centerOfMass));
    }

    [Fact]
    public void A_failure_in_the_reaction_is_logged_with_its_message_and_the_reaction_is_not_repeated()
    {
        const string noController = "\"Crash test bike\" has no ride controller to switch off";
        const string noBox = "\"Crash test bike\" has no body box to put the centre of mass on";
        using var net = new CrashFixture(() =>
        {
            var v = CrashPeer.BareVehicle();
            // Removed from the template before it is spawned; this one missing component leads to
            // both messages.
            Nimbo.Engine.Scenes.EngineObject.DestroyImmediate(v.GetComponent<MotoController>());
            return v;
        });
        net.Expect(noController);
        net.Expect(noBox);
        var owner = net.Host.Spawn(Vector3.Zero);
        net.Frames(3);
        TipOver(net.Host, owner);
        // Long enough for the delayed switch-off to fail once and for a repeated reaction to log
        // its lines again.
        net.Frames(ToggleFrames + 30);
        // The order counts: the centre of mass is handled at the reaction, the controller only
        // after the delay.
        Assert.Equal([noBox, noController], net.Host.Errors);
        // The reaction counts as done in spite of the failures, which keeps it from running again,
        // and the thrown rider was still spawned.
        Assert.True(net.Host.Do(() => owner.prevDislodged));
        Assert.Single(net.Host.ThrownRiders());
    }

    /// <summary>
    /// The box is 1 high and centred at -0.5, which puts its top at y = 0.
    /// </summary>
    private static void Ground()
    {
        var go = new Nimbo.Engine.Scenes.GameObject("Ground");
        go.transform.position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
    }
}
