using System.Numerics;
using Nimbo.Game.Content.Vehicles;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Ride;

/// <summary>
/// Turning with the keys on open asphalt-grip ground, the way a keyboard player turns: up to a speed, then a
/// steering key held for four seconds while the throttle holds the speed (or, at top speed, stays open).
/// </summary>
public class TurningTests(ITestOutputHelper output)
{
    /// <summary>Open ground far from the road, the ramps, the wall and the hills, facing +Z.</summary>
    internal static readonly Vector3 OpenGround = new(-250f, 0.4f, -420f);

    private const float MaxSlip = 20f, MaxLateralG = 1.2f;

    public static TheoryData<int, float> SpeedsOnEveryVehicle()
    {
        var data = new TheoryData<int, float>();
        for (int v = 0; v < VehicleCatalog.Motorcycles.Count; v++)
            foreach (var speed in new[] { 5f, 12f, 18f, 25f, float.PositiveInfinity })
                data.Add(v, speed);
        return data;
    }

    /// <summary>Up to a speed (infinity: top speed), then D held for four seconds; the trace of those four seconds.</summary>
    private static TurnTrace HeldTurn(KeyRide ride, float speed, int side = 1)
    {
        if (float.IsPositiveInfinity(speed)) { ride.Keys(true, false, false); ride.Run(12f); }
        else ride.UpToSpeed(speed, 15f);
        var trace = new TurnTrace();
        ride.Steer(side);
        ride.Run(4f, () =>
        {
            if (!float.IsPositiveInfinity(speed)) ride.Keys(ride.Speed < speed, false, false);
            trace.Sample(ride);
        });
        ride.Steer(0);
        return trace;
    }

    [Theory]
    [MemberData(nameof(SpeedsOnEveryVehicle))]
    public void Steering_held_for_four_seconds_turns_without_a_spin_or_a_throw(int vehicle, float speed)
    {
        var design = VehicleCatalog.Motorcycles[vehicle];
        if (!float.IsPositiveInfinity(speed) && speed > design.TopSpeed - 2f) return; // covered by the top-speed case
        using var ride = new KeyRide(vehicle, start: OpenGround);
        float from = float.IsPositiveInfinity(speed) ? 0f : speed;
        var trace = HeldTurn(ride, speed);
        output.WriteLine($"{design.Name} at {(from > 0 ? from : ride.Speed):F1} m/s: rear slip up to {trace.MaxSlip:F1} degrees, sideways {trace.MaxLateralG:F2} g, radius {trace.Radius(2f):F1} m, turned {trace.Turned:F0} degrees, upright down to {trace.LowestUpright:F2}, speed at the end {ride.Speed:F1}");
        Assert.False(ride.Thrown, "the turn threw the rider off");
        Assert.True(trace.MaxSlip < MaxSlip, $"the rear slid out to {trace.MaxSlip:F1} degrees");
        Assert.True(trace.MaxLateralG <= MaxLateralG, $"{trace.MaxLateralG:F2} g sideways");
        Assert.True(trace.LowestUpright > 0.5f, "it fell over");
        Assert.True(trace.Turned > 20f, $"it turned only {trace.Turned:F0} degrees");
    }

    /// <summary>A vehicle's speed after twelve seconds of full throttle on open ground.</summary>
    private static float TopSpeed(int vehicle)
    {
        using var ride = new KeyRide(vehicle, start: OpenGround);
        ride.Keys(true, false, false);
        ride.Run(12f);
        return ride.Speed;
    }

    [Theory]
    [MemberData(nameof(RidabilityTests.Vehicles), MemberType = typeof(RidabilityTests))]
    public void The_turn_widens_with_speed(int vehicle)
    {
        float RadiusAt(float speed)
        {
            using var ride = new KeyRide(vehicle, start: OpenGround);
            return HeldTurn(ride, speed).Radius(2f);
        }
        // At 25 m/s the turn is at least twice as wide as at 12; a bike whose top speed is below 25 is compared
        // near its top speed, and its turn must widen at least in proportion to the speed.
        float fastSpeed = MathF.Min(25f, TopSpeed(vehicle) - 1f);
        float slow = RadiusAt(12f), fast = RadiusAt(fastSpeed);
        float wider = MathF.Min(2f, fastSpeed / 12f);
        output.WriteLine($"{VehicleCatalog.Motorcycles[vehicle].Name}: radius {slow:F1} m at 12 m/s, {fast:F1} m at {fastSpeed:F1} m/s");
        Assert.True(fast >= wider * slow, $"radius {fast:F1} m at {fastSpeed:F1} m/s against {slow:F1} m at 12 m/s");
    }

    [Theory]
    [MemberData(nameof(RidabilityTests.Vehicles), MemberType = typeof(RidabilityTests))]
    public void A_slalom_at_twenty_keeps_the_bike_on_its_wheels_and_the_rear_in_line(int vehicle)
    {
        // A bike that cannot reach 20 m/s runs the slalom just under its top speed.
        float speed = MathF.Min(20f, TopSpeed(vehicle) - 1f);
        using var ride = new KeyRide(vehicle, start: OpenGround);
        ride.UpToSpeed(speed, 15f);
        var trace = new TurnTrace();
        float start = ride.Time;
        ride.Run(8f, () =>
        {
            ride.Steer(((int)((ride.Time - start) / 0.7f) % 2 == 0) ? -1 : 1);
            ride.Keys(ride.Speed < speed, false, false);
            trace.Sample(ride);
        });
        output.WriteLine($"{VehicleCatalog.Motorcycles[vehicle].Name}: slalom at {speed:F1} m/s, rear slip up to {trace.MaxSlip:F1} degrees, sideways {trace.MaxLateralG:F2} g, upright down to {trace.LowestUpright:F2}, speed at the end {ride.Speed:F1}");
        Assert.False(ride.Thrown, "the slalom threw the rider off");
        Assert.True(trace.MaxSlip < MaxSlip, $"the rear slid out to {trace.MaxSlip:F1} degrees");
        Assert.True(trace.LowestUpright > 0.5f, "it fell over");
    }
}
