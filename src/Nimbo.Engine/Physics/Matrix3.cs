using System.Numerics;
using Jitter2.LinearMath;

namespace Nimbo.Engine.Physics;

/// <summary>A small symmetric 3×3 matrix for inertia sums (parallel-axis shifts and rotations).</summary>
internal readonly struct Matrix3
{
    public readonly float M11, M12, M13, M22, M23, M33;

    public Matrix3(float m11, float m12, float m13, float m22, float m23, float m33)
    {
        M11 = m11; M12 = m12; M13 = m13; M22 = m22; M23 = m23; M33 = m33;
    }

    public static Matrix3 From(JSymmetricMatrix m) => new(m.M11, m.M12, m.M13, m.M22, m.M23, m.M33);

    public JSymmetricMatrix ToJ() => new(M11, M12, M13, M22, M23, M33);

    public Matrix3 Add(Matrix3 o) => new(M11 + o.M11, M12 + o.M12, M13 + o.M13, M22 + o.M22, M23 + o.M23, M33 + o.M33);

    public Matrix3 Scale(float s) => new(M11 * s, M12 * s, M13 * s, M22 * s, M23 * s, M33 * s);

    /// <summary>Parallel axis: adds m(|d|²E − ddᵀ); a negative mass takes it away (back to the centre of mass).</summary>
    public Matrix3 Shift(Vector3 d, float mass)
    {
        float dd = d.LengthSquared();
        return new(
            M11 + mass * (dd - d.X * d.X), M12 - mass * d.X * d.Y, M13 - mass * d.X * d.Z,
            M22 + mass * (dd - d.Y * d.Y), M23 - mass * d.Y * d.Z,
            M33 + mass * (dd - d.Z * d.Z));
    }

    /// <summary>R·I·Rᵀ.</summary>
    public Matrix3 Rotate(Quaternion q)
    {
        var r = Matrix4x4.CreateFromQuaternion(q);
        // System.Numerics uses row vectors: world = local · M, so the column-vector rotation matrix is Mᵀ.
        float r11 = r.M11, r12 = r.M21, r13 = r.M31;
        float r21 = r.M12, r22 = r.M22, r23 = r.M32;
        float r31 = r.M13, r32 = r.M23, r33 = r.M33;
        // A = R·I
        float a11 = r11 * M11 + r12 * M12 + r13 * M13, a12 = r11 * M12 + r12 * M22 + r13 * M23, a13 = r11 * M13 + r12 * M23 + r13 * M33;
        float a21 = r21 * M11 + r22 * M12 + r23 * M13, a22 = r21 * M12 + r22 * M22 + r23 * M23, a23 = r21 * M13 + r22 * M23 + r23 * M33;
        float a31 = r31 * M11 + r32 * M12 + r33 * M13, a32 = r31 * M12 + r32 * M22 + r33 * M23, a33 = r31 * M13 + r32 * M23 + r33 * M33;
        // A·Rᵀ
        return new(
            a11 * r11 + a12 * r12 + a13 * r13, a11 * r21 + a12 * r22 + a13 * r23, a11 * r31 + a12 * r32 + a13 * r33,
            a21 * r21 + a22 * r22 + a23 * r23, a21 * r31 + a22 * r32 + a23 * r33,
            a31 * r31 + a32 * r32 + a33 * r33);
    }
}
