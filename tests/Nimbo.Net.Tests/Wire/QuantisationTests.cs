/*
 * Checks how floats, positions and rotations are rounded for the wire and what comes back.
 * VariableQuantum turns a float into a step number and moves it through NetWriter and NetReader,
 * while PoseCode turns positions into whole millimetres and rotations into one packed word. The
 * tests share no state, and the random rotations come from a fixed seed, so a failure repeats.
 */
using System.Numerics;
using Nimbo.Net.Wire;

namespace Nimbo.Net.Tests.Wire;

/// <summary>The quantised forms of snapshots: steps of small floats and bools, positions in millimetres, rotations in four bytes.</summary>
public class QuantisationTests
{
    /// <summary>
    /// The top step is 254 for 8 bits and 65534 for 16, so a range around zero has an exact middle:
    /// 0 in -1..1 is step 127. For 0.5 the sum is 1.5 / 2 * 254 = 190.5, sent as 191. Values past
    /// an end are held to it, and NaN takes step 0.
    /// </summary>
    public static TheoryData<float, float, int, float, int, float> Steps() => new()
    {
        // min, max, bits, value, step, value the step stands for
        { -1f, 1f, 8, 0f, 127, 0f },
        { -1f, 1f, 8, 1f, 254, 1f },
        { -1f, 1f, 8, -1f, 0, -1f },
        { -1f, 1f, 8, 5f, 254, 1f },
        { -1f, 1f, 8, float.NaN, 0, -1f },
        { -1f, 1f, 8, 0.5f, 191, 0.503937f },
        { 0f, 127f, 8, 25.3f, 51, 25.5f },
        { -180f, 180f, 16, 0f, 32767, 0f },
        { -180f, 180f, 16, 12.345f, 35014, 12.3435f },
        { -512f, 512f, 16, -300f, 13568, -299.9935f },
        { 0f, 1f, 1, 1f, 1, 1f },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_float_goes_to_the_nearest_step_of_its_range(float min, float max, int bits, float value, int step, float back)
    {
        var q = new VariableQuantum(min, max, bits);
        Assert.Equal(step, q.Encode(value));
        Assert.Equal(back, q.Decode(step), 2);
        var w = new NetWriter();
        q.Write(w, step);
        Assert.Equal(q.Bytes, w.Length);
        var r = new NetReader(w.WrittenSpan);
        Assert.Equal(step, q.Read(ref r));
    }

    [Theory]
    [InlineData(8, "FF")]
    [InlineData(16, "FFFF")]
    [InlineData(1, "02")]
    public void A_step_no_value_has_fails_the_read(int bits, string hex)
    {
        // The top steps here are 254, 65534 and 1, so 255, 65535 and 2 are each one too high; the
        // read throws instead of clamping as Encode does.
        var q = new VariableQuantum(0f, 1f, bits);
        Assert.Throws<WireFormatException>(() =>
        {
            var r = new NetReader(Convert.FromHexString(hex));
            q.Read(ref r);
        });
    }

    [Fact]
    public void Forms_that_cannot_carry_their_type_are_refused()
    {
        Assert.Throws<NotSupportedException>(() => new Variables.NetworkVariable<int>(0) { Quantum = VariableQuantum.Byte(0, 1) });
        Assert.Throws<NotSupportedException>(() => new Variables.NetworkVariable<float>(0) { Quantum = VariableQuantum.Flag });
        Assert.Throws<NotSupportedException>(() => new Variables.NetworkVariable<float>(0, Variables.NetworkVariableWritePermission.Server) { Quantum = VariableQuantum.Byte(0, 1) });
        // Equal ends leave no width to divide into steps.
        Assert.Throws<ArgumentException>(() => new Variables.NetworkVariable<float>(0) { Quantum = VariableQuantum.Byte(1, 1) });
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.0004f, 0)]
    [InlineData(0.0006f, 1)]
    [InlineData(-1.2345f, -1235)]
    [InlineData(250_000f, 100_000_000)]
    public void Positions_are_whole_millimetres_held_to_the_world(float metres, long millimetres)
    {
        // 250 km is held to 100,000,000 mm, which is 100 km from the origin.
        Assert.Equal(millimetres, PoseCode.Millimetres(new Vector3(metres, 0, 0)).X);
    }

    [Fact]
    public void A_position_within_a_kilometre_takes_three_bytes_an_axis()
    {
        var w = new NetWriter();
        var (x, y, z) = PoseCode.Millimetres(new Vector3(-1000f, 1000f, 1.5f));
        PoseCode.WritePosition(w, x, y, z);
        // Zigzag turns 1,000,000 mm into 2,000,000, which is below 2^21 and fits three 7-bit
        // groups; 1500 mm becomes 3000 and fits two.
        Assert.Equal(3 + 3 + 2, w.Length);
        var r = new NetReader(w.WrittenSpan);
        Assert.Equal(new Vector3(-1000f, 1000f, 1.5f), PoseCode.ReadPosition(ref r));
    }

    [Fact]
    public void Rotations_come_back_within_a_quarter_of_a_degree()
    {
        var random = new Random(7);
        double worst = 0;
        for (int i = 0; i < 5000; i++)
        {
            var q = Quaternion.Normalize(new Quaternion(Gauss(random), Gauss(random), Gauss(random), Gauss(random)));
            var back = PoseCode.DecodeRotation(PoseCode.EncodeRotation(q));
            // The absolute value is needed because q and -q are the same rotation, and the Min
            // because rounding can lift the dot product above 1, where Acos gives NaN.
            double angle = 2 * Math.Acos(Math.Min(1.0, Math.Abs(Quaternion.Dot(q, back)))) * 180 / Math.PI;
            worst = Math.Max(worst, angle);
        }
        Assert.True(worst < 0.25, $"a rotation came back {worst:0.000}° off");
        Assert.Equal(Quaternion.Identity, PoseCode.DecodeRotation(PoseCode.EncodeRotation(Quaternion.Identity)));
    }

    /// <summary>
    /// Box-Muller: four normal draws, once normalised, spread evenly over the rotations. 1 -
    /// NextDouble() lies above 0, which keeps Log finite.
    /// </summary>
    private static float Gauss(Random r) => (float)(Math.Sqrt(-2 * Math.Log(1 - r.NextDouble())) * Math.Cos(2 * Math.PI * r.NextDouble()));

    [Fact]
    public void A_rotation_that_is_no_rotation_is_sent_as_none()
    {
        Assert.Equal(PoseCode.EncodeRotation(Quaternion.Identity), PoseCode.EncodeRotation(default));
        Assert.Equal(PoseCode.EncodeRotation(Quaternion.Identity), PoseCode.EncodeRotation(new Quaternion(float.NaN, 0, 0, 1)));
    }
}
