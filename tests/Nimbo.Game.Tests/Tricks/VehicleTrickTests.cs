/*
 * Puts each catalogue motorcycle, with rider and tricks attached, on a stand and checks what its
 * three tricks do to the rider and the handlebar. A test selects a trick by writing Active, then
 * calls At to hold a wheelie angle for some frames while the trick, the rider's animator and the
 * rig run. Trick 0 takes the right hand off the bar, 1 puts the right foot down and 2 turns the
 * bar. Rest poses are recorded before a trick is selected, since the tests later compare against
 * them to prove that everything was given back.
 */
using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Ride;
using Nimbo.Game.Rider;
using Nimbo.Game.Tests.Ride;
using Nimbo.Game.Tests.Tricks.Support;
using Nimbo.Game.Tricks;
using Nimbo.TestKit;
using Nimbo.TestKit.Worlds;
using TrickContent = Nimbo.Game.Content.Tricks;

namespace Nimbo.Game.Tests.Tricks;

/// <summary>
/// The tricks of every vehicle template on a copy standing on flat ground, its bodies held still and its ride
/// controller switched off so the test sets the wheelie angle; the rider's real animator and rig pose it.
/// </summary>
public class VehicleTrickTests
{
    /// <summary>
    /// Builds a template for the given catalogue index and works on an instantiated copy of it, so
    /// the references inside the template must survive the copying for the tests to pass.
    /// </summary>
    private sealed class Stand : TestPeer
    {
        public Stand(int vehicle) : base("stand")
        {
            using var scope = Runtime.Enter();
            Scene(_ =>
            {
                Ground.Flat(50f);
                var template = TrickWorld.Vehicle(VehicleCatalog.Motorcycles[vehicle]);
                var c = template.GetComponent<MotoController>()!;
                // The root is lifted above the ground, whose top is at 0, by the radius of the
                // rear physics wheel, so each motorcycle gets a height that suits its own wheel.
                float radius = c.motoGeometry.rPhysicsWheel!.GetComponent<SphereCollider>()!.radius;
                var copy = EngineObject.Instantiate(template, new Vector3(0f, radius, 0f), Quaternion.Identity);
                // With the ride controller off nothing balances the vehicle, so its bodies are
                // made kinematic to keep it from falling.
                foreach (var body in copy.GetComponentsInChildren<Rigidbody>(true)) body.isKinematic = true;
                Controller = copy.GetComponent<MotoController>()!;
                // While switched off, the controller does not overwrite the wheelie angle that At
                // sets.
                Controller.enabled = false;
                Tricks = copy.GetComponent<TricksController>()!;
                Rider = copy.transform.Find(RiderTemplate.RiderName)!;
            }, name: "Tricks on a stand");
            // Lets the copy's components start and settle before a test reads a rest pose.
            Step(2);
        }

        public MotoController Controller { get; private set; } = null!;
        public TricksController Tricks { get; private set; } = null!;
        public Transform Rider { get; private set; } = null!;

        /// <summary>
        /// Searches inactive children too, and throws when no transform has the name.
        /// </summary>
        public Transform Bone(string name) => Rider.gameObject.GetComponentsInChildren<Transform>(true).First(t => t.name == name);

        public HandController RightHand => Bone(RiderBones.Hand(false)).GetComponent<HandController>()!;

        public void At(float angle, int frames)
        {
            Controller.wheelieAngle = angle;
            Step(frames);
        }
    }

    [Theory]
    [MemberData(nameof(RidabilityTests.Vehicles), MemberType = typeof(RidabilityTests))]
    public void Every_vehicle_carries_the_three_tricks_switched_off_until_selected(int vehicle)
    {
        using var stand = new Stand(vehicle);
        // Names are compared in order, because the position in this array is the index that
        // selects a trick.
        Assert.Equal(TrickContent.Names, stand.Tricks.tricks.Select(t => t.gameObject.name));
        Assert.All(stand.Tricks.tricks, t => Assert.False(t.gameObject.activeSelf, $"\"{t.name}\" is active with no trick selected"));
        Assert.All(stand.Tricks.tricks, t => Assert.Same(stand.Controller.transform, t.transform.parent));
        Assert.Equal(-1, stand.Tricks.Active.Value);
    }

