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

    /// <summary>
    /// The share of a tyre's friction pair the ground under it lets it use: the square root of the ground's friction
    /// over that of plain ground (a collider without a material of its own), at most 1. The street and the field hold
    /// as before and the dirt less; the root keeps the front from washing out as soon as the rear, so on loose ground
    /// the rear steps out rather than the bike only running wide.
    /// </summary>
    public static float GroundShare(PhysicMaterial? ground)
    {
        if (ground is null) return 1f;
        float plain = Plain.staticFriction + Plain.dynamicFriction;
        return MathF.Sqrt(Math.Clamp((ground.staticFriction + ground.dynamicFriction) / plain, 0f, 1f));
    }

    /// <summary>The share of its sideways velocity a tyre of friction pair <paramref name="friction"/> keeps each step on <paramref name="ground"/>.</summary>
    public static float SideGripFactor(Vector2 friction, PhysicMaterial? ground) => SideGripFactor(friction * GroundShare(ground));

    private static readonly PhysicMaterial Plain = new();
}
