namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// One vehicle of the catalogue: a stable <paramref name="Id"/> that never changes or gets reused, its design record,
/// the builder of its templates and its menu offer.
/// </summary>
public sealed record VehicleEntry(string Id, IVehicleDesign Design, IVehicleBuilder Builder, VehicleOffer Offer)
{
    public static VehicleEntry Motorcycle(string id, MotorcycleDesign design, VehicleOffer offer) => new(id, design, new MotorcycleTemplates(design), offer);
}
