using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>The builder of a catalogue entry that is a bicycle.</summary>
public sealed record BicycleTemplates(BicycleDesign Design) : IVehicleBuilder
{
    public GameObject Build() => BicycleBuilder.Build(Design);

    public GameObject BuildWithRider() => BicycleBuilder.BuildWithRider(Design);

    public GameObject BuildForRide() => BicycleBuilder.BuildForRide(Design);
}
