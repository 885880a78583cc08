using System.Numerics;
using Nimbo.Engine.Rendering;

namespace Nimbo.Net.Wire;

/// <summary>
/// The ranges every peer holds the numbers it receives to before they reach physics, the scene or a relay: a
/// position lies within <see cref="MaxPosition"/> of the origin, any other float within <see cref="MaxMagnitude"/>,
/// all of them finite, and a rotation is a finite quaternion of about unit length (it is normalised on reading).
/// Each check answers null for a good value and otherwise says what is wrong with it.
/// </summary>
public static class WireLimits
{
    /// <summary>Largest distance from the origin of a position in the world (a scene is a few kilometres across).</summary>
    public const float MaxPosition = 100_000f;

    /// <summary>Largest magnitude of any other replicated float (speeds, angles, axes, colours).</summary>
    public const float MaxMagnitude = 10_000_000f;

    /// <summary>Squared length a received rotation may have before it is normalised; far from 1 it is not a rotation.</summary>
    public const float MinRotationLengthSquared = 0.25f, MaxRotationLengthSquared = 4f;

    public static string? Float(float value, float limit = MaxMagnitude)
        => !float.IsFinite(value) ? $"{value} is not a finite number"
            : MathF.Abs(value) > limit ? $"{value} lies outside ±{limit}" : null;

    public static string? Vector(Vector3 v, float limit = MaxMagnitude)
        => !(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) ? $"{v} is not finite"
            : MathF.Abs(v.X) > limit || MathF.Abs(v.Y) > limit || MathF.Abs(v.Z) > limit ? $"{v} lies outside ±{limit}" : null;

    public static string? Position(Vector3 p) => Vector(p, MaxPosition);

    public static string? Rotation(Quaternion q)
    {
        if (!(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W))) return $"rotation {q} is not finite";
        float l = q.LengthSquared();
        return l is < MinRotationLengthSquared or > MaxRotationLengthSquared ? $"{q} is not a rotation (squared length {l})" : null;
    }

    public static string? Colour(Color c)
        => !(float.IsFinite(c.r) && float.IsFinite(c.g) && float.IsFinite(c.b) && float.IsFinite(c.a)) ? $"colour {c} is not finite"
            : MathF.Max(MathF.Max(MathF.Abs(c.r), MathF.Abs(c.g)), MathF.Max(MathF.Abs(c.b), MathF.Abs(c.a))) > MaxMagnitude ? $"colour {c} lies outside ±{MaxMagnitude}" : null;
}
