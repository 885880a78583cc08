using System.Numerics;
using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// The sport bike: the street bike in racing colours, bought with money. It takes every ride value from the
/// street bike (a wheelie is a fine balance, and the two are meant to ride alike), so tuning the street bike
/// tunes this one too; only its look and name are its own.
/// </summary>
public static class SportBike
{
    public static MotorcycleDesign Design { get; } = StreetBike.Design with
    {
        Name = "SportBike",

        Paint = new Color(0.08f, 0.28f, 0.78f),
        Accent = new Color(0.98f, 0.82f, 0.1f),
        Frame = new Color(0.12f, 0.12f, 0.14f),
        Rim = new Color(0.85f, 0.6f, 0.05f),
    };
}
