using Nimbo.Engine.Mathematics;

namespace Nimbo.Engine.Tests.Mathematics;

public class SmoothDampTests
{
    // T = 1, Δt = 0.1: ω = 2, x = 0.2, e = 1 / (1 + 0.2 + 0.48·0.04 + 0.235·0.008) = 1 / 1.22108 = 0.8189472.
    private const float E = 0.8189472f;

    public static TheoryData<float, float, float, float, float, string> Steps => new()
    {
        // p 0, g 10, v 0: d = −10, t = (0 + 2·−10)·0.1 = −2; v = (0 − 2·−2)·e = 4e = 3.275789;
        // r = 10 + (−10 − 2)·e = 10 − 12e = 0.172634.
        { 0f, 10f, 0f, 10f - 12f * E, 4f * E, "first step from rest" },
        // p 10, g 0, v 0 (moving down): d = 10, t = (0 + 2·10)·0.1 = 2; v = (0 − 2·2)·e = −4e; r = 0 + (10 + 2)·e = 9.827366.
        { 10f, 0f, 0f, 12f * E, -4f * E, "moving down" },
        // p 0, g 1, v 100: d = −1, t = (100 − 2)·0.1 = 9.8; r = 1 + 8.8e = 8.21 > g while rising: snaps to g, v = 0.
        { 0f, 1f, 100f, 1f, 0f, "overshoot snaps to the goal" },
        // p 1, g 1, v 0: d = 0, t = 0, r = 1 ≤ g with g − p = 0: the "not rising" branch snaps, v = 0.
        { 1f, 1f, 0f, 1f, 0f, "at rest on the goal" },
        // p 1, g 1, v 5: t = 0.5, r = 1 + 0.5e = 1.409 > g, g − p = 0 is not rising: no snap; v = (5 − 1)·e.
        { 1f, 1f, 5f, 1f + 0.5f * E, 4f * E, "moving away from the goal it sits on" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void One_step_matches_the_hand_working(float p, float g, float v0, float expected, float expectedVelocity, string what)
    {
        float v = v0;
        float r = MathX.SmoothDamp(p, g, ref v, 1f, 0.1f);
        Assert.True(MathF.Abs(expected - r) < 1e-4f, $"{what}: result {r}, expected {expected}");
        Assert.True(MathF.Abs(expectedVelocity - v) < 1e-4f, $"{what}: velocity {v}, expected {expectedVelocity}");
    }

    [Fact]
    public void Angle_form_goes_the_short_way_across_zero()
    {
        // p 350, g 10: δ = wrap(10 − 350 = −340) = 20, so g becomes 370. d = −20, t = −4;
        // v = (0 + 8)·e = 6.551578; r = 370 − 24e = 350.345267.
        float v = 0f;
        float r = MathX.SmoothDampAngle(350f, 10f, ref v, 1f, 0.1f);
        Assert.Equal(370f - 24f * E, r, 3);
        Assert.Equal(8f * E, v, 4);
    }

    [Fact]
    public void Converges_without_overshoot_and_survives_a_zero_smooth_time()
    {
        float p = 0f, v = 0f;
        for (int i = 0; i < 200; i++)
        {
            p = MathX.SmoothDamp(p, 5f, ref v, 0.3f, 1f / 60f);
            Assert.True(p <= 5f, $"overshot at step {i}: {p}");
        }
        Assert.Equal(5f, p, 3);

        float v2 = 0f;
        float q = MathX.SmoothDamp(0f, 5f, ref v2, 0f, 1f / 60f);
        Assert.True(float.IsFinite(q) && float.IsFinite(v2), "a zero smooth time must not give NaN");
        Assert.Equal(5f, q, 3);
    }

    [Fact]
    public void Distance_backs_out_from_zero_over_a_few_tenths()
    {
        // The follow camera's distance: from 0 toward 20 with T = 0.1 at 60 frames a second.
        float d = 0f, v = 0f;
        for (int i = 0; i < 6; i++) d = MathX.SmoothDampAngle(d, 20f, ref v, 0.1f, 1f / 60f);
        Assert.InRange(d, 5f, 15f); // 0.1 s in: part of the way
        for (int i = 0; i < 30; i++) d = MathX.SmoothDampAngle(d, 20f, ref v, 0.1f, 1f / 60f);
        Assert.InRange(d, 19.5f, 20f);
    }
}
