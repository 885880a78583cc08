namespace Nimbo.Engine.Animation;

/// <summary>A local axis of a constrained object.</summary>
public enum AimAxis
{
    X,
    X_NEG,
    Y,
    Y_NEG,
    Z,
    Z_NEG,
}
