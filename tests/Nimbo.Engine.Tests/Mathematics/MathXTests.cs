/*
 * Checks the scalar, vector and rotation helpers of MathX against values worked out by hand.
 * Angles go in and come out in degrees, and test rotations are built with Angles.Rot, so a fault
 * there shows up here as well. Many rotation results are judged through MathX.Angle itself, whose
 * own cases, including its cut-off near zero, are therefore the ones to look at first when several
 * tests fail together.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;

namespace Nimbo.Engine.Tests.Mathematics;

public class MathXTests
{
    // Angle between vectors: acos(a·b / (|a||b|)), clamped; 0 below a length product of 1e-15.
    public static TheoryData<Vector3, Vector3, float, string> VectorAngleCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitX, 90f, "perpendicular" },
        { Vector3.UnitZ, -Vector3.UnitZ, 180f, "opposite" },
        { new(0, 0, 2), new(0, 3, 3), 45f, "lengths do not matter: (0,0,2)·(0,3,3)=6, |a||b|=2·4.2426=8.485, acos(0.7071)=45" },
        { new(1, 1, 0), new(1, 1, 0.000001f), 0f, "rounding above 1 is clamped, no NaN" },
        { Vector3.Zero, Vector3.UnitX, 0f, "zero vector: length product 0 < 1e-15" },
        { new(1e-8f, 0, 0), new(0, 1e-8f, 0), 0f, "product 1e-16 < 1e-15 gives 0 although they are perpendicular" },
        { new(1e-7f, 0, 0), new(0, 1e-7f, 0), 90f, "product 1e-14 is above the guard" },
    };

    [Theory]
    [MemberData(nameof(VectorAngleCases))]
    public void Angle_between_vectors(Vector3 a, Vector3 b, float expected, string what)
        => Assert.True(MathF.Abs(MathX.Angle(a, b) - expected) < 1e-3f, $"{what}: got {MathX.Angle(a, b)}");

    // Angle between rotations: d = min(|a·b|, 1); 0 when d > 0.999999, else 2·acos(d).
    public static TheoryData<Quaternion, Quaternion, float, string> RotationAngleCases => new()
    {
        { Quaternion.Identity, Angles.Rot(0, 90, 0), 90f, "a quarter turn" },
        { Angles.Rot(0, 10, 0), Angles.Rot(0, 350, 0), 20f, "across 0: 20, not 340" },
        { Angles.Rot(0, 0, 0), Quaternion.Negate(Quaternion.Identity), 0f, "q and −q are the same rotation" },
        // 0.1 degrees: cos(0.05°) = 0.99999962 > 0.999999, so it reports 0.
        { Quaternion.Identity, Angles.Rot(0.1f, 0, 0), 0f, "below the dot guard" },
        // 0.2 degrees: cos(0.1°) = 0.99999848 < 0.999999, reported as about 0.2.
        { Quaternion.Identity, Angles.Rot(0.2f, 0, 0), 0.2f, "above the dot guard" },
    };

    /// <summary>
    /// The tolerance is wider than for vectors because acos is steep near 1: in the 0.2 degree case
    /// one float step of about 6e-8 in the dot product moves the angle by about 0.004 degrees.
    /// </summary>
    [Theory]
    [MemberData(nameof(RotationAngleCases))]
    public void Angle_between_rotations(Quaternion a, Quaternion b, float expected, string what)
        => Assert.True(MathF.Abs(MathX.Angle(a, b) - expected) < 0.02f, $"{what}: got {MathX.Angle(a, b)}");

    [Fact]
    public void Signed_angle_follows_the_axis()
    {
        // forward -> right is a turn by +90 about up (the same sense as heading).
        Assert.Equal(90f, MathX.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        // Swapping the two directions while keeping the axis must flip only the sign.
        Assert.Equal(-90f, MathX.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 3);
    }

    // x ← x + (T − x)·k, k = r·Δt clamped to [0, 1].
    [Theory]
    [InlineData(0f, 10f, 5f, 0.02f, 1f)]      // k = 0.1: 0 + 10·0.1 = 1
    [InlineData(4f, 2f, 10f, 0.05f, 3f)]      // k = 0.5: 4 + (−2)·0.5 = 3
    [InlineData(0f, 10f, 100f, 0.02f, 10f)]   // k = 2 clamps to 1: lands on T, never overshoots
    [InlineData(3f, 10f, -5f, 0.02f, 3f)]     // k = −0.1 clamps to 0: stays
    public void Approach_moves_toward_target_at_rate(float x, float target, float rate, float dt, float expected)
        => Assert.Equal(expected, MathX.Approach(x, target, rate, dt), 5);

    [Fact]
    public void Unclamped_approach_overshoots_when_the_factor_exceeds_one()
    {
        // 0 + (1 − 0)·10·0.2 = 2: the factor 2 is not clamped.
        Assert.Equal(2f, MathX.ApproachUnclamped(0f, 1f, 10f, 0.2f), 5);
        var v = MathX.Approach(new Vector3(0, 0, 0), new Vector3(10, -10, 4), 5f, 0.02f);
        Assert.True(Vector3.Distance(new Vector3(1, -1, 0.4f), v) < 1e-6f, $"k = 0.1 per component: {v}");
    }

    /// <summary>
    /// The factors are 25·0.02 = 0.5 and 150·0.02 = 3. Angle reports 0 once the dot product passes
    /// 0.999999, which is below about 0.16 degrees, so a check for less than 0.01 here means
    /// agreement to within that cut-off.
    /// </summary>
    [Fact]
    public void Rotation_approach_is_nlerp_by_the_clamped_factor()
    {
        var from = Quaternion.Identity;
        var to = Angles.Rot(0, 90, 0);
        // k = 0.5: nlerp halfway between two rotations 90° apart is exactly the 45° one (symmetric).
        Assert.True(MathX.Angle(Angles.Rot(0, 45, 0), MathX.Approach(from, to, 25f, 0.02f)) < 0.01f);
        // k = 1 (clamped from 3): the target.
        Assert.True(MathX.Angle(to, MathX.Approach(from, to, 150f, 0.02f)) < 0.01f);
    }

    [Fact]
    public void Nlerp_and_slerp_take_the_short_way_and_differ_in_between()
    {
        var a = Quaternion.Identity;
        // The dot product with identity is −cos 80° ≈ −0.17. Unless one sign is flipped first, the
        // blend would run 200 degrees backward and its middle would be heading 260 instead of 80.
        var b = Quaternion.Negate(Angles.Rot(0, 160, 0)); // the same rotation as heading 160, other hemisphere
        var n = MathX.Nlerp(a, b, 0.5f);
        var s = MathX.Slerp(a, b, 0.5f);
        Assert.True(MathX.Angle(Angles.Rot(0, 80, 0), n) < 0.01f, "nlerp halfway of a symmetric pair is the middle");
        Assert.True(MathX.Angle(Angles.Rot(0, 80, 0), s) < 0.01f, "slerp halfway is the middle");
        // At t = 0.25 slerp gives 40° exactly; nlerp: the chord point normalised,
        // atan(0.25·sin80° / (0.75 + 0.25·cos80°)) ·2 = 2·atan(0.24620/0.79341)= 2·17.24 = 34.5°.
        Assert.Equal(40f, MathX.Angle(a, MathX.Slerp(a, b, 0.25f)), 1);
        // The range leaves out slerp's 40, so this fails if Nlerp is ever swapped for a
        // constant-speed blend.
        Assert.InRange(MathX.Angle(a, MathX.Nlerp(a, b, 0.25f)), 34.3f, 34.7f);
        // Before normalising, the blend at 0.3 is only about 0.81 long, so this shows that the
        // result is brought back to unit length.
        Assert.Equal(1f, MathX.Nlerp(a, b, 0.3f).Length(), 5);
        Assert.True(MathX.Angle(b, MathX.Nlerp(a, b, 7f)) < 0.01f, "t clamps to 1");
    }

    [Fact]
    public void From_to_rotation_turns_one_direction_onto_another()
    {
        // The pairs cover a plain quarter turn, an arbitrary pair of unequal lengths, opposite
        // directions, where the cross product is zero and gives no axis, and parallel vectors,
        // where no turn is needed.
        var cases = new (Vector3 from, Vector3 to)[]
        {
            (Vector3.UnitZ, Vector3.UnitX), (new(1, 2, 3), new(-3, 1, 0.5f)), (Vector3.UnitY, -Vector3.UnitY), (Vector3.UnitX, Vector3.UnitX * 4),
        };
        foreach (var (f, t) in cases)
        {
            // Both sides are normalised because the rotation maps directions and does not scale.
            var r = Vector3.Transform(Vector3.Normalize(f), MathX.FromToRotation(f, t));
            Assert.True(Vector3.Distance(Vector3.Normalize(t), r) < 1e-5f, $"{f} -> {t} gave {r}");
        }
        // A zero vector has no direction to turn from, so the answer is identity rather than NaN.
        Assert.Equal(Quaternion.Identity, MathX.FromToRotation(Vector3.Zero, Vector3.UnitX));
    }

    /// <summary>
    /// The result is b − a wrapped into (−180, 180]. From 720 to 45 that is −675, and adding 720
    /// gives 45; from 0 to −180 it lands on the excluded end and becomes 180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]   // the short way from 10 to 350 is −20
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]     // (−180, 180]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 45f, 45f)]
    public void Delta_angle(float a, float b, float expected) => Assert.Equal(expected, MathX.DeltaAngle(a, b), 4);

    [Fact]
    public void Scalar_helpers()
    {
        Assert.Equal(0f, MathX.Clamp01(-2f));
        // NaN fails every ordered comparison, so an ordinary min and max clamp can let it through;
        // here it must become 0.
        Assert.Equal(0f, MathX.Clamp01(float.NaN));
        Assert.Equal(1f, MathX.Clamp01(3f));
        Assert.Equal(7.5f, MathX.Lerp(5f, 10f, 0.5f));
        Assert.Equal(10f, MathX.Lerp(5f, 10f, 2f));
        Assert.Equal(15f, MathX.LerpUnclamped(5f, 10f, 2f));
        Assert.Equal(0.25f, MathX.InverseLerp(2f, 6f, 3f));
        // Equal ends would divide by zero, so the result is defined as 0.
        Assert.Equal(0f, MathX.InverseLerp(2f, 2f, 3f));
        Assert.Equal(3f, MathX.MoveTowards(1f, 10f, 2f));
        Assert.Equal(10f, MathX.MoveTowards(9f, 10f, 2f));
        // The step is a distance and takes its sign from the target: 1 − 2 = −1.
        Assert.Equal(-1f, MathX.MoveTowards(1f, -10f, 2f));
        Assert.Equal(1.5f, MathX.Repeat(5.5f, 2f), 5);
        // −0.5 − floor(−0.25)·2 = −0.5 + 2 = 1.5, where the % operator would give −0.5.
        Assert.Equal(1.5f, MathX.Repeat(-0.5f, 2f), 5);        // never negative
        Assert.Equal(1f, MathX.PingPong(3f, 2f), 5);           // 0→2 over 0..2, back to 1 at 3
        Assert.Equal(0.5f, MathX.SmoothStep(0f, 1f, 0.5f), 5);
        Assert.Equal(0.15625f, MathX.SmoothStep(0f, 1f, 0.25f), 5); // 3·0.0625 − 2·0.015625
        Assert.Equal(-5f, MathX.LerpAngle(10f, 340f, 0.5f), 4);     // delta −30, half is −15: 10 − 15 = −5 (not wrapped)
        // The short way from 10 to 340 is −30, so a step of 5 goes down to 5, not up to 15.
        Assert.Equal(5f, MathX.MoveTowardsAngle(10f, 340f, 5f), 4);
        // Zero counts as positive, unlike MathF.Sign, which returns 0.
        Assert.Equal(1f, MathX.Sign(0f));
    }

    [Fact]
    public void Vector_helpers()
    {
        // The normal has length 2, so the projection must divide by its squared length: 7·2/4·2 =
        // 7 is removed from y. A zero normal, in the next check, defines no plane and returns the
        // vector unchanged.
        Assert.Equal(new Vector3(3, 0, 4), MathX.ProjectOnPlane(new Vector3(3, 7, 4), new Vector3(0, 2, 0)));
        Assert.Equal(new Vector3(3, 7, 4), MathX.ProjectOnPlane(new Vector3(3, 7, 4), Vector3.Zero));
        Assert.Equal(new Vector3(0, 7, 0), MathX.Project(new Vector3(3, 7, 4), new Vector3(0, 5, 0)));
        Assert.Equal(new Vector3(0, 0, 2), MathX.ClampMagnitude(new Vector3(0, 0, 5), 2f));
        Assert.Equal(new Vector3(0, 0, 2), MathX.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), 2f));
        // The remaining gap of 1 is shorter than the step of 2, so it lands on the target instead
        // of passing it.
        Assert.Equal(new Vector3(0, 0, 5), MathX.MoveTowards(new Vector3(0, 0, 4), new Vector3(0, 0, 5), 2f));
        // A length of 1e-6 is treated as having no direction, and the result is exactly zero, not
        // a unit vector.
        Assert.Equal(Vector3.Zero, MathX.NormalizeSafe(new Vector3(1e-6f, 0, 0)));
    }
}
