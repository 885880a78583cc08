using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>The builder of a catalogue entry that is a motorcycle.</summary>
public sealed record MotorcycleTemplates(MotorcycleDesign Design) : IVehicleBuilder
{
    public GameObject Build() => MotorcycleBuilder.Build(Design);

    public GameObject BuildWithRider() => MotorcycleBuilder.BuildWithRider(Design);

    public GameObject BuildForRide() => MotorcycleBuilder.BuildForRide(Design);
}
