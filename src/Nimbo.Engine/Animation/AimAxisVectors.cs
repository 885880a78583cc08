using System.Numerics;

namespace Nimbo.Engine.Animation;

/// <summary>Unit vectors of <see cref="AimAxis"/> values.</summary>
public static class AimAxisVectors
{
    /// <summary>The unit vector of an axis.</summary>
    public static Vector3 ToVector(this AimAxis axis) => axis switch
    {
        AimAxis.X => Vector3.UnitX,
        AimAxis.X_NEG => -Vector3.UnitX,
        AimAxis.Y => Vector3.UnitY,
        AimAxis.Y_NEG => -Vector3.UnitY,
        AimAxis.Z => Vector3.UnitZ,
        _ => -Vector3.UnitZ,
    };
}
