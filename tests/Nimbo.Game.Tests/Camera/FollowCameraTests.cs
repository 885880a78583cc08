/*
 * Runs the follow camera for a counted number of frames and compares its place, yaw and smoothing
 * state with worked values. FollowScene builds the scene in a fixed order: obstacles, target, the
 * target's own parts, then the camera. The early tests check the first two frames exactly and
 * later ones let the camera settle. The obstacle tests put a box behind the target and work out
 * where on the line from the look-at point to the wanted place the camera must stop.
 */
using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.CameraViews;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.CameraViews;

/// <summary>
/// The follow camera after each frame's updates, at 1/60 s a frame and the default physics step of 0.02 s:
/// the smoothing steps against hand-worked values, the held yaw while dragging, and the obstacle pull-in.
/// </summary>
public class FollowCameraTests
{
    private sealed class FollowScene : TestPeer
    {
        public Transform Target = null!;
        public MotoCamera Follow = null!;

        /// <summary>
        /// The tune callback runs after the target is assigned, so a test can override any setting
        /// made here, including setting the target back to null. The dressTarget callback gets the
        /// target already turned to its heading, so parts added in local space turn with it.
        /// </summary>
        public FollowScene(float targetHeading, Action<MotoCamera>? tune = null, Action? world = null, bool dragOrbit = false, Action<Transform>? dressTarget = null) : base("follow camera")
        {
            using var _ = Runtime.Enter();
            Scene(_ =>
            {
                world?.Invoke();
                Target = new GameObject("Target").transform;
                Target.rotation = Angles.Rot(0f, targetHeading, 0f);
                dressTarget?.Invoke(Target);
                var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
                // The camera starts 1 unit behind the target and at its height. Tests rely on this
                // place, both as the start of the height steps and as the spot where it must
                // remain without a target.
                cam.transform.position = new Vector3(0f, 0f, -1f);
                cam.AddComponent<Camera>();
                Follow = cam.AddComponent<MotoCamera>();
                Follow.target = Target;
                tune?.Invoke(Follow);
                // With autoRotate off the orbit goes on reporting movement although no pointer is
                // used, which gives the yaw test a lasting hold without simulating a drag.
                if (dragOrbit) cam.AddComponent<MotoPerfectMouseLook>().autoRotate = false;
            }, name: "Follow camera test");
        }

        public Vector3 CameraPosition => Follow.transform.position;

        public float CameraYaw => Angles.ToEuler(Follow.transform.rotation).Y;

        public void Frames(int n) => Step(n);

    }

    [Fact]
    public void The_distance_backs_out_and_the_height_rises_by_the_hand_worked_steps()
    {
        // The worked steps use a damped spring with ω = 2 / smooth time and x = ω / 60. Here d is
        // current minus goal, t = (v + ω·d) / 60, the result is goal + (d + t)·e, and the new
        // velocity is (v − ω·t)·e. The height closes 0.04 of its gap to 5 each frame: 0 + 0.2,
        // then 0.2 + 0.04 × 4.8 = 0.392.
        using var s = new FollowScene(0f, f => f.lookAtHeight = 1f);
        // Distance: smooth time 0.1 s, so ω = 20, x = 1/3, e = 1 / (1 + 1/3 + 0.48/9 + 0.235/27) = 0.716656.
        // Frame 1: d = −20, t = (0 + 20·−20)/60 = −6.6667, r = 20 + (−26.6667)·e = 0.889184, v = 95.5541.
        // Frame 2: d = −19.1108, t = (95.5541 − 382.2163)/60 = −4.77770, r = 20 + (−23.8885)·e = 2.880158.
        // Height: k = heightDamping 2 × the physics step 0.02 = 0.04 (not the frame time): 0.2, then 0.392.
        s.Frames(1);
        AssertNear(new Vector3(0f, 0.2f, -0.889184f), s.CameraPosition, "after one frame");
        Assert.Equal(0.889184f, s.Follow.usedDistance, 4);
        Assert.Equal(95.5541f, s.Follow.zVelocity, 2);
        // The second frame proves that the velocity is carried over; the first starts from zero
        // velocity and could not show that.
        s.Frames(1);
        AssertNear(new Vector3(0f, 0.392f, -2.880158f), s.CameraPosition, "after two frames");
        Assert.Equal(new Vector3(0f, 1f, 0f), s.Follow.LookAtVector);

        // Two more seconds let the spring settle, so these checks are about the final distance and
        // no longer about single steps.
        s.Frames(120);
        Assert.Equal(20f, s.Follow.usedDistance, 3);
        Assert.Equal(0f, s.CameraPosition.X, 3);
        Assert.Equal(-20f, s.CameraPosition.Z, 2);
    }

    [Fact]
    public void The_camera_turns_behind_the_target_by_the_hand_worked_steps()
    {
        // The same spring formula is applied to the heading, with yVelocity carried between
        // frames. If that velocity were lost, the second frame would reach only about 1.004
        // degrees where 1.894 is expected.
        using var s = new FollowScene(90f);
        // Yaw: smooth time 0.3 s, so ω = 6.6667, x = 1/9, e = 0.894967.
        // Frame 1: d = −90, t = −10, r = 90 + (−100)·e = 0.503281, v = 59.6645.
        // Frame 2: d = −89.4967, t = (59.6645 − 596.645)/60 = −8.94967, r = 90 + (−98.4464)·e = 1.893710.
        s.Frames(1);
        Assert.Equal(0.503281f, s.CameraYaw, 3);
        Assert.Equal(59.6645f, s.Follow.yVelocity, 2);
        s.Frames(1);
        Assert.Equal(1.893710f, s.CameraYaw, 3);
        s.Frames(180);
        Assert.Equal(90f, s.CameraYaw, 1);
        // Behind a target heading +X means on its −X side.
        Assert.True(s.CameraPosition.X < -19f, $"the camera ends behind the target, at {s.CameraPosition}");
    }

