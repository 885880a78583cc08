using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Game.Tests.Ride;

namespace Nimbo.Game.Tests.Scenery;

/// <summary>
/// A rider who keeps to a lane running north along a line of constant X, by the keys alone: W held, and A or D
/// while the heading is off the one that leads back to the lane's middle (none in the air), as a rider corrects
/// after a landing that turned the bike.
/// </summary>
internal sealed class LaneRider : IDisposable
{
    /// <summary>What the vehicle did in one frame.</summary>
    public readonly record struct Sample(float Time, Vector3 Position, float Speed, bool Airborne, bool Thrown, float Upright);

    private readonly float _laneX;

    public LaneRider(int vehicle, Vector3 start)
    {
        _laneX = start.X;
        Ride = new KeyRide(vehicle, start: start, heading: Quaternion.Identity);
    }

    public KeyRide Ride { get; }

    public List<Sample> Trace { get; } = new();

    /// <summary>Rides for <paramref name="seconds"/>, the throttle held while <paramref name="throttle"/> says so (and the bars left straight unless <paramref name="steer"/>).</summary>
    public LaneRider Go(float seconds, Func<float, bool>? throttle = null, bool steer = true)
    {
        float from = Ride.Time;
        Ride.Run(seconds, () =>
        {
            var c = Ride.Vehicle;
            var p = c.transform.position;
            Ride.Keys(throttle?.Invoke(Ride.Time - from) ?? true, false, false);
            // Aim back toward the middle: up to 8 degrees off north, 2 degrees per metre off the lane.
            float wanted = Math.Clamp(-2f * (p.X - _laneX), -8f, 8f);
            float error = Angles.Wrap180(wanted - c.angleRotation);
            Ride.Steer(!steer || c.isAirborne || MathF.Abs(error) < 1.5f ? 0 : MathF.Sign(error));
            Trace.Add(new Sample(Ride.Time - from, p, Ride.Speed, c.isAirborne, Ride.Thrown, c.transform.up.Y));
        });
        Ride.Keys(false, false, false);
        Ride.Steer(0);
        return this;
    }

    /// <summary>Each flight: where it took off (Z) and how long it lasted.</summary>
    public List<(float From, float Seconds)> Flights()
    {
        var flights = new List<(float, float)>();
        Sample? takeOff = null;
        foreach (var s in Trace)
        {
            if (s.Airborne && takeOff is null) takeOff = s;
            else if (!s.Airborne && takeOff is { } t)
            {
                flights.Add((t.Position.Z, s.Time - t.Time));
                takeOff = null;
            }
        }
        return flights;
    }

    public void Dispose() => Ride.Dispose();
}
