using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>Where a rider sits on a motorcycle: the seat, the two foot pegs and the two grips (the grips turn with the handlebar).</summary>
public sealed class RiderMounts : Component
{
    public Transform? seat;
    public Transform? leftPeg;
    public Transform? rightPeg;
    public Transform? leftGrip;
    public Transform? rightGrip;
}
