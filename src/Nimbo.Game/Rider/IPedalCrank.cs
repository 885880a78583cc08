namespace Nimbo.Game.Rider;

/// <summary>The crank of a bicycle as the rider reads it: its angle from the vehicle's up, 0 to 180 degrees.</summary>
public interface IPedalCrank
{
    float rotationAmount { get; }
}
