using Nimbo.Game.Content.Vehicles;

namespace Nimbo.Game.Menu;

/// <summary>
/// How each vehicle of the catalogue is offered in the menu, by the same index as the ride scene's templates:
/// the first is free, the others are bought with money or unlocked by following a link.
/// </summary>
public static class MenuVehicles
{
    /// <summary>The page a link-locked vehicle asks the player to follow.</summary>
    public const string FollowLink = "https://nimbo.example.org/seguir";

    /// <summary>The terms of one vehicle; <paramref name="Panel"/> is the link panel shown while it is link-locked.</summary>
    public sealed record Offer(string Title, bool NeedToUnlock, bool NeedMoney, float Cost, int Panel = 0);

    /// <summary>The terms by vehicle index; a vehicle added to the catalogue beyond these is sold for money.</summary>
    public static IReadOnlyList<Offer> Offers { get; } =
    [
        new("Street", NeedToUnlock: false, NeedMoney: false, Cost: 0f),
        new("Trilha", NeedToUnlock: false, NeedMoney: true, Cost: 1500f),
        new("Polícia", NeedToUnlock: true, NeedMoney: false, Cost: 0f, Panel: 0),
        new("Esportiva", NeedToUnlock: false, NeedMoney: true, Cost: 4000f),
    ];

    /// <summary>The terms of vehicle <paramref name="index"/> of the catalogue.</summary>
    public static Offer For(int index)
        => index < Offers.Count ? Offers[index] : new(VehicleCatalog.Designs[index].Name, false, true, 2500f * index);

    /// <summary>One <see cref="Bike"/> per catalogue vehicle, in index order, without models.</summary>
    public static Bike[] Bikes() => Enumerable.Range(0, VehicleCatalog.Designs.Count).Select(i =>
    {
        var o = For(i);
        return new Bike { title = o.Title, needToUnlock = o.NeedToUnlock, needMoneyToUnlock = o.NeedMoney, cost = o.Cost, PanelSelected = o.Panel };
    }).ToArray();
}
