using System.Numerics;
using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// The light street bike: quick to pick up speed, light steering, willing to wheelie, planted on asphalt.
/// </summary>
public static class StreetBike
{
    public static MotorcycleDesign Design { get; } = new()
    {
        Name = "StreetBike",
        Style = MotorcycleStyle.Street,

        WheelRadius = 0.32f,
        TireWidth = 0.13f,
        Wheelbase = 1.38f,
        SeatHeight = 0.5f,
        BarHeight = 0.72f,
        BarWidth = 0.62f,
        Rake = 24f,
        BodySize = new Vector3(0.32f, 0.9f, 1.3f),
        BodyCenter = new Vector3(0f, 0.45f, 0f),

        BodyMass = 210f,
        WheelMass = 2f,
        SuspensionMass = 3f,
        Drag = 0.3f,

        Gears = 5,
        WheelTorque = 50f,
        PushCurve = [(-1f, 1100f), (0f, 0f), (0.001f, 2600f), (0.5f, 2000f), (1f, 1500f)],
        TopSpeed = 32f,
        ReversingSpeed = 3f,

        SteerCurve = SteerCurves.ForCornering(1.38f, 1.35f, 28f, leastAngle: 1.4f),
        LeanCurve = [(-1f, -20f), (0f, 0f), (1f, 20f)],
        SteerControls = new Vector2(2.6f, 3f),
        // Above the axle line, as a rider's weight is: leaned, the sideways grip at the wheels does not twist the
        // body over and spin it round, and a wheelie has a balance point (held on past it, the bike loops out).
        CenterOfMassOffset = new Vector3(0f, 0.3f, -0.5f),

        FrontFriction = new Vector2(1f, 0.9f),
        RearFriction = new Vector2(1.3f, 1.2f),

        WheelieBrakeForce = 5f,
        WheelieMultiplier = 9.5f,
        WheelieDrag = 40f,
        WheelieBalanceAngle = 45f,
        LandingPitchLimit = 20f,
        WheelieAngularMultiplier = 20f,
        HandleAngleOnWheelie = 30f,
        RotationOffsetOnWheelie = -8f,
        RotationOffsetOffWheelie = 2f,

        FrontSpring = 18000f,
        FrontDamper = 1400f,
        RearSpring = 5000f,
        RearDamper = 350f,

        Paint = new Color(0.82f, 0.08f, 0.07f),
        Accent = new Color(0.95f, 0.95f, 0.95f),
        Frame = new Color(0.1f, 0.1f, 0.11f),
        Rim = new Color(0.15f, 0.15f, 0.16f),
    };
}
