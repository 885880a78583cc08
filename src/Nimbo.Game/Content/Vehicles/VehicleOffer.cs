namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// How the menu offers a vehicle: free, sold for <paramref name="Cost"/> (<paramref name="NeedMoney"/>), or unlocked by
/// following a link (<paramref name="NeedToUnlock"/>; <paramref name="Panel"/> is the link panel shown meanwhile).
/// </summary>
public sealed record VehicleOffer(string Title, bool NeedToUnlock, bool NeedMoney, float Cost, int Panel = 0)
{
    public static VehicleOffer Free(string title) => new(title, NeedToUnlock: false, NeedMoney: false, Cost: 0f);

    public static VehicleOffer Sold(string title, float cost) => new(title, NeedToUnlock: false, NeedMoney: true, Cost: cost);

    public static VehicleOffer ByLink(string title, int panel = 0) => new(title, NeedToUnlock: true, NeedMoney: false, Cost: 0f, Panel: panel);
}
