using System.Numerics;

namespace Nimbo.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>Joints on this body that are out of the step loops while nothing about them changes.</summary>
    private List<ConfigurableJoint>? _parkedJoints;

    internal void HoldParkedJoint(ConfigurableJoint j) => (_parkedJoints ??= new()).Add(j);

    internal void ReleaseParkedJoint(ConfigurableJoint j) => _parkedJoints?.Remove(j);

    /// <summary>Something about this body changed that its joints act on: the parked ones go back into the step loops.</summary>
    internal void WakeParkedJoints()
    {
        var list = _parkedJoints;
        if (list is null) return;
        while (list.Count > 0) list[^1].Unpark();
    }

    /// <summary>A point of the body's local (scaled) space in world space, from the simulated pose.</summary>
    internal Vector3 BodyPointToWorld(Vector3 local)
    {
        if (Body is null || _resting) return transform.TransformPoint(local);
        var rot = Body.Orientation.ToN();
        return Body.Position.ToN() + Vector3.Transform(local * transform.lossyScale - _com, rot);
    }

    /// <summary>A world point in the body's local (scaled) space, from the simulated pose.</summary>
    internal Vector3 WorldToBodyPoint(Vector3 world)
    {
        if (Body is null || _resting) return transform.InverseTransformPoint(world);
        var inv = Quaternion.Conjugate(Body.Orientation.ToN());
        var l = Vector3.Transform(world - Body.Position.ToN(), inv) + _com;
        var s = transform.lossyScale;
        return new Vector3(s.X != 0 ? l.X / s.X : l.X, s.Y != 0 ? l.Y / s.Y : l.Y, s.Z != 0 ? l.Z / s.Z : l.Z);
    }

    /// <summary>Changes the velocities directly during the step preparation (joint velocity targets).</summary>
    internal void AddVelocityDirect(Vector3 dv, Vector3 dw)
    {
        if (Body is null || _isKinematic) return;
        ref var data = ref Body.Data;
        data.Velocity += Mask(dv, true).ToJ();
        data.AngularVelocity += Mask(dw, false).ToJ();
    }

    internal Vector3 ApplyInverseInertia(Vector3 torque) => Body is null || _isKinematic ? Vector3.Zero : InverseInertiaWorld(torque);

    internal float InverseMass => Body is null || _isKinematic ? 0f : 1f / _mass;
}
