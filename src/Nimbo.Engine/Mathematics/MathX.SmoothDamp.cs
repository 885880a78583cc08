namespace Nimbo.Engine.Mathematics;

public static partial class MathX
{
    /// <summary>The shortest smooth time used; a smaller (or zero) one would divide by zero.</summary>
    public const float MinSmoothTime = 1e-4f;

    /// <summary>
    /// One step of critically damped smoothing of <paramref name="current"/> toward <paramref name="target"/>
    /// with velocity state <paramref name="velocity"/>, smooth time T and step Δt. The speed is not limited.
    /// ω = 2/T, x = ω·Δt, e = 1/(1 + x + 0.48x² + 0.235x³); d = p − g, t = (v + ω·d)·Δt;
    /// v ← (v − ω·t)·e, r = g + (d + t)·e; when the result passes the goal (or, moving down, reaches it),
    /// r = g and v = 0. T below <see cref="MinSmoothTime"/> is taken as that.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        float omega = 2f / MathF.Max(MinSmoothTime, smoothTime);
        float x = omega * deltaTime;
        float e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float d = current - target;
        float t = (velocity + omega * d) * deltaTime;
        velocity = (velocity - omega * t) * e;
        float r = target + (d + t) * e;
        bool rising = target - current > 0f;
        if ((rising && r > target) || (!rising && r <= target))
        {
            r = target;
            velocity = 0f;
        }
        return r;
    }

    /// <summary>
    /// <see cref="SmoothDamp"/> for angles in degrees: the goal is first replaced by current + δ, δ being
    /// target − current wrapped into (−180, 180]. The result is not wrapped.
    /// </summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime)
        => SmoothDamp(current, current + DeltaAngle(current, target), ref velocity, smoothTime, deltaTime);
}
