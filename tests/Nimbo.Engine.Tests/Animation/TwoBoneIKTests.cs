using System.Numerics;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Tests.Animation;

public class TwoBoneIKTests
{
    private static void Near(Vector3 expected, Vector3 actual, string what, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"{what}: expected {expected}, got {actual}");

    private static void BonesKeepTheirLengths(RigRider r)
    {
        Assert.Equal(1f, Vector3.Distance(r.shoulder.position, r.elbow.position), 4);
        Assert.Equal(1f, Vector3.Distance(r.elbow.position, r.hand.position), 4);
    }

    public static TheoryData<Vector3> Reachable => new()
    {
        new(1, 1, 0),          // bend within the chain's plane
        new(0.5f, 0.5f, 0.8f), // out of the plane
        new(0, -1.5f, 0),      // below
        new(-1, 0, 1),         // behind and to the side
        new(1.999f, 0, 0),     // almost straight
        new(0.3f, 0, 0),       // folded close to the shoulder
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void The_hand_reaches_a_reachable_target(Vector3 target)
    {
        using var r = new RigRider(x => x.Only(x.handIK));
        r.handTarget.position = target;
        r.Frames(1);
        Near(target, r.hand.position, "hand on the target");
        BonesKeepTheirLengths(r);
        r.Frames(5);
        Near(target, r.hand.position, "and stays there frame after frame");
    }

    [Theory]
    [InlineData(5f, 0f, 3f)]
    [InlineData(0f, 0f, -10f)]
    [InlineData(2.5f, 0f, 0f)] // straight ahead, just out of reach
    public void An_unreachable_target_straightens_the_chain_toward_it(float x, float y, float z)
    {
        var target = new Vector3(x, y, z);
        using var r = new RigRider(k => k.Only(k.handIK));
        r.handTarget.position = target;
        r.Frames(3);
        // Full reach (2) along the line from the shoulder to the target.
        Near(Vector3.Normalize(target) * 2f, r.hand.position, "hand at full reach toward the target", 1e-3f);
        Near(Vector3.Normalize(target), r.elbow.position, "elbow on the same line", 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]  // on the shoulder itself
    [InlineData(1f, 0f, 0f)]  // on the elbow: the chain must fold completely
    public void Degenerate_targets_give_no_NaN(float x, float y, float z)
    {
        using var r = new RigRider(k => k.Only(k.handIK));
        r.handTarget.position = new Vector3(x, y, z);
        r.Frames(3);
        foreach (var t in new[] { r.shoulder, r.elbow, r.hand })
        {
            Assert.True(float.IsFinite(t.position.X + t.position.Y + t.position.Z), $"{t.name} position {t.position}");
            var q = t.rotation;
            Assert.True(float.IsFinite(q.X + q.Y + q.Z + q.W), $"{t.name} rotation {q}");
        }
        BonesKeepTheirLengths(r);
    }

    // Target (1, 1, 0), animated hand at (2, 0, 0). The hand goes to the point between them by the weight:
    // 0.5 gives (1.5, 0.5, 0), which lies within reach (|.| = 1.58 < 2).
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(0.5f, 1.5f, 0.5f)]
    [InlineData(1f, 1f, 1f)]
    public void Weight_blends_between_the_pose_and_the_target(float weight, float hx, float hy)
    {
        using var r = new RigRider(k => k.Only(k.handIK));
        r.handIK.weight = weight;
        r.handTarget.position = new Vector3(1, 1, 0);
        r.Frames(10); // the same each frame: the constraint starts again from the pose it found
        Near(new Vector3(hx, hy, 0), r.hand.position, $"weight {weight}");
        if (weight == 0f) Assert.Equal(Quaternion.Identity, r.elbow.localRotation);
    }

    [Fact]
    public void The_rig_weight_multiplies_and_an_inactive_layer_does_nothing()
    {
        using var r = new RigRider(k => k.Only(k.handIK));
        r.handTarget.position = new Vector3(1, 1, 0);
        r.rig.weight = 0.5f;
        r.Frames(2);
        Near(new Vector3(1.5f, 0.5f, 0), r.hand.position, "rig 0.5 × constraint 1");
        r.rig.weight = 1f;
        r.builder.layers[0].active = false;
        r.Frames(1);
        Near(new Vector3(2, 0, 0), r.hand.position, "inactive layer: back to the pose");
    }

    [Fact]
    public void A_layer_switched_off_stays_off_when_rigs_appear_elsewhere()
    {
        using var r = new RigRider(k => k.Only(k.handIK));
        r.handTarget.position = new Vector3(1, 1, 0);
        r.Frames(1);
        r.builder.layers[0].active = false;
        // Another rider's rig appearing (a player joining) makes every builder collect its rigs again.
        new GameObject("Other rig").AddComponent<Rig>();
        new GameObject("Other IK").AddComponent<TwoBoneIKConstraint>();
        r.Frames(1);
        Assert.False(r.builder.layers[0].active, "collecting the rigs again must keep the layer's switch");
        Near(new Vector3(2, 0, 0), r.hand.position, "the switched-off layer leaves the pose");
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(-1f, -0.5f)]
    public void The_hint_chooses_the_side_of_the_bend(float hintZ, float expectedSign)
    {
        using var r = new RigRider(k => k.Only(k.handIK));
        var hint = new GameObject("Hint", r.rider.transform).transform;
        hint.position = new Vector3(0.6f, 0, hintZ);
        r.handIK.hint = hint;
        r.handTarget.position = new Vector3(1.2f, 0, 0);
        r.Frames(1);
        Near(new Vector3(1.2f, 0, 0), r.hand.position, "hand on the target");
        // Elbow: 0.6 along the line, sqrt(1 − 0.36) = 0.8 off it, on the hint's side.
        Assert.Equal(0.8f * MathF.Sign(expectedSign), r.elbow.position.Z, 3);
    }

    [Fact]
    public void The_hand_takes_the_target_rotation_by_the_rotation_weight()
    {
        using var r = new RigRider(k => k.Only(k.handIK));
        r.handTarget.position = new Vector3(1, 1, 0);
        r.handTarget.rotation = Angles.Rot(0, 0, 45);
        r.Frames(1);
        Assert.True(MathX.Angle(Angles.Rot(0, 0, 45), r.hand.rotation) < 0.01f, "full rotation weight");
        r.handIK.targetRotationWeight = 0f;
        r.Frames(1);
        // The bones turned, but the hand keeps its own world rotation (identity here).
        Assert.True(MathX.Angle(Quaternion.Identity, r.hand.rotation) < 0.01f, $"rotation weight 0: {Angles.ToEuler(r.hand.rotation)}");
        Near(new Vector3(1, 1, 0), r.hand.position, "still on the target");
    }

    public static TheoryData<float, float> Clamps => new()
    {
        { 1.5f, 1f }, { -2f, 0f }, { float.NaN, 0f }, { 0.25f, 0.25f }, { float.PositiveInfinity, 1f },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void Every_weight_clamps_to_0_1_when_written(float written, float read)
    {
        using var r = new RigRider();
        r.handIK.weight = written;
        r.handIK.targetPositionWeight = written;
        r.handIK.targetRotationWeight = written;
        r.handIK.hintWeight = written;
        r.headIK.weight = written;
        r.hipIK.weight = written;
        r.rig.weight = written;
        var source = new WeightedTransform(null, written);
        foreach (var w in new[] { r.handIK.weight, r.handIK.targetPositionWeight, r.handIK.targetRotationWeight, r.handIK.hintWeight, r.headIK.weight, r.hipIK.weight, r.rig.weight, source.weight })
            Assert.Equal(read, w);
        // The foot blend writes w + (target − w)·10·Δt without clamping the factor; the weight takes it clamped.
        r.handIK.weight = 0.9f;
        r.handIK.weight = r.handIK.weight + (1f - r.handIK.weight) * 10f * 0.5f;
        Assert.Equal(1f, r.handIK.weight);
    }
}
