/*
 * Checks the figures the scene's ride recorder puts into the run report against values the test
 * gathers in the same ride. Each test creates a KeyRide with its report attached, drives it
 * through key presses and per-frame callbacks, and then reads the report through Figures. The
 * figures build up over the whole ride, so a later reading includes what earlier manoeuvres
 * caused.
 */
using System.Numerics;
using System.Text.Json;
using Nimbo.Game.Diagnostics;
using Nimbo.Game.Ride;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Ride;

/// <summary>The turning, landing and wheelie figures of the run report's <c>ride</c>, from the ride scene's own recorder, against the same ride measured by the test.</summary>
public class RideFiguresTests(ITestOutputHelper output)
{
    /// <summary>
    /// Needs a ride created with report: true. The clone lets the element outlive the JsonDocument,
    /// which is disposed on return, and each call writes the report afresh, so an element fetched
    /// earlier does not change.
    /// </summary>
    private static JsonElement Figures(KeyRide ride)
    {
        using var json = JsonDocument.Parse(ride.Report!.ToJson());
        return json.RootElement.GetProperty(RideRecorder.FigureName).Clone();
    }

    [Fact]
    public void A_held_turn_reports_its_sideways_acceleration_and_rear_slip_and_no_spin()
    {
        using var ride = new KeyRide(0, start: new Vector3(-250f, 0.4f, -420f), report: true);
        // KeyRide leaves the report to the test. Declared after the ride, it is disposed before
        // it.
        using var report = ride.Report;
        ride.UpToSpeed(12f);
        var trace = new TurnTrace();
        ride.Steer(1);
        // The throttle is switched on below 12 and off above it, holding the speed about steady
        // while the turn is sampled every frame.
        ride.Run(3f, () => { ride.Keys(ride.Speed < 12f, false, false); trace.Sample(ride); });
        var turn = Figures(ride);
        output.WriteLine($"{turn}; the test measured {trace.MaxLateralG:F2} g and {trace.MaxSlip:F1} degrees");
        Assert.True(trace.MaxLateralG > 0.4f, $"only {trace.MaxLateralG:F2} g, so the turn shows little");
        // The bounds scale with the test's own measurement: 0.5 g accepts about 0.43 to 0.65.
        Assert.InRange(turn.GetProperty("maxLateralG").GetSingle(), trace.MaxLateralG * 0.85f, trace.MaxLateralG * 1.3f);
        Assert.InRange(turn.GetProperty("maxSlipAngle").GetSingle(), trace.MaxSlip - 1f, trace.MaxSlip + 4f);
        Assert.Equal(0, turn.GetProperty("spins").GetInt32());
    }

    [Fact]
    public void A_bike_knocked_sideways_and_a_bike_going_backwards_each_count_one_spin()
    {
        using var ride = new KeyRide(0, start: new Vector3(-250f, 0.4f, -420f), report: true);
        using var report = ride.Report;
        ride.UpToSpeed(10f);
        ride.Keys(false, false, false);
        var c = ride.Vehicle;
        // Replacing the velocity with a purely sideways one makes the slip 90 degrees at that
        // moment, whatever the bike was doing before.
        ride.Do(() => c.rb!.velocity = c.transform.right * 8f);
        ride.Run(1.5f);
        Assert.Equal(1, Figures(ride).GetProperty("spins").GetInt32());
        // These two seconds separate the slides, so that the second one is counted as a spin of
        // its own.
        ride.Run(2f);
        ride.Do(() => c.rb!.velocity = -c.transform.forward * 8f);
        ride.Run(0.2f);
        var figures = Figures(ride);
        output.WriteLine(figures.ToString());
        // The count is cumulative: one from the sideways slide and one from going backwards.
        Assert.Equal(2, figures.GetProperty("spins").GetInt32());
        Assert.True(figures.GetProperty("maxSlipAngle").GetSingle() > 60f, "the slide did not show as slip");
    }

