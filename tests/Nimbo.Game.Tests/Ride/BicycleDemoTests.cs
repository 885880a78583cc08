/*
 * Plays scripted key files with the BMX and judges the recorded trace of samples instead of
 * stepping the ride itself. Each test picks samples by time or condition, prints the measured
 * figures for whoever has to tune the bicycle, and then asserts wide limits on them. The times in
 * the tests follow the key presses in the scripts, so a change to a script's timing has to be
 * carried over here.
 */
using Nimbo.Engine.Core;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Crash;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Support;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Ride;

/// <summary>The BMX ridden through the scripted rides of the Demos folder by keys alone, as the motorcycles are.</summary>
public class BicycleDemoTests(ITestOutputHelper output)
{
    /// <summary>The catalogue index of the BMX.</summary>
    internal static int Bmx => VehicleCatalog.Entries.ToList().FindIndex(e => ReferenceEquals(e.Design, BicycleBmx.Design));

    [Fact]
    public void Pedalling_flat_out_reaches_a_steady_top_speed_without_falling()
    {
        using var ride = new DemoRide("bmx-pedal.txt", Bmx).Play(0f);
        // Two late samples 1.9 s apart show whether the speed has levelled off: at 12 m/s they may
        // differ by less than 0.6.
        var late = ride.At(10.5f);
        var end = ride.At(12.4f);
        // The track runs along Z, so drift is the change in X since the first sample.
        float sideways = end.Position.X - ride.Trace[0].Position.X;
        output.WriteLine($"speed {ride.At(3f).Speed:F1} at 3 s, {late.Speed:F1} at 10.5 s, {end.Speed:F1} at 12.4 s; lowest upright {ride.Trace.Min(s => s.Upright):F2}; sideways {sideways:F2}");
        Assert.InRange(end.Speed, 9f, 16f);
        Assert.True(MathF.Abs(end.Speed - late.Speed) < 0.05f * end.Speed, $"still changing: {late.Speed:F1} then {end.Speed:F1}");
        Assert.True(ride.Trace.Min(s => s.Upright) > 0.9f, "the bicycle tipped");
        Assert.True(MathF.Abs(sideways) < 3f, $"it drifted {sideways:F1} m sideways on a straight");
        Assert.DoesNotContain(ride.Trace, s => s.Dislodged);
        Assert.Empty(ride.Runtime.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void The_wheelie_key_lifts_a_wheelie_that_sinks_back_and_the_brake_keeps_down()
    {
        using var ride = new DemoRide("bmx-wheelie.txt", Bmx).Play();
        // The longest unbroken stretch is measured, so several short hops cannot add up to a
        // wheelie.
        float held = ride.LongestRun(s => s.OnWheelie && s.WheelieAngle > 10f);
        float peak = ride.Trace.Max(s => s.WheelieAngle);
        // Seconds from the key press at 3 s to the first wheelie sample; this is printed but not
        // asserted.
        float lifted = ride.Trace.FirstOrDefault(s => s.Time > 3f && s.OnWheelie).Time - 3f;
        // By this window the wheelie must have sunk back by itself, while the samples after 8 s
        // show the brake's effect.
        var down = ride.Trace.Where(s => s.Time > 6f && s.Time < 7f).ToList();
        var afterBrake = ride.Trace.Where(s => s.Time > 8f).ToList();
        // Max throws on an empty list, so the trace has to reach past 8 s; without that, the two
        // checks on these lists would pass with nothing in them.
        output.WriteLine($"Space at {ride.At(3f).Speed:F1} m/s, on a wheelie after {lifted:F2} s, above 10 degrees for {held:F2} s, peak {peak:F0}; 6 … 7 s up to {down.Max(s => s.WheelieAngle):F0}; after the brake up to {afterBrake.Max(s => s.WheelieAngle):F0}");
        Assert.True(held > 0.8f, $"the wheelie lasted only {held:F2} s above 10 degrees");
        Assert.True(peak < 80f, $"it reared up to {peak:F0} degrees");
        Assert.DoesNotContain(down, s => s.OnWheelie);
        Assert.DoesNotContain(afterBrake, s => s.OnWheelie);
        Assert.DoesNotContain(ride.Trace, s => s.Dislodged);
    }

    [Fact]
    public void A_hard_turn_at_speed_leans_and_turns_without_falling()
    {
        using var ride = new DemoRide("bmx-hard-turn.txt", Bmx).Play();
        float turned = ride.HeadingChange(3.5f, 6f);
        // The lean is looked for only during the turn, whereas the fall check below covers the
        // whole trace.
        float leanest = ride.Trace.Where(s => s.Time > 3.5f && s.Time < 5.5f).Min(s => s.Upright);
        output.WriteLine($"turned {turned:F0} degrees, upright down to {leanest:F2}, speed {ride.At(3.5f).Speed:F1} then {ride.At(5.5f).Speed:F1}");
        Assert.True(turned > 30f, $"turned only {turned:F0} degrees");
        // Two limits work together: the bike must drop below 0.98 in the turn to prove it leans,
        // yet stay above 0.5 throughout.
        Assert.True(leanest < 0.98f, "it did not lean into the turn");
        Assert.True(ride.Trace.Min(s => s.Upright) > 0.5f, "it fell over");
        Assert.DoesNotContain(ride.Trace, s => s.Dislodged);
    }

    [Fact]
    public void The_jump_gives_air_time_and_an_upright_landing()
    {
        using var ride = new DemoRide("bmx-ramp-jump.txt", Bmx).Play(1.5f);
        float air = ride.LongestRun(s => s.Airborne);
        // The last sample has to lie beyond z 165, ten metres past the lip at 155, so stopping on
        // the ramp or turning back fails.
        var end = ride.Trace[^1];
        output.WriteLine($"longest air {air:F2} s, peak height {ride.Trace.Max(s => s.Position.Y):F2}, stopped at x {end.Position.X:F0} z {end.Position.Z:F0} speed {end.Speed:F1}, upright {end.Upright:F2}");
        Assert.True(air > 0.3f, $"only {air:F2} s in the air");
        // The jump's foot lies 170 m ahead of the spawn point (z 150) and its lip 5 m further.
        Assert.True(end.Position.Z > 165f, "it never got over the jump");
        Assert.DoesNotContain(ride.Trace, s => s.Dislodged);
        Assert.True(end.Upright > 0.9f, "it did not land upright");
    }

    [Fact]
    public void Riding_into_the_wall_trips_the_crash_status_and_R_puts_the_rider_back()
    {
        using var ride = new DemoRide("bmx-wall-crash.txt", Bmx).Play(0.5f);
        var crash = ride.Trace.FirstOrDefault(s => s.Dislodged);
        // The time limit is needed because the samples before the crash are not dislodged either;
        // the first seated one after 14 s marks the respawn.
        var back = ride.Trace.FirstOrDefault(s => s.Time > 14f && !s.Dislodged);
        var end = ride.Trace[^1];
        output.WriteLine($"dislodged at {crash.Time:F1} s at x {crash.Position.X:F1} z {crash.Position.Z:F0} speed {crash.Speed:F1}; back on at {back.Time:F2} s; at the end speed {end.Speed:F1}, upright {end.Upright:F2}");
        Assert.True(crash.Dislodged, "riding into the wall did not throw the rider off");
        // The X range ties the throw to the wall, so a fall somewhere on the way there does not
        // pass.
        Assert.InRange(crash.Position.X, -110f, -100f);
        Assert.InRange(back.Time, 14f, 14.5f);
        // Once reseated, the rider must stay on to the end, which also rules out riding straight
        // back into the wall.
        Assert.DoesNotContain(ride.Trace, s => s.Time > 14.5f && s.Dislodged);
        Assert.True(ride.Vehicle.enabled, "the ride controller stayed off after R");
        Assert.True(end.Speed > 2f, $"it did not ride off again (speed {end.Speed:F1})");
    }
}
