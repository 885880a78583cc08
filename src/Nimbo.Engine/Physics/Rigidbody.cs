using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;
using Nimbo.Engine.Scenes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Nimbo.Engine.Physics;

/// <summary>
/// A simulated body. Its colliders are those on its object and on children without a rigid body of their own.
/// A dynamic body's transform is written from the simulation after every physics step; writing the transform
/// of a dynamic body (or of a parent) between steps moves the body there. A kinematic body follows its transform:
/// before each step it is given the velocity that takes it to the transform's pose, so it pushes what it meets.
/// The Jitter2 body exists while the component is enabled and active; deep copies get their own.
/// </summary>
public sealed partial class Rigidbody : Behaviour
{
    /// <summary>A kinematic body that jumps farther than this in one step is placed there instead of swept.</summary>
    private const float TeleportDistance = 5f;

    internal JRigidBody? Body;
    /// <summary>This object's transform, kept while the body exists so that the step loops need not go through the object.</summary>
    internal Transform Tf = null!;
    /// <summary>The Jitter2 body's simulation data, reached without going through the body object.</summary>
    private JHandle<RigidBodyData> _state;
    /// <summary>The simulation data of the Jitter2 body (only while <see cref="Body"/> is set).</summary>
    internal ref RigidBodyData State => ref _state.Data;
    /// <summary>Whether the Jitter2 body sweeps (continuous collision); only this class switches it.</summary>
    private bool _sweeping;
    internal int WrittenVersion = -1;
    internal int Depth;
    /// <summary>Number of joints using this body (fast path of the broad-phase filter).</summary>
    internal int JointCount;
    /// <summary>Rises when the centre of mass moves relative to the transform or the body is rebuilt; joints re-anchor on change.</summary>
    internal int FrameVersion;

    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private float _maxAngularVelocity = 7f;
    private int _solverIterations = 6;
    private CollisionDetectionMode _collisionDetectionMode;

    private Vector3 _com;
    private bool _customCom;
    private float _dampingDt = -1f;

    private Vector3 _linearAcceleration;
    private Vector3 _torque;
    private Vector3 _angularAcceleration;
    private bool _pendingForce;

    private bool _synced;
    private bool _kinematicMoving;
    private bool _hasMoveTarget;
    private Vector3 _movePosition;
    private Quaternion _moveRotation = Quaternion.Identity;
    private Vector3 _shapeScale;

    /// <summary>Mass in kilograms (must be positive).</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite");
            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>Linear drag: the velocity loses drag × Δt of itself per step.</summary>
    public float drag { get => _drag; set { _drag = MathF.Max(0f, value); _dampingDt = -1f; } }

