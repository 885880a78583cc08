using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>The motorcycles by their index (the number stored under "IdBike").</summary>
public static class VehicleCatalog
{
    public static IReadOnlyList<MotorcycleDesign> Designs { get; } = [StreetBike.Design, TrailBike.Design, PoliceBike.Design, SportBike.Design];

    /// <summary>The design of an index; an index outside the list gives the first vehicle.</summary>
    public static MotorcycleDesign DesignFor(int index) => index >= 0 && index < Designs.Count ? Designs[index] : Designs[0];

    /// <summary>A fresh template of every vehicle with its rider, in index order.</summary>
    public static List<GameObject> BuildTemplates() => Designs.Select(MotorcycleBuilder.BuildWithRider).ToList();
}
