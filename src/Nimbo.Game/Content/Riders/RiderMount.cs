using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Riders;

/// <summary>
/// Where a rider sits on a vehicle: transforms of the vehicle (descendants of its root) whose axes follow the
/// vehicle's (X right, Y up, Z forward). The grips should sit on the handlebar so that the hands follow its turn.
/// The rider's shoulders are about 0.55 above the seat and 0.18 to each side, the arms reach 0.6 and the legs 0.89
/// from hip joints 0.04 above the seat: grips within about 0.5 of the shoulders keep the elbows bent.
/// </summary>
public sealed class RiderMount
{
    /// <summary>The point of the seat under the rider's pelvis.</summary>
    public required Transform seat { get; init; }

    /// <summary>The middle of the left and right handlebar grips.</summary>
    public required Transform leftGrip { get; init; }

    public required Transform rightGrip { get; init; }

    /// <summary>The top of the footpegs, under the balls of the feet.</summary>
    public required Transform leftPeg { get; init; }

    public required Transform rightPeg { get; init; }

    /// <summary>The height of the ground in the vehicle root's space when the vehicle stands upright (where a foot goes down).</summary>
    public float groundHeight { get; init; }

    /// <summary>How far back the rider slides on the seat during a wheelie.</summary>
    public float wheelieSlide { get; init; } = 0.08f;

    /// <summary>The gear's colours.</summary>
    public RiderLook look { get; init; } = RiderLook.Street;
}
