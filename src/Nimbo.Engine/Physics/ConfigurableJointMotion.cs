namespace Nimbo.Engine.Physics;

/// <summary>Whether a joint axis is held, held within a limit, or free.</summary>
public enum ConfigurableJointMotion
{
    Locked,
    Limited,
    Free,
}
