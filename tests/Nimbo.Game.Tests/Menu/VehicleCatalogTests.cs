/*
 * Guards the vehicle catalogue against changes that would make stored indexes point to another
 * vehicle. The ids are compared with a fixed list, the lookup is tried just inside and outside its
 * range, and the ride's templates and the menu's vehicles are matched with the entries index by
 * index.
 */
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Menu;
using Nimbo.Game.Rooms;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.Menu;

/// <summary>The catalogue is what saved games point into ("IdBike", "bikeUnlocked" + index).</summary>
public sealed class VehicleCatalogTests
{
    /// <summary>The ids of every vehicle ever shipped, by index. Only add to the end of this list.</summary>
    private static readonly string[] Shipped = ["street", "trail", "police", "sport"];

    [Fact]
    public void The_list_only_grows_at_its_end_so_stored_indexes_keep_their_vehicle()
    {
        var ids = VehicleCatalog.Entries.Select(e => e.Id).ToArray();
        Assert.True(ids.Length >= Shipped.Length, $"vehicles were removed: {string.Join(", ", ids)}");
        // Only the beginning is compared: an id added at the end passes, while one inserted at
        // index 1 would push "trail" to 2 and fail.
        Assert.Equal(Shipped, ids.Take(Shipped.Length));
        Assert.Equal(ids.Length, ids.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void Unknown_indexes_give_the_first_vehicle()
    {
        // -1 and Count lie just outside the range and give entry 0; Count - 1 is the last valid
        // index.
        Assert.Same(VehicleCatalog.Entries[0], VehicleCatalog.EntryFor(-1));
        Assert.Same(VehicleCatalog.Entries[0], VehicleCatalog.EntryFor(VehicleCatalog.Entries.Count));
        Assert.Same(VehicleCatalog.Entries[^1], VehicleCatalog.EntryFor(VehicleCatalog.Entries.Count - 1));
    }

    [Fact]
    public void The_spawner_and_the_menu_take_every_entry_in_catalogue_order()
    {
        using var game = new TestPeer("catalogue");
        // Templates and menu vehicles are built inside the peer's runtime, without opening a
        // scene.
        using var scope = game.Runtime.Enter();
        var templates = RideRoom.BuildVehicleTemplates().Select(t => t.name).ToArray();
        var bikes = MenuVehicles.Bikes();
        Assert.Equal(VehicleCatalog.Entries.Count, templates.Length);
        Assert.Equal(VehicleCatalog.Entries.Count, bikes.Length);
        for (int i = 0; i < VehicleCatalog.Entries.Count; i++)
        {
            var e = VehicleCatalog.Entries[i];
            Assert.StartsWith(e.Design.Name, templates[i]);
            Assert.Equal(e.Offer.Title, bikes[i].title);
            Assert.Equal(e.Offer.Cost, bikes[i].cost);
        }
        Assert.False(VehicleCatalog.Entries[0].Offer.NeedMoney || VehicleCatalog.Entries[0].Offer.NeedToUnlock, "the first vehicle must be free");
    }
}
