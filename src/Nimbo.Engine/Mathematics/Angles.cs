using System.Numerics;

namespace Nimbo.Engine.Mathematics;

/// <summary>
/// Euler-angle conventions of the engine. Space is left-handed (X right, Y up, Z forward);
/// rot(x, y, z) turns by z about Z, then x about X, then y about Y; each reported angle lies in [0, 360).
/// Quaternion products follow System.Numerics: <c>a * b</c> applies b first, then a.
/// </summary>
public static class Angles
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>rot(x, y, z) in degrees: Z first, then X, then Y.</summary>
    public static Quaternion Rot(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        return qy * qx * qz;
    }

    /// <summary>rot(e.X, e.Y, e.Z).</summary>
    public static Quaternion Rot(Vector3 euler) => Rot(euler.X, euler.Y, euler.Z);

    /// <summary>The Euler angles (pitch, heading, roll) of a rotation, each in [0, 360); Rot of the result gives the rotation back.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Double precision keeps the round trip tight close to pitch ±90, where heading and roll
        // come from small matrix entries.
        double len = Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W);
        if (len < 1e-12) return Vector3.Zero;
        double x = q.X / len, y = q.Y / len, z = q.Z / len, w = q.W / len;
        // Rotation matrix entries for column vectors (R·v), R = Ry·Rx·Rz.
        double r00 = 1 - 2 * (y * y + z * z);
        double r02 = 2 * (x * z + y * w);
        double r10 = 2 * (x * y + z * w);
        double r11 = 1 - 2 * (x * x + z * z);
        double r12 = 2 * (y * z - x * w);
        double r20 = 2 * (x * z - y * w);
        double r22 = 1 - 2 * (x * x + y * y);

        double cosPitch = Math.Sqrt(r02 * r02 + r22 * r22);
        double pitch = Math.Atan2(-r12, cosPitch);
        double heading, roll;
        if (cosPitch < 1e-6)
        {
            // Looking straight up or down: only heading ∓ roll is defined; roll folds into heading.
            roll = 0;
            heading = Math.Atan2(-r20, r00);
        }
        else
        {
            heading = Math.Atan2(r02, r22);
            roll = Math.Atan2(r10, r11);
        }
        const double toDeg = 180.0 / Math.PI;
        return new Vector3(Wrap360((float)(pitch * toDeg)), Wrap360((float)(heading * toDeg)), Wrap360((float)(roll * toDeg)));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0) r += 360f;
        if (r >= 360f) r -= 360f;
        return r;
    }

    /// <summary>An angle in degrees brought into (-180, 180].</summary>
    public static float Wrap180(float degrees)
    {
        float r = Wrap360(degrees);
        return r > 180f ? r - 360f : r;
    }
}
