using System.Numerics;
using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// The heavier police bike: long, low and heavy, tall gearing for a high top speed, slow calm steering, firm
/// suspension and the best grip; it wheelies reluctantly.
/// </summary>
public static class PoliceBike
{
    public static MotorcycleDesign Design { get; } = new()
    {
        Name = "PoliceBike",
        Style = MotorcycleStyle.Police,

        WheelRadius = 0.33f,
        TireWidth = 0.15f,
        Wheelbase = 1.55f,
        SeatHeight = 0.48f,
        BarHeight = 0.74f,
        BarWidth = 0.76f,
        Rake = 28f,
        EyeFromSeat = new Vector3(0f, 0.56f, 0.19f),
        BodySize = new Vector3(0.4f, 0.9f, 1.45f),
        BodyCenter = new Vector3(0f, 0.45f, 0f),

        BodyMass = 260f,
        WheelMass = 4f,
        SuspensionMass = 4f,
        Drag = 0.3f,

        Gears = 6,
        WheelTorque = 45f,
        PushCurve = [(-1f, 1500f), (0f, 0f), (0.001f, 3000f), (0.5f, 2450f), (1f, 1950f)],
        TopSpeed = 36f,
        ReversingSpeed = 3f,

        SteerCurve = SteerCurves.ForCornering(1.55f, 1.1f, 24f, leastAngle: 1.5f),
        LeanCurve = [(-1f, -20f), (0f, 0f), (1f, 20f)],
        SteerControls = new Vector2(2.2f, 3f),
        // Above the axle line, as a rider's weight is: leaned, the sideways grip at the wheels does not twist the
        // body over and spin it round, and a wheelie has a balance point (held on past it, the bike loops out).
        CenterOfMassOffset = new Vector3(0f, 0.3f, -0.55f),

        FrontFriction = new Vector2(0.8f, 0.7f),
        RearFriction = new Vector2(1.3f, 1.2f),

        WheelieBrakeForce = 5f,
        WheelieMultiplier = 9f,
        WheelieDrag = 40f,
        WheelieBalanceAngle = 35f,
        // Heavy at the front: a nose-first landing folds the fork early.
        LandingPitchLimit = 15f,
        AirTimeRotationSensitivity = 0.35f,
        WheelieAngularMultiplier = 14f,
        HandleAngleOnWheelie = 30f,
        RotationOffsetOnWheelie = -8f,
        RotationOffsetOffWheelie = 0f,

        FrontSpring = 26000f,
        FrontDamper = 2000f,
        RearSpring = 8000f,
        RearDamper = 550f,

        Paint = new Color(0.05f, 0.12f, 0.45f),
        Accent = new Color(0.96f, 0.96f, 0.97f),
        Frame = new Color(0.08f, 0.08f, 0.09f),
        Rim = new Color(0.6f, 0.6f, 0.62f),
    };
}