    [Theory]
    [MemberData(nameof(RidabilityTests.Vehicles), MemberType = typeof(RidabilityTests))]
    public void The_hand_off_the_bar_reaches_out_with_open_fingers_and_returns_to_the_grip(int vehicle)
    {
        using var stand = new Stand(vehicle);
        var ik = stand.Rider.Find("Rig 1/RightHandIK")!.GetComponent<Nimbo.Engine.Animation.TwoBoneIKConstraint>()!;
        var target = ik.target!;
        // Parent and local position are noted while the hand is still on the bar; the end of the
        // test compares against both.
        var grip = target.parent;
        var onGrip = target.localPosition;
        var hand = stand.Bone(RiderBones.Hand(false));
        var anim = stand.Rider.GetComponent<MotoAnimController>()!;
        var procedural = stand.Rider.GetComponent<MotoProceduralIKHandler>()!;

        stand.Tricks.Active.Value = 0;
        stand.At(40f, 30);
        var trick = stand.Tricks.tricks[0];
        var marker = trick.limbs[0].moveTo!.transform;
        Assert.Equal(1f, trick.progress);
        // The pose hangs the target under the rider instead of the grip, so the hand no longer
        // follows the bar.
        Assert.Same(stand.Rider, target.parent);
        Assert.True(Vector3.Distance(marker.position, target.position) < 1e-4f, "the hand's target is not on its marker");
        // The target is placed exactly, but the hand bone is brought to it by the rig, so it is
        // allowed 3 cm where the target gets a tenth of a millimetre.
        Assert.True(Vector3.Distance(marker.position, hand.position) < 0.03f, $"the hand is {Vector3.Distance(marker.position, hand.position):F3} from its marker");
        Assert.True(stand.RightHand.isHandOpen);
        Assert.All(stand.RightHand.fingers, f => Assert.Equal(Quaternion.Identity, f.localRotation));
        // While the trick plays, the rider's procedural animation has to stand aside, or it would
        // compete for the same limbs. Both switches must flip back afterwards.
        Assert.True(anim.disable && !procedural.isEnabled, "the procedural pose was not suspended");

        stand.At(5f, 30);
        Assert.Same(grip, target.parent);
        Assert.True(Vector3.Distance(onGrip, target.localPosition) < 1e-5f, "the hand's target did not go back onto the grip");
        Assert.False(stand.RightHand.isHandOpen);
        Assert.True(!anim.disable && procedural.isEnabled, "the procedural pose was not given back");
        // Open fingers have no rotation, so a single finger turned by more than 10 degrees shows
        // that the hand has closed again.
        Assert.True(stand.RightHand.fingers.Any(f => MathX.Angle(Quaternion.Identity, f.localRotation) > 10f), "the fingers did not close on the grip again");
    }

    [Theory]
    [MemberData(nameof(RidabilityTests.Vehicles), MemberType = typeof(RidabilityTests))]
    public void The_foot_down_trick_presses_the_right_foot_onto_the_ground(int vehicle)
    {
        using var stand = new Stand(vehicle);
        var target = stand.Rider.Find("Rig 1/RightFootIK")!.GetComponent<Nimbo.Engine.Animation.TwoBoneIKConstraint>()!.target!;
        stand.Tricks.Active.Value = 1;
        stand.At(25f, 3);
        // Progress is only one half here and the foot's target is already at ground clearance, so
        // the press does not wait for the full pose.
        Assert.Equal(0.5f, stand.Tricks.tricks[1].progress, 4);
        Assert.Equal(Trick.GroundClearance, target.position.Y, 3);
        stand.At(0f, 3);
        Assert.False(stand.Tricks.tricks[1].onTrick);
        // The target returns to its place on the motorcycle, which must lie clearly above the
        // clearance height for this check to tell the two apart.
        Assert.True(target.position.Y > 0.15f, "the foot stayed on the ground after the trick");
    }

