namespace Nimbo.Engine.Physics;

/// <summary>How a force or torque acts: over the step (scaled by mass, or not) or at once (momentum, or velocity).</summary>
public enum ForceMode
{
    /// <summary>Continuous over the next step, divided by mass (or inertia).</summary>
    Force,
    /// <summary>Continuous over the next step, mass ignored.</summary>
    Acceleration,
    /// <summary>An instant change of momentum, applied at once.</summary>
    Impulse,
    /// <summary>An instant change of velocity, mass ignored, applied at once.</summary>
    VelocityChange,
}
