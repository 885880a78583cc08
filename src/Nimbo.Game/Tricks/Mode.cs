namespace Nimbo.Game.Tricks;

/// <summary>How a trick's progress follows the wheelie angle.</summary>
public enum Mode
{
    /// <summary>The wheelie angle mapped linearly from [start, end] onto [0, 1].</summary>
    WheelieAngle = 0,

    /// <summary>Up at 3 per second while the angle is at or above start, down at 3 per second below it.</summary>
    AfterValue = 1,
}
