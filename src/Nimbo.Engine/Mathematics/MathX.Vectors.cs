using System.Numerics;

namespace Nimbo.Engine.Mathematics;

public static partial class MathX
{
    /// <summary>Below this product of two lengths the angle between the vectors is taken as 0.</summary>
    public const float AngleLengthGuard = 1e-15f;

    /// <summary>
    /// The unsigned angle between two vectors in degrees, 0 … 180: acos of their dot product over the product of
    /// their lengths, the quotient clamped to [−1, 1]; 0 when that product is below 1e-15.
    /// </summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = (float)Math.Sqrt((double)from.LengthSquared() * to.LengthSquared());
        if (denominator < AngleLengthGuard) return 0f;
        float dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Angles.Rad2Deg;
    }

    /// <summary>The angle from one vector to another in degrees, negative when the turn is clockwise seen along <paramref name="axis"/> (left-handed: the sign of axis·(from × to)).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float unsigned = Angle(from, to);
        return unsigned * Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
    }

    /// <summary>The vector with its component along the plane's normal removed; the vector itself for a zero normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        float sq = planeNormal.LengthSquared();
        if (sq < 1e-30f) return vector;
        return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sq);
    }

    /// <summary>The component of a vector along another; zero for a zero direction.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sq = onNormal.LengthSquared();
        if (sq < 1e-30f) return Vector3.Zero;
        return onNormal * (Vector3.Dot(vector, onNormal) / sq);
    }

    /// <summary>The vector shortened to at most <paramref name="maxLength"/>.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float sq = vector.LengthSquared();
        if (sq <= maxLength * maxLength) return vector;
        return vector * (maxLength / MathF.Sqrt(sq));
    }

    /// <summary>Moves a point toward a target by at most <paramref name="maxDistance"/>, without overshooting.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        float sq = d.LengthSquared();
        if (sq == 0f || (maxDistance >= 0f && sq <= maxDistance * maxDistance)) return target;
        return current + d * (maxDistance / MathF.Sqrt(sq));
    }

    /// <summary>The unit vector, or zero when the length is 1e-5 or less.</summary>
    public static Vector3 NormalizeSafe(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    /// <summary>Linear interpolation of points with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);
}