    [Theory]
    [MemberData(nameof(RidabilityTests.Vehicles), MemberType = typeof(RidabilityTests))]
    public void The_bar_turn_takes_the_handlebar_from_the_ride_controller_while_it_plays(int vehicle)
    {
        using var stand = new Stand(vehicle);
        var handles = stand.Controller.motoGeometry.handles!.transform;
        stand.Tricks.Active.Value = 2;
        stand.At(30f, 10);
        float progress = stand.Tricks.tricks[2].progress;
        Assert.Equal(0.5f, progress, 4);
        Assert.True(stand.Controller.disableHandles);
        // Full progress turns the bar by 40 degrees about the controller's own axis, so one half
        // gives 20. The ride controller is off, so the rotation measured here is the trick's work.
        var expected = MathX.AngleAxis(progress * 40f, stand.Controller.RotationAxis);
        Assert.True(MathX.Angle(expected, handles.localRotation) < 0.01f, $"the bar is {MathX.Angle(expected, handles.localRotation):F2} degrees off the trick's angle");
        // Ending the trick has to clear the flag, or the ride controller would stay locked out of
        // the handlebar.
        stand.At(0f, 30);
        Assert.False(stand.Controller.disableHandles);
    }

    [Fact]
    public void Selecting_another_trick_mid_trick_undoes_the_first_pose_before_the_next_starts()
    {
        using var stand = new Stand(0);
        var target = stand.Rider.Find("Rig 1/RightHandIK")!.GetComponent<Nimbo.Engine.Animation.TwoBoneIKConstraint>()!.target!;
        // Recorded before the first selection, to be compared right after the switch, when no
        // frame has run yet.
        var grip = target.parent;
        var onGrip = target.localPosition;
        stand.Tricks.Active.Value = 0;
        stand.At(40f, 30);
        Assert.True(stand.Tricks.tricks[0].onTrick);

        stand.Tricks.Active.Value = 2;
        // Undone inside the write, before trick 2 runs a single frame.
        Assert.False(stand.Tricks.tricks[0].gameObject.activeSelf);
        Assert.True(stand.Tricks.tricks[2].gameObject.activeSelf);
        Assert.Same(grip, target.parent);
        Assert.True(Vector3.Distance(onGrip, target.localPosition) < 1e-5f);
        Assert.False(stand.RightHand.isHandOpen);
        Assert.False(stand.Tricks.tricks[0].onTrick);

        stand.At(40f, 30);
        Assert.True(stand.Tricks.tricks[2].onTrick);
        // The bar turn leaves the hand's target on the grip, so any other parent would mean that
        // the first trick's pose came back.
        Assert.Same(grip, target.parent);

        // Back to the first trick: it starts from idle again and applies its pose.
        stand.Tricks.Active.Value = 0;
        stand.At(40f, 30);
        Assert.True(stand.Tricks.tricks[0].onTrick);
        Assert.Same(stand.Rider, target.parent);
        // The bar turn was cut off while playing, and must have handed the handlebar back even so.
        Assert.False(stand.Controller.disableHandles);
    }

    [Fact]
    public void A_selection_outside_the_tricks_is_refused_with_an_error_line()
    {
        using var stand = new Stand(0);
        stand.Allow("there is no trick 7");
        // Calls the change handler directly with the old and the new selection, without writing
        // Active. Index 7 lies beyond the three tricks, so none may become active.
        stand.Tricks.OnChange(-1, 7);
        Assert.All(stand.Tricks.tricks, t => Assert.False(t.gameObject.activeSelf));
        Assert.Contains(stand.Runtime.Log.Texts(LogLevel.Error), e => e.Contains("there is no trick 7", StringComparison.Ordinal));
    }
}
