/*
 * Checks the aim constraint on the head of a RigRider: a test places the targets, runs a few
 * frames and measures the angle between a head axis and the expected direction. The constructor's
 * callback narrows the rig to the constraint under test. Later changes to weight, limit or sources
 * count from the next frame, with no rebuild.
 */
using System.Numerics;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Tests.Animation;

public class MultiAimTests
{
    // Head at (0, 1, 0); the target at (3, 1, 3) is 45° to the right of forward.
    public static TheoryData<AimAxis> Axes => new() { AimAxis.Z, AimAxis.X, AimAxis.Y_NEG, AimAxis.Z_NEG };

    [Theory]
    [MemberData(nameof(Axes))]
    public void The_aim_axis_points_at_the_target(AimAxis axis)
    {
        using var r = new RigRider(k => k.Only(k.headIK));
        r.headIK.aimAxis = axis;
        r.headTarget.position = new Vector3(3, 1, 3);
        r.Frames(3);
        var pointing = Vector3.Transform(axis.ToVector(), r.head.rotation);
        Assert.True(MathX.Angle(new Vector3(1, 0, 1), pointing) < 0.01f, $"{axis} points along {pointing}");
        Assert.Equal(new Vector3(0, 1, 0), r.head.position); // aiming only turns
    }

    [Fact]
    public void Weight_and_limit_shorten_the_turn()
    {
        using var r = new RigRider(k => k.Only(k.headIK));
        r.headTarget.position = new Vector3(3, 1, 3);
        r.headIK.weight = 0.5f;
        // If each frame started from the last result, five half steps would reach 45·(1 − 1/32) =
        // 43.6° instead of 22.5°.
        r.Frames(5);
        Assert.Equal(22.5f, MathX.Angle(Vector3.UnitZ, r.head.forward), 2); // half of 45°, not creeping on
        r.headIK.weight = 1f;
        r.headIK.maxLimit = 10f;
        r.Frames(5);
        Assert.Equal(10f, MathX.Angle(Vector3.UnitZ, r.head.forward), 2);
    }

    [Fact]
    public void Two_equal_sources_aim_between_them_and_a_moved_source_is_followed()
    {
        using var r = new RigRider(k => k.Only(k.headIK));
        r.headTarget.position = new Vector3(5, 1, 0);
        var second = new GameObject("Other", r.rider.transform).transform;
        second.position = new Vector3(0, 1, 5);
        // Both sources are 5 units from the head, one along X and one along Z, so equal weights
        // aim along the diagonal.
        r.headIK.sourceObjects.Add(new WeightedTransform(second, 1f));
        r.Frames(2);
        Assert.True(MathX.Angle(new Vector3(1, 0, 1), r.head.forward) < 0.05f, $"between the two: {r.head.forward}");
        r.headIK.sourceObjects[1].weight = 0f;
        r.Frames(1);
        Assert.True(MathX.Angle(Vector3.UnitX, r.head.forward) < 0.05f, $"the first alone: {r.head.forward}");
    }

    [Fact]
    public void Scene_up_keeps_the_head_level_while_it_looks_up()
    {
        using var r = new RigRider(k => k.Only(k.headIK));
        r.head.rotation = Angles.Rot(0, 0, 30); // a rolled animated head
        r.headIK.worldUpType = WorldUpType.SceneUp;
        // Seen from the head at (0, 1, 0), this target lies along (3, 3, 3).
        r.headTarget.position = new Vector3(3, 4, 3);
        r.Frames(2);
        Assert.True(MathX.Angle(new Vector3(3, 3, 3), r.head.forward) < 0.05f, "looks at the target");
        Assert.Equal(0f, r.head.right.Y, 3);  // no roll left: the right axis is level
        // A level right axis alone would also fit a head turned upside down.
        Assert.True(r.head.up.Y > 0f, "and the head is upright");
    }
}
