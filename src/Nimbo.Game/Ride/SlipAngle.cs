using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Ride;

/// <summary>
/// How far a moving part travels away from where the vehicle points, seen from above: 0 rolling straight on,
/// 90 sliding sideways, 180 travelling backwards. Below <see cref="MinSpeed"/> nothing slides and the angle is 0.
/// </summary>
public static class SlipAngle
{
    /// <summary>The slowest horizontal speed at which a slip is measured.</summary>
    public const float MinSpeed = 2f;

    /// <summary>The rear physics wheel's slip, degrees.</summary>
    public static float Rear(MotoController c)
        => c.rWheelRb is { } wheel ? Of(wheel, c.transform) : 0f;

    /// <summary>The slip of a body's velocity against the heading of <paramref name="facing"/>, degrees.</summary>
    public static float Of(Rigidbody body, Transform facing)
    {
        var v = Flat(body.velocity);
        var f = Flat(facing.forward);
        if (v.Length() < MinSpeed || f.LengthSquared() < 1e-6f) return 0f;
        return MathX.Angle(v, f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
