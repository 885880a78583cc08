using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>Makes the templates of one vehicle (a motorcycle today, a bicycle next).</summary>
public interface IVehicleBuilder
{
    /// <summary>The vehicle alone: its body, wheels, joints and looks, with no rider.</summary>
    GameObject Build();

    /// <summary>The vehicle with its rider seated.</summary>
    GameObject BuildWithRider();

    /// <summary>The ride scene's template: with its rider and the parts only its owner keeps.</summary>
    GameObject BuildForRide();
}
