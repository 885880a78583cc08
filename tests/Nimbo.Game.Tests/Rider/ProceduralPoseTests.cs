/*
 * Compares the rider's pose with values worked out from formulas. The tests write lean, heading,
 * throttle or wheelie state inside Host.Do, step the world and then read transforms and weights.
 * After a single step the expected value contains one step of easing; after 60 or more it is the
 * settled end. Three switches are told apart: isEnabled holds the torso and seat but not the head,
 * enabled stops the whole handler, and disable on the animation component holds the foot weights.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Rider;
using Nimbo.Game.Tests.Rider.Support;

namespace Nimbo.Game.Tests.Rider;

/// <summary>The per-step pose of the procedural rider on the owner's copy, through the real engine.</summary>
public sealed class ProceduralPoseTests
{
    /// <summary>
    /// Seconds per world step, used to work out one step of easing. It has to match the step the
    /// world really takes.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// A NaN in either vector fails too, since a comparison with NaN is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, string what, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"{what}: expected {expected}, got {actual}");

    private static void AssertNear(Quaternion expected, Quaternion actual, string what)
        => Assert.True(MathX.Angle(expected, actual) < 0.05f, $"{what}: {MathX.Angle(expected, actual):F3} degrees off");

    /// <summary>
    /// With a sideways lean of 12 the rider tilts −4 degrees when riding and +4 on a wheelie; the
    /// chest takes −ChestTurnShare × 12 and +12.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f, false)]
    [InlineData(20f, 12f, false)]
    [InlineData(-5f, -30f, false)]
    [InlineData(20f, 12f, true)]
    [InlineData(-5f, -30f, true)]
    public void The_lean_swings_the_chest_target_and_tilts_the_whole_rider(float forward, float sideways, bool wheelie)
    {
        using var world = new RiderWorld();
        var ik = RiderPeer.Handler(world.HostBike);
        float r = ik.chestOffset.Length();
        world.Host.Do(() =>
        {
            ik.leanFowardAngle.Value = forward;
            ik.leanSidewaysAngle.Value = sideways;
            ik.isOnWheelie.Value = wheelie;
        });
        // Long enough for the blend between the riding and the wheelie lean to finish, so the end
        // values can be compared.
        world.Step(120);
        // Riding, the lean is written against the body's roll and the rider goes the other way, into the turn;
        // on a wheelie it is taken as written.
        float chestSide = wheelie ? sideways : -MotoProceduralIKHandler.ChestTurnShare * sideways;
        float tilt = wheelie ? sideways / 3f : -sideways / 3f;
        var chest = ik.chestIKTarget!.transform;
        // The chest target moves on a sphere whose radius is the length of chestOffset, starting
        // from straight up.
        AssertNear(r * Vector3.Transform(Vector3.UnitY, Angles.Rot(forward, 0, chestSide)), chest.localPosition, "chest target position");
        // A quaternion product applies its right factor first. The chest therefore pitches and
        // then rolls, while the whole rider below rolls and then pitches; swapping the factors
        // changes the result once both angles are nonzero.
        AssertNear(Angles.Rot(0, 0, chestSide) * Angles.Rot(forward, 0, 0), chest.localRotation, "chest target rotation");
        AssertNear(Angles.Rot(forward, 0, 0) * Angles.Rot(0, 0, tilt), ik.transform.localRotation, "rider tilt");
        Assert.Equal(1f, ik.chestRange!.weight);
        Assert.Equal(1f, ik.hipRange!.weight);
        Assert.Equal(1f, ik.headRange!.weight);
    }

    [Fact]
    public void Entering_a_wheelie_in_a_turn_eases_the_torso_over_instead_of_flipping_it()
    {
        using var world = new RiderWorld();
        var ik = RiderPeer.Handler(world.HostBike);
        world.Host.Do(() => ik.leanSidewaysAngle.Value = -24f);
        world.Step(60);
        AssertNear(Angles.Rot(0, 0, 8f), ik.transform.localRotation, "tilt in the turn");
        world.Host.Do(() => ik.isOnWheelie.Value = true);
        world.Step();
        // The share of the blend covered in one step, capped at 1 so that a high rate can't
        // overshoot.
        float m = MathX.Clamp01(MotoProceduralIKHandler.WheelieLeanRate * Dt);
        Assert.Equal(m, ik.wheelieLeanBlend, 5);
        // The tilt runs in a straight line from +8 degrees at blend 0 through 0 at one half to −8
        // at 1.
        AssertNear(Angles.Rot(0, 0, -8f * (2f * m - 1f)), ik.transform.localRotation, "tilt one step into the wheelie");
        var chest = ik.chestIKTarget!.transform;
        // The chest factor goes from −ChestTurnShare at blend 0 to 1 at blend 1, the same two ends
        // as in the settled poses.
        AssertNear(Angles.Rot(0, 0, -24f * (-MotoProceduralIKHandler.ChestTurnShare + (1f + MotoProceduralIKHandler.ChestTurnShare) * m)), chest.localRotation, "chest one step into the wheelie");
        world.Step(120);
        AssertNear(Angles.Rot(0, 0, -8f), ik.transform.localRotation, "tilt on the wheelie");
    }

    [Fact]
    public void The_owner_looks_ten_units_ahead_along_the_ride_controllers_heading()
    {
        using var world = new RiderWorld();
        var bike = world.HostBike;
        var ik = RiderPeer.Handler(bike);
        world.Host.Do(() => RiderPeer.Controller(bike).angleRotation = 90f);
        world.Step();
        // A heading of 90 points along +X, and the offset is added in world space to the bike's
        // position.
        AssertNear(bike.transform.position + new Vector3(10f, 0, 0), ik.headIKTarget!.transform.position, "head aim target");
    }

    [Fact]
    public void In_a_wheelie_the_rider_slides_back_on_the_seat_and_returns_after_it()
    {
        using var world = new RiderWorld();
        var ik = RiderPeer.Handler(world.HostBike);
        float z0 = ik.transform.localPosition.Z;
        world.Host.Do(() => ik.isOnWheelie.Value = true);
        world.Step();
        // One step covers 5 × 1/60, a twelfth, of the remaining way to −MaxMin.X.
        Assert.Equal(z0 + (-ik.MaxMin.X - z0) * 5f * Dt, ik.transform.localPosition.Z, 5);
        world.Step(120);
        Assert.Equal(-ik.MaxMin.X, ik.transform.localPosition.Z, 3);
        var seat = ik.transform.localPosition;
        // Only Z slides; height and side position stay those of the seat.
        Assert.Equal(RiderBike.SeatPosition.Y, seat.Y, 5);
        Assert.Equal(RiderBike.SeatPosition.X, seat.X, 5);

        world.Host.Do(() => ik.isOnWheelie.Value = false);
        world.Step(120);
        // Off the wheelie the slide aims for −MaxMin.Y, the other end of its range.
        Assert.Equal(-ik.MaxMin.Y, ik.transform.localPosition.Z, 3);
    }

    [Fact]
    public void While_a_trick_plays_only_the_head_keeps_aiming()
    {
        using var world = new RiderWorld();
        var bike = world.HostBike;
        var ik = RiderPeer.Handler(bike);
        world.Host.Do(() => ik.leanFowardAngle.Value = 10f);
        world.Step(3);
        var chest = ik.chestIKTarget!.transform;
        var (chestPos, chestRot) = (chest.localPosition, chest.localRotation);
        var (riderPos, riderRot) = (ik.transform.localPosition, ik.transform.localRotation);
        // Every input of the pose changes along with the switch, so anything still following its
        // input would show. The new heading of 270 must move the head target to −X.
        world.Host.Do(() =>
        {
            ik.isEnabled = false;
            ik.leanFowardAngle.Value = 35f;
            ik.leanSidewaysAngle.Value = 20f;
            ik.isOnWheelie.Value = true;
            RiderPeer.Controller(bike).angleRotation = 270f;
        });
        world.Step(10);
        Assert.Equal(chestPos, chest.localPosition);
        Assert.Equal(chestRot, chest.localRotation);
        Assert.Equal(riderPos, ik.transform.localPosition);
        Assert.Equal(riderRot, ik.transform.localRotation);
        AssertNear(bike.transform.position + new Vector3(-10f, 0, 0), ik.headIKTarget!.transform.position, "head aim during the trick");

        world.Host.Do(() => ik.isEnabled = true);
        // The forward lean is applied in full at once, but the side lean has had only one step of
        // blending: the ten steps of the trick did not advance it.
        world.Step();
        // The wheelie's side lean eases in from the riding one once the pose runs again.
        float m = MathX.Clamp01(MotoProceduralIKHandler.WheelieLeanRate * Dt);
        AssertNear(Angles.Rot(35f, 0, 0) * Angles.Rot(0, 0, 20f / 3f * (2f * m - 1f)), ik.transform.localRotation, "tilt after the trick");
    }

    [Fact]
    public void Disabled_while_the_ragdoll_has_the_rider_it_does_nothing_and_then_continues_from_its_values()
    {
        using var world = new RiderWorld();
        var bike = world.HostBike;
        var ik = RiderPeer.Handler(bike);
        world.Host.Do(() => ik.isOnWheelie.Value = true);
        // Four steps leave the slide partway, so the handler still has some way to go when it
        // resumes.
        world.Step(4);
        var head = ik.headIKTarget!.transform.position;
        world.Host.Do(() =>
        {
            ik.enabled = false;
            ik.leanFowardAngle.Value = 40f;
            RiderPeer.Controller(bike).angleRotation = 180f;
        });
        world.Step(20);
        float frozen = ik.transform.localPosition.Z;
        // The lean was zero until the handler was disabled, so an unchanged rotation shows that
        // the 40 degrees were not applied.
        Assert.Equal(Quaternion.Identity, ik.transform.localRotation);
        Assert.Equal(head, ik.headIKTarget.transform.position);

        world.Host.Do(() => ik.enabled = true);
        world.Step();
        // The slide resumes from where it stood, with one ordinary step and no jump to catch up on
        // the time disabled.
        Assert.Equal(frozen + (-ik.MaxMin.X - frozen) * 5f * Dt, ik.transform.localPosition.Z, 5);
        AssertNear(Angles.Rot(40f, 0, 0), ik.transform.localRotation, "tilt after the ragdoll");
        AssertNear(bike.transform.position + new Vector3(0, 0, -10f), ik.headIKTarget.transform.position, "head after the ragdoll");
    }

    /// <summary>
    /// The directions give the way each weight moves: 1 towards full, −1 towards zero, 0 unchanged.
    /// Throttle decides before speed, so the last case lifts the foot even at a standstill.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, -1, 1, "standing still: the foot goes down")]
    [InlineData(false, 3f, 0, 0, "coasting: both weights stay")]
    [InlineData(true, 3f, 1, -1, "throttle: the foot goes onto the peg")]
    [InlineData(true, 0f, 1, -1, "throttle from a standstill")]
    public void The_left_foot_blends_between_peg_and_ground(bool accelerating, float speed, int pegDirection, int groundDirection, string what)
    {
        using var world = new RiderWorld();
        var bike = world.HostBike;
        var anim = RiderPeer.Anim(bike);
        world.Host.Do(() =>
        {
            var body = bike.GetComponent<Rigidbody>()!;
            body.isKinematic = false;
            body.velocity = new Vector3(0, 0, speed);
            RiderPeer.Controller(bike).isAccelerating.Value = accelerating;
        });
        world.Step();
        // Both weights are set to the middle after a first step, so that only the next step's
        // change is measured.
        world.Host.Do(() =>
        {
            anim.leftFoot!.weight = 0.5f;
            anim.leftFootIdle!.weight = 0.5f;
        });
        world.Step();
        Assert.Equal(speed, anim.speed.Value, 3);
        float k = 10f * Dt;
        // From 0.5 both ends are 0.5 away, so one step of 10/60 moves a weight by 0.5 × 1/6, to
        // about 0.583 or 0.417.
        float peg = 0.5f + 0.5f * pegDirection * k, ground = 0.5f + 0.5f * groundDirection * k;
        Assert.True(MathF.Abs(anim.leftFoot!.weight - peg) < 1e-4f, $"{what}: the peg weight is {anim.leftFoot.weight}, not {peg}");
        Assert.True(MathF.Abs(anim.leftFootIdle!.weight - ground) < 1e-4f, $"{what}: the ground weight is {anim.leftFootIdle.weight}, not {ground}");
    }

    [Fact]
    public void A_trick_suspends_the_foot_blend_but_not_the_speed()
    {
        using var world = new RiderWorld();
        var bike = world.HostBike;
        var anim = RiderPeer.Anim(bike);
        world.Host.Do(() =>
        {
            anim.disable = true;
            anim.leftFoot!.weight = 0.3f;
            anim.leftFootIdle!.weight = 0.6f;
            var body = bike.GetComponent<Rigidbody>()!;
            body.isKinematic = false;
            body.velocity = new Vector3(2f, 0, 0);
        });
        world.Step(10);
        Assert.Equal(0.3f, anim.leftFoot!.weight);
        Assert.Equal(0.6f, anim.leftFootIdle!.weight);
        // The speed still follows the body, here moving sideways along X, so it does not depend on
        // the forward direction.
        Assert.Equal(2f, anim.speed.Value, 3);
    }

    [Fact]
    public void At_start_the_foot_is_off_the_peg_and_the_weights_stay_within_bounds()
    {
        using var world = new RiderWorld();
        var anim = RiderPeer.Anim(world.HostBike);
        Assert.InRange(anim.leftFoot!.weight, 0f, 0.01f);
        world.Host.Do(() => RiderPeer.Controller(world.HostBike).isAccelerating.Value = true);
        // Each step closes a sixth of the gap, so 200 steps bring both weights to their ends
        // within the tested four decimals.
        world.Step(200);
        Assert.Equal(1f, anim.leftFoot.weight, 4);
        Assert.Equal(0f, anim.leftFootIdle!.weight, 4);
    }
}
