namespace Nimbo.Game.Content.Vehicles;

/// <summary>What every vehicle design tells the catalogue, whatever its kind: its name and how high its axles stand.</summary>
public interface IVehicleDesign
{
    string Name { get; }

    /// <summary>Radius of the wheels, which is also the height of the body's origin over flat ground.</summary>
    float WheelRadius { get; }
}
