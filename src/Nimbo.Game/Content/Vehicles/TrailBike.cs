using System.Numerics;
using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// The trail bike: tall and light, big wheels and soft long-travel suspension, short gearing, the most willing to
/// wheelie and the loosest grip, made for jumps (freestyle air time).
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
        BodySize = new Vector3(0.3f, 0.95f, 1.35f),
        BodyCenter = new Vector3(0f, 0.5f, 0f),

        BodyMass = 185f,
        WheelMass = 7f,
        SuspensionMass = 3f,
        Drag = 0.4f,

        Gears = 4,
        WheelTorque = 45f,
        PushCurve = [(-1f, 900f), (0f, 0f), (0.001f, 2500f), (0.5f, 1900f), (1f, 1300f)],
        TopSpeed = 24f,
        ReversingSpeed = 3f,

        SteerCurve = [(0f, 30.4f), (5f, 20.8f), (10f, 9.6f), (20f, 3.2f), (30f, 1.5f)],
        LeanCurve = [(-1f, -32f), (0f, 0f), (1f, 32f)],
        SteerControls = new Vector2(3f, 3f),
        // Well below the axle line: pitched up, the weight swings ahead of the rear wheel and pulls the front back
        // down, so throttle and the wheelie key held settle into a steady wheelie instead of looping out.
        CenterOfMassOffset = new Vector3(0f, -0.6f, -0.5f),

        FrontFriction = new Vector2(0.9f, 0.8f),
        RearFriction = new Vector2(1.1f, 1f),

        Freestyle = false,
        HeightThreshold = 4f,
        GroundSnapSensitivity = 4f,

        WheelieBrakeForce = 5f,
        WheelieMultiplier = 9f,
        WheelieDrag = 15f,
        WheelieAngularMultiplier = 24f,
        HandleAngleOnWheelie = 30f,
        RotationOffsetOnWheelie = -8f,
        RotationOffsetOffWheelie = 12f,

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
