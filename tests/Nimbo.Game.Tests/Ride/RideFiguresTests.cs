using System.Numerics;
using System.Text.Json;
using Nimbo.Game.Diagnostics;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Ride;

/// <summary>The turning figures of the run report's <c>ride</c>, from the ride scene's own recorder, against the same ride measured by the test.</summary>
public class RideFiguresTests(ITestOutputHelper output)
{
    private static JsonElement Figures(KeyRide ride)
    {
        using var json = JsonDocument.Parse(ride.Report!.ToJson());
        return json.RootElement.GetProperty(RideRecorder.FigureName).Clone();
    }

    [Fact]
    public void A_held_turn_reports_its_sideways_acceleration_and_rear_slip_and_no_spin()
    {
        using var ride = new KeyRide(0, start: new Vector3(-250f, 0.4f, -420f), report: true);
        using var report = ride.Report;
        ride.UpToSpeed(12f);
        var trace = new TurnTrace();
        ride.Steer(1);
        ride.Run(3f, () => { ride.Keys(ride.Speed < 12f, false, false); trace.Sample(ride); });
        var turn = Figures(ride);
        output.WriteLine($"{turn}; the test measured {trace.MaxLateralG:F2} g and {trace.MaxSlip:F1} degrees");
        Assert.True(trace.MaxLateralG > 0.4f, $"only {trace.MaxLateralG:F2} g, so the turn shows little");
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
        ride.Do(() => c.rb!.velocity = c.transform.right * 8f);
        ride.Run(1.5f);
        Assert.Equal(1, Figures(ride).GetProperty("spins").GetInt32());
        ride.Run(2f);
        ride.Do(() => c.rb!.velocity = -c.transform.forward * 8f);
        ride.Run(0.2f);
        var figures = Figures(ride);
        output.WriteLine(figures.ToString());
        Assert.Equal(2, figures.GetProperty("spins").GetInt32());
        Assert.True(figures.GetProperty("maxSlipAngle").GetSingle() > 60f, "the slide did not show as slip");
    }
}
