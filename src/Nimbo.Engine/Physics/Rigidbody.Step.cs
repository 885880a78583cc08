using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Nimbo.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>Creates the Jitter2 body from the transform and the colliders below.</summary>
    internal void CreateBody(Jitter2.World world)
    {
        var b = world.CreateRigidBody();
        b.Tag = this;
        b.AffectedByGravity = false;
        b.EnableCcd = false;
        Body = b;
        Tf = transform;
        _state = b.Handle;
        _sweeping = false;
        _synced = false;
        _resting = false;
        _dampingDt = -1f;
        RebuildShapes();
        if (_isKinematic) b.MotionType = MotionType.Kinematic;
        b.AllowedMotion = ToMotionAxes(_constraints);
    }

    internal int ComputeDepth()
    {
        int d = 0;
        for (var t = transform.parent; t is not null; t = t.parent) d++;
        return d;
    }

    /// <summary>Before the step: follow a moved transform, turn accumulated forces into velocity, apply gravity and drag settings.</summary>
    internal void PreStep(float dt, Vector3 gravity)
    {
        var b = Body!;
        if (dt != _dampingDt)
        {
            _dampingDt = dt;
            b.Damping = (Math.Clamp(_drag * dt, 0f, 1f), Math.Clamp(_angularDrag * dt, 0f, 1f));
        }
        if (_isKinematic)
        {
            KinematicPreStep(b, dt);
            return;
        }
        if (_resting) Rouse(b);
        var t = Tf;
        int version = t.Version;
        if (version != WrittenVersion) FollowTransform(b, t, version);
        bool active = b.IsActive;
        if (!active && !_pendingForce) return;
        Vector3 dv = _linearAcceleration * dt;
        if (_useGravity && active) dv += gravity * dt;
        Vector3 dw = default;
        if (_pendingForce)
        {
            dw = (InverseInertiaWorld(_torque) + _angularAcceleration) * dt;
            _linearAcceleration = _torque = _angularAcceleration = default;
            _pendingForce = false;
            if (!active) b.SetActivationState(true);
        }
        ref var data = ref b.Data;
        data.Velocity += Mask(dv, true).ToJ();
        if (dw != default) data.AngularVelocity += Mask(dw, false).ToJ();
        ClampAngular(ref data.AngularVelocity);
        if (_collisionDetectionMode != CollisionDetectionMode.Discrete) SweepIfFast(b, dt);
    }

    /// <summary>Continuous collision only while a step carries some part of the body past half its thinnest collider.</summary>
    private void SweepIfFast(Jitter2.Dynamics.RigidBody b, float dt)
    {
        float reach = (b.Velocity.ToN().Length() + b.AngularVelocity.ToN().Length() * _farthest) * dt;
        bool fast = reach > 0.5f * _thinnest;
        if (_sweeping != fast) b.EnableCcd = _sweeping = fast;
    }

    private bool _wasActive;

    /// <summary>Set while some joint on this body is in the world's step loops (worked out when the joints change).</summary>
    internal bool HasSteppedJoint;

    // A kinematic body with no collider in the world, no joint in the step loops and no move asked for touches
    // nothing in a step (a riding rider's bone bodies): it rests, asleep in Jitter2 and not following its transform,
    // until one of these comes back; then it is placed where its transform is before the step.
    private bool _resting;

    private bool CanRest => _entries.Count == 0 && !HasSteppedJoint && !_hasMoveTarget;

    private void Rest(Jitter2.Dynamics.RigidBody b)
    {
        _resting = true;
        if (_kinematicMoving) SetKinematicVelocities(b, ref _state.Data, default, default);
        _kinematicMoving = false;
        b.SetActivationState(false);
    }

    private void Rouse(Jitter2.Dynamics.RigidBody b)
    {
        _resting = false;
        _synced = false;
        WrittenVersion = -1;
        b.SetActivationState(true);
    }

    /// <summary>
    /// Someone moved this dynamic body's transform (or a parent's): the body goes there, keeping its velocity.
    /// Jitter2's setters also refresh the body's cached contact points, which keeps wheels on the ground better
    /// than writing the pose in place (measured: 1.3 cm instead of 2.3 cm of sinking under a lean set every step).
    /// </summary>
    private void FollowTransform(Jitter2.Dynamics.RigidBody b, Scenes.Transform t, int version)
    {
        WrittenVersion = version;
        if (t.lossyScale != _shapeScale) RebuildShapes();
        var rot = t.rotation;
        var pos = t.position + Vector3.Transform(_com, rot);
        var dp = pos - b.Position.ToN();
        if (dp.LengthSquared() < 1e-12f && rot == b.Orientation.ToN()) return;
        // One move: the orientation setter refreshes inertia, contacts and bounds for the new position as well.
        b.Data.Position = pos.ToJ();
        b.Orientation = rot.ToJ();
    }

    private void ClampAngular(ref JVector w)
    {
        float max = _maxAngularVelocity;
        if (float.IsPositiveInfinity(max)) return;
        float sq = w.X * w.X + w.Y * w.Y + w.Z * w.Z;
        if (sq > max * max) w *= max / MathF.Sqrt(sq);
    }

    private void KinematicPreStep(Jitter2.Dynamics.RigidBody b, float dt)
    {
        if (CanRest)
        {
            if (!_resting) Rest(b);
            return;
        }
        if (_resting) Rouse(b);
        var t = Tf;
        Vector3 pivot;
        Quaternion rot;
        if (_hasMoveTarget)
        {
            pivot = _movePosition;
            rot = _moveRotation;
        }
        else
        {
            // Version walks up the parents: asked once.
            int version = t.Version;
            if (version == WrittenVersion && _synced)
            {
                if (_kinematicMoving)
                {
                    SetKinematicVelocities(b, ref _state.Data, default, default);
                    _kinematicMoving = false;
                }
                return;
            }
            pivot = t.position;
            rot = t.rotation;
            WrittenVersion = version;
        }
        var target = pivot + Vector3.Transform(_com, rot);
        ref var data = ref _state.Data;
        var current = data.Position.ToN();
        var d = target - current;
        if (!_synced || d.Length() > TeleportDistance)
        {
            b.Position = target.ToJ();
            b.Orientation = rot.ToJ();
            b.Velocity = default;
            b.AngularVelocity = default;
            _synced = true;
            _kinematicMoving = false;
            return;
        }
        var dq = rot * Quaternion.Conjugate(data.Orientation.ToN());
        if (dq.W < 0) dq = -dq;
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float s = axis.Length();
        Vector3 w = s > 1e-9f ? axis / s * (2f * MathF.Atan2(s, dq.W) / dt) : Vector3.Zero;
        SetKinematicVelocities(b, ref data, (d / dt).ToJ(), w.ToJ());
        _kinematicMoving = true;
    }

    /// <summary>
    /// Jitter2's velocity setters clear locked axes, refresh swept bounds and wake the body. An awake kinematic body
    /// with no locked axis and no sweep needs none of that (its step keeps it awake while it moves), so its
    /// velocities are written in place.
    /// </summary>
    private void SetKinematicVelocities(Jitter2.Dynamics.RigidBody b, ref RigidBodyData data, JVector v, JVector w)
    {
        if (data.IsActive && data.AllowedMotion == MotionAxes.All && !_sweeping)
        {
            data.Velocity = v;
            data.AngularVelocity = w;
            return;
        }
        b.Velocity = v;
        b.AngularVelocity = w;
    }

    /// <summary>After the step: write a dynamic body's pose to its transform (a kinematic one only after MovePosition/MoveRotation).</summary>
    internal void PostStep()
    {
        var b = Body!;
        var t = Tf;
        if (_isKinematic)
        {
            if (!_hasMoveTarget) return;
            _hasMoveTarget = false;
        }
        else
        {
            ref var data = ref b.Data;
            if (!b.IsActive)
            {
                // Jitter2 leaves the last velocities on a sleeping body; a body at rest reports none.
                if (_wasActive) { data.Velocity = default; data.AngularVelocity = default; }
                _wasActive = false;
                if (WrittenVersion == t.Version) return;
            }
            else _wasActive = true;
            ClampAngular(ref data.AngularVelocity);
        }
        var rot = b.Orientation.ToN();
        t.SetPositionAndRotation(b.Position.ToN() - Vector3.Transform(_com, rot), rot);
        WrittenVersion = t.Version;
    }
}
