namespace Nimbo.Engine.Physics;

/// <summary>
/// A joint between two kinematic bodies (or a kinematic body and the world) has nothing to do in a step, so it
/// leaves the world's step loops until something it depends on changes: one of its settings, or its bodies being
/// rebuilt, re-anchored, switched between kinematic and simulated, enabled or disabled.
/// </summary>
public sealed partial class ConfigurableJoint
{
    private PhysicsWorld? _parkedIn;
    private Rigidbody? _parkedOnA, _parkedOnB;

    /// <summary>Whether the joint is out of the step loops.</summary>
    internal bool Parked => _parkedIn is not null;

    private void Park(PhysicsWorld world, Rigidbody a, Rigidbody? b)
    {
        _parkedIn = world;
        _parkedOnA = a;
        _parkedOnB = b;
        a.HoldParkedJoint(this);
        b?.HoldParkedJoint(this);
        world.JointsChanged();
    }

    /// <summary>Brings a parked joint back into the step loops (from the next step on).</summary>
    internal void Unpark()
    {
        var world = _parkedIn;
        if (world is null) return;
        _parkedIn = null;
        _parkedOnA?.ReleaseParkedJoint(this);
        _parkedOnB?.ReleaseParkedJoint(this);
        _parkedOnA = _parkedOnB = null;
        world.JointsChanged();
    }

    /// <summary>Tells this joint's bodies that a joint on them is in the step loops (so neither may rest).</summary>
    internal void MarkBodiesStepped()
    {
        if (_self is null || _self.IsDestroyed || _self.gameObject != gameObject) _self = GetComponent<Rigidbody>();
        if (_self is not null) _self.HasSteppedJoint = true;
        if (_connectedBody is not null) _connectedBody.HasSteppedJoint = true;
    }

    /// <summary>A copy starts in the step loops, whatever its original was doing.</summary>
    private void ForgetParking()
    {
        _parkedIn = null;
        _parkedOnA = _parkedOnB = null;
    }
}
