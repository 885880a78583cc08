using Nimbo.Game.Content.Vehicles;

namespace Nimbo.Game.Menu;

/// <summary>
/// The menu's side of the vehicle catalogue: each entry's offer, by the same index as the ride scene's templates.
/// </summary>
public static class MenuVehicles
{
    /// <summary>The page a link-locked vehicle asks the player to follow.</summary>
    public const string FollowLink = "https://nimbo.example.org/seguir";

    /// <summary>The terms of vehicle <paramref name="index"/> of the catalogue.</summary>
    public static VehicleOffer For(int index) => VehicleCatalog.Entries[index].Offer;

    /// <summary>One <see cref="Bike"/> per catalogue vehicle, in index order, without models.</summary>
    public static Bike[] Bikes() => VehicleCatalog.Entries.Select(e => new Bike
    {
        title = e.Offer.Title,
        needToUnlock = e.Offer.NeedToUnlock,
        needMoneyToUnlock = e.Offer.NeedMoney,
        cost = e.Offer.Cost,
        PanelSelected = e.Offer.Panel,
    }).ToArray();
}
