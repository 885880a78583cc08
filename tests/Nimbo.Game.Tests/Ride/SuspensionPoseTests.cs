/*
 * Checks how a vehicle copy with no network session turns two published numbers, the arm angle and
 * the fork elevation, into local transforms. Shown builds the copy on flat ground; each test then
 * writes the numbers directly, steps the peer so the pose is applied, and compares the transforms
 * with the recorded rest pose. Values set without a following Step would not show yet.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Ride;
using Nimbo.TestKit;
using Nimbo.TestKit.Worlds;

namespace Nimbo.Game.Tests.Ride;

/// <summary>How a copy that does not simulate poses its fork, swing arm and shock spring from the two numbers.</summary>
public class SuspensionPoseTests
{
    /// <summary>A vehicle copy outside any network session: it owns nothing, so it only shows poses.</summary>
    private static (TestPeer, MotoSuspensionManager) Shown()
    {
        var game = new TestPeer("pose");
        // Assigned inside the scene callback, where the copy is built, and returned after one
        // step.
        MotoSuspensionManager? s = null;
        game.Scene(_ =>
        {
            Ground.Flat(50f);
            var copy = EngineObject.Instantiate(MotorcycleBuilder.Build(StreetBike.Design), new Vector3(0f, 0.33f, 0f), Quaternion.Identity);
            s = copy.GetComponent<MotoSuspensionManager>();
        }, name: "Pose");
        game.Step();
        return (game, s!);
    }

    [Fact]
    public void The_arm_turns_by_the_angle_always_upward_and_the_fork_moves_along_its_direction()
    {
        var (game, s) = Shown();
        using var _ = game;
        Assert.True(s.fSuspension!.GetComponent<Rigidbody>()!.isKinematic, "a copy that shows poses simulates its fork");
        foreach (float angle in new[] { 10f, -10f })
        {
            s.rSuspensionAngle.Value = MathF.Abs(angle);
            s.fSuspensionElevation.Value = 0.04f;
            game.Step();
            var arm = Angles.ToEuler(s.rSuspension!.transform.localRotation);
            Assert.Equal(10f, arm.X, 2);
            Assert.True(Vector3.Distance(s.fSuspensionInitialPos + new Vector3(0f, 0.04f, 0f), s.fSuspension.transform.localPosition) < 1e-5f);
        }
        // Going back to zero shows that the pose is worked out from the stored rest pose: offsets
        // added up over the earlier steps would leave the arm and fork displaced.
        s.rSuspensionAngle.Value = 0f;
        s.fSuspensionElevation.Value = 0f;
        game.Step();
        Assert.True(MathX.Angle(s.rSuspensionAngleInitialRot, s.rSuspension!.transform.localRotation) < 1e-3f, "the arm did not return to its rest pose");
        Assert.Equal(s.fSuspensionInitialPos, s.fSuspension.transform.localPosition);
    }

    [Fact]
    public void The_shock_spring_squashes_with_the_arm_pitch_up_to_twenty_degrees_and_keeps_its_scale_beyond()
    {
        var (game, s) = Shown();
        using var _ = game;
        // With a rest scale of one, the expected scales below can be read directly: 10 of the 20
        // degrees leaves the spring at half its height.
        Assert.Equal(Vector3.One, s.initialSpringScale);
        s.rSuspensionAngle.Value = 10f;
        game.Step();
        game.Step();
        Assert.True(Vector3.Distance(new Vector3(1f, 0.5f, 1f), s.spring!.transform.localScale) < 1e-3f, $"spring scale {s.spring.transform.localScale} at an arm pitch of 10");
        // Past the 20-degree limit the spring keeps its last scale, so the 0.5 expected below
        // comes from the 10-degree stage, which has to run first.
        s.rSuspensionAngle.Value = 25f;
        game.Step();
        game.Step();
        Assert.True(Vector3.Distance(new Vector3(1f, 0.5f, 1f), s.spring.transform.localScale) < 1e-3f, "the spring changed beyond 20 degrees");
    }
}
