using System.Numerics;
using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// Everything that makes one motorcycle: its measures, masses, ride tuning, curves and colours. Each vehicle keeps
/// its whole design in one file; <see cref="MotorcycleBuilder"/> turns a design into a template. Lengths in metres
/// (the axle line is the body's origin height), masses in kilograms, speeds in units per second.
/// </summary>
public sealed record MotorcycleDesign : IVehicleDesign
{
    public string Name { get; init; } = "Moto";
    public MotorcycleStyle Style { get; init; }

    // Measures.
    public float WheelRadius { get; init; } = 0.32f;
    public float TireWidth { get; init; } = 0.12f;
    public float Wheelbase { get; init; } = 1.4f;
    public float SeatHeight { get; init; } = 0.5f;
    public float BarHeight { get; init; } = 0.75f;
    public float BarWidth { get; init; } = 0.7f;
    /// <summary>Backward tilt of the steering axis, degrees.</summary>
    public float Rake { get; init; } = 25f;
    public Vector3 BodySize { get; init; } = new(0.3f, 0.45f, 1.0f);

    // Riding position.
    /// <summary>How far ahead of the body's centre the seat carries the rider's pelvis (negative: behind it).</summary>
    public float SeatAhead { get; init; } = -0.24f;
    /// <summary>The right foot peg's top (the left one mirrors it).</summary>
    public Vector3 Peg { get; init; } = new(0.2f, 0.02f, -0.16f);
    /// <summary>The middle of the bar from the top of the steering head: up and back for a raised bar, down and ahead for clip-ons.</summary>
    public Vector3 Bar { get; init; } = new(0f, 0.12f, -0.17f);
    /// <summary>The first-person eye from the seat, ahead of the rider's visor.</summary>
    public Vector3 EyeFromSeat { get; init; } = new(0f, 0.56f, 0.22f);
    public Vector3 BodyCenter { get; init; } = new(0f, 0.3f, 0f);

    // Masses and drag.
    public float BodyMass { get; init; } = 180f;
    public float WheelMass { get; init; } = 14f;
    public float SuspensionMass { get; init; } = 6f;
    /// <summary>Linear drag of the body: with the push at the top of the band it sets the top speed.</summary>
    public float Drag { get; init; } = 0.3f;
    /// <summary>Linear drag of the body in the air, where only the air holds it back.</summary>
    public float AirDrag { get; init; } = 0.03f;

    // Engine.
    public int Gears { get; init; } = 5;
    public float WheelTorque { get; init; } = 60f;
    /// <summary>Push along the forward (newtons) over the gear ratio 0 … 1, and over the brake input −1 … 0.</summary>
    public (float Input, float Push)[] PushCurve { get; init; } = [(-1f, 2000f), (0f, 0f), (0.001f, 2400f), (1f, 1200f)];
    public float TopSpeed { get; init; } = 30f;
    public float ReversingSpeed { get; init; } = 3f;

    // Steering and lean.
    /// <summary>Handlebar angle (degrees) over speed.</summary>
    public (float Speed, float Angle)[] SteerCurve { get; init; } = [(0f, 35f), (10f, 14f), (30f, 5f)];
    /// <summary>Body roll (degrees) over the lean input −1 … 1.</summary>
    public (float Input, float Roll)[] LeanCurve { get; init; } = [(-1f, -35f), (0f, 0f), (1f, 35f)];
    public Vector2 SteerControls { get; init; } = new(3f, 3f);
    public Vector3 CenterOfMassOffset { get; init; } = new(0f, 0.25f, -0.45f);

    // Grip.
    public Vector2 FrontFriction { get; init; } = new(1f, 0.9f);
    public Vector2 RearFriction { get; init; } = new(1f, 0.9f);

    // Air time: off the ground the throttle pitches the nose up and the brake pitches it down.
    public bool Freestyle { get; init; } = true;
    public float AirTimeRotationSensitivity { get; init; } = 0.25f;
    /// <summary>Ground distance below the body's probe (1 above the axle line) past which the air-time control works; just above the airborne line.</summary>
    public float HeightThreshold { get; init; } = 1.6f;
    /// <summary>At 5 (with the 0.02 s step) the lean is put on the body in full every step on the ground.</summary>
    public float GroundSnapSensitivity { get; init; } = 5f;

    // Wheelies.
    public float WheelieBrakeForce { get; init; } = 5f;
    public float WheelieMultiplier { get; init; } = 5f;
    public float WheelieDrag { get; init; } = 15f;
    public float WheelieAngularMultiplier { get; init; } = 20f;
    public float HandleAngleOnWheelie { get; init; } = 30f;
    public float RotationOffsetOnWheelie { get; init; } = -25f;
    public float RotationOffsetOffWheelie { get; init; } = 10f;
    public float MaxLeanSideAngleOnWheelie { get; init; } = 35f;
    /// <summary>
    /// The wheelie angle a rider holds by feel: the wheelie key below it lifts the front, let go above it the
    /// front sinks, and held on past it the bike loops out.
    /// </summary>
    public float WheelieBalanceAngle { get; init; } = 45f;

    // Crash status.
    /// <summary>Largest change of speed between two physics steps that is not a crash.</summary>
    public float ImpactThreshold { get; init; } = 8f;
    /// <summary>Largest angular speed (degrees per second) that is not a crash.</summary>
    public float AngularThreshold { get; init; } = 720f;
    /// <summary>The steepest nose-down landing (degrees) that is ridden away; steeper is a crash.</summary>
    public float LandingPitchLimit { get; init; } = 30f;

    // Suspension.
    public float FrontSpring { get; init; } = 20000f;
    public float FrontDamper { get; init; } = 1500f;
    public float RearSpring { get; init; } = 6000f;
    public float RearDamper { get; init; } = 400f;

    // Look.
    public Color Paint { get; init; } = new(0.8f, 0.1f, 0.08f);
    public Color Accent { get; init; } = new(0.95f, 0.95f, 0.95f);
    public Color Frame { get; init; } = new(0.12f, 0.12f, 0.13f);
    public Color SeatColor { get; init; } = new(0.06f, 0.06f, 0.06f);
    public Color Chrome { get; init; } = new(0.75f, 0.76f, 0.78f);
    public Color Tire { get; init; } = new(0.05f, 0.05f, 0.05f);
    public Color Rim { get; init; } = new(0.2f, 0.2f, 0.22f);
}
