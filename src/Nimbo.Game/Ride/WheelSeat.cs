using System.Numerics;
using Nimbo.Engine.Physics;

namespace Nimbo.Game.Ride;

/// <summary>
/// Keeps a spinning wheel true on its axle. A wheel that turns a quarter of a turn or more in one physics step
/// (a rear wheel at speed) comes out of the step a little off its hinge, and the side grip, which works in the
/// wheel's own axes, then steers the rear with it. Seating the wheel back on its carrier before each step keeps
/// only its spin about the axle, in the pose and in the angular velocity, so the ride does not need the
/// substeps that would otherwise hold it.
/// </summary>
public sealed class WheelSeat
{
    private readonly Rigidbody _wheel;
    private readonly Rigidbody? _carrier;
    private readonly Quaternion _rest;

    /// <summary>Takes the wheel's present pose on its carrier (its parent) as the seat.</summary>
    public WheelSeat(Rigidbody wheel, Rigidbody? carrier)
    {
        _wheel = wheel;
        _carrier = carrier;
        _rest = wheel.transform.localRotation;
    }

    /// <summary>Puts the wheel back on its axle, keeping its spin about the axle.</summary>
    public void Seat()
    {
        var t = _wheel.transform;
        var off = Quaternion.Inverse(_rest) * t.localRotation;
        // The twist about the axle (the wheel's own X) of the pose on the carrier; the rest is drift.
        var twist = new Quaternion(off.X, 0f, 0f, off.W);
        float length = twist.Length();
        twist = length > 1e-6f ? Quaternion.Normalize(twist) : Quaternion.Identity;
        t.localRotation = _rest * twist;

        var carrierSpin = _carrier?.angularVelocity ?? Vector3.Zero;
        var axle = t.right;
        var relative = _wheel.angularVelocity - carrierSpin;
        _wheel.angularVelocity = carrierSpin + axle * Vector3.Dot(relative, axle);
    }
}
