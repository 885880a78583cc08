using System.Numerics;
using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// The sport bike, bought with money: a lower frame with low bars and rear-set pegs that stretch the rider out and
/// fold them forward, and a stronger engine (the quickest to speed of all) behind a full racing fairing. It leans
/// further and rolls into a turn quicker than the street bike, has its own wheelie balance, and a nose-first landing
/// forgives it least.
/// </summary>
public static class SportBike
{
    public static MotorcycleDesign Design { get; } = StreetBike.Design with
    {
        Name = "SportBike",
        Style = MotorcycleStyle.Sport,

        // Low: a lower steering head, the bars low on the fork legs, the pegs high and back, so the
        // rider stretches from the pegs to the bars and folds forward over the tank.
        SeatHeight = 0.47f,
        BarHeight = 0.66f,
        BarWidth = 0.6f,
        Bar = new Vector3(0f, 0.1f, -0.15f),
        SeatAhead = -0.2f,
        Peg = new Vector3(0.19f, 0.12f, -0.24f),
        EyeFromSeat = new Vector3(0f, 0.5f, 0.26f),
        RotationOffsetOffWheelie = 4f,

        // Stronger pull through the gears: the quickest to speed; the top gear is the street bike's. Less bar in
        // the middle of the range and a touch more at the top, where its deeper lean would otherwise hold it wide.
        PushCurve = [(-1f, 1150f), (0f, 0f), (0.001f, 3100f), (0.5f, 2400f), (0.9f, 1650f), (1f, 1560f)],
        SteerCurve = SteerCurves.ForCornering(1.38f, 1.15f, 28f, leastAngle: 1.46f),
        // Leans further than the street bike and rolls in (and back up) quicker; the rider sits tucked forward.
        LeanCurve = [(-1f, -25f), (0f, 0f), (1f, 25f)],
        SteerControls = new Vector2(3.6f, 3.8f),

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
