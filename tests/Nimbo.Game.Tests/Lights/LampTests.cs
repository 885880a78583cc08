/*
 * Checks lamps through the materials on a vehicle's meshes: the emission colour gives a lamp's
 * glow, and LightsRide.Lit tells whether it is on. Each test builds a LightsRide, whose host works
 * the lights with simulated keys, and the tests about other vehicles or remote copies also join a
 * client. The owner's lamps answer within the stepped frame, while the client's copy needs a
 * Settle first, so the order of steps and checks matters.
 */
using Nimbo.Engine.Input;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Lights;

namespace Nimbo.Game.Tests.Lights;

/// <summary>The lamps every motorcycle carries, the brake light, and what a remote copy shows.</summary>
public sealed class LampTests
{
    /// <summary>
    /// Yields 0 up to Motorcycles.Count - 1 as vehicle ids. This relies on the motorcycles holding
    /// the first places in the catalogue, since the id also counts the entries that are not
    /// motorcycles.
    /// </summary>
    public static TheoryData<int> Vehicles() => new(Enumerable.Range(0, VehicleCatalog.Motorcycles.Count));

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Every_motorcycle_carries_signals_front_and_rear_a_brake_lamp_and_a_lit_head_lamp_in_their_own_glow_colours(int idBike)
    {
        using var ride = new LightsRide(idBike);
        var go = ride.Vehicle.gameObject;
        var signals = go.GetComponentsInChildren<SetasConfig>();
        Assert.True(signals.Count >= 2, $"{go.name} has {signals.Count} signal meshes");
        // The light system must hold as many signal meshes as hang under the vehicle; one left out
        // of its array would not be switched with the others.
        Assert.Equal(signals.Count, ride.Lights.setasConfig.Length);
        foreach (var s in signals)
        {
            // The two sides need separate materials, or lighting one side would light the other
            // too.
            Assert.NotSame(s.setaEsquerda, s.setaDireita);
            foreach (var lamp in new[] { s.setaEsquerda, s.setaDireita })
            {
                Assert.NotNull(lamp);
                // The glow colour is set even while the lamp is dark, so a lamp's state cannot be
                // read from this colour; Lit has to be asked.
                Assert.Equal(new Color(255f, 150f, 0f, 1f), lamp!.GetColor(Material.EmissionColorProperty));
                Assert.False(LightsRide.Lit(lamp), $"a signal lamp of {go.name} is lit with the signals off");
            }
        }
        var brake = LightsRide.BrakeLamp(go);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), brake.GetColor(Material.EmissionColorProperty));
        Assert.False(LightsRide.Lit(brake), "the brake lamp is lit without braking");
        // Single also fails the test when the vehicle has no mesh named HeadLamp or more than one.
        var head = go.GetComponentsInChildren<MeshRenderer>().Single(r => r.gameObject.name == "HeadLamp").sharedMaterial;
        Assert.True(LightsRide.Lit(head), "the head lamp is dark");
    }

    [Fact]
    public void Lighting_one_vehicles_lamps_leaves_the_template_and_the_other_vehicles_dark()
    {
        using var ride = new LightsRide();
        // The client is joined for the second vehicle its player brings; the copy itself plays no
        // part in the lamp checks.
        var copy = ride.JoinClient();
        // The client's own vehicle, made from the same template as the host's.
        var clientVehicle = ride.Host.Do(() => ride.Vehicle.NetworkObject!.Manager!.SpawnedObjects.Values
            .Single(o => o.OwnerClientId != ride.Vehicle.OwnerClientId && o.GetComponent<PiscaAlertaSetasSystem>() is not null).gameObject);
        // The hazard is a toggle, so a press is enough, while the brake follows its key and must
        // stay held. Half a second ends after the first lighting at 0.4 s and before the dark
        // phase at 0.8 s.
        ride.Press(Key.H);
        ride.Hold(Key.S, true);
        ride.Run(0.5f);
        Assert.True(LightsRide.Signals(ride.Vehicle.gameObject, true) == true, "the hazard did not light");
        Assert.True(LightsRide.Lit(LightsRide.BrakeLamp(ride.Vehicle.gameObject)), "the brake lamp did not light");
        // Signals gives null when the lamps of a side disagree, so comparing with false demands
        // that all of them are dark.
        Assert.True(LightsRide.Signals(clientVehicle, true) == false && LightsRide.Signals(clientVehicle, false) == false, "the other player's vehicle lit too");
        Assert.False(LightsRide.Lit(LightsRide.BrakeLamp(clientVehicle)), "the other player's brake lamp lit too");
        // Template 0 belongs to the default vehicle id that LightsRide() rides. Had the lamps been
        // switched on materials shared with the template, these would be lit as well.
        var template = Nimbo.Game.Rooms.RideRoom.VehicleTemplates(ride.Vehicle.NetworkObject!.Manager!)[0];
        foreach (var r in template.GetComponentsInChildren<SetasConfig>().Select(s => s.GetComponent<MeshRenderer>()!))
            foreach (var m in r.sharedMaterials) Assert.False(LightsRide.Lit(m), $"{m} of the template is lit");
        Assert.NotNull(copy);
    }

    [Fact]
    public void The_brake_light_follows_the_brake_key_in_the_same_frame_and_reaches_the_remote_copy()
    {
        using var ride = new LightsRide();
        var copy = ride.JoinClient();
        var lamp = LightsRide.BrakeLamp(ride.Vehicle.gameObject);
        var remote = LightsRide.BrakeLamp(copy);
        // With one material behind both lamps, the remote checks below would pass without anything
        // being replicated.
        Assert.NotSame(lamp, remote);

        ride.Hold(Key.S, true);
        // Hold steps exactly one frame, so the lamp and the replicated value must both have
        // changed within it.
        Assert.True(LightsRide.Lit(lamp) && ride.Lights.luzDeFreio.Value, "the brake lamp did not light in the frame the brake went on");
        ride.Settle();
        Assert.True(LightsRide.Lit(remote), "the remote copy's brake lamp did not light");
        ride.Hold(Key.S, false);
        Assert.False(LightsRide.Lit(lamp), "the brake lamp did not go dark in the frame the brake was let go");
        ride.Settle();
        Assert.False(LightsRide.Lit(remote), "the remote copy's brake lamp stayed lit");
    }

    [Fact]
    public void A_remote_copy_flashes_the_signal_and_the_hazard_the_owner_switched_and_goes_dark_when_they_go_off()
    {
        using var ride = new LightsRide();
        var copy = ride.JoinClient();
        var remote = copy.GetComponent<PiscaAlertaSetasSystem>()!;

        ride.Press(Key.E);
        ride.Settle();
        Assert.True(remote.right.Value && !remote.left.Value, "the right signal did not reach the remote copy");
        // A frame in which the front and rear lamps disagree adds null to the set, and SetEquals
        // then fails. The 1.2 s run is longer than one full period of 0.8 s, so both states must
        // turn up.
        var seen = new HashSet<bool?>();
        ride.Run(1.2f, () => seen.Add(LightsRide.Signals(copy, false)));
        Assert.True(seen.SetEquals(new bool?[] { true, false }), $"the remote right lamps did not flash (seen {string.Join(", ", seen)})");
        Assert.Equal(false, LightsRide.Signals(copy, true));

        ride.Press(Key.H);
        ride.Settle();
        bool bothLit = false;
        // Both sides must be lit in the same frame; sides flashing in turn would leave the flag
        // false.
        ride.Run(1.2f, () => bothLit |= LightsRide.Signals(copy, true) == true && LightsRide.Signals(copy, false) == true);
        Assert.True(remote.piscaAlerta.Value && bothLit, "the remote copy does not flash the hazard on both sides");

        ride.Press(Key.H);
        ride.Step();
        ride.Settle();
        Assert.False(remote.piscaAlerta.Value, "the hazard did not go off on the remote copy");
        Assert.True(LightsRide.Signals(copy, true) == false && LightsRide.Signals(copy, false) == false, "the remote lamps stayed lit with the hazard off");
    }
}
