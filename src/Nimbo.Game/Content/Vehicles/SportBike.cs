using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// The sport bike, bought with money: the street bike's engine, frame, steering and suspension behind a full
/// racing fairing, with its own wheelie balance; a nose-first landing forgives it least.
/// </summary>
public static class SportBike
{
    public static MotorcycleDesign Design { get; } = StreetBike.Design with
    {
        Name = "SportBike",
        Style = MotorcycleStyle.Sport,

        WheelieMultiplier = 9.25f,
        WheelieBalanceAngle = 42f,
        LandingPitchLimit = 18f,

        Paint = new Color(0.08f, 0.28f, 0.78f),
        Accent = new Color(0.98f, 0.82f, 0.1f),
        Frame = new Color(0.12f, 0.12f, 0.14f),
        Rim = new Color(0.85f, 0.6f, 0.05f),
    };
}
