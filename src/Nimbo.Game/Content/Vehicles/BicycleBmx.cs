using System.Numerics;
using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// The BMX: small wheels, a short light frame, high bars. Pedalled to about 45 km/h on the flat, quick to lift the
/// front, easy to throw into a tight turn; the rider's weight is most of its mass.
/// </summary>
public static class BicycleBmx
{
    public static BicycleDesign Design { get; } = new()
    {
        Ride = new MotorcycleDesign
        {
            Name = "Bmx",
            Style = MotorcycleStyle.Street,

            WheelRadius = 0.3f,
            TireWidth = 0.055f,
            Wheelbase = 1.3f,
            SeatHeight = 0.62f,
            BarHeight = 0.72f,
            BarWidth = 0.66f,
            Rake = 18f,
            // Sat back over the rear wheel, a riser bar well up ahead of the hands.
            SeatAhead = -0.3f,
            Bar = new Vector3(0f, 0.12f, 0f),
            EyeFromSeat = new Vector3(0f, 0.58f, 0.37f),
            BodySize = new Vector3(0.22f, 0.5f, 1.0f),
            BodyCenter = new Vector3(0f, 0.35f, -0.05f),

            BodyMass = 85f,
            WheelMass = 1.2f,
            SuspensionMass = 1.5f,
            Drag = 0.3f,

            Gears = 3,
            WheelTorque = 12f,
            PushCurve = [(-1f, 450f), (0f, 0f), (0.001f, 600f), (0.5f, 460f), (1f, 280f)],
            TopSpeed = 12.5f,
            ReversingSpeed = 1.5f,

            SteerCurve = SteerCurves.ForCornering(1.3f, 1.2f, 32f),
            LeanCurve = [(-1f, -25f), (0f, 0f), (1f, 25f)],
            SteerControls = new Vector2(3f, 3f),
            // Well back and above the axle line, as the rider's weight is: pedalling straight on, the controller carries the
            // centre of mass up to a metre forward, which must stay behind the front axle or the bicycle tips over it.
            CenterOfMassOffset = new Vector3(0f, 0.3f, -0.42f),

            FrontFriction = new Vector2(1f, 0.9f),
            RearFriction = new Vector2(1.2f, 1.1f),

            Freestyle = false,
            HeightThreshold = 4f,
            GroundSnapSensitivity = 4f,

            WheelieBrakeForce = 5f,
            WheelieMultiplier = 20f,
            WheelieDrag = 60f,
            WheelieBalanceAngle = 35f,
            HandleAngleOnWheelie = 25f,
            RotationOffsetOnWheelie = -8f,
            RotationOffsetOffWheelie = 14f,

            ImpactThreshold = 7f,

            FrontSpring = 9000f,
            FrontDamper = 700f,
            RearSpring = 4000f,
            RearDamper = 300f,

            Paint = new Color(0.1f, 0.55f, 0.85f),
            Frame = new Color(0.1f, 0.55f, 0.85f),
            Rim = new Color(0.78f, 0.79f, 0.8f),
        },
        BottomBracket = new Vector3(0f, 0.03f, -0.05f),
        CrankLength = 0.17f,
        PedalSpread = 0.16f,
    };
}
