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

    /// <summary>The Euler angles (pitch, heading, roll) of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // Rotation matrix entries for column vectors (R·v).
        float r00 = 1 - 2 * (y * y + z * z);
        float r02 = 2 * (x * z + y * w);
        float r10 = 2 * (x * y + z * w);
        float r11 = 1 - 2 * (x * x + z * z);
        float r12 = 2 * (y * z - x * w);
        float r20 = 2 * (x * z - y * w);
        float r22 = 1 - 2 * (x * x + y * y);

        float sinPitch = Math.Clamp(-r12, -1f, 1f);
        float pitch, heading, roll;
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            // Looking straight up or down: roll folds into heading.
            pitch = MathF.Asin(sinPitch);
            roll = 0f;
            heading = MathF.Atan2(-r20, r00);
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            heading = MathF.Atan2(r02, r22);
            roll = MathF.Atan2(r10, r11);
        }
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(heading * Rad2Deg), Wrap360(roll * Rad2Deg));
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
