/*
 * Turns the joint's settings into live constraints and keeps them matched to the bodies step by
 * step. PreStep runs before the solver: it rebuilds, re-takes the angular rest pose or re-places
 * the linear anchors as the dirty flags, bodies and frame versions demand, then either parks the
 * joint or applies drives and velocity targets. PostStep runs after the solver and pulls the body
 * back when locked axes have drifted. Build starts with Teardown and ends with the two Initialize
 * methods, which read the frame, body references and constraint handles it has just set.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Nimbo.Engine.Physics;

/// <summary>
/// The joint as Jitter2 constraints: locked linear axes become a ball socket (all three), a point on a line (two;
/// the third free or hard/soft limited) or a point on a plane (one); locked angular axes become a fixed angle, a
/// hinge (X free or limited) or a twist lock and a cone limit. Position drives are Jitter2 servos whose softness
/// and bias are set from spring and damper so that they act as implicit spring-dampers (stable at any stiffness).
/// Velocity targets add the damper's constant part as a velocity change before the step.
/// </summary>
public sealed partial class ConfigurableJoint
{
    private bool _structureDirty = true;
    private bool _anchorDirty = true;
    /// <summary>
    /// Set when the axis is assigned its existing value; used up by the next PreStep, or by Build,
    /// which takes the rest pose anyway.
    /// </summary>
    private bool _recapture;
    private Rigidbody? _self;
    /// <summary>
    /// The pair registered with the world as not colliding. It is kept apart from the connected
    /// body because that may have been reassigned by the time Teardown has to unregister the old
    /// pair.
    /// </summary>
    private Rigidbody? _pairA, _pairB;
    /// <summary>
    /// The bodies the constraints were built on. PreStep compares them with the current ones, so a
    /// body that was recreated forces a rebuild.
    /// </summary>
    private JRigidBody? _bodyA, _bodyB;
    private int _frameA, _frameB;
    /// <summary>
    /// Rotation from the joint's axes to this body's local space, worked out in Build.
    /// </summary>
    private Quaternion _frame = Quaternion.Identity;

    private BallSocket? _ball;
    private PointOnLine? _line;
    /// <summary>
    /// Meaningful only while the line constraint exists; the plane's axis below follows the same
    /// rule.
    /// </summary>
    private int _lineAxis;
    private PointOnPlane? _plane;
    private int _planeAxis;
    /// <summary>
    /// Indexed by joint axis; an entry is null where the axis is locked or its drive is inactive.
    /// </summary>
    private LinearAxisServo?[] _servos = new LinearAxisServo?[3];
    private FixedAngle? _fixed;
    private HingeAngle? _hinge;
    private TwistAngle? _twist;
    private ConeLimit? _cone;
    private AngularServo? _slerp;
    /// <summary>
    /// Relative orientation at the rest pose. ApplyParameters composes each slerp target from it
    /// rather than from the last target, so targets do not accumulate.
    /// </summary>
    private JQuaternion _slerpRest;
    private TwistServo? _twistServo;
    private float _twistTarget;

    private bool _built;

    internal void PreStep(PhysicsWorld world, float dt)
    {
        if (_self is null || _self.IsDestroyed || _self.gameObject != gameObject) _self = GetComponent<Rigidbody>();
        var a = _self;
        var b = _connectedBody;
        // A missing body, or a joint from a body to itself, cannot be solved. Dropping the
        // constraints clears the built flag, so the joint is built again once its bodies are
        // usable.
        if (a is null || a.Body is null || (b is not null && b.Body is null) || a == b)
        {
            if (_built) Teardown(false);
            return;
        }
        var bodyB = b?.Body ?? world.World.NullBody;
        if (_structureDirty || !_built || a.Body != _bodyA || bodyB != _bodyB)
            Build(world, a, b, bodyB);
        else if (_recapture)
        {
            // The angular rest pose is taken again; the anchors stay, so a joint re-aimed every step does not creep.
            _recapture = false;
            InitializeAngular();
        }
        else if (a.FrameVersion != _frameA || (b?.FrameVersion ?? 0) != _frameB)
            InitializeLinear(a, b, false);
        // Recorded after the branches above have compared them, so one change of frame is handled
        // once.
        _frameA = a.FrameVersion;
        _frameB = b?.FrameVersion ?? 0;
        // Nothing moves two kinematic bodies (or one held to the world): drives and targets wait until one is simulated
        // (switching a body to simulated wakes it, and the next step applies them).
        if (a.isKinematic && (b is null || b.isKinematic))
        {
            // Parking comes after the build, so the constraints already match the settings when
            // the joint returns to the step loops.
            Park(world, a, b);
            return;
        }
        ApplyParameters(dt, world.substepCount);
        ApplyVelocityTargets(dt, a, b);
    }

    internal void PostStep()
    {
        // Only this joint's own body is ever moved here, so a kinematic one is left where it is.
        if (!_built || projectionMode == JointProjectionMode.None || _self is null || _self.isKinematic || _self.Body is null) return;
        var a = _self;
        var anchorW = a.BodyPointToWorld(_anchor);
        var connW = ConnectedWorld();
        var err = connW - anchorW;
        var locked = Vector3.Zero;
        // Keep just the part of the error along locked axes; displacement along limited or free
        // axes is legitimate and must not be undone.
        for (int i = 0; i < 3; i++)
            if (LinearMotion(i) == ConfigurableJointMotion.Locked)
            {
                var ax = AxisWorld(i);
                locked += ax * Vector3.Dot(err, ax);
            }
        float len = locked.Length();
        if (len <= projectionDistance || len < 1e-9f) return;
        // Leaves exactly the allowed drift instead of closing the whole gap: with a drift of 0.3
        // and a distance of 0.1 the factor is 2/3 and the body moves 0.2. The tiny-length test
        // above prevents a division by zero when the distance is 0.
        var shift = locked * (1f - projectionDistance / len);
        a.Body.Position = a.Body.Position + shift.ToJ();
    }

    private void Build(PhysicsWorld world, Rigidbody a, Rigidbody? b, JRigidBody bodyB)
    {
        // Must come first: it unregisters the old pair and clears the body references assigned
        // next.
        Teardown(false);
        _bodyA = a.Body!;
        _bodyB = bodyB;
        var x = Vector3.Normalize(_axis);
        // Remove the part of the secondary axis that lies along X, so (1,1,0) with X = (1,0,0)
        // becomes (0,1,0).
        var y = _secondaryAxis - x * Vector3.Dot(_secondaryAxis, x);
        // A secondary axis parallel to X leaves nothing, so a perpendicular is made from Z, or
        // from the X unit vector when the joint axis itself lies along Z.
        if (y.LengthSquared() < 1e-10f) y = Vector3.Cross(Vector3.UnitZ, x);
        if (y.LengthSquared() < 1e-10f) y = Vector3.Cross(Vector3.UnitX, x);
        y = Vector3.Normalize(y);
        var z = Vector3.Cross(x, y);
        // System.Numerics transforms row vectors, so the axes go in as rows; the quaternion then
        // takes the unit X, Y and Z vectors to x, y and z.
        _frame = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1)));

        // The order chosen here fixes the sign of everything relative: InitializeLinear orders its
        // points and ApplyParameters signs its targets by the same flag.
        var j1 = _swapBodies ? _bodyB : _bodyA;
        var j2 = _swapBodies ? _bodyA : _bodyB;
        var jw = world.World;

        int locked = 0, open = -1, closed = -1;
        // Limited counts as open. Each index is read only when it is unambiguous: X and Y locked
        // with Z limited gives locked = 2 and open = 2, while a single locked axis leaves its own
        // index in closed.
        for (int i = 0; i < 3; i++)
        {
            if (LinearMotion(i) == ConfigurableJointMotion.Locked) { locked++; closed = i; }
            else open = i;
        }
        if (locked == 3) _ball = jw.CreateConstraint<BallSocket>(j1, j2);
        else if (locked == 2) { _line = jw.CreateConstraint<PointOnLine>(j1, j2); _lineAxis = open; }
        else if (locked == 1) { _plane = jw.CreateConstraint<PointOnPlane>(j1, j2); _planeAxis = closed; }
        // The drive setters mark the structure dirty when a drive becomes active or inactive,
        // which brings the code back here to add or drop its servo.
        for (int i = 0; i < 3; i++)
            if (LinearMotion(i) != ConfigurableJointMotion.Locked && Drive(i).Active)
                _servos[i] = jw.CreateConstraint<LinearAxisServo>(j1, j2);

        var ax = _angularXMotion;
        var ay = _angularYMotion;
        var az = _angularZMotion;
        // The order matters: all three locked also satisfies the hinge test below. The hinge
        // carries its own X limit, so a separate twist constraint is needed only when the body can
        // swing.
        if (ax == ConfigurableJointMotion.Locked && ay == ConfigurableJointMotion.Locked && az == ConfigurableJointMotion.Locked)
            _fixed = jw.CreateConstraint<FixedAngle>(j1, j2);
        else if (ay == ConfigurableJointMotion.Locked && az == ConfigurableJointMotion.Locked)
            _hinge = jw.CreateConstraint<HingeAngle>(j1, j2);
        else
        {
            if (ax != ConfigurableJointMotion.Free) _twist = jw.CreateConstraint<TwistAngle>(j1, j2);
            if (ay != ConfigurableJointMotion.Free && az != ConfigurableJointMotion.Free) _cone = jw.CreateConstraint<ConeLimit>(j1, j2);
        }
        if (_rotationDriveMode == RotationDriveMode.Slerp)
        {
            if (slerpDrive.Active) _slerp = jw.CreateConstraint<AngularServo>(j1, j2);
        }
        else if (ax != ConfigurableJointMotion.Locked && angularXDrive.Active)
            _twistServo = jw.CreateConstraint<TwistServo>(j1, j2);

        // The connected anchor is placed once (and again when the anchors or bodies change), so that switching
        // motions or drives later keeps the joint's linear rest position.
        InitializeLinear(a, b, _autoConfigureConnectedAnchor && _anchorDirty);
        // Cleared only after the call above has read it; otherwise the connected anchor would not
        // be computed.
        _anchorDirty = false;
        InitializeAngular();
        if (!_enableCollision && b is not null)
        {
            world.JointPairAdded(a, b);
            _pairA = a;
            _pairB = b;
        }
        _built = true;
        _structureDirty = false;
        _recapture = false;
        _lastDt = -1f;
    }

    private ConfigurableJointMotion LinearMotion(int i) => i switch { 0 => _xMotion, 1 => _yMotion, _ => _zMotion };

    private JointDrive Drive(int i) => i switch { 0 => xDrive, 1 => yDrive, _ => zDrive };

    /// <summary>Joint axis <paramref name="i"/> (X, Y, Z) in world space, from the first body's simulated orientation.</summary>
    private Vector3 AxisWorld(int i)
    {
        // The right-hand factor acts first: joint frame to body space, then body to world. Before
        // a build there is no simulated body, so the transform's rotation stands in.
        var q = (_bodyA?.Orientation.ToN() ?? transform.rotation) * _frame;
        return Vector3.Transform(i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ }, q);
    }

    private Vector3 ConnectedWorld() => _connectedBody is { Body: not null } cb ? cb.BodyPointToWorld(_connectedAnchor) : _connectedAnchor;

    /// <summary>
    /// With reanchor the connected anchor is overwritten to coincide with this body's anchor at the
    /// current pose. Without it the stored anchors stay, and any gap between them remains for the
    /// constraints to act on.
    /// </summary>
    private void InitializeLinear(Rigidbody a, Rigidbody? b, bool reanchor)
    {
        var anchorW = a.BodyPointToWorld(_anchor);
        if (reanchor) _connectedAnchor = b is not null ? b.WorldToBodyPoint(anchorW) : anchorW;
        var connW = ConnectedWorld();
        var p1 = (_swapBodies ? connW : anchorW).ToJ();
        var p2 = (_swapBodies ? anchorW : connW).ToJ();
        if (_ball is not null)
        {
            _ball.Initialize(p1);
            // Initialize takes a single point, so anchors more than about 1e-6 apart need the
            // second one set separately for the socket to pull them together.
            if ((connW - anchorW).LengthSquared() > 1e-12f) _ball.Anchor2 = p2;
        }
        if (_line is not null)
        {
            // The range is symmetric and ignores the sign: a limit of 0.5 or -0.5 allows -0.5 to
            // 0.5.
            var lim = LinearMotion(_lineAxis) == ConfigurableJointMotion.Limited
                ? new LinearLimit(-MathF.Abs(linearLimit.limit), MathF.Abs(linearLimit.limit))
                : LinearLimit.Full;
            _line.Initialize(AxisWorld(_lineAxis).ToJ(), p1, p2, lim);
        }
        _plane?.Initialize(AxisWorld(_planeAxis).ToJ(), p1, p2);
        for (int i = 0; i < 3; i++) _servos[i]?.Initialize(AxisWorld(i).ToJ(), p1, p2, 0f);
        _lastDt = -1f;
    }

    // Jitter2's default angular softness (1e-3) lets a locked axis give about 0.3 degrees under 25 N·m; locked
    // axes here are ten times stiffer.
    private const float LockedAngularSoftness = 1e-4f;

    /// <summary>
    /// Takes the bodies' present relative rotation as the rest pose, so calling it mid-motion
    /// redefines where zero is. Constraints that were not built are skipped.
    /// </summary>
    private void InitializeAngular()
    {
        var x = AxisWorld(0).ToJ();
        _fixed?.Initialize();
        if (_fixed is not null) _fixed.Softness = LockedAngularSoftness;
        if (_hinge is not null)
        {
            // Sorting the two limits keeps the range valid if they are given in reverse: low 30
            // and high -10 become -10 to 30.
            var lim = _angularXMotion == ConfigurableJointMotion.Limited
                ? AngularLimit.FromDegree(MathF.Min(lowAngularXLimit.limit, highAngularXLimit.limit), MathF.Max(lowAngularXLimit.limit, highAngularXLimit.limit))
                : _angularXMotion == ConfigurableJointMotion.Locked ? AngularLimit.FromDegree(0f, 0f) : AngularLimit.FromDegree(-180f, 180f);
            _hinge.Initialize(x, lim);
            _hinge.Softness = LockedAngularSoftness;
        }
        if (_twist is not null)
        {
            var lim = _angularXMotion == ConfigurableJointMotion.Limited
                ? AngularLimit.FromDegree(MathF.Min(lowAngularXLimit.limit, highAngularXLimit.limit), MathF.Max(lowAngularXLimit.limit, highAngularXLimit.limit))
                : AngularLimit.FromDegree(0f, 0f);
            _twist.Initialize(x, x, lim);
            _twist.Softness = LockedAngularSoftness;
        }
        if (_cone is not null)
        {
            float ly = _angularYMotion == ConfigurableJointMotion.Locked ? 0f : MathF.Abs(angularYLimit.limit);
            float lz = _angularZMotion == ConfigurableJointMotion.Locked ? 0f : MathF.Abs(angularZLimit.limit);
            // One cone serves both swing axes, so limits of 20 and 40 degrees give a cone of 40.
            _cone.Initialize(x, AngularLimit.FromDegree(0f, MathF.Max(ly, lz)));
        }
        if (_slerp is not null)
        {
            _slerp.Initialize();
            // Read straight after Initialize, before ApplyParameters overwrites the target with a
            // driven one.
            _slerpRest = _slerp.TargetRelativeOrientation;
        }
        _twistServo?.Initialize(x, JAngle.FromRadian(0f));
        _lastDt = -1f;
    }

    /// <summary>Removes the Jitter2 constraints.</summary>
    private void Teardown(bool keepPair)
    {
        // Without a current runtime there is no world to remove from, but the handles are still
        // cleared below.
        var world = Core.Runtime.HasCurrent ? Engine.Physics : null;
        if (world is not null)
        {
            var jw = world.World;
            void Drop(Constraint? c)
            {
                // A constraint may already be gone, or the whole world disposed, so both are
                // checked before removal.
                if (c is not null && c.IsValid && !jw.IsDisposed) jw.Remove(c);
            }
            Drop(_ball); Drop(_line); Drop(_plane); Drop(_fixed); Drop(_hinge); Drop(_twist); Drop(_cone); Drop(_slerp); Drop(_twistServo);
            foreach (var s in _servos) Drop(s);
            if (!keepPair && _pairA is not null && _pairB is not null) world.JointPairRemoved(_pairA, _pairB);
        }
        if (!keepPair) { _pairA = null; _pairB = null; }
        ClearHandles();
    }

    /// <summary>
    /// Only forgets the references and removes nothing from the world, so constraints this joint
    /// owns must be dropped first. Clearing the built flag makes the next PreStep build again.
    /// </summary>
    private void ClearHandles()
    {
        _ball = null; _line = null; _plane = null; _fixed = null; _hinge = null; _twist = null; _cone = null; _slerp = null; _twistServo = null;
        for (int i = 0; i < 3; i++) _servos[i] = null;
        _bodyA = null;
        _bodyB = null;
        _built = false;
    }

    /// <summary>
    /// Used on a copy, whose fields may refer to the original's constraints; removing them here
    /// would break the original.
    /// </summary>
    private void ForgetConstraints()
    {
        ForgetParking();
        // A new array must be in place before ClearHandles, which writes nulls into it and would
        // otherwise wipe the servos of an original sharing the array.
        _servos = new LinearAxisServo?[3];
        ClearHandles();
        _pairA = _pairB = null;
        _self = null;
        _structureDirty = true;
        _anchorDirty = true;
        _recapture = false;
    }

    private Vector3 CurrentOffset()
    {
        // The body is looked up in PreStep, so the offset reads zero until that has found one.
        if (_self is null) return Vector3.Zero;
        var d = _self.BodyPointToWorld(_anchor) - ConnectedWorld();
        return new Vector3(Vector3.Dot(d, AxisWorld(0)), Vector3.Dot(d, AxisWorld(1)), Vector3.Dot(d, AxisWorld(2)));
    }
}
