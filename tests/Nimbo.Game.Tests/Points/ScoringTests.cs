/*
 * Steps a rig through wheelies of set angles and compares points, multiplier, bar and labels with
 * values worked out by hand. An award is worth 20 × angle / 90 × multiplier and falls due when its
 * timer exceeds one second; a second timer raises the multiplier by 0.1 when it exceeds two. Both
 * are compared before the step's own quarter second is added, which is why awards come on steps 6,
 * 11, 16 and 21 and multiplier steps on 10 and 19.
 */
using System.Globalization;
using Nimbo.Game.Tests.Points.Support;

namespace Nimbo.Game.Tests.Points;

/// <summary>
/// Scoring a wheelie step by step with quarter-second physics steps, so every timer sum is exact: the awards,
/// the multiplier steps, the progress bar and the strict thresholds of angle and time.
/// </summary>
public class ScoringTests
{
    [Fact]
    public void Creation_shows_multiplier_one_and_no_points_and_hides_the_display()
    {
        using var rig = new PointsRig();
        Assert.False(rig.DisplayShown, "the display is shown before any wheelie");
        Assert.Equal(0f, rig.Display.Points);
        Assert.Equal(1f, rig.Display.Multiplier);
        // The points system must have found the scene's own display, bar and controller, not other
        // instances of them.
        Assert.Same(rig.Display, rig.Points.pHandler);
        Assert.Same(rig.Bar, rig.Points.bsc);
        Assert.Same(rig.Controller, rig.Points.mt);
    }

    [Fact]
    public void A_90_degree_wheelie_earns_20_then_20_times_the_raised_multiplier()
    {
        using var rig = new PointsRig();
        rig.Wheelie(true, 90f);
        // Step n finds (n − 1) quarter seconds on the timers: the first award is on step 6 (1.25 s > 1, while
        // step 5 finds exactly 1), the first multiplier step on step 10 (2.25 s > 2), and so on.
        var expected = new (int step, float points, float multiplier)[]
        {
            (5, 0f, 1f), (6, 20f, 1f), (9, 20f, 1f), (10, 20f, 1.1f), (11, 42f, 1.1f), (16, 64f, 1.1f), (18, 64f, 1.1f), (19, 64f, 1.2f), (21, 88f, 1.2f),
        };
        int done = 0;
        // The step numbers in the table count from the start of the wheelie, so only the
        // difference to the previous row is run. The totals add up as 20, then 22 twice at 1.1 (42
        // and 64), then 24 at 1.2 (88).
        foreach (var (step, points, multiplier) in expected)
        {
            rig.Frame(step - done);
            done = step;
            Assert.True(MathF.Abs(rig.Display.Points - points) < 1e-3f, $"after step {step}: {rig.Display.Points} points, expected {points}");
            Assert.True(MathF.Abs(rig.Points.multiplier - multiplier) < 1e-5f, $"after step {step}: multiplier {rig.Points.multiplier}, expected {multiplier}");
        }
        Assert.True(rig.DisplayShown, "the display is hidden during a wheelie");
    }

    [Theory]
    [InlineData(90f, 20f)]
    [InlineData(45f, 10f)]
    [InlineData(30f, 20f / 3f)]
    public void Each_award_is_proportional_to_the_angle_of_its_step(float angle, float firstAward)
    {
        using var rig = new PointsRig();
        rig.Wheelie(true, 60f);
        rig.Frame(5);
        // The angle changes right before the awarding step. An award based on the starting angle
        // of 60 or on an average would miss the expected value: 45 degrees must give 20 × 45 / 90
        // = 10.
        rig.Wheelie(true, angle);
        rig.Frame();
        Assert.True(MathF.Abs(rig.Display.Points - firstAward) < 1e-3f, $"{rig.Display.Points} points at {angle} degrees, expected {firstAward}");
    }

    /// <summary>
    /// Exactly 10 degrees is still too low, and a steep 60 degrees does not count without the flag.
    /// Twenty steps are five seconds, time enough for several awards had scoring begun.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(9f, true)]
    [InlineData(60f, false)]
    public void A_wheelie_of_10_degrees_or_less_or_without_the_wheelie_flag_does_not_score(float angle, bool onWheelie)
    {
        using var rig = new PointsRig();
        rig.Wheelie(onWheelie, angle);
        rig.Frame(20);
        Assert.False(rig.Points.isValidatingPoints, "scoring started");
        Assert.False(rig.DisplayShown, "the display was shown");
        Assert.Equal(0f, rig.Display.Points);
    }

    [Fact]
    public void Just_above_10_degrees_scores()
    {
        using var rig = new PointsRig();
        rig.Wheelie(true, 10.01f);
        rig.Frame(6);
        Assert.True(rig.Points.isValidatingPoints);
        Assert.True(rig.DisplayShown);
        // Just over the threshold the award is still proportional to the full angle, about 2.22
        // points, not to the part above 10 degrees.
        Assert.True(MathF.Abs(rig.Display.Points - 20f / 90f * 10.01f) < 1e-4f, $"{rig.Display.Points} points");
    }

    [Fact]
    public void The_bar_fills_over_each_two_seconds_and_restarts_at_each_multiplier_step()
    {
        using var rig = new PointsRig();
        rig.Wheelie(true, 50f);
        var bar = new List<float>();
        for (int step = 1; step <= 11; step++)
        {
            rig.Frame();
            bar.Add(rig.Bar.Progress);
        }
        // The bar shows time × 0.5 before the step's duration is added; the multiplier step (step 10) resets it.
        Assert.Equal(new[] { 0f, 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.875f, 1f, 0f, 0.125f }, bar);
        // The slider on screen must hold the same value as the last recorded progress. The eighths
        // are exact in a float, so no tolerance is needed.
        Assert.Equal(0.125f, rig.Bar.thisS!.value);
    }

    [Fact]
    public void The_labels_show_the_multiplier_with_one_decimal_and_the_whole_points()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("pt-BR");
            using var rig = new PointsRig();
            rig.Wheelie(true, 80f);
            // Ten steps at 80 degrees hold one award, 20 × 80 / 90 = 17.78, and the first
            // multiplier step. The label cuts the fraction off and shows 17, where rounding would
            // show 18.
            rig.Frame(10);
            Assert.Equal("1,1x", rig.Display.multiplierText!.text);
            Assert.Equal("17", rig.Display.pointsText!.text);
            // The culture is switched while the display exists, so the labels must use the one in
            // force at each write.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            rig.Display.Multiplier = 1.3f;
            rig.Display.Points = 57.9f;
            Assert.Equal("1.3x", rig.Display.multiplierText.text);
            Assert.Equal("57", rig.Display.pointsText.text);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_new_wheelie_restarts_the_multiplier_and_the_timers()
    {
        using var rig = new PointsRig();
        rig.Wheelie(true, 90f);
        // Twelve steps pass the first multiplier step, so there is a raised value to reset.
        rig.Frame(12);
        Assert.True(rig.Points.multiplier > 1f);
        // The reset is due on the very step that sees the wheelie end; no new wheelie has to begin
        // first. The points display stays up, as its banking wait has only just started.
        rig.Wheelie(false, 5f);
        rig.Frame();
        Assert.Equal(1f, rig.Points.multiplier);
        Assert.Equal(1f, rig.Display.Multiplier);
        Assert.Equal((0f, 0f), (rig.Points.time, rig.Points.time2));
        Assert.Equal(0f, rig.Bar.Progress);
        Assert.True(rig.DisplayShown, "the display must show the collected points until they are banked");
    }
}
