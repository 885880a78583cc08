using Nimbo.Game.Ride;

namespace Nimbo.Benchmarks.Ride;

/// <summary>
/// Full throttle through a ride controller's input fields, the bar straight, no wheelie. Kept apart from the test
/// kit: the window run calls it inside the game's process, where only the game's own assemblies load.
/// </summary>
public static class Throttle
{
    public static void Full(MotoController c)
    {
        c.customAccelerationAxis = 1f;
        c.rawCustomAccelerationAxis = 2f;
        c.customSteerAxis = 0f;
        c.wheelieInput = false;
    }
}