    /// <summary>Angular drag: the angular velocity loses angularDrag × Δt of itself per step.</summary>
    public float angularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); _dampingDt = -1f; } }

    public bool useGravity { get => _useGravity; set => _useGravity = value; }

    /// <summary>A kinematic body is moved by its transform (or <see cref="MovePosition"/>), never by forces or contacts.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            WakeParkedJoints();
            if (Body is null) return;
            Engine.Physics.WritersChanged();
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            Body.Velocity = default;
            Body.AngularVelocity = default;
            _kinematicMoving = false;
            _hasMoveTarget = false;
            if (!value) ApplyMass();
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null) Body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Largest angular speed in radians per second (positive infinity for none).</summary>
    public float maxAngularVelocity { get => _maxAngularVelocity; set => _maxAngularVelocity = MathF.Max(0f, value); }

    /// <summary>Solver iterations wanted for this body; the world runs the largest wanted by any body.</summary>
    public int solverIterations
    {
        get => _solverIterations;
        set
        {
            _solverIterations = Math.Max(1, value);
            if (Body is not null) Engine.Physics.IterationsChanged();
        }
    }

    /// <summary>
    /// Anything but Discrete lets the body use Jitter2's swept (continuous) collision, in the steps where it needs
    /// it: while one step carries some part of it farther than half its thinnest collider (so it could pass
    /// through something); slower, it collides as a discrete body does, at a discrete body's cost.
    /// </summary>
    public CollisionDetectionMode collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set
        {
            _collisionDetectionMode = value;
            if (Body is not null && value == CollisionDetectionMode.Discrete) Body.EnableCcd = _sweeping = false;
        }
    }

    /// <summary>Whether the last step swept this body (continuous collision, at the speed it had).</summary>
    public bool IsSweeping => Body is not null && Body.EnableCcd;

    /// <summary>The smallest side of the colliders' boxes and the farthest reach of any of them from the centre of mass.</summary>
    private float _thinnest = float.PositiveInfinity, _farthest;

    /// <summary>The centre of mass in the body's local axes, relative to its transform (unscaled). Setting it never moves the transform.</summary>
    public Vector3 centerOfMass
    {
        get => _com;
        set
        {
            _customCom = true;
            MoveCenterOfMass(value);
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => Body is not null && !_resting ? Body.Position.ToN() : transform.TransformPoint(Vector3.Zero) + Vector3.Transform(_com, transform.rotation);

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _customCom = false;
        RebuildShapes();
    }

    /// <summary>Linear velocity in world space, units per second.</summary>
    public Vector3 velocity
    {
        get => Body?.Velocity.ToN() ?? Vector3.Zero;
        set
        {
            if (Body is null || _isKinematic) return;
            Body.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in world space, radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => Body?.AngularVelocity.ToN() ?? Vector3.Zero;
        set
        {
            if (Body is null || _isKinematic) return;
            Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's pose as the simulation holds it: the transform's position.</summary>
    public Vector3 position
    {
        get => Body is null || _resting ? transform.position : Body.Position.ToN() - Vector3.Transform(_com, Body.Orientation.ToN());
        set => Teleport(value, rotation);
    }

    /// <summary>The body's rotation as the simulation holds it; setting it (or <see cref="position"/>) places body and transform there at once.</summary>
    public Quaternion rotation
    {
        get => Body is null || _resting ? transform.rotation : Body.Orientation.ToN();
        set => Teleport(position, value);
    }

    /// <summary>The diagonal of the inertia tensor about the centre of mass (in the body's axes).</summary>
    public Vector3 inertiaTensor
    {
        get
        {
            if (Body is null) return Vector3.Zero;
            var inv = Body.InverseInertia;
            return new Vector3(Inv(inv.M11), Inv(inv.M22), Inv(inv.M33));
        }
    }

    private static float Inv(float x) => x > 0f ? 1f / x : float.PositiveInfinity;

    /// <summary>True while the simulation has put the body to rest; false when it has no simulated body.</summary>
    public bool IsSleeping() => Body is not null && !Body.IsActive;

    public void WakeUp()
    {
        if (Body is null) return;
        if (_resting) Rouse(Body);
        else Body.SetActivationState(true);
    }

    public void Sleep() => Body?.SetActivationState(false);

    internal bool Live => isActiveAndEnabled && !IsDestroyed;

    /// <summary>Whether the step writes this body's pose to its transform: a simulated body, or a kinematic one sent somewhere.</summary>
    internal bool WritesPose => !_isKinematic || _hasMoveTarget;

    private void Teleport(Vector3 pivot, Quaternion rot)
    {
        rot = Quaternion.Normalize(rot);
        transform.SetPositionAndRotation(pivot, rot);
        if (Body is null) return;
        Body.Position = (pivot + Vector3.Transform(_com, rot)).ToJ();
        Body.Orientation = rot.ToJ();
        WrittenVersion = transform.Version;
        _hasMoveTarget = false;
    }

    /// <summary>Moves the body to a pose by the next step: a kinematic body travels there (pushing what it meets); a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!_isKinematic || Body is null) { position = target; return; }
        if (!_hasMoveTarget)
        {
            _moveRotation = rotation;
            Engine.Physics.WritersChanged();
        }
        _movePosition = target;
        _hasMoveTarget = true;
    }

    /// <summary>Turns the body to a rotation by the next step, as <see cref="MovePosition"/> does.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (!_isKinematic || Body is null) { rotation = target; return; }
        if (!_hasMoveTarget)
        {
            _movePosition = position;
            Engine.Physics.WritersChanged();
        }
        _moveRotation = Quaternion.Normalize(target);
        _hasMoveTarget = true;
    }

    protected internal override void OnEnable() => Engine.Physics.AddBody(this);

    protected internal override void OnDisable() => Engine.Physics.RemoveBody(this);

    protected internal override void OnDestroy() => Engine.Physics.RemoveBody(this);

    protected internal override void OnCopied(Component original)
    {
        Body = null;
        WrittenVersion = -1;
        JointCount = 0;
        FrameVersion = 0;
        _parkedJoints = null;
        _entries = new List<ShapeEntry>();
        _dampingDt = -1f;
        _synced = false;
        _kinematicMoving = false;
        _resting = false;
        HasSteppedJoint = false;
        _hasMoveTarget = false;
        _linearAcceleration = _torque = _angularAcceleration = default;
        _pendingForce = false;
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }
}
