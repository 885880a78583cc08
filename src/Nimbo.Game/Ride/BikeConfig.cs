namespace Nimbo.Game.Ride;

/// <summary>Pedals of a bicycle.</summary>
[Serializable]
public sealed class BikeConfig
{
    /// <summary>The pedal crank, which the ride controller turns and the rider reads.</summary>
    public PedalsLogic? pedals;

    /// <summary>Kept for the template's field list; nothing reads it.</summary>
    public float pedalSpeed;
}
