using System.Numerics;
using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// Everything that makes one bicycle: the running gear and ride tuning it shares with the motorcycles
/// (<see cref="Ride"/>), its crank and pedals, and its colours. <see cref="BicycleBuilder"/> turns it into a template.
/// Lengths in metres in the body's space (the axle line is its origin height).
/// </summary>
public sealed record BicycleDesign : IVehicleDesign
{
    /// <summary>Measures, masses, gearing, steering, grip, wheelie and crash tuning, as a motorcycle's.</summary>
    public required MotorcycleDesign Ride { get; init; }

    public string Name => Ride.Name;

    public float WheelRadius => Ride.WheelRadius;

    /// <summary>The crank's axle (the bottom bracket).</summary>
    public Vector3 BottomBracket { get; init; } = new(0f, 0.03f, -0.05f);

    /// <summary>From the crank's axle to a pedal's axle.</summary>
    public float CrankLength { get; init; } = 0.17f;

    /// <summary>How far out to each side a pedal sits.</summary>
    public float PedalSpread { get; init; } = 0.16f;

    /// <summary>The speeds between which the rider's pedalling sway (hips and the bicycle's rock) grows from none to full.</summary>
    public Vector2 SwaySpeeds { get; init; } = new(5f, 10f);

    public Color Tube { get; init; } = new(0.1f, 0.55f, 0.85f);
    public Color Parts { get; init; } = new(0.12f, 0.12f, 0.13f);
    public Color Chrome { get; init; } = new(0.78f, 0.79f, 0.8f);
    public Color Tire { get; init; } = new(0.05f, 0.05f, 0.05f);
}
