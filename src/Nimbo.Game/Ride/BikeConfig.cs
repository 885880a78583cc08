using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Ride;

/// <summary>Pedals of a bicycle.</summary>
[Serializable]
public sealed class BikeConfig
{
    /// <summary>The pedal crank (its component comes with the bicycle's controller).</summary>
    public Component? pedals;

    public float pedalSpeed;
}
