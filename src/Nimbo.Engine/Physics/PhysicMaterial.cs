namespace Nimbo.Engine.Physics;

/// <summary>
/// Surface properties of a collider. Read at every physics step, so changes take effect on the next step.
/// Deep copies of an object tree get their own instance.
/// </summary>
[Serializable]
public sealed class PhysicMaterial
{
    public PhysicMaterial() { }

    public PhysicMaterial(string name) => this.name = name;

    public string name { get; set; } = "Default";

    /// <summary>Friction coefficient while the surfaces do not slide against each other.</summary>
    public float staticFriction { get; set; } = 0.6f;

    /// <summary>Friction coefficient while the surfaces slide.</summary>
    public float dynamicFriction { get; set; } = 0.6f;

    /// <summary>Restitution, 0 (no bounce) to 1.</summary>
    public float bounciness { get; set; }

    /// <summary>How this friction combines with the other material's; of two different rules the stronger wins (Maximum, Multiply, Minimum, Average).</summary>
    public PhysicMaterialCombine frictionCombine { get; set; } = PhysicMaterialCombine.Average;

    /// <summary>How this bounciness combines with the other material's, by the same rule as friction.</summary>
    public PhysicMaterialCombine bounceCombine { get; set; } = PhysicMaterialCombine.Average;

    internal PhysicMaterial Copy() => (PhysicMaterial)MemberwiseClone();

    /// <summary>The values used by a collider that has no material.</summary>
    internal static readonly PhysicMaterial Default = new();

    internal static float Combine(PhysicMaterialCombine a, PhysicMaterialCombine b, float x, float y)
    {
        // As usual, the stronger rule of the two wins: Maximum > Multiply > Minimum > Average.
        var mode = (PhysicMaterialCombine)Math.Max((int)a, (int)b);
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(x, y),
            PhysicMaterialCombine.Multiply => x * y,
            PhysicMaterialCombine.Maximum => MathF.Max(x, y),
            _ => 0.5f * (x + y),
        };
    }
}
