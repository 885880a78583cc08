using System.Numerics;
using Nimbo.Engine.Physics;

namespace Nimbo.Game.Ride;

/// <summary>Grip of the physics wheels: x static, y dynamic friction; the sum of a pair also sets the sideways grip.</summary>
[Serializable]
public sealed class WheelFrictionSettings
{
    public PhysicMaterial? fPhysicMaterial;

    public PhysicMaterial? rPhysicMaterial;

    public Vector2 fFriction;

    public Vector2 rFriction;

    /// <summary>The share of its sideways velocity a wheel on the ground keeps each step: clamp(1 / (x + y), 0, 1).</summary>
    public static float SideGripFactor(Vector2 friction) => Math.Clamp(1f / (friction.X + friction.Y), 0f, 1f);
}
