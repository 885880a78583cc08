using System.Numerics;

namespace Nimbo.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>Adds a force in world axes. Force and acceleration act over the next step; impulse and velocity change act at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        // A zero force changes nothing and leaves a resting body asleep (ride code applies its forces every step).
        if (Body is null || _isKinematic || !IsFinite(force) || force == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force:
                _linearAcceleration += force / _mass;
                _pendingForce = true;
                break;
            case ForceMode.Acceleration:
                _linearAcceleration += force;
                _pendingForce = true;
                break;
            case ForceMode.Impulse:
                Body.Velocity = (Body.Velocity.ToN() + Mask(force / _mass, true)).ToJ();
                break;
            case ForceMode.VelocityChange:
                Body.Velocity = (Body.Velocity.ToN() + Mask(force, true)).ToJ();
                break;
        }
    }

    /// <summary>Adds a force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Adds a torque in world axes. In Force and Impulse mode it is divided by the inertia; in the other two it is not.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic || !IsFinite(torque) || torque == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque;
                _pendingForce = true;
                break;
            case ForceMode.Acceleration:
                _angularAcceleration += torque;
                _pendingForce = true;
                break;
            case ForceMode.Impulse:
                Body.AngularVelocity = (Body.AngularVelocity.ToN() + Mask(InverseInertiaWorld(torque), false)).ToJ();
                break;
            case ForceMode.VelocityChange:
                Body.AngularVelocity = (Body.AngularVelocity.ToN() + Mask(torque, false)).ToJ();
                break;
        }
    }

    /// <summary>Adds a torque given in the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>Adds a force at a world point: the force itself and the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - worldCenterOfMass, force), mode);
    }

    /// <summary>The velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is null) return Vector3.Zero;
        return Body.Velocity.ToN() + Vector3.Cross(Body.AngularVelocity.ToN(), worldPoint - Body.Position.ToN());
    }

    /// <summary>The velocity of a point given in the body's local space.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(transform.TransformPoint(localPoint));

    private Vector3 InverseInertiaWorld(Vector3 torque)
    {
        ref var data = ref Body!.Data;
        var m = data.InverseInertiaWorld;
        return new Vector3(
            m.M11 * torque.X + m.M12 * torque.Y + m.M13 * torque.Z,
            m.M12 * torque.X + m.M22 * torque.Y + m.M23 * torque.Z,
            m.M13 * torque.X + m.M23 * torque.Y + m.M33 * torque.Z);
    }

    /// <summary>Zeroes the world components of a velocity change that the frozen axes forbid.</summary>
    private Vector3 Mask(Vector3 v, bool linear)
    {
        if (_constraints == RigidbodyConstraints.None) return v;
        int shift = linear ? 1 : 4;
        if (((int)_constraints & (1 << shift)) != 0) v.X = 0;
        if (((int)_constraints & (1 << (shift + 1))) != 0) v.Y = 0;
        if (((int)_constraints & (1 << (shift + 2))) != 0) v.Z = 0;
        return v;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