    [Fact]
    public void While_the_drag_orbit_holds_the_camera_the_follow_camera_keeps_its_yaw()
    {
        using var s = new FollowScene(90f, dragOrbit: true);
        s.Frames(60);
        // This confirms the precondition: the orbit really holds the camera, so the unchanged yaw
        // below is not just a slow turn. The target heads 90 degrees, and without the hold the
        // camera would move round to its −X side.
        Assert.True(s.Follow.perfectMouseLook!.movement);
        Assert.Equal(0f, Angles.Wrap180(s.CameraYaw), 2);
        Assert.Equal(-20f, s.CameraPosition.Z, 1);
    }

    /// <summary>
    /// In the level case the line runs straight back, so the camera stops at 9.5 − 2 = 7.5. In the
    /// raised case it climbs from height 1 to 3 over 20 units, making the way to the wall about
    /// 9.547 and the stop about 7.547 along the slope.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 1f)]
    public void A_wall_between_target_and_camera_brings_the_camera_two_units_in_front_of_it(float height, float lookAtHeight)
    {
        // The wall's face toward the target is 9.5 behind it; the wanted camera place is 20 behind.
        using var s = new FollowScene(0f, f =>
        {
            f.height = height;
            f.lookAtHeight = lookAtHeight;
        }, world: () => Wall(-10f));
        // Ten seconds of frames let distance and height settle, so wantedPosition is steady when
        // the line is computed from it.
        s.Frames(600);
        var o = s.Target.position + new Vector3(0f, lookAtHeight, 0f);
        var wanted = s.Follow.wantedPosition;
        var u = Vector3.Normalize(wanted - o);
        // Dividing the depth to the wall's face by the backward share of the direction gives the
        // length along the slanted line. The sign is turned because the camera lies toward −Z.
        float toWall = (9.5f - 0f) / -u.Z;
        AssertNear(o + u * (toWall - 2f), s.CameraPosition, "2 units in front of the wall, on the line to the look-at point");
        if (height == 0f) AssertNear(new Vector3(0f, 0f, -7.5f), s.CameraPosition, "with no height");
    }

    /// <summary>
    /// The box is centred at −2 and 1 thick, so its near face is at −1.5. Half of that gap is 0.75,
    /// which keeps the camera behind the target where the usual 2 units of clearance do not fit.
    /// </summary>
    [Fact]
    public void A_wall_right_behind_the_target_keeps_the_camera_halfway_to_it_never_beyond_the_target()
    {
        // The face is 1.5 behind the target: 2 units short of it would be 0.5 in front of the target.
        using var s = new FollowScene(0f, f => f.height = 0f, world: () => Wall(-2f));
        s.Frames(300);
        AssertNear(new Vector3(0f, 0f, -0.75f), s.CameraPosition, "halfway between the look-at point and the wall");
    }

    /// <summary>
    /// The limb spans 0.5 to 1.5 behind the target. The first case shows that it does not shorten
    /// the follow distance; the second puts limb and wall on the same line, so the search has to
    /// pass over the limb and still find the wall.
    /// </summary>
    [Fact]
    public void The_targets_own_colliders_are_no_obstacle_but_a_wall_past_them_is()
    {
        static void Limb(Transform target)
        {
            var limb = new GameObject("Limb", target);
            limb.transform.localPosition = new Vector3(0f, 0f, -1f);
            limb.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        }
        using (var s = new FollowScene(0f, dressTarget: Limb))
        {
            s.Frames(300);
            Assert.Equal(-20f, s.CameraPosition.Z, 2);
        }
        using (var s = new FollowScene(0f, f => f.height = 0f, world: () => Wall(-10f), dressTarget: Limb))
        {
            s.Frames(300);
            AssertNear(new Vector3(0f, 0f, -7.5f), s.CameraPosition, "in front of the wall past the limb");
        }
    }

    /// <summary>
    /// The z value is the box's centre, so the face toward the target is half a unit nearer. The
    /// box is wide and tall enough to cross the sloping line to a raised camera too.
    /// </summary>
    private static void Wall(float z)
    {
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 0f, z);
        wall.AddComponent<BoxCollider>().size = new Vector3(20f, 40f, 1f);
    }

    [Fact]
    public void Without_an_obstacle_the_camera_stays_at_the_follow_distance()
    {
        using var s = new FollowScene(0f);
        s.Frames(300);
        Assert.Equal(-20f, s.CameraPosition.Z, 2);
    }

    [Fact]
    public void Without_a_target_the_follow_camera_does_nothing()
    {
        // The callback clears the target after the constructor set it. The starting place and a
        // usedDistance of 0 then show that no smoothing step has run.
        using var s = new FollowScene(0f, f => f.target = null);
        s.Frames(10);
        Assert.Equal(new Vector3(0f, 0f, -1f), s.CameraPosition);
        Assert.Equal(0f, s.Follow.usedDistance);
    }

    /// <summary>
    /// The tolerance of 0.002 applies to the distance between the two points and not to each axis,
    /// leaving room for rounding in the worked values.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < 2e-3f, $"{what}: expected {expected}, got {actual}");
}
