using System.Numerics;
using Nimbo.Engine.Mathematics;

namespace Nimbo.Engine.Tests.Mathematics;

public class AnglesTests
{
    private const float Tol = 1e-5f;

    private static void Near(Vector3 expected, Vector3 actual, string what, float tol = Tol)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"{what}: expected {expected}, got {actual}");

    // Hand working (left-handed, X right, Y up, Z forward; a turn by +a about Y takes Z toward X):
    //  about X by +90: (x, y, z) -> (x, -z, y)   forward -> down, up -> forward
    //  about Y by +90: (x, y, z) -> (z, y, -x)   forward -> right, right -> back
    //  about Z by +90: (x, y, z) -> (-y, x, z)   up -> left, right -> up
    public static TheoryData<float, float, float, Vector3, Vector3, string> RotCases => new()
    {
        // rot(0,90,0): forward -> right.
        { 0, 90, 0, Vector3.UnitZ, Vector3.UnitX, "heading 90 turns forward to the right" },
        // rot(90,0,0): forward -> down (pitch 90 noses down).
        { 90, 0, 0, Vector3.UnitZ, -Vector3.UnitY, "pitch 90 turns forward to down" },
        // rot(0,0,90): right -> up (roll).
        { 0, 0, 90, Vector3.UnitX, Vector3.UnitY, "roll 90 turns right to up" },
        // rot(90,90,0)·forward: Z (none), X 90: forward -> down; Y 90: down stays down.
        { 90, 90, 0, Vector3.UnitZ, -Vector3.UnitY, "rot(90,90,0) forward" },
        // rot(90,90,0)·right: X 90 keeps right; then Y 90: right -> back (0,0,-1).
        // (Y first, then X would give: right -> back, then X 90: back (0,0,-1) -> (0,1,0) up.)
        { 90, 90, 0, Vector3.UnitX, -Vector3.UnitZ, "rot(90,90,0) right: X applies before Y" },
        // rot(0,90,90)·up: Z 90: up -> left (-1,0,0); Y 90: left -> (z, y, -x) = (0,0,1) forward.
        // (Y first would give up -> up, then Z 90: up -> left.)
        { 0, 90, 90, Vector3.UnitY, Vector3.UnitZ, "rot(0,90,90) up: Z applies before Y" },
        // rot(90,0,90)·right: Z 90: right -> up; X 90: up -> forward.
        { 90, 0, 90, Vector3.UnitX, Vector3.UnitZ, "rot(90,0,90) right: Z applies before X" },
        // rot(-90,0,0)·forward: nose up.
        { -90, 0, 0, Vector3.UnitZ, Vector3.UnitY, "pitch -90 turns forward to up" },
    };

    [Theory]
    [MemberData(nameof(RotCases))]
    public void Rot_applies_z_then_x_then_y(float x, float y, float z, Vector3 v, Vector3 expected, string what)
        => Near(expected, Vector3.Transform(v, Angles.Rot(x, y, z)), what);

    [Fact]
    public void A_times_B_applies_B_first()
    {
        var yaw = Angles.Rot(0, 90, 0);
        var pitch = Angles.Rot(90, 0, 0);
        // yaw·pitch: pitch first: forward -> down; yaw keeps down.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, yaw * pitch), "yaw·pitch");
        // pitch·yaw: yaw first: forward -> right; pitch keeps right.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, pitch * yaw), "pitch·yaw");
    }

    [Fact]
    public void Forward_right_down_are_local_plus_z_plus_x_minus_y()
    {
        var q = Angles.Rot(0, 90, 0);
        Near(Vector3.UnitX, MathX.Forward(q), "forward");
        Near(-Vector3.UnitZ, MathX.Right(q), "right");
        Near(-Vector3.UnitY, MathX.Down(q), "down");
        Near(Vector3.UnitY, MathX.Up(q), "up");
    }

    // Euler angles given to Rot, and the angles ToEuler must report (each in [0, 360)).
    public static TheoryData<Vector3, Vector3> EulerCases => new()
    {
        { new(0, 0, 0), new(0, 0, 0) },
        { new(10, 20, 30), new(10, 20, 30) },
        { new(-10, -20, -30), new(350, 340, 330) },      // negatives wrap up by 360
        { new(0, 360, 0), new(0, 0, 0) },               // a full turn reports 0, never 360
        { new(0, 720.5f, 0), new(0, 0.5f, 0) },
        { new(45, 270, 180), new(45, 270, 180) },
        { new(80, 100, 10), new(80, 100, 10) },
        { new(89, 30, 40), new(89, 30, 40) },           // near gimbal, still unique
        { new(-89.5f, 200, 300), new(270.5f, 200, 300) },
        { new(100, 0, 0), new(80, 180, 180) },          // pitch past 90 comes back as 80 with heading and roll flipped
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void ToEuler_reports_angles_in_0_360(Vector3 given, Vector3 expected)
    {
        var e = Angles.ToEuler(Angles.Rot(given));
        for (int i = 0; i < 3; i++)
        {
            float a = i == 0 ? e.X : i == 1 ? e.Y : e.Z;
            Assert.InRange(a, 0f, 359.99999f);
        }
        // Compare as angles (359.99 and 0.01 are close).
        Assert.True(MathF.Abs(MathX.DeltaAngle(expected.X, e.X)) < 2e-3f, $"pitch of {given}: {e}");
        Assert.True(MathF.Abs(MathX.DeltaAngle(expected.Y, e.Y)) < 2e-3f, $"heading of {given}: {e}");
        Assert.True(MathF.Abs(MathX.DeltaAngle(expected.Z, e.Z)) < 2e-3f, $"roll of {given}: {e}");
    }

    // At and near pitch ±90 heading and roll are (almost) interchangeable; what must hold is that Rot of the
    // reported angles is the same rotation.
    [Theory]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 10f, 70f)]
    [InlineData(89.9f, 30f, 40f)]
    [InlineData(89.999f, 123f, 321f)]
    [InlineData(90.001f, 5f, 5f)]
    [InlineData(269.99f, 45f, 300f)]
    [InlineData(0f, 359.999f, 0.001f)]
    public void Euler_round_trip_keeps_the_rotation_near_gimbal(float x, float y, float z)
    {
        var q = Angles.Rot(x, y, z);
        var back = Angles.Rot(Angles.ToEuler(q));
        Assert.True(MathX.Angle(q, back) < 0.02f, $"rot({x},{y},{z}) came back {MathX.Angle(q, back)} degrees off: {Angles.ToEuler(q)}");
        // Looking straight down, the fold puts everything into heading: roll reports 0.
        if (x == 90f) Assert.Equal(0f, Angles.ToEuler(q).Z, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(-0.5f, 359.5f)]
    [InlineData(725f, 5f)]
    [InlineData(-1e-6f, 0f)]       // -1e-6 + 360 rounds to 360 in float: must still report 0
    [InlineData(-360f, 0f)]
    public void Wrap360_is_in_0_to_360(float given, float expected) => Assert.Equal(expected, Angles.Wrap360(given), 4);

    [Theory]
    [InlineData(180f, 180f)]
    [InlineData(-180f, 180f)]      // (−180, 180]
    [InlineData(190f, -170f)]
    [InlineData(-10f, -10f)]
    public void Wrap180_is_in_minus_180_to_180(float given, float expected) => Assert.Equal(expected, Angles.Wrap180(given), 4);
}
