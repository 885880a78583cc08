/*
 * Drives the rider from the host's bike and reads the result from the client's, so what passes
 * here has gone through replication and then through the remote rig. Most tests build a
 * RiderWorld, write the inputs inside Host.Do, and step both peers until values and pose have
 * settled. Handler gives the lean variables and the head target, Anim the speed and foot weights,
 * Controller the throttle. The registration test needs only a host and reads the variables before
 * writing any. Exact comparisons suit replicated values; poses get small tolerances.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Tests.Rider.Support;
using Nimbo.Net.Variables;

namespace Nimbo.Game.Tests.Rider;

/// <summary>The rider's replicated state between a host (the owner) and a client (a remote copy) over the in-memory transport.</summary>
public sealed class RiderReplicationTests
{
    [Fact]
    public void The_seven_variables_are_registered_in_their_fixed_order_with_their_initial_values_and_no_callbacks()
    {
        using var world = new RiderWorld();
        var ik = RiderPeer.Handler(world.HostBike);
        var expected = new (NetworkVariableBase variable, string name, object initial)[]
        {
            (ik.leanFowardAngle, "leanFowardAngle", 0f),
            (ik.leanSidewaysAngle, "leanSidewaysAngle", 0f),
            (ik.isOnWheelie, "isOnWheelie", false),
            (ik.impactDirectionNV, "impactDirectionNV", Vector3.UnitZ),
            (ik.turnAngleXNV, "turnAngleXNV", 0f),
            (ik.stuntModeBodyNV, "stuntModeBodyNV", 0f),
            (ik.wheelieFactorNV, "wheelieFactorNV", 0f),
        };
        // The array position is the expected Index, so moving a variable's registration fails here
        // even if its name and value stay the same.
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(i, expected[i].variable.Index);
            Assert.Equal(expected[i].name, expected[i].variable.Name);
        }
        Assert.Equal(0f, ik.leanFowardAngle.Value);
        Assert.Equal(0f, ik.leanSidewaysAngle.Value);
        Assert.False(ik.isOnWheelie.Value);
        Assert.Equal(Vector3.UnitZ, ik.impactDirectionNV.Value);
        Assert.Equal(0f, ik.turnAngleXNV.Value);
        Assert.Equal(0f, ik.stuntModeBodyNV.Value);
        Assert.Equal(0f, ik.wheelieFactorNV.Value);
        Assert.Null(ik.leanFowardAngle.OnValueChanged);
        Assert.Null(ik.leanSidewaysAngle.OnValueChanged);
        Assert.Null(ik.isOnWheelie.OnValueChanged);

        var anim = RiderPeer.Anim(world.HostBike);
        Assert.Equal(0, anim.speed.Index);
        Assert.Equal("speed", anim.speed.Name);
    }

    [Fact]
    public void The_owners_lean_shows_as_the_same_chest_and_body_tilt_on_the_remote_copy()
    {
        using var world = new RiderWorld(withClient: true);
        var owner = RiderPeer.Handler(world.HostBike);
        var remote = RiderPeer.Handler(world.ClientBike);
        world.Host.Do(() =>
        {
            owner.leanFowardAngle.Value = 22f;
            owner.leanSidewaysAngle.Value = -14f;
            owner.isOnWheelie.Value = true;
        });
        // The wait covers the wheelie flag and the forward lean only; the sideways lean is then
        // asserted at once, which requires it to have arrived by the same step.
        world.RunUntil(() => remote.isOnWheelie.Value && remote.leanFowardAngle.Value == 22f, "the lean to reach the client");
        Assert.Equal(-14f, remote.leanSidewaysAngle.Value);
        // The values have arrived, but the pose still needs frames to catch up with them before it
        // can be compared.
        world.Step(90);

        Assert.True(MathX.Angle(owner.transform.localRotation, remote.transform.localRotation) < 0.01f, "the rider's tilt differs");
        // Forward lean tilts the body in full and sideways lean by a third: 22 gives 22 degrees
        // about X, and -14 gives about -4.67 degrees about Z. Comparing with these numbers also
        // catches both copies being wrong in the same way.
        Assert.True(MathX.Angle(Angles.Rot(22f, 0, 0) * Angles.Rot(0, 0, -14f / 3f), remote.transform.localRotation) < 0.01f, "the remote tilt is not the lean's");
        Assert.True(Vector3.Distance(owner.chestIKTarget!.transform.localPosition, remote.chestIKTarget!.transform.localPosition) < 1e-4f, "the chest target differs");
        // With the wheelie flag set the rider slides back along the vehicle to -MaxMin.X, compared
        // here to two decimals.
        Assert.Equal(-remote.MaxMin.X, remote.transform.localPosition.Z, 2);

        // The bones themselves: the chest as posed by the rig, relative to each copy's vehicle.
        Quaternion Chest(GameObject bike) => Quaternion.Inverse(bike.transform.rotation) * bike.transform.Find(RiderTemplate.RiderName)!.FindDeep(RiderBones.Spine2)!.rotation;
        Assert.True(MathX.Angle(Chest(world.HostBike), Chest(world.ClientBike)) < 0.5f, "the remote chest bone is posed differently");
        // Two chests that never moved would also match each other, so this demands a real lean of
        // more than 10 degrees from the vehicle's own orientation.
        Assert.True(MathX.Angle(Quaternion.Identity, Chest(world.ClientBike)) > 10f, "the remote chest bone did not lean");
    }

    [Fact]
    public void A_late_joiner_poses_its_copy_from_the_lean_already_present()
    {
        // The callback writes after the host has spawned the bike but before the client exists, so
        // the client has to receive these values as existing state and not as changes it was
        // connected for.
        using var world = new RiderWorld(withClient: true, beforeClient: bike =>
        {
            var ik = RiderPeer.Handler(bike);
            ik.leanFowardAngle.Value = -8f;
            ik.leanSidewaysAngle.Value = 27f;
            ik.isOnWheelie.Value = true;
        });
        var remote = RiderPeer.Handler(world.ClientBike);
        Assert.Equal(-8f, remote.leanFowardAngle.Value);
        Assert.Equal(27f, remote.leanSidewaysAngle.Value);
        Assert.True(remote.isOnWheelie.Value, "the wheelie flag did not come with the spawn");
        world.Step(2);
        // A sideways lean of 27 gives a body tilt of 27 / 3 = 9 degrees, next to the full -8
        // degrees forward.
        Assert.True(MathX.Angle(Angles.Rot(-8f, 0, 0) * Angles.Rot(0, 0, 9f), remote.transform.localRotation) < 0.01f, "the late joiner's rider is not leaning");
    }

    [Fact]
    public void A_remote_copy_looks_along_the_vehicles_own_heading()
    {
        using var world = new RiderWorld(withClient: true);
        world.Host.Do(() =>
        {
            // The transform and the controller's angleRotation are set to the same 90 degrees, so
            // the vehicle's pose and its stored heading agree.
            world.HostBike.transform.rotation = Angles.Rot(0, 90f, 0);
            RiderPeer.Controller(world.HostBike).angleRotation = 90f;
        });
        world.Step(60);
        var bike = world.ClientBike.transform;
        Assert.Equal(90f, Angles.ToEuler(bike.rotation).Y, 1);
        var aim = RiderPeer.Handler(world.ClientBike).headIKTarget!.transform.position;
        // A yaw of 90 degrees turns forward from +Z to +X, so the head target should sit 10 units
        // along X from the bike, at the bike's own height.
        Assert.True(Vector3.Distance(bike.position + new Vector3(10f, 0, 0), aim) < 0.05f, $"the remote rider looks at {aim - bike.position}");
    }

    [Fact]
    public void The_remote_left_foot_follows_the_owners_throttle_and_speed()
    {
        using var world = new RiderWorld(withClient: true);
        var remote = RiderPeer.Anim(world.ClientBike);
        world.Step(60);
        Assert.True(remote.leftFootIdle!.weight > 0.99f, "standing still the remote foot is not down");
        world.Host.Do(() =>
        {
            var body = world.HostBike.GetComponent<Nimbo.Engine.Physics.Rigidbody>()!;
            // The test bike is built kinematic; it must be made dynamic for the velocity to carry
            // it. Gravity is off on that body, so it keeps moving level at 4 units per second.
            body.isKinematic = false;
            body.velocity = new Vector3(0, 0, 4f);
            RiderPeer.Controller(world.HostBike).isAccelerating.Value = true;
        });
        world.Step(60);
        Assert.Equal(4f, remote.speed.Value, 2);
        Assert.True(remote.leftFoot!.weight > 0.99f && remote.leftFootIdle.weight < 0.01f, "with throttle the remote foot is not on the peg");

        // Only the throttle is released. The velocity is left alone, so the next check shows that
        // speed by itself keeps the foot on the peg.
        world.Host.Do(() => RiderPeer.Controller(world.HostBike).isAccelerating.Value = false);
        world.Step(60);
        Assert.True(remote.leftFoot.weight > 0.99f, "coasting at speed the remote foot left the peg");
    }
}
