using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// Every vehicle of the game, by index. The index is what saved games keep ("IdBike" and "bikeUnlocked" + index), so
/// the list only ever grows at its end: an entry is never removed, moved or given another id.
/// </summary>
public static class VehicleCatalog
{
    public static IReadOnlyList<VehicleEntry> Entries { get; } =
    [
        VehicleEntry.Motorcycle("street", StreetBike.Design, VehicleOffer.Free("Street")),
        VehicleEntry.Motorcycle("trail", TrailBike.Design, VehicleOffer.Sold("Trilha", 1500f)),
        VehicleEntry.Motorcycle("police", PoliceBike.Design, VehicleOffer.ByLink("Polícia")),
        VehicleEntry.Motorcycle("sport", SportBike.Design, VehicleOffer.Sold("Esportiva", 4000f)),
        new VehicleEntry("bmx", BicycleBmx.Design, new BicycleTemplates(BicycleBmx.Design), VehicleOffer.Sold("BMX", 800f)),
    ];

    /// <summary>The motorcycles' designs, in catalogue order (the bicycles left out).</summary>
    public static IReadOnlyList<MotorcycleDesign> Motorcycles { get; } = Entries.Select(e => e.Design).OfType<MotorcycleDesign>().ToArray();

    /// <summary>The entry of an index; an index outside the list gives the first vehicle.</summary>
    public static VehicleEntry EntryFor(int index) => index >= 0 && index < Entries.Count ? Entries[index] : Entries[0];

    /// <summary>A fresh template of every vehicle with its rider, in index order.</summary>
    public static List<GameObject> BuildTemplates() => Entries.Select(e => e.Builder.BuildWithRider()).ToList();

    /// <summary>A fresh ride-scene template of every vehicle, in index order.</summary>
    public static GameObject[] BuildRideTemplates() => Entries.Select(e => e.Builder.BuildForRide()).ToArray();
}
