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
        BodySize = new Vector3(0.4f, 0.9f, 1.45f),
        BodyCenter = new Vector3(0f, 0.45f, 0f),

        BodyMass = 260f,
        WheelMass = 14f,
        SuspensionMass = 4f,
        Drag = 0.3f,

        Gears = 6,
        WheelTorque = 45f,
        PushCurve = [(-1f, 1500f), (0f, 0f), (0.001f, 3000f), (0.5f, 2600f), (1f, 2100f)],
        TopSpeed = 36f,
        ReversingSpeed = 3f,

        SteerCurve = [(0f, 24f), (5f, 16f), (10f, 7.2f), (20f, 3.2f), (30f, 1.6f), (40f, 0.9f)],
        LeanCurve = [(-1f, -28f), (0f, 0f), (1f, 28f)],
        SteerControls = new Vector2(2.5f, 3f),
        // Well below the axle line: pitched up, the weight swings ahead of the rear wheel and pulls the front back
        // down, so throttle and the wheelie key held settle into a steady wheelie instead of looping out.
        CenterOfMassOffset = new Vector3(0f, -0.6f, -0.55f),

        FrontFriction = new Vector2(0.8f, 0.7f),
        RearFriction = new Vector2(1.3f, 1.2f),

        Freestyle = false,
        HeightThreshold = 4f,
        GroundSnapSensitivity = 4f,

        WheelieBrakeForce = 5f,
        WheelieMultiplier = 9f,
        WheelieDrag = 15f,
        WheelieAngularMultiplier = 14f,
        HandleAngleOnWheelie = 30f,
        RotationOffsetOnWheelie = -8f,
        RotationOffsetOffWheelie = 12f,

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
