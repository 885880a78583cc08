/*
 * Measures the posed bones against the targets of their two-bone constraints, on a host-only
 * world. A test sets lean, steering or throttle through Host.Do, steps a few frames so that the
 * rig can solve, then calls AssertReaches, which finds the bone and the constraint's target by
 * name. Reaching a target proves little if the target itself is misplaced, so some tests also
 * measure from the bike's own grip, peg or ground height.
 */
using System.Numerics;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Tests.Rider.Support;

namespace Nimbo.Game.Tests.Rider;

/// <summary>The rig moving the real bones: hands on the grips, feet on the pegs or the ground, through lean and steering.</summary>
public sealed class RigReachTests
{
    /// <summary>
    /// Largest allowed distance between a bone and its target, in world units.
    /// </summary>
    private const float Reach = 0.01f;

    private static Transform Bone(GameObject bike, string name) => bike.transform.Find(RiderTemplate.RiderName)!.FindDeep(name)!;

    private static Transform Target(GameObject bike, string constraint)
        => bike.transform.Find(RiderTemplate.RiderName + "/Rig 1/" + constraint)!.GetComponent<TwoBoneIKConstraint>()!.target!;

    /// <summary>
    /// Requires position and rotation to match: the gap must be under Reach and the turn under 1
    /// degree, so a hand at the right point but twisted still fails.
    /// </summary>
    private static void AssertReaches(GameObject bike, string bone, string constraint, string what)
    {
        var b = Bone(bike, bone);
        var t = Target(bike, constraint);
        float gap = Vector3.Distance(b.position, t.position);
        Assert.True(gap < Reach, $"{what}: {bone} is {gap:F3} from its target");
        Assert.True(MathX.Angle(b.rotation, t.rotation) < 1f, $"{what}: {bone} is not turned like its target");
    }

    [Theory]
    [InlineData(0f, 0f, "upright")]
    [InlineData(30f, 0f, "leaning forward")]
    [InlineData(8f, 20f, "leaning into a turn")]
    [InlineData(8f, -20f, "leaning the other way")]
    public void Hands_reach_the_grips_and_the_right_foot_the_peg(float forward, float sideways, string what)
    {
        using var world = new RiderWorld();
        var bike = world.HostBike;
        world.Host.Do(() =>
        {
            var ik = RiderPeer.Handler(bike);
            ik.leanFowardAngle.Value = forward;
            ik.leanSidewaysAngle.Value = sideways;
        });
        // The lean moves the shoulders while the grips stay put, so the arms must be solved again
        // before measuring.
        world.Step(5);
        AssertReaches(bike, RiderBones.Hand(true), "LeftHandIK", what);
        AssertReaches(bike, RiderBones.Hand(false), "RightHandIK", what);
        AssertReaches(bike, RiderBones.Foot(false), "RightFootIK", what);
        // The target is offset from the grip object, so this check is looser (0.1) and shows that
        // the target really belongs to the grip.
        var grip = bike.transform.Find("Handlebar/LeftGrip")!.position;
        Assert.True(Vector3.Distance(Bone(bike, RiderBones.Hand(true)).position, grip) < 0.1f, $"{what}: the left hand is not at the grip");
    }

    [Fact]
    public void Hands_follow_the_handlebar_when_it_turns()
    {
        using var world = new RiderWorld();
        var bike = world.HostBike;
        world.Host.Do(() => RiderPeer.Handler(bike).leanFowardAngle.Value = 10f);
        world.Step(2);
        var before = Bone(bike, RiderBones.Hand(false)).position;
        // The grip sits about 0.34 from the bar's axis, so 15 degrees moves it roughly 2 * 0.34 *
        // sin(7.5°) = 0.09. The 0.05 threshold below is passed only if the hand follows.
        world.Host.Do(() => bike.transform.Find("Handlebar")!.localRotation = Angles.Rot(0, 15f, 0));
        world.Step(2);
        var after = Bone(bike, RiderBones.Hand(false)).position;
        Assert.True(Vector3.Distance(before, after) > 0.05f, "the right hand did not move with the bar");
        AssertReaches(bike, RiderBones.Hand(false), "RightHandIK", "steering");
        AssertReaches(bike, RiderBones.Hand(true), "LeftHandIK", "steering");
    }

    [Fact]
    public void Standing_still_the_left_foot_goes_down_to_the_ground_and_with_throttle_back_onto_the_peg()
    {
        using var world = new RiderWorld();
        var bike = world.HostBike;
        world.Step(30);
        var foot = Bone(bike, RiderBones.Foot(true));
        // The foot bone is at the ankle, above the sole, hence the 0.15 allowance over the ground.
        Assert.True(foot.position.Y < RiderBike.GroundHeight + 0.15f, $"standing still the left foot is at height {foot.position.Y:F2}");
        AssertReaches(bike, RiderBones.Foot(true), "LeftFootIdleIK", "foot down");

        world.Host.Do(() => RiderPeer.Controller(bike).isAccelerating.Value = true);
        // The left foot has two constraints, one for the ground and one for the peg; these frames
        // let the weight pass from the first to the second.
        world.Step(30);
        AssertReaches(bike, RiderBones.Foot(true), "LeftFootIK", "throttle on");
        var peg = bike.transform.Find("LeftPeg")!.position;
        // The ball of the foot rests on the peg, not the ankle, so the distance is taken from the
        // toe base.
        var ball = Bone(bike, RiderBones.ToeBase(true)).position;
        Assert.True(Vector3.Distance(peg, ball) < 0.06f, $"the ball of the left foot is {Vector3.Distance(peg, ball):F3} from the peg");
    }
}
