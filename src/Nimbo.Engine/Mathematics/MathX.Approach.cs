using System.Numerics;

namespace Nimbo.Engine.Mathematics;

/// <summary>
/// "x moves toward T at rate r": x ← x + (T − x)·k with k = r·Δt clamped to [0, 1], Δt being the step of the
/// call (the fixed step inside a physics step, the frame time in a frame). The unclamped forms skip the clamp.
/// </summary>
public static partial class MathX
{
    /// <summary>x moves toward <paramref name="target"/> at <paramref name="rate"/> over <paramref name="dt"/> (k clamped to [0, 1]).</summary>
    public static float Approach(float x, float target, float rate, float dt) => x + (target - x) * Clamp01(rate * dt);

    /// <summary>x ← x + (target − x)·rate·dt, the factor not clamped.</summary>
    public static float ApproachUnclamped(float x, float target, float rate, float dt) => x + (target - x) * (rate * dt);

    /// <summary>Each component of x moves toward the target at <paramref name="rate"/> (k clamped to [0, 1]).</summary>
    public static Vector3 Approach(Vector3 x, Vector3 target, float rate, float dt) => x + (target - x) * Clamp01(rate * dt);

    /// <summary>x ← x + (target − x)·rate·dt per component, the factor not clamped.</summary>
    public static Vector3 ApproachUnclamped(Vector3 x, Vector3 target, float rate, float dt) => x + (target - x) * (rate * dt);

    /// <summary>The rotation moves toward the target by normalised linear interpolation with fraction rate·dt clamped to [0, 1].</summary>
    public static Quaternion Approach(Quaternion q, Quaternion target, float rate, float dt) => Nlerp(q, target, rate * dt);
}
