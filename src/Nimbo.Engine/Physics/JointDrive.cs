namespace Nimbo.Engine.Physics;

/// <summary>A spring-damper drive of a joint axis toward its target: force = spring × position error + damper × velocity error, up to <see cref="maximumForce"/>.</summary>
public struct JointDrive
{
    public JointDrive() { }

    public float positionSpring { get; set; }

    public float positionDamper { get; set; }

    /// <summary>Force (or torque) limit of the drive; float.MaxValue for none.</summary>
    public float maximumForce { get; set; } = float.MaxValue;

    /// <summary>Kept for completeness; drives always act as forces here (mass-dependent).</summary>
    public bool useAcceleration { get; set; }

    internal readonly bool Active => positionSpring > 0f || positionDamper > 0f;
}
