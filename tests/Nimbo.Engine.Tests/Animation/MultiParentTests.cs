/*
 * Checks that the parent constraint carries a RigRider's hips along with a target, with and
 * without the starting offset and at partial weight. The offset is noted on the first solve, so
 * tests that keep it run one frame before they move the target.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;

namespace Nimbo.Engine.Tests.Animation;

public class MultiParentTests
{
    private static void Near(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

    // Hips at (1, 1, 0), hip target at (0, 0.5, 0): the offset in the target's frame is (1, 0.5, 0).
    // Target moved to (2, 0.5, 0) and turned by heading 90: rot(0, 90, 0)·(1, 0.5, 0) = (0, 0.5, −1), so the
    // hips go to (2, 1, −1) with rotation rot(0, 90, 0).
    [Fact]
    public void Follows_the_source_with_its_offset()
    {
        using var r = new RigRider(k => k.Only(k.hipIK));
        r.Frames(1); // the first solve notes the offset
        Near(new Vector3(1, 1, 0), r.hips.position, "unmoved target: hips stay");
        r.hipTarget.position = new Vector3(2, 0.5f, 0);
        r.hipTarget.rotation = Angles.Rot(0, 90, 0);
        r.Frames(3);
        Near(new Vector3(2, 1, -1), r.hips.position, "hips carried with the target");
        Assert.True(MathX.Angle(Angles.Rot(0, 90, 0), r.hips.rotation) < 0.01f);
    }

    [Fact]
    public void Half_weight_goes_halfway_and_stays_there()
    {
        using var r = new RigRider(k => k.Only(k.hipIK));
        r.hipIK.weight = 0.5f;
        // Must come before the move: otherwise the offset would be measured from the target's new
        // place and the hips would stay put.
        r.Frames(1);
        r.hipTarget.position = new Vector3(2, 0.5f, 0);
        r.hipTarget.rotation = Angles.Rot(0, 90, 0);
        // Ten frames expose build-up: halving the remaining distance each time would bring x to
        // about 1.999 instead of 1.5.
        r.Frames(10);
        // Halfway from (1, 1, 0) to (2, 1, −1); rotation halfway to heading 90.
        Near(new Vector3(1.5f, 1, -0.5f), r.hips.position, "half weight");
        Assert.True(MathX.Angle(Angles.Rot(0, 45, 0), r.hips.rotation) < 0.01f);
        r.hipIK.weight = 0f;
        r.Frames(1);
        Near(new Vector3(1, 1, 0), r.hips.position, "weight 0 gives the pose back");
    }

    [Fact]
    public void Without_offsets_it_sits_on_the_source()
    {
        using var r = new RigRider(k => k.Only(k.hipIK));
        // With both offsets off there is nothing to note first, so the target is moved at once and
        // a single frame is enough.
        r.hipIK.maintainPositionOffset = false;
        r.hipIK.maintainRotationOffset = false;
        r.hipTarget.position = new Vector3(3, 2, 1);
        r.hipTarget.rotation = Angles.Rot(10, 20, 30);
        r.Frames(1);
        Near(new Vector3(3, 2, 1), r.hips.position, "on the source");
        Assert.True(MathX.Angle(Angles.Rot(10, 20, 30), r.hips.rotation) < 0.01f);
    }
}
