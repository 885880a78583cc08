/*
 * Checks how the clock turns the frame times given to the runtime into game time, real time and
 * fixed steps. The tests build a headless world, feed it frames of chosen length and compare the
 * clock, or the deltas a small behaviour sampled, with numbers worked out by hand. No test waits
 * for real time, so the results depend on the numbers passed to the frames.
 */
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Tests.Support;
using Nimbo.Engine.Timing;

namespace Nimbo.Engine.Tests.Timing;

public class ClockTests
{
    /// <summary>
    /// Reads the same Time.deltaTime property from both callbacks, which shows that its value
    /// depends on where it is read.
    /// </summary>
    private sealed class Sampler : Behaviour
    {
        public List<float> FixedDeltas = new();
        public List<float> FrameDeltas = new();
        protected internal override void FixedUpdate() => FixedDeltas.Add(Time.deltaTime);
        protected internal override void Update() => FrameDeltas.Add(Time.deltaTime);
    }

    [Fact]
    public void Delta_time_reads_the_fixed_step_inside_a_fixed_step_and_scaled_frame_time_outside()
    {
        Sampler? s = null;
        using var rt = TestWorld.Create(_ => s = new GameObject("S").AddComponent<Sampler>());
        rt.Clock.timeScale = 0.5f;
        rt.Frame(0.1f);
        // 0.1 s at half speed is 0.05 s of game time. That holds two whole steps of 0.02 s, with
        // 0.01 s left over.
        Assert.Equal(0.05f, s!.FrameDeltas.Single(), 5);
        Assert.Equal(2, s.FixedDeltas.Count);
        Assert.All(s.FixedDeltas, d => Assert.Equal(0.02f, d, 5));
        Assert.Equal(0.1f, rt.Clock.unscaledDeltaTime, 5);
    }

    [Fact]
    public void A_long_frame_is_capped_and_time_scale_zero_stops_fixed_steps()
    {
        Sampler? s = null;
        using var rt = TestWorld.Create(_ => s = new GameObject("S").AddComponent<Sampler>());
        rt.Frame(5f);
        Assert.Equal(rt.Clock.maximumDeltaTime, rt.Clock.time, 4);
        // 16 steps of 0.02 s cover 0.32 s, so the five seconds were cut to the cap before the
        // steps were counted.
        Assert.Equal(16, s!.FixedDeltas.Count);
        rt.Clock.timeScale = 0;
        rt.Frame(1f);
        Assert.Equal(16, s.FixedDeltas.Count);
        // Real time takes neither the cap nor the scale: 5 s + 1 s = 6 s.
        Assert.Equal(6.0, rt.Clock.realtimeSinceStartup, 4);
    }

    /// <summary>
    /// 600 frames at 1/60 s make 10 s, or 500 steps; 1000 frames at 1/144 s make 6.94 s, or 347
    /// whole steps. The first two totals fall on a step boundary, where rounding built up over the
    /// frames would show as a step gained or lost.
    /// </summary>
    [Theory]
    [InlineData(600, 1f / 60f, 500)]
    [InlineData(36_000, 1f / 60f, 30_000)]
    [InlineData(1000, 1f / 144f, 347)]
    public void Long_runs_take_one_fixed_step_per_step_length_of_game_time(int frames, float frameTime, long steps)
    {
        using var rt = TestWorld.Create();
        for (int i = 0; i < frames; i++) rt.Frame(frameTime);
        Assert.Equal(steps, rt.Clock.fixedStepCount);
    }

    [Fact]
    public void The_target_frame_rate_and_version_are_kept_for_the_host()
    {
        // Built directly because TestWorld.Create takes no version; no scene is needed to read the
        // static Application values.
        using var rt = new Runtime(new RuntimeOptions { InMemorySettings = true, Version = "1.2.3" });
        Application.targetFrameRate = 1000;
        Assert.Equal(1000, rt.TargetFrameRate);
        Assert.Equal("1.2.3", Application.version);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void A_frame_time_that_is_not_a_time_counts_as_zero_and_the_clock_goes_on(float bad)
    {
        Sampler? s = null;
        using var rt = TestWorld.Create(_ => s = new GameObject("S").AddComponent<Sampler>());
        rt.Frame(bad);
        Assert.Equal(0f, rt.Clock.unscaledDeltaTime);
        Assert.True(double.IsFinite(rt.Clock.realtimeSinceStartup) && float.IsFinite(rt.Clock.time), "the clock took the bad frame time");
        // A NaN or infinity added to a running total would stay there, so a normal frame follows:
        // 0.1 s must give 0.1 s of game time and five steps.
        rt.Frame(0.1f);
        Assert.Equal(0.1f, rt.Clock.time, 5);
        Assert.Equal(5, s!.FixedDeltas.Count);
    }
}
