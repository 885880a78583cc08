/*
 * Rides every catalogue entry in turn and compares three things that must agree: the kind of
 * design, the components on the spawned vehicle, and what the ride interface shows for it.
 */
using Nimbo.Game.Content;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Lights;

namespace Nimbo.Game.Tests.Lights;

/// <summary>The ride interface offers the signal, hazard and engine-cut buttons and the gear only on a vehicle that has them.</summary>
public sealed class RideButtonsTests
{
    /// <summary>
    /// Each row is a catalogue index, which doubles as the vehicle id, and whether that design is a
    /// motorcycle, so a new entry is covered without touching the tests.
    /// </summary>
    public static TheoryData<int, bool> Vehicles()
    {
        var data = new TheoryData<int, bool>();
        for (int i = 0; i < VehicleCatalog.Entries.Count; i++)
            data.Add(i, VehicleCatalog.Entries[i].Design is MotorcycleDesign);
        return data;
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_signal_and_engine_cut_buttons_show_only_on_a_vehicle_with_signals_and_an_engine(int idBike, bool motorcycle)
    {
        using var ride = new LightsRide(idBike);
        bool signals = ride.Vehicle.GetComponent<PiscaAlertaSetasSystem>() is not null;
        Assert.Equal(motorcycle, signals);
        // The flag isBike marks a bicycle, so it is the opposite of motorcycle.
        Assert.Equal(motorcycle, !ride.Vehicle.isBike);
        foreach (var name in new[] { LightsInterface.SignalLeft, LightsInterface.Hazard, LightsInterface.SignalRight, RideInterface.EngineCut })
        {
            // ScreenCenterOf finds no position for a button that is not shown, so null stands for
            // hidden.
            bool shown = ride.Host.Do(() => Nimbo.Engine.UI.Ui.ScreenCenterOf(name)) is not null;
            Assert.True(motorcycle == shown, $"{name} is {(shown ? "shown" : "hidden")} on {ride.Vehicle.gameObject.name}");
        }
        string gear = ride.Host.Do(() => Nimbo.Engine.Scenes.GameObject.Find("Marcha")!.GetComponent<Nimbo.Engine.UI.Text>()!.text);
        // The gear text stays in the scene for a bicycle too, but must then be empty.
        Assert.True(motorcycle == (gear.Length > 0), $"the gear reads \"{gear}\" on {ride.Vehicle.gameObject.name}");
    }
}
