/*
 * Plays scripted key files on each listed vehicle and judges the recorded trace. A test builds a
 * DemoRide, plays it through, then reads single moments with At, unbroken stretches with
 * LongestRun and extremes from Trace. The times in the asserts belong to the key timings in the
 * scripts, so changing a script means changing them together. Most limits are loose bounds, since
 * one set of numbers has to hold for all the vehicles.
 */
using Nimbo.Engine.Core;
using Nimbo.Game.Tests.Support;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Ride;

/// <summary>The scripted rides of the Demos folder, each vehicle ridden by keys alone through the ride interface.</summary>
public class DemoRideTests(ITestOutputHelper output)
{
    /// <summary>
    /// Forwards the list of RidabilityTests, so a vehicle added there goes through all the rides
    /// here as well.
    /// </summary>
    public static TheoryData<int> Vehicles => RidabilityTests.Vehicles;

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Full_throttle_reaches_a_steady_top_speed_without_flipping(int vehicle)
    {
        using var ride = new DemoRide("full-throttle.txt", vehicle).Play(0f);
        var late = ride.At(7.5f);
        var end = ride.At(8.5f);
        output.WriteLine($"vehicle {vehicle}: speed {late.Speed:F1} at 7.5 s, {end.Speed:F1} at 8.5 s, lowest upright {ride.Trace.Min(s => s.Upright):F2}");
        Assert.True(end.Speed > 15f, $"top speed only {end.Speed:F1}");
        // Two samples a second apart may differ by five percent of the later one: at 20 m/s that
        // is 1 m/s.
        Assert.True(MathF.Abs(end.Speed - late.Speed) < 0.05f * end.Speed, $"still changing: {late.Speed:F1} then {end.Speed:F1}");
        Assert.True(ride.Trace.Min(s => s.Upright) > 0.9f, "the vehicle tipped");
        Assert.DoesNotContain(ride.Trace, s => s.Dislodged);
        Assert.Empty(ride.Runtime.Log.Texts(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_full_throttle_turn_near_top_speed_turns_the_way_steered_without_falling(int vehicle)
    {
        using var ride = new DemoRide("fast-turn.txt", vehicle).Play();
        float turned = ride.HeadingChange(6f, 9f);
        output.WriteLine($"vehicle {vehicle}: turned {turned:F0} degrees at {ride.At(6f).Speed:F1}, upright down to {ride.Trace.Min(s => s.Upright):F2}");
        Assert.True(turned > 20f, $"turned {turned:F0} degrees");
        // Looser than the 0.9 of the straight ride, because a leaning vehicle is less upright
        // without having fallen.
        Assert.True(ride.Trace.Min(s => s.Upright) > 0.5f, "it fell over");
        Assert.DoesNotContain(ride.Trace, s => s.Dislodged);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_hard_turn_at_speed_leans_and_turns_without_falling(int vehicle)
    {
        using var ride = new DemoRide("hard-turn.txt", vehicle).Play();
        float turned = ride.HeadingChange(2.8f, 5.5f);
        // Only the turn itself counts for the lean, so a wobble earlier or later cannot pass for
        // one. The fall check below uses the whole trace.
        float leanest = ride.Trace.Where(s => s.Time > 2.8f && s.Time < 5f).Min(s => s.Upright);
        output.WriteLine($"vehicle {vehicle}: turned {turned:F0} degrees, upright down to {leanest:F2}, speed {ride.At(2.8f).Speed:F1} then {ride.At(4.8f).Speed:F1}");
        Assert.True(turned > 30f, $"turned only {turned:F0} degrees");
        Assert.True(leanest < 0.97f, "it did not lean into the turn");
        Assert.True(ride.Trace.Min(s => s.Upright) > 0.5f, "it fell over");
        Assert.DoesNotContain(ride.Trace, s => s.Dislodged);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_wheelie_key_with_throttle_lifts_and_keeps_a_wheelie_that_the_brake_ends(int vehicle)
    {
        using var ride = new DemoRide("wheelie.txt", vehicle).Play();
        // Has to be one unbroken stretch: two lifts of 0.6 s do not add up to the second required.
        float held = ride.LongestRun(s => s.OnWheelie && s.WheelieAngle > 10f);
        float peak = ride.Trace.Max(s => s.WheelieAngle);
        var afterBrake = ride.Trace.Where(s => s.Time > 8.5f).ToList();
        // Max throws on an empty list, so a ride that ended before 8.5 s fails here; the
        // DoesNotContain on the same list would have passed.
        output.WriteLine($"vehicle {vehicle}: wheelie above 10 degrees for {held:F2} s, peak {peak:F0}, after the brake {afterBrake.Max(s => s.WheelieAngle):F0}");
        Assert.True(held > 1f, $"the wheelie lasted only {held:F2} s above 10 degrees");
        Assert.True(peak < 80f, $"it reared up to {peak:F0} degrees");
        Assert.DoesNotContain(afterBrake, s => s.OnWheelie);
        Assert.DoesNotContain(ride.Trace, s => s.Dislodged);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_wheelie_key_worked_in_beats_with_throttle_keeps_a_wheelie_until_the_brake(int vehicle)
    {
        // wheelie-held.txt: Space goes down at 2 s with W held and is then pressed in beats; both are let go at 7 s
        // and S is pressed. A fixed beat holds the wheelie for a while, not as long as a rider who watches the angle.
        using var ride = new DemoRide("wheelie-held.txt", vehicle).Play();
        float pressedAt = ride.At(2f).Speed;
        // If no sample matches, the default one has time 0 and the result is -2, which the range
        // check below rejects. The brake's delay works the same way, with -7.
        float lifted = ride.Trace.FirstOrDefault(s => s.Time > 2f && s.OnWheelie && s.WheelieAngle > 10f).Time - 2f;
        float steady = ride.LongestRun(s => s.OnWheelie && s.WheelieAngle > 12f && s.WheelieAngle < 60f);
        var whileHeld = ride.Trace.Where(s => s.Time > 2f && s.Time < 7f).ToList();
        float peak = whileHeld.Max(s => s.WheelieAngle);
        float ended = ride.Trace.FirstOrDefault(s => s.Time > 7f && !s.OnWheelie && s.WheelieAngle < 10f).Time - 7f;
        output.WriteLine($"vehicle {vehicle}: Space at {pressedAt:F1} m/s, above 10 degrees after {lifted:F2} s, 12 … 60 degrees for {steady:F2} s (peak {peak:F0}, speed {ride.At(6.9f).Speed:F1} at the end), the brake ended it after {ended:F2} s");
        // Checks the starting condition: the script has to bring each vehicle to a speed in this
        // range before Space goes down.
        Assert.InRange(pressedAt, 8f, 15f);
        Assert.InRange(lifted, 0f, 0.8f);
        Assert.True(steady >= 2f, $"the wheelie stayed between 12 and 60 degrees for only {steady:F2} s");
        Assert.True(peak < 60f, $"it reared up to {peak:F0} degrees with the wheelie key worked in beats");
        Assert.InRange(ended, 0f, 1f);
        Assert.DoesNotContain(ride.Trace, s => s.Dislodged);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_jump_gives_air_time_and_a_landing_without_a_crash(int vehicle)
    {
        using var ride = new DemoRide("ramp-jump.txt", vehicle).Play(1.5f);
        // Takes the longest single flight, so a row of short hops cannot add up to the required
        // air time.
        float air = ride.LongestRun(s => s.Airborne);
        var end = ride.Trace[^1];
        output.WriteLine($"vehicle {vehicle}: longest air {air:F2} s, peak height {ride.Trace.Max(s => s.Position.Y):F2}, stopped at x {end.Position.X:F0} z {end.Position.Z:F0} speed {end.Speed:F1} heading {end.Heading:F0}");
        Assert.True(air > 0.3f, $"only {air:F2} s in the air");
        // Shows that the ride went on past the jump, so air time from a bounce in front of it is
        // not enough.
        Assert.True(end.Position.Z > 165f, "it never got over the jump");
        Assert.DoesNotContain(ride.Trace, s => s.Dislodged);
        Assert.True(end.Upright > 0.9f, "it did not land upright");
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Riding_into_the_wall_trips_the_crash_status(int vehicle)
    {
        using var ride = new DemoRide("wall-crash.txt", vehicle).Play(0.5f);
        var crash = ride.Trace.FirstOrDefault(s => s.Dislodged);
        output.WriteLine($"vehicle {vehicle}: dislodged at {crash.Time:F1} s at x {crash.Position.X:F1} z {crash.Position.Z:F0} speed {crash.Speed:F1}");
        // Without a crash the default sample has Dislodged false, so this assert reports it before
        // the position is judged.
        Assert.True(crash.Dislodged, "riding into the wall did not throw the rider off");
        // The narrow range of x places the crash at the wall; a fall on the way there would fail
        // the test.
        Assert.InRange(crash.Position.X, -110f, -103f);
        Assert.False(ride.Vehicle.enabled, "the ride controller kept running after the crash");
    }
}
