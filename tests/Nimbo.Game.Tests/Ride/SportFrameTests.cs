using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Content.Vehicles;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Ride;

/// <summary>The sport bike is not the street bike in other clothes: its frame seats the rider lower and tucked, and it leans further and quicker into a held turn.</summary>
public class SportFrameTests(ITestOutputHelper output)
{
    private const int Street = 0, Sport = 3;

    /// <summary>Open ground far from the road, the ramps, the wall and the hills, facing +Z.</summary>
    private static readonly Vector3 OpenGround = new(-250f, 0.4f, -420f);

    /// <summary>How far over a rider feels a bike is "in" the turn: the time to reach it measures the roll-in.</summary>
    private const float RolledIn = 15f;

    /// <summary>The lean reached in a turn held at 20 m/s in a control mode, and the seconds from the key to <see cref="RolledIn"/> degrees.</summary>
    private (float Lean, float RollIn) HeldTurnAtTwenty(int vehicle, int mode)
    {
        using var ride = new KeyRide(vehicle, mode, start: OpenGround);
        ride.UpToSpeed(20f, 15f);
        var samples = new List<(float Time, float Lean)>();
        float pressed = ride.Time;
        ride.Steer(1);
        ride.Run(2.5f, () =>
        {
            ride.Keys(ride.Speed < 20f, false, false);
            samples.Add((ride.Time - pressed, MathF.Acos(Math.Clamp(ride.Vehicle.transform.up.Y, -1f, 1f)) * Angles.Rad2Deg));
        });
        string name = VehicleCatalog.Motorcycles[vehicle].Name;
        Assert.False(ride.Thrown, $"{name}: the turn threw the rider off");
        float lean = samples.Where(s => s.Time > 1.5f).Average(s => s.Lean);
        float rollIn = samples.First(s => s.Lean >= RolledIn).Time;
        output.WriteLine($"{name}, mode {mode}: leaned {lean:F1} degrees at 20 m/s, {RolledIn:F0} degrees after {rollIn:F2} s");
        return (lean, rollIn);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_turn_held_at_twenty_leans_the_sport_bike_further_and_sooner_than_the_street_bike(int mode)
    {
        var street = HeldTurnAtTwenty(Street, mode);
        var sport = HeldTurnAtTwenty(Sport, mode);
        Assert.True(sport.Lean >= street.Lean * 1.2f, $"the sport bike leans {sport.Lean:F1} degrees against the street bike's {street.Lean:F1}");
        Assert.True(sport.RollIn <= street.RollIn * 0.8f, $"the sport bike takes {sport.RollIn:F2} s to lean {RolledIn:F0} degrees against the street bike's {street.RollIn:F2} s");
    }

    [Fact]
    public void With_its_own_frame_the_sport_bike_stays_the_quickest_to_sixty_and_tops_the_street_bike()
    {
        const float Sixty = 60f / 3.6f;
        var figures = Enumerable.Range(0, VehicleCatalog.Motorcycles.Count).Select(vehicle =>
        {
            using var ride = new KeyRide(vehicle, start: OpenGround);
            float start = ride.Time;
            ride.Keys(true, false, false);
            float toSixty = ride.RunUntil(() => ride.Speed >= Sixty, 12f) ? ride.Time - start : float.PositiveInfinity;
            ride.Run(12f - (ride.Time - start));
            output.WriteLine($"{VehicleCatalog.Motorcycles[vehicle].Name}: 0-60 km/h in {toSixty:F2} s, {ride.Speed * 3.6f:F0} km/h after 12 s");
            return (toSixty, top: ride.Speed);
        }).ToArray();
        for (int other = 0; other < figures.Length; other++)
            if (other != Sport) Assert.True(figures[Sport].toSixty < figures[other].toSixty, $"{VehicleCatalog.Motorcycles[other].Name} reaches 60 km/h in {figures[other].toSixty:F2} s, the sport bike in {figures[Sport].toSixty:F2} s");
        Assert.True(figures[Sport].top > figures[Street].top, $"the sport bike tops out at {figures[Sport].top:F1} m/s against the street bike's {figures[Street].top:F1}");
    }

    /// <summary>The riding position of a vehicle with its rider, in the vehicle's frame once the pose has settled.</summary>
    private sealed record Position(Vector3 Seat, Vector3 Grip, Vector3 Peg, Vector3 Head, Vector3 SteeringHead);

    private static Position Measure(int vehicle)
    {
        using var ride = new KeyRide(vehicle, start: OpenGround);
        return ride.Do(() =>
        {
            var bike = ride.Vehicle;
            var root = bike.transform;
            Vector3 At(Transform t) => root.InverseTransformPoint(t.position);
            var mounts = bike.GetComponent<RiderMounts>()!;
            var parts = bike.gameObject.SelfAndDescendants().ToList();
            Transform Part(string name) => parts.First(g => g.name == name).transform;
            return new Position(At(mounts.seat!), At(mounts.rightGrip!), At(mounts.rightPeg!),
                At(Part(RiderBones.Head)), At(bike.motoGeometry.handles!.transform));
        });
    }

    [Fact]
    public void The_sport_frame_is_lower_and_longer_with_the_bars_down_the_pegs_back_and_the_rider_tucked()
    {
        var street = Measure(Street);
        var sport = Measure(Sport);
        output.WriteLine($"street {street}");
        output.WriteLine($"sport  {sport}");
        // By: how much the sport bike's figure exceeds the street bike's at least (negative: falls short of it at least).
        var cases = new (string What, float StreetValue, float SportValue, float By)[]
        {
            ("a longer stretch from the pegs to the grips", street.Grip.Z - street.Peg.Z, sport.Grip.Z - sport.Peg.Z, 0.08f),
            ("a lower steering head", -street.SteeringHead.Y, -sport.SteeringHead.Y, 0.04f),
            ("a lower seat", -street.Seat.Y, -sport.Seat.Y, 0.02f),
            ("the grips lower under the seat", street.Seat.Y - street.Grip.Y, sport.Seat.Y - sport.Grip.Y, 0.04f),
            ("the pegs higher", street.Peg.Y - street.Seat.Y, sport.Peg.Y - sport.Seat.Y, 0.06f),
            ("the pegs further back under the rider", street.Peg.Z - street.Seat.Z, sport.Peg.Z - sport.Seat.Z, -0.06f),
            ("the head further forward over the tank", street.Head.Z - street.Seat.Z, sport.Head.Z - sport.Seat.Z, 0.02f),
            ("the head lower", street.Head.Y, sport.Head.Y, -0.02f),
        };
        foreach (var (what, streetValue, sportValue, by) in cases)
        {
            bool holds = by >= 0f ? sportValue - streetValue >= by : sportValue - streetValue <= by;
            Assert.True(holds, $"the sport bike should have {what}: {sportValue:F3} against the street bike's {streetValue:F3}");
        }
    }
}
