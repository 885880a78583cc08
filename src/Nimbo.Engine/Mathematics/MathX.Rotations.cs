using System.Numerics;

namespace Nimbo.Engine.Mathematics;

public static partial class MathX
{
    /// <summary>The rotation's forward: its local +Z in world space.</summary>
    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    /// <summary>The rotation's right: its local +X in world space.</summary>
    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vector3.UnitX, q);

    /// <summary>The rotation's up: its local +Y in world space.</summary>
    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);

    /// <summary>The rotation's down: its local −Y in world space.</summary>
    public static Vector3 Down(Quaternion q) => -Up(q);

    /// <summary>
    /// The angle between two rotations in degrees, 0 … 180: with d = min(|a·b|, 1), 0 when d &gt; 0.999999,
    /// otherwise 2·acos(d).
    /// </summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float d = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return d > 0.999999f ? 0f : 2f * MathF.Acos(d) * Angles.Rad2Deg;
    }

    /// <summary>The rotation by <paramref name="degrees"/> about <paramref name="axis"/> (the same sense as <see cref="Angles.Rot(float, float, float)"/>).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        float sq = axis.LengthSquared();
        if (sq < 1e-30f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / MathF.Sqrt(sq), degrees * Angles.Deg2Rad);
    }

    /// <summary>
    /// Normalised linear interpolation of rotations along the shorter arc, t clamped to [0, 1]:
    /// normalise(a·(1 − t) + ±b·t), b's sign chosen so that the two lie in the same hemisphere.
    /// </summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        t = Clamp01(t);
        if (Quaternion.Dot(a, b) < 0f) b = Quaternion.Negate(b);
        var q = new Quaternion(
            a.X + (b.X - a.X) * t,
            a.Y + (b.Y - a.Y) * t,
            a.Z + (b.Z - a.Z) * t,
            a.W + (b.W - a.W) * t);
        float len = q.Length();
        return len < 1e-12f ? Quaternion.Identity : q * (1f / len);
    }

    /// <summary>Spherical interpolation of rotations along the shorter arc, t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, Clamp01(t)));

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        return Quaternion.Normalize(Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle)));
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>; identity when either is zero.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < 1e-12f || lt < 1e-12f) return Quaternion.Identity;
        var f = from / lf;
        var g = to / lt;
        float dot = Vector3.Dot(f, g);
        if (dot < -0.999999f)
        {
            // Opposite directions: half a turn about any axis perpendicular to from.
            var axis = Vector3.Cross(Vector3.UnitX, f);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, f);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(f, g);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>The rotation applied to a vector (<c>q · v</c>).</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
