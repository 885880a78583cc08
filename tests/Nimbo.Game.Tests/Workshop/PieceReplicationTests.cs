/*
 * Follows pieces and colours from the owner's vehicle to its copies on other peers. A Category
 * publishes its chosen piece through active, and a ModPiece holds its colours in replicated values
 * that change on other peers only once they are published. Each ride test changes the host's
 * vehicle inside OnHost, calls Settle so the change can travel, and then reads the copies with
 * Shown, which gives the indices of the visible pieces, and Drawn, which gives the colour on a
 * piece. Clients that join afterwards check that the current state is sent, not just the changes.
 */
using Nimbo.Engine.Rendering;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Workshop;
using static Nimbo.Game.Tests.Workshop.WorkshopRide;

namespace Nimbo.Game.Tests.Workshop;

/// <summary>Pieces and colours chosen on the owner's vehicle reach a joined client and a late joiner.</summary>
public sealed class PieceReplicationTests
{
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f, 1f), Blue = new(0.1f, 0.2f, 0.9f, 1f);

    /// <summary>
    /// The other tests lean on these rules. Choosing a category's last piece is a real change only
    /// because each has at least two, and the nested category test needs one that sits inside a
    /// piece.
    /// </summary>
    [Fact]
    public void Every_vehicle_has_at_least_four_categories_of_two_to_four_pieces_and_one_inside_a_piece()
    {
        using var game = new Nimbo.TestKit.TestPeer("templates");
        game.Do(() =>
        {
            foreach (var entry in VehicleCatalog.Entries)
            {
                var template = entry.Builder.Build();
                // Inactive objects are included, since categories inside a piece that is not shown
                // would otherwise be missed.
                var categories = template.GetComponentsInChildren<Category>(true);
                Assert.True(categories.Count >= 4, $"{entry.Design.Name} has {categories.Count} categories");
                Assert.All(categories, c => Assert.InRange(c.pieces.Length, 2, 4));
                // A ModPiece above the category in the hierarchy is what makes it a nested one.
                Assert.Contains(categories, c => c.GetComponentInParent<ModPiece>(true) is not null);
                Assert.Contains(categories.SelectMany(c => c.pieces), p => p.PrimaryColor.enabled && p.SecondaryColor.enabled);
                Assert.All(categories.SelectMany(c => c.pieces), p => Assert.NotNull(p.pieceImg));
            }
        });
    }

    [Fact]
    public void A_piece_and_its_colours_reach_a_joined_client_and_a_late_joiner()
    {
        using var ride = new WorkshopRide();
        var (_, early) = ride.JoinClient();
        ride.OnHost(() =>
        {
            var exhaust = CategoryOf(ride.Vehicle.gameObject, MotorcycleWorkshop.Exhaust);
            exhaust.active.Value = 1;
            // The host runs briefly between the two steps, so the switch to piece 1 is under way
            // before that piece is coloured.
            ride.Run(0.05f);
            var piece = exhaust.pieces[1];
            piece.SetColorPrimary(Red);
            piece.SetColorSecondary(Blue);
        });
        ride.Settle();
        var earlyExhaust = CategoryOf(early, MotorcycleWorkshop.Exhaust);
        Assert.Equal([1], Shown(earlyExhaust));
        // Setting a colour paints the owner's piece only. The piece index has arrived by now but
        // the red has not, which shows that the colour was not sent along with it.
        Assert.NotEqual(Red, Drawn(earlyExhaust.pieces[1], 0));

        // ColorsUpdate is the step that publishes both colours; a caller that leaves it out keeps
        // the change local.
        ride.OnHost(() => CategoryOf(ride.Vehicle.gameObject, MotorcycleWorkshop.Exhaust).pieces[1].ColorsUpdate());
        ride.Settle();
        Assert.Equal(Red, Drawn(earlyExhaust.pieces[1], 0));
        Assert.Equal(Blue, Drawn(earlyExhaust.pieces[1], 1));

        // This client was not there for any of the changes, so all it shows comes from the state
        // it received on joining.
        var (_, late) = ride.JoinClient();
        var lateExhaust = CategoryOf(late, MotorcycleWorkshop.Exhaust);
        Assert.Equal([1], Shown(lateExhaust));
        Assert.Equal(Red, Drawn(lateExhaust.pieces[1], 0));
        Assert.Equal(Blue, Drawn(lateExhaust.pieces[1], 1));
        // A category nobody touched must stay on its first piece, so the choice did not spill over
        // to others.
        Assert.Equal([0], Shown(CategoryOf(late, MotorcycleWorkshop.Mirrors)));
    }

    /// <summary>
    /// One case per catalogue entry, by index from 0, so a vehicle added to the catalogue is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<int> Vehicles => new(Enumerable.Range(0, VehicleCatalog.Entries.Count));

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Every_vehicle_shows_its_owner_s_pieces_to_a_late_joiner(int idBike)
    {
        using var ride = new WorkshopRide(idBike);
        var chosen = ride.OnHost(() =>
        {
            var all = ride.Vehicle.GetComponent<OficinaController>()!.categories;
            // The last piece is index 1 to 3, given two to four pieces, and so never the starting
            // piece 0. A copy that ignored the choice would fail.
            foreach (var c in all) c.active.Value = c.pieces.Length - 1;
            return all.Select(c => (c.categoryName, c.pieces.Length - 1)).ToArray();
        });
        var (_, copy) = ride.JoinClient();
        foreach (var (name, index) in chosen) Assert.Equal([index], Shown(CategoryOf(copy, name)));
    }

    /// <summary>
    /// Piece 2 of the luggage carries the decal category. The controller's categories list must
    /// gain it when that piece is shown and lose it when another takes its place, on the owner and
    /// on the copy alike.
    /// </summary>
    [Fact]
    public void A_category_inside_a_piece_counts_only_while_that_piece_is_shown_on_every_peer()
    {
        using var ride = new WorkshopRide();
        var (_, copy) = ride.JoinClient();
        var hostController = ride.Vehicle.GetComponent<OficinaController>()!;
        var copyController = copy.GetComponent<OficinaController>()!;
        string[] Names(OficinaController c) => c.categories.Select(x => x.categoryName).ToArray();
        Assert.DoesNotContain(MotorcycleWorkshop.Decal, Names(hostController));

        ride.OnHost(() => CategoryOf(ride.Vehicle.gameObject, MotorcycleWorkshop.Luggage).active.Value = 2);
        ride.Settle();
        Assert.Contains(MotorcycleWorkshop.Decal, Names(hostController));
        Assert.Contains(MotorcycleWorkshop.Decal, Names(copyController));
        // The decal is chosen while its luggage piece is shown, which proves that a nested
        // category replicates its own choice too.
        ride.OnHost(() => CategoryOf(ride.Vehicle.gameObject, MotorcycleWorkshop.Decal).active.Value = 2);
        ride.Settle();
        Assert.Equal([2], Shown(CategoryOf(copy, MotorcycleWorkshop.Decal)));

        ride.OnHost(() => CategoryOf(ride.Vehicle.gameObject, MotorcycleWorkshop.Luggage).active.Value = 1);
        ride.Settle();
        Assert.DoesNotContain(MotorcycleWorkshop.Decal, Names(hostController));
        Assert.DoesNotContain(MotorcycleWorkshop.Decal, Names(copyController));
        Assert.Equal([1], Shown(CategoryOf(copy, MotorcycleWorkshop.Luggage)));
    }

    /// <summary>
    /// Each case spoils a different channel and keeps the others at 0.5, so a check that covered
    /// only some channels would fail one of them.
    /// </summary>
    public static TheoryData<string, Func<ModPiece, Color>> BadColours => new()
    {
        { "not a number", _ => new Color(float.NaN, 0.5f, 0.5f, 1f) },
        { "above one", _ => new Color(0.5f, 7f, 0.5f, 1f) },
        { "below zero", _ => new Color(0.5f, 0.5f, -0.2f, 1f) },
    };

    [Theory]
    [MemberData(nameof(BadColours))]
    public void A_colour_outside_zero_to_one_is_refused_by_the_other_peers(string what, Func<ModPiece, Color> bad)
    {
        using var ride = new WorkshopRide();
        ride.Allow("Dropped Variables message");
        var (client, copy) = ride.JoinClient();
        var before = Drawn(CategoryOf(copy, MotorcycleWorkshop.Screen).pieces[0], 0);
        int errors = client.Errors.Count;
        ride.OnHost(() =>
        {
            var piece = CategoryOf(ride.Vehicle.gameObject, MotorcycleWorkshop.Screen).pieces[0];
            // The replicated value is written directly, without SetColorPrimary and ColorsUpdate,
            // so the bad colour reaches the wire as it is and the receiver has to refuse it.
            piece.primary.Value = bad(piece);
        });
        ride.Settle();
        Assert.Equal(before, Drawn(CategoryOf(copy, MotorcycleWorkshop.Screen).pieces[0], 0));
        // The message lists the new errors, because a wrong count alone would not tell which peer
        // complaint was missing or extra.
        Assert.True(client.Errors.Count - errors == 1, $"a colour {what}: {string.Join(" | ", client.Errors.Skip(errors))}");
    }

    [Fact]
    public void A_piece_index_out_of_range_is_refused_by_the_other_peers_and_leaves_one_piece_shown()
    {
        using var ride = new WorkshopRide();
        ride.Allow("Dropped Variables message");
        var (client, copy) = ride.JoinClient();
        int errors = client.Errors.Count;
        // Categories have at most four pieces, so 9 lies beyond any valid index.
        ride.OnHost(() => CategoryOf(ride.Vehicle.gameObject, MotorcycleWorkshop.Mirrors).active.Value = 9);
        ride.Settle();
        Assert.Equal([0], Shown(CategoryOf(copy, MotorcycleWorkshop.Mirrors)));
        Assert.Equal(1, client.Errors.Count - errors);
        // The owner gets no promise about which piece it shows, only that exactly one is visible.
        Assert.Single(Shown(CategoryOf(ride.Vehicle.gameObject, MotorcycleWorkshop.Mirrors)));
    }

    [Fact]
    public void A_new_vehicle_starts_with_the_template_pieces()
    {
        using var ride = new WorkshopRide();
        ride.OnHost(() => CategoryOf(ride.Vehicle.gameObject, MotorcycleWorkshop.Exhaust).active.Value = 2);
        var (_, copy) = ride.JoinClient();
        Assert.Equal([2], Shown(CategoryOf(copy, MotorcycleWorkshop.Exhaust)));
        // The first ride is still alive here, with piece 2 chosen. The second vehicle starting at
        // 0 shows that a choice stays on its own vehicle and does not alter the template it was
        // built from.
        using var again = new WorkshopRide();
        Assert.Equal([0], Shown(CategoryOf(again.Vehicle.gameObject, MotorcycleWorkshop.Exhaust)));
    }
}
