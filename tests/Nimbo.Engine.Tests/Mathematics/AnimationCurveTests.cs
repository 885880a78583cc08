using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Tests.Mathematics;

public class AnimationCurveTests
{
    // Cubic Hermite on [t0, t1], s = (t − t0)/(t1 − t0), dt = t1 − t0:
    //   v = h00·v0 + h10·dt·out0 + h01·v1 + h11·dt·in1
    //   h00 = 2s³ − 3s² + 1, h10 = s³ − 2s² + s, h01 = −2s³ + 3s², h11 = s³ − s².
    //   s = 0.5:  h00 = 0.5, h10 = 0.125, h01 = 0.5, h11 = −0.125
    //   s = 0.25: h00 = 0.84375, h10 = 0.140625, h01 = 0.15625, h11 = −0.046875
    public static TheoryData<string, float, float> Cases => new()
    {
        { "ease", 0.5f, 0.5f },          // 0.5·0 + 0.5·1
        { "ease", 0.25f, 0.15625f },     // h01 only
        { "ease", -3f, 0f },             // clamped before the first key
        { "ease", 9f, 1f },              // clamped after the last key
        { "linear", 0.25f, 0.25f },      // 0.140625·1 + 0.15625 − 0.046875·1 = 0.25
        { "linear", 0.5f, 0.5f },
        // keys (0, 0, out 2) and (2, 1, in 0), t = 1: s = 0.5, dt = 2: 0.125·2·2 + 0.5·1 = 1.0
        { "slope", 1f, 1f },
        // same curve, t = 0.5: s = 0.25: 0.140625·2·2 + 0.15625·1 = 0.71875
        { "slope", 0.5f, 0.71875f },
        // three keys (0,0) (1,10) (3,4) flat tangents: t = 2 is the middle of the second segment: 0.5·10 + 0.5·4 = 7
        { "three", 2f, 7f },
        { "three", 1f, 10f },            // exactly on a key
        { "three", 0.5f, 5f },
        { "constant", 5f, 3f },
        { "step", 0.99f, 2f },           // an infinite out tangent holds the left value
        { "step", 1f, 5f },
        { "single", -100f, 4f },
        { "empty", 1f, 0f },
    };

    private static AnimationCurve Make(string name) => name switch
    {
        "ease" => AnimationCurve.EaseInOut(0, 0, 1, 1),
        "linear" => AnimationCurve.Linear(0, 0, 1, 1),
        "slope" => new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(2, 1, 0, 0)),
        "three" => new AnimationCurve(new Keyframe(3, 4), new Keyframe(0, 0), new Keyframe(1, 10)), // out of order on purpose
        "constant" => AnimationCurve.Constant(0, 1, 3),
        "step" => new AnimationCurve(new Keyframe(0, 2, 0, float.PositiveInfinity), new Keyframe(1, 5)),
        "single" => new AnimationCurve(new Keyframe(2, 4)),
        _ => new AnimationCurve(),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluate_matches_the_hand_working(string curve, float t, float expected)
        => Assert.True(MathF.Abs(Make(curve).Evaluate(t) - expected) < 1e-5f, $"{curve}({t}) = {Make(curve).Evaluate(t)}, expected {expected}");

    [Fact]
    public void Keys_are_sorted_and_copied()
    {
        var c = Make("three");
        Assert.Equal(new[] { 0f, 1f, 3f }, c.keys.Select(k => k.time));
        var keys = c.keys;
        keys[0].value = 99;
        Assert.Equal(0f, c.Evaluate(0f)); // changing the returned array does not change the curve
        Assert.Equal(1, c.AddKey(0.5f, 7f));
        Assert.Equal(7f, c.Evaluate(0.5f));
        Assert.Equal(4, c.length);
    }

    [Fact]
    public void Bad_keys_are_refused_and_nothing_changes()
    {
        var c = AnimationCurve.Linear(0, 0, 1, 1);
        Assert.Throws<ArgumentException>(() => c.AddKey(float.NaN, 1f));
        Assert.Throws<ArgumentException>(() => c.AddKey(new Keyframe(0.5f, 1f, float.NaN, 0f)));
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(0, float.PositiveInfinity)));
        Assert.Equal(2, c.length);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 5);
        Assert.Equal(0f, c.Evaluate(float.NaN)); // NaN input reads the first key rather than spreading NaN
    }

    private sealed class CurveHolder : Behaviour
    {
        public AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 10);
    }

    [Fact]
    public void A_deep_copy_gets_its_own_curve()
    {
        using var rt = new Runtime(new RuntimeOptions { InMemorySettings = true });
        var template = GameObject.CreateTemplate("holder");
        var original = template.AddComponent<CurveHolder>();
        var copy = EngineObject.Instantiate(template, null).GetComponent<CurveHolder>()!;
        Assert.NotSame(original.curve, copy.curve);
        copy.curve.AddKey(0.5f, 100f);
        Assert.Equal(5f, original.curve.Evaluate(0.5f), 4);
        Assert.Equal(100f, copy.curve.Evaluate(0.5f), 4);
    }
}