    [Fact]
    public void Braking_to_a_stop_and_reversing_at_walking_pace_is_no_spin()
    {
        using var ride = new KeyRide(0, start: new Vector3(-250f, 0.4f, -420f), report: true);
        using var report = ride.Report;
        ride.UpToSpeed(12f);
        var c = ride.Vehicle;
        float backwards = 0f, fastest = 0f;
        ride.Keys(false, false, true);
        ride.Run(8f, () =>
        {
            // A slip of 150 degrees or more means the bike moves almost opposite to where it
            // points. Other frames return early, so only reversing adds time and speed.
            if (SlipAngle.Of(c.rb!, c.transform) < 150f) return;
            backwards += 1f / 60f;
            fastest = MathF.Max(fastest, ride.Speed);
        });
        var figures = Figures(ride);
        output.WriteLine($"{figures}; travelling backwards for {backwards:F1} s, at up to {fastest:F1} m/s");
        Assert.True(backwards > 1f, $"the brake held on did not reverse the bike ({backwards:F1} s backwards)");
        Assert.True(figures.GetProperty("maxSlipAngle").GetSingle() > 150f, "reversing did not show as slip");
        // Slip alone does not make a spin: it passed 150 degrees here too, but at reversing pace,
        // unlike the push to 8 m/s backwards in the knock test.
        Assert.Equal(0, figures.GetProperty("spins").GetInt32());
    }

    [Fact]
    public void Two_wheelies_and_a_jump_report_the_longest_wheelie_and_the_landing_with_its_pitch()
    {
        var open = new Vector3(-250f, 0.4f, -420f);
        using var ride = new KeyRide(0, start: open, report: true);
        using var report = ride.Report;
        var c = ride.Vehicle;
        var landed = new List<float>();
        // Subscribed before any riding, so an unwanted landing after a wheelie would also be
        // collected and fail the single-landing check.
        c.Landed += landed.Add;
        float balance = Content.Vehicles.VehicleCatalog.Motorcycles[0].WheelieBalanceAngle;
        float longest = 0f, run = 0f;
        // Counts unbroken wheelie time and starts again at 0 when the wheelie ends: 0.8 s and then
        // 2 s give 2, not 2.8. It adds one frame per call, so it has to run once every frame.
        void Watch() { run = c.isOnWheelie ? run + 1f / 60f : 0f; longest = MathF.Max(longest, run); }
        // A short wheelie, then a longer one: the longest is reported, not their sum.
        foreach (float hold in new[] { 0.8f, 2f })
        {
            ride.Lift();
            // Space lifts the nose up to the balance angle, S pulls it down only beyond 15 degrees
            // past it, and in between the throttle works alone.
            ride.Run(hold, () => { Watch(); ride.Keys(true, ride.Pitch < balance, ride.Pitch > balance + 15f); });
            ride.Keys(false, false, true);
            ride.RunUntil(() => !c.isOnWheelie && ride.Pitch < 5f, 3f, Watch);
        }
        // Over a ramp laid ahead of where the bike now is.
        ride.Do(() =>
        {
            var ahead = c.transform.position + c.transform.forward * 30f;
            // The yaw comes from the bike's forward direction, so the ramp faces it whatever its
            // heading after the wheelies. The pitch raises the far end by 1.6 over 6, about 15
            // degrees; 6.2 is the matching slope length and 0.8 half the rise.
            TestKit.Worlds.Ground.Box(new Vector3(ahead.X, 0.8f, ahead.Z), new Vector3(6f, 0.3f, 6.2f),
                Quaternion.CreateFromYawPitchRoll(MathF.Atan2(c.transform.forward.X, c.transform.forward.Z), -MathF.Atan2(1.6f, 6f), 0f));
        });
        ride.Keys(true, false, false);
        ride.RunUntil(() => landed.Count > 0, 8f, Watch);
        ride.Keys(false, false, false);
        ride.Run(0.5f);
        var figures = Figures(ride);
        output.WriteLine($"{figures}; the test saw a longest wheelie of {longest:F2} s and landings at {string.Join(", ", landed.Select(p => p.ToString("F1")))}");
        Assert.False(figures.GetProperty("dislodged").GetBoolean(), "the rider came off");
        Assert.Single(landed);
        var landings = figures.GetProperty("landings");
        Assert.Equal(1, landings.GetArrayLength());
        Assert.Equal(landed[0], landings[0].GetProperty("pitch").GetSingle(), 0.1f);
        float reported = figures.GetProperty("maxWheelieSeconds").GetSingle();
        Assert.True(longest > 1.5f, $"the longer wheelie lasted only {longest:F2} s");
        Assert.InRange(reported, longest - 0.1f, longest + 0.1f);
        // With two wheelies ridden, the total has to exceed the longest one; equal values would
        // mean the recorder never started over between them.
        Assert.True(reported < figures.GetProperty("wheelieSeconds").GetSingle(), "the longest wheelie is the sum of both");
    }
}
