using System.Numerics;
using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// The trail bike: tall and light, big wheels and soft long-travel suspension, short gearing, the most willing to
/// wheelie, knobbly tyres that grip best on loose ground, and the most forgiving landings; slow on asphalt.
/// </summary>
public static class TrailBike
{
    public static MotorcycleDesign Design { get; } = new()
    {
        Name = "TrailBike",
        Style = MotorcycleStyle.Trail,

        WheelRadius = 0.36f,
        TireWidth = 0.11f,
        Wheelbase = 1.45f,
        SeatHeight = 0.55f,
        BarHeight = 0.82f,
        BarWidth = 0.8f,
        Rake = 27f,
        // A wide bar on short risers, well ahead of the rider.
        Bar = new Vector3(0f, 0.04f, -0.1f),
        EyeFromSeat = new Vector3(0f, 0.53f, 0.25f),
        BodySize = new Vector3(0.3f, 0.95f, 1.35f),
        BodyCenter = new Vector3(0f, 0.5f, 0f),

        BodyMass = 185f,
        WheelMass = 2f,
        SuspensionMass = 3f,
        Drag = 0.4f,

        Gears = 4,
        WheelTorque = 45f,
        PushCurve = [(-1f, 900f), (0f, 0f), (0.001f, 2500f), (0.5f, 1900f), (1f, 1300f)],
        TopSpeed = 24f,
        ReversingSpeed = 3f,

        SteerCurve = SteerCurves.ForCornering(1.45f, 1.3f, 30.4f),
        LeanCurve = [(-1f, -20f), (0f, 0f), (1f, 20f)],
        SteerControls = new Vector2(3f, 3f),
        // Above the axle line, as a rider's weight is: leaned, the sideways grip at the wheels does not twist the
        // body over and spin it round, and a wheelie has a balance point (held on past it, the bike loops out).
        CenterOfMassOffset = new Vector3(0f, 0.3f, -0.5f),

        // Knobbly tyres: the most grip of all where the ground itself gives little (dirt, grass).
        FrontFriction = new Vector2(1.1f, 1f),
        RearFriction = new Vector2(1.3f, 1.2f),

        WheelieBrakeForce = 5f,
        WheelieMultiplier = 8.5f,
        WheelieDrag = 40f,
        WheelieBalanceAngle = 55f,
        // Long soft travel soaks up a steep landing, and the light bike turns most in the air.
        LandingPitchLimit = 28f,
        AirTimeRotationSensitivity = 0.4f,
        WheelieAngularMultiplier = 24f,
        HandleAngleOnWheelie = 30f,
        RotationOffsetOnWheelie = -8f,
        RotationOffsetOffWheelie = 4f,

        FrontSpring = 12000f,
        FrontDamper = 1000f,
        RearSpring = 4000f,
        RearDamper = 300f,

        Paint = new Color(0.98f, 0.55f, 0.05f),
        Accent = new Color(0.1f, 0.1f, 0.1f),
        Frame = new Color(0.72f, 0.72f, 0.74f),
        Rim = new Color(0.08f, 0.08f, 0.08f),
    };
}
