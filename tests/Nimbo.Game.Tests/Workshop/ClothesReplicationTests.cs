/*
 * Checks how clothes saved in the owner's settings become a digit string in SkinController.values
 * and then worn pieces on each peer. A WorkshopRide gets its settings through the saved callback,
 * so the choices exist before the rider dresses, and JoinClient adds peers whose copy of the
 * vehicle is compared with the host's. Worn gives the piece names to compare and TextureOf the
 * texture on a named piece.
 */
using Nimbo.Engine.Settings;
using Nimbo.Game.Content.Skins;
using Nimbo.Game.Skins;
using Nimbo.Net;
using static Nimbo.Game.Tests.Workshop.WorkshopRide;

namespace Nimbo.Game.Tests.Workshop;

/// <summary>The clothes saved on the owner's device dress its rider on every peer, late joiners included.</summary>
public sealed class ClothesReplicationTests
{
    private static void Save(string slot, int piece, int texture)
    {
        // The piece index is stored per slot, but the texture index is stored per slot and piece,
        // so the second key must be built from the same piece that the first one saves.
        Prefs.SetInt(SkinCode.ClothKey(slot), piece);
        Prefs.SetInt(SkinCode.TextureKey(slot, piece), texture);
    }

    [Fact]
    public void With_nothing_saved_every_slot_wears_piece_zero_and_the_code_is_all_zeros()
    {
        using var ride = new WorkshopRide();
        var skin = ride.Vehicle.GetComponentInChildren<SkinController>()!;
        Assert.Equal(new string('0', 4 * skin.customizations.Length), skin.values.Value.Value);
        Assert.Equal(new[] { "Botas Cano Alto", "Calça Jeans", "Capacete Integral", "Jaqueta Couro", "Luvas Curtas" }, Worn(ride.Vehicle.gameObject));
    }

    [Fact]
    public void Saved_clothes_reach_a_joined_client_and_a_late_joiner()
    {
        using var ride = new WorkshopRide(saved: () =>
        {
            Save(RiderClothes.Helmet, 2, 1);
            Save(RiderClothes.Jacket, 1, 2);
            Save(RiderClothes.Boots, 1, 0);
        });
        var skin = ride.Vehicle.GetComponentInChildren<SkinController>()!;
        // Two digits of piece and two of texture per slot, in slot order: helmet 2,1 gives 0201,
        // jacket 1,2 gives 0102, two unsaved slots give 0000 each, and boots 1,0 give 0100.
        Assert.Equal("02010102000000000100", skin.values.Value.Value);
        var expected = new[] { "Calça Jeans", "Capacete Cross", "Jaqueta Esportiva", "Luvas Curtas", "Tênis" };
        Assert.Equal(expected, Worn(ride.Vehicle.gameObject));
        var (_, early) = ride.JoinClient();
        var (_, late) = ride.JoinClient();
        foreach (var copy in new[] { early, late })
        {
            Assert.Equal(expected, Worn(copy));
            Assert.Same(TextureOf(ride.Vehicle.gameObject, "Capacete Cross"), TextureOf(copy, "Capacete Cross"));
            Assert.Same(TextureOf(ride.Vehicle.gameObject, "Jaqueta Esportiva"), TextureOf(copy, "Jaqueta Esportiva"));
        }
        // Without two textures that differ, the sameness checks above would also pass if
        // everything shared one texture.
        Assert.NotSame(TextureOf(early, "Capacete Cross"), TextureOf(early, "Calça Jeans"));
    }

    [Fact]
    public void Saved_indices_beyond_the_lists_are_held_to_the_last_piece_and_texture()
    {
        using var ride = new WorkshopRide(saved: () => Save(RiderClothes.Gloves, 42, 17));
        var (_, copy) = ride.JoinClient();
        Assert.Contains("Luvas Cross", Worn(ride.Vehicle.gameObject));
        Assert.Contains("Luvas Cross", Worn(copy));
        Assert.Same(TextureOf(ride.Vehicle.gameObject, "Luvas Cross"), TextureOf(copy, "Luvas Cross"));
    }

    /// <summary>
    /// One code too short, one of the right twenty characters with a letter at the end, and one a
    /// character too long.
    /// </summary>
    public static TheoryData<string> BadCodes => new() { "0000", "0001000200000000000x", "000100020000000000001" };

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_clothes_code_that_is_not_four_digits_per_slot_is_refused_by_the_other_peers(string bad)
    {
        // Helmet piece 1 is not the default. The bad codes all start with 00, so applying even
        // their first slot would replace it with piece 0 and be noticed.
        using var ride = new WorkshopRide(saved: () => Save(RiderClothes.Helmet, 1, 0));
        ride.Allow("Dropped Variables message");
        ride.Allow("Ignored the clothes code");
        var (client, copy) = ride.JoinClient();
        // Counted after the join, so that only errors caused by the bad code enter the differences
        // below.
        int errors = client.Errors.Count, hostErrors = ride.Host.Errors.Count;
        ride.OnHost(() => ride.Vehicle.GetComponentInChildren<SkinController>()!.values.Value = new FixedText512(bad));
        ride.Settle();
        Assert.Contains("Capacete Aberto", Worn(copy));
        Assert.Contains("Capacete Aberto", Worn(ride.Vehicle.gameObject));
        Assert.Equal(1, client.Errors.Count - errors);
        Assert.Equal(1, ride.Host.Errors.Count - hostErrors);
    }
}
