using System.Numerics;

namespace Nimbo.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed space (X right, Y up, Z forward) meets OpenGL's right-handed
/// space: Z is mirrored. A position (x, y, z) becomes (x, y, −z), a rotation (x, y, z, w) becomes (−x, −y, z, w),
/// a matrix M becomes S·M·S with S = diag(1, 1, −1), and each triangle's winding is reversed so front faces
/// stay front faces (clockwise in the engine, counter-clockwise in OpenGL).
/// </summary>
public static class Handedness
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Quaternion ToGl(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>A System.Numerics (row-vector) matrix of engine space as the same matrix of OpenGL space.</summary>
    public static Matrix4x4 ToGl(Matrix4x4 m) => Mirror * m * Mirror;

    /// <summary>Reverses each triangle (a, b, c) to (a, c, b), in place.</summary>
    public static void FlipWinding(Span<int> triangles)
    {
        for (int i = 0; i + 2 < triangles.Length; i += 3)
            (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
    }

    /// <summary>The engine matrix as raylib wants it: mirrored to OpenGL space and laid out column-major.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 engineRowVectorMatrix) => Matrix4x4.Transpose(ToGl(engineRowVectorMatrix));
}
