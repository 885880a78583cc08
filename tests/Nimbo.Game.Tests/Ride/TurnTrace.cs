using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Game.Ride;

namespace Nimbo.Game.Tests.Ride;

/// <summary>
/// What a vehicle did while it was turned, measured every frame: the rear's largest slip, the largest sideways
/// acceleration (over a tenth of a second), the lowest uprightness, and the path length and heading change of
/// the latest stretch (for the radius of a steady turn).
/// </summary>
internal sealed class TurnTrace
{
    private const float Gravity = 9.81f;
    private const int Window = 6;

    private readonly Queue<(float Time, Vector3 Velocity)> _recent = new();
    private readonly List<(float Time, float Path, float Heading)> _path = new();
    private float _pathLength, _heading, _lastHeading = float.NaN, _lastTime = float.NaN;

    public float MaxSlip { get; private set; }
    public float MaxLateralG { get; private set; }
    public float LowestUpright { get; private set; } = 1f;

    public void Sample(KeyRide ride)
    {
        var c = ride.Vehicle;
        var v = c.rb!.velocity;
        var flat = new Vector3(v.X, 0f, v.Z);
        MaxSlip = MathF.Max(MaxSlip, SlipAngle.Rear(c));
        LowestUpright = MathF.Min(LowestUpright, c.transform.up.Y);

        _recent.Enqueue((ride.Time, flat));
        if (_recent.Count > Window)
        {
            var (t0, v0) = _recent.Dequeue();
            var a = (flat - v0) / (ride.Time - t0);
            var mean = v0 + flat;
            if (mean.LengthSquared() > 1f)
            {
                var along = Vector3.Normalize(mean);
                MaxLateralG = MathF.Max(MaxLateralG, (a - along * Vector3.Dot(a, along)).Length() / Gravity);
            }
        }

        if (!float.IsNaN(_lastHeading)) _heading += Angles.Wrap180(c.angleRotation - _lastHeading);
        _lastHeading = c.angleRotation;
        if (!float.IsNaN(_lastTime)) _pathLength += flat.Length() * (ride.Time - _lastTime);
        _lastTime = ride.Time;
        _path.Add((ride.Time, _pathLength, _heading));
    }

    /// <summary>The radius of the turn over the last <paramref name="seconds"/>: path length over heading change in radians.</summary>
    public float Radius(float seconds)
    {
        var last = _path[^1];
        var first = _path.First(p => p.Time >= last.Time - seconds);
        float turned = MathF.Abs(last.Heading - first.Heading) * Angles.Deg2Rad;
        return turned < 1e-4f ? float.PositiveInfinity : (last.Path - first.Path) / turned;
    }

    /// <summary>Degrees turned since the first sample.</summary>
    public float Turned => _heading;
}
