using Nimbo.Game.Ride;

namespace Nimbo.TestKit.Worlds;

/// <summary>Holds a ride controller's inputs the way the keyboard does, for vehicles ridden without the ride interface.</summary>
public static class RideInputs
{
    /// <summary>Throttle +1, brake −1, steering −1 (left) … 1 (right), the wheelie key and the lean (the steering when not given).</summary>
    public static void Hold(MotoController c, float throttle, float steer = 0f, bool wheelie = false, float? lean = null)
    {
        c.customAccelerationAxis = throttle;
        c.rawCustomAccelerationAxis = 2f * MathF.Sign(throttle);
        c.customSteerAxis = steer;
        c.customLeanAxis.Value = lean ?? steer;
        c.wheelieInput = wheelie;
    }
}
