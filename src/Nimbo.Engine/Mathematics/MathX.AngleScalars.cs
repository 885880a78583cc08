namespace Nimbo.Engine.Mathematics;

public static partial class MathX
{
    /// <summary>The shortest turn from <paramref name="current"/> to <paramref name="target"/> in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target) => Angles.Wrap180(target - current);

    /// <summary>Interpolates between two angles in degrees along the shorter way; t clamped to [0, 1].</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Turns <paramref name="current"/> toward <paramref name="target"/> (degrees) by at most <paramref name="maxDelta"/> along the shorter way.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return current + delta;
        return MoveTowards(current, current + delta, maxDelta);
    }
}
