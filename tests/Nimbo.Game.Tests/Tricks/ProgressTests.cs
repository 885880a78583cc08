/*
 * Drives a single trick on a TrickBench by setting the wheelie angle frame by frame and reading
 * back progress, limb, hand and constraint. WheelieAngle mode ties progress to the angle itself,
 * while AfterValue mode uses the angle as a threshold and moves progress by 3/60 a frame. The
 * expected numbers therefore depend on both the angle and the number of frames run, and each
 * test's steps build on the state the earlier ones left.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Game.Tests.Tricks.Support;
using Nimbo.Game.Tricks;

namespace Nimbo.Game.Tests.Tricks;

/// <summary>A trick's progress in both modes, the pose it applies and undoes, its constraint weights and the ground press.</summary>
public class ProgressTests
{
    [Theory]
    [InlineData(30f, 0.5f, true)]
    [InlineData(15f, 0f, false)]
    [InlineData(20f, 0f, false)]
    [InlineData(40f, 1f, true)]
    [InlineData(50f, 1f, true)]
    [InlineData(25f, 0.25f, true)]
    public void In_wheelie_angle_mode_progress_maps_the_angle_from_start_to_end(float angle, float progress, bool performing)
    {
        // With start 20 and end 40, progress is (angle - 20) / 20 held to 0..1: 25 gives 0.25, 30
        // gives 0.5, 50 gives 1.
        using var bench = new TrickBench(Mode.WheelieAngle, 20f, 40f);
        // The trick is begun first, so the cases at 15 and 20 show it ending rather than never
        // having started.
        bench.At(35f);
        Assert.True(bench.Trick.onTrick);
        bench.At(angle);
        Assert.Equal(progress, bench.Trick.progress, 5);
        Assert.Equal(performing, bench.Trick.onTrick);
    }

    [Fact]
    public void In_after_value_mode_progress_takes_a_third_of_a_second_each_way()
    {
        using var bench = new TrickBench(Mode.AfterValue, 20f, 0f);
        var up = new List<float>();
        for (int frame = 0; frame < 22; frame++)
        {
            // The first frame sits exactly on the start value, which shows that the threshold
            // itself already counts.
            bench.At(frame == 0 ? 20f : 45f);
            up.Add(bench.Trick.progress);
        }
        // Each frame adds 0.05, the first included: up[0] is 0.05, up[18] is 0.95 and up[19]
        // reaches 1.
        for (int frame = 0; frame < 20; frame++)
            Assert.Equal(MathF.Min(3f * (frame + 1) / 60f, 1f), up[frame], 4);
        Assert.True(up[18] < 1f, "full progress before a third of a second");
        Assert.Equal(1f, up[21]);

        var down = new List<float>();
        for (int frame = 0; frame < 21; frame++)
        {
            bench.At(19.9f);
            down.Add(bench.Trick.progress);
        }
        Assert.Equal(1f - 3f / 60f, down[0], 4);
        // Falling from 1 by 0.05 a frame leaves about 0.05 after 19 frames; the 21st gives
        // rounding one frame of slack to reach exactly 0.
        Assert.True(down[18] > 0f && bench.Trick.progress == 0f, $"progress fell to {down[18]} after 19 frames and {bench.Trick.progress} after 21");
        Assert.False(bench.Trick.onTrick, "the trick did not end at progress 0");
    }

    [Fact]
    public void The_pose_moves_the_limb_onto_its_marker_under_the_trick_parent_and_undoes_it_exactly()
    {
        using var bench = new TrickBench(Mode.AfterValue, 20f, 0f);
        var restPosition = bench.Target.localPosition;
        var restRotation = bench.Target.localRotation;
        bench.At(10f, 3);
        Assert.Same(bench.Seat, bench.Target.parent);

        bench.At(30f);
        Assert.Same(bench.TrickParent, bench.Target.parent);
        Assert.True(Vector3.Distance(bench.Marker.position, bench.Target.position) < 1e-4f, "the limb is not on its marker");
        Assert.True(MathX.Angle(bench.Marker.rotation, bench.Target.rotation) < 0.01f, "the limb is not turned like its marker");
        Assert.True(bench.Hand.isHandOpen, "the hand did not open");
        // The finger starts turned by 55 degrees and is read one frame after the hand was flagged
        // open.
        bench.Frame();
        Assert.Equal(Quaternion.Identity, bench.Hand.fingers[0].localRotation);

        // Only two frames of progress have built up, so 25 frames below the start are more than
        // enough to end the trick and undo the pose.
        bench.At(10f, 25);
        Assert.Same(bench.Seat, bench.Target.parent);
        Assert.True(Vector3.Distance(restPosition, bench.Target.localPosition) < 1e-5f, "the limb's position was not restored");
        Assert.True(MathX.Angle(restRotation, bench.Target.localRotation) < 0.01f, "the limb's rotation was not restored");
        Assert.False(bench.Hand.isHandOpen, "the hand stayed open");
    }

    [Fact]
    public void Idle_constraints_sit_at_weight_one_and_drop_to_the_small_progress_on_the_first_frame()
    {
        using var bench = new TrickBench(Mode.AfterValue, 20f, 0f);
        // 0.4 is neither expected value, so reading 1 after an idle frame proves that the weight
        // was written.
        bench.Constraint.weight = 0.4f;
        bench.At(10f);
        Assert.Equal(1f, bench.Constraint.weight);
        bench.At(30f);
        Assert.Equal(3f / 60f, bench.Constraint.weight, 4);
        bench.At(30f, 30);
        Assert.Equal(1f, bench.Constraint.weight);
        bench.At(10f, 30);
        Assert.Equal(1f, bench.Constraint.weight);
    }

    [Theory]
    [InlineData(0.04f, 0.05f)]
    [InlineData(0.059f, 0.05f)]
    [InlineData(0.061f, 0.061f)]
    [InlineData(0.07f, 0.07f)]
    [InlineData(-0.3f, 0.05f)]
    [InlineData(-0.6f, -0.6f)]
    public void A_ground_touching_limb_is_pressed_to_005_above_ground_within_006_below_its_marker(float markerHeight, float limbHeight)
    {
        // The angle of 30 lies past the end of 20, so the limb is fully on its marker before the
        // press is judged. A marker at 0.059 puts the limb at 0.05, one at 0.061 is left alone.
        // Below the ground, -0.3 is still lifted to 0.05 but -0.6 is not. X and Z stay those of
        // the marker.
        using var bench = new TrickBench(Mode.WheelieAngle, 10f, 20f, touchGround: true, marker: new Vector3(0.3f, markerHeight, -0.5f));
        bench.At(30f, 2);
        var at = bench.Target.position;
        Assert.Equal(limbHeight, at.Y, 3);
        Assert.Equal(0.3f, at.X, 4);
        Assert.Equal(-0.5f, at.Z, 4);
    }
}
