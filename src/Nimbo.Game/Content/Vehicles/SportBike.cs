using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// The sport bike, bought with money: the fastest and quickest of the motorcycles behind a full racing fairing,
/// with the stronger brake and firm suspension. It keeps the street bike's frame, steering and wheelie (the two
/// share a chassis), but a nose-first landing forgives it least.
/// </summary>
public static class SportBike
{
    public static MotorcycleDesign Design { get; } = StreetBike.Design with
    {
        Name = "SportBike",
        Style = MotorcycleStyle.Sport,

        Drag = 0.3f,

        WheelTorque = 55f,
        PushCurve = [(-1f, 1300f), (0f, 0f), (0.001f, 2800f), (0.5f, 2200f), (1f, 1700f)],
        TopSpeed = 35f,

        // A touch less bar at speed than the street bike: it runs faster on the same frame.
        SteerCurve = SteerCurves.ForCornering(1.38f, 1.4f, 28f, leastAngle: 1.25f),

        WheelieMultiplier = 9.25f,
        WheelieBalanceAngle = 42f,
        LandingPitchLimit = 25f,

        FrontSpring = 22000f,
        FrontDamper = 1700f,
        RearSpring = 6000f,
        RearDamper = 420f,

        Paint = new Color(0.08f, 0.28f, 0.78f),
        Accent = new Color(0.98f, 0.82f, 0.1f),
        Frame = new Color(0.12f, 0.12f, 0.14f),
        Rim = new Color(0.85f, 0.6f, 0.05f),
    };
}
