using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// The sport bike, bought with money: the street bike's frame, steering and suspension with a stronger engine (the
/// quickest to speed of all), behind a full racing fairing, with its own wheelie balance;
/// a nose-first landing forgives it least.
/// </summary>
public static class SportBike
{
    public static MotorcycleDesign Design { get; } = StreetBike.Design with
    {
        Name = "SportBike",
        Style = MotorcycleStyle.Sport,

        // Stronger pull through the gears: the quickest to speed; the top gear is the street bike's,
        // with a touch less bar at speed.
        PushCurve = [(-1f, 1150f), (0f, 0f), (0.001f, 3100f), (0.5f, 2400f), (0.9f, 1650f), (1f, 1560f)],
        SteerCurve = SteerCurves.ForCornering(1.38f, 1.15f, 28f, leastAngle: 1.35f),

        // A rear tyre with less bite than the street bike's: with the stronger pull, that one brings it down at full
        // throttle in the dirt's whoops.
        RearFriction = new(1.2f, 1.1f),

        WheelieMultiplier = 9.15f,
        WheelieBalanceAngle = 42f,
        LandingPitchLimit = 18f,

        Paint = new Color(0.08f, 0.28f, 0.78f),
        Accent = new Color(0.98f, 0.82f, 0.1f),
        Frame = new Color(0.12f, 0.12f, 0.14f),
        Rim = new Color(0.85f, 0.6f, 0.05f),
    };
}
