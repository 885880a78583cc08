using Nimbo.Engine.Mathematics;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// Handlebar angles over speed that hold a full-lock turn near one sideways acceleration: the angle that rolls a
/// wheelbase round a circle of radius v² / a, capped at the full lock of a slow turn. The turn widens with the
/// square of the speed, so at speed a held steering key sweeps a wide curve instead of spinning the rear round.
/// </summary>
public static class SteerCurves
{
    private const float Gravity = 9.81f;

    /// <summary>
    /// The usual least handlebar angle at any speed: below about this the bar no longer wins over the body's own
    /// drift at speed, and a held key would barely turn the bike (or let it drift the other way).
    /// </summary>
    public const float LeastAngle = 1.8f;

    private static readonly float[] Speeds = [0f, 2.5f, 5f, 7.5f, 10f, 12.5f, 15f, 17.5f, 20f, 22.5f, 25f, 30f, 35f, 40f, 50f];

    /// <summary>
    /// The curve for a wheelbase (metres), a sideways acceleration (in g), the full lock and the least angle at
    /// speed (degrees).
    /// </summary>
    public static (float Speed, float Angle)[] ForCornering(float wheelbase, float lateralG, float fullLock, float leastAngle = LeastAngle)
        => Speeds.Select(v => (v, Angle(wheelbase, lateralG, fullLock, MathF.Min(leastAngle, fullLock), v))).ToArray();

    private static float Angle(float wheelbase, float lateralG, float fullLock, float leastAngle, float speed)
    {
        if (speed <= 0f) return fullLock;
        float kinematic = MathF.Atan(wheelbase * lateralG * Gravity / (speed * speed)) * Angles.Rad2Deg;
        return Math.Clamp(kinematic, leastAngle, fullLock);
    }
}
