using Nimbo.Contracts;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Online;

namespace Nimbo.Game.Menu;

/// <summary>
/// The menu's side of the vehicle catalogue: each entry's offer, by the same index as the ride scene's templates.
/// </summary>
public static class MenuVehicles
{
    /// <summary>The page a link-locked vehicle asks the player to follow, served by the services in use.</summary>
    public static string FollowLink => ServiceLinks.Resolve(ServiceRoutes.FollowPage);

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
