using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Nimbo.Engine.Core;

namespace Nimbo.Engine.Physics;

/// <summary>
/// The rigid-body world of a runtime, on Jitter2. Each fixed step: static colliders and kinematic bodies read
/// their transforms, dynamic bodies take their accumulated forces, gravity and drag, joints update their
/// drives, Jitter2 steps once (single-threaded), dynamic bodies write their transforms (parents first), and the
/// contacts of the step are gathered; <see cref="DispatchContacts"/> then calls the behaviours.
/// Everything runs on the main thread.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>
    /// Jitter2 substeps per fixed step. One: with more, Jitter2 applies a step's constraint bias in every substep,
    /// which leaves spring drives and resting contacts with a velocity that does not match their motion.
    /// </summary>
    public const int DefaultSubsteps = 1;

    private readonly Runtime _runtime;
    private readonly List<Rigidbody> _bodies = new();
    /// <summary>The bodies that write their pose after the step (simulated ones, and kinematic ones sent somewhere), in the order of <see cref="_bodies"/>.</summary>
    private readonly List<Rigidbody> _writers = new();
    private bool _writersChanged;
    private readonly List<Collider> _statics = new();
    private readonly List<ConfigurableJoint> _joints = new();
    /// <summary>The joints that are not parked, in the order of <see cref="_joints"/>.</summary>
    private readonly List<ConfigurableJoint> _steppedJoints = new();
    private bool _jointsChanged;
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly Dictionary<ulong, RigidBodyShape> _shapesById = new();
    private readonly List<RigidBodyShape> _scratchShapes = new();
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _orderDirty;
    private int _depthsAt = int.MinValue;
    private bool _iterationsDirty;
    private bool _disposed;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        World = new World
        {
            Gravity = Jitter2.LinearMath.JVector.Zero,
            SubstepCount = DefaultSubsteps,
        };
        World.BroadPhaseFilter = new PairFilter(this);
        World.PreSubStep += OnPreSubStep;
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    /// <summary>The Jitter2 world underneath (tests and benchmarks read it).</summary>
    internal World World { get; }

    /// <summary>Gravity in units per second squared, applied to bodies with <see cref="Rigidbody.useGravity"/>.</summary>
    public Vector3 gravity
    {
        get => _gravity;
        set => _gravity = value;
    }

    /// <summary>Jitter2 substeps per fixed step (at least 1).</summary>
    public int substepCount
    {
        get => World.SubstepCount;
        set => World.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Number of simulated rigid bodies.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    internal void Step(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        StepCount++;
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            if (c.StaticTransform!.Version != c.StaticVersion) SyncStatic(c);
        }
        // Before the bodies: a body rests only while no joint on it is stepped.
        if (_jointsChanged) CollectSteppedJoints();
        // Depths change only when some parent does: the walk up from every body waits for that.
        int hierarchy = Scenes.Transform.HierarchyChanges;
        bool redoDepths = hierarchy != _depthsAt;
        _depthsAt = hierarchy;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (redoDepths)
            {
                int depth = rb.ComputeDepth();
                if (depth != rb.Depth) { rb.Depth = depth; _orderDirty = true; }
            }
            rb.PreStep(dt, _gravity);
        }
        if (_jointsChanged) CollectSteppedJoints();
        for (int i = 0; i < _steppedJoints.Count; i++) _steppedJoints[i].PreStep(this, dt);
        if (_iterationsDirty) ApplyIterations();
        _materialsPending = true;
        StepGuarded(dt);
        if (_orderDirty)
        {
            _bodies.Sort(DepthOrder.Instance);
            _orderDirty = false;
            _writersChanged = true;
        }
        if (_writersChanged) CollectWriters();
        for (int i = 0; i < _writers.Count; i++) _writers[i].PostStep();
        // Before the joints' projection: placing a body clears its Jitter2 contacts.
        GatherContacts();
        for (int i = 0; i < _steppedJoints.Count; i++) _steppedJoints[i].PostStep();
    }

    internal void AddBody(Rigidbody rb)
    {
        if (_disposed || rb.Body is not null) return;
        rb.CreateBody(World);
        rb.WakeParkedJoints();
        rb.Depth = rb.ComputeDepth();
        _bodies.Add(rb);
        // A stepped joint may hang on the new body: it may not rest before the joints are looked at again.
        _jointsChanged = true;
        _orderDirty = true;
        _writersChanged = true;
        _iterationsDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Body is null) return;
        var body = rb.Body;
        rb.Body = null;
        _bodies.Remove(rb);
        _writersChanged = true;
        rb.WakeParkedJoints();
        for (int i = 0; i < rb.ShapeCount; i++) UnregisterShape(rb.ShapeAt(i));
        var released = new List<Collider>();
        for (int i = 0; i < rb.ShapeCount; i++)
        {
            var c = rb.ColliderAt(i);
            if (c.Owner == rb) c.Owner = null;
            released.Add(c);
        }
        if (!_disposed) World.Remove(body);
        _iterationsDirty = true;
        // Colliders left without a body become static again (or join a rigid body further up).
        foreach (var c in released)
            if (c.Live) ColliderChanged(c);
    }

    internal void IterationsChanged() => _iterationsDirty = true;

    /// <summary>A body turned kinematic or simulated, or a kinematic one was sent somewhere.</summary>
    internal void WritersChanged() => _writersChanged = true;

    private void CollectWriters()
    {
        _writersChanged = false;
        _writers.Clear();
        foreach (var rb in _bodies)
            if (rb.WritesPose) _writers.Add(rb);
    }

    private void ApplyIterations()
    {
        _iterationsDirty = false;
        int most = 6;
        foreach (var rb in _bodies) most = Math.Max(most, rb.solverIterations);
        var (_, relax) = World.SolverIterations;
        if (World.SolverIterations.solver != most) World.SolverIterations = (most, relax);
    }

    /// <summary>A collider was enabled or changed: give it to its rigid body or make it static.</summary>
    internal void ColliderChanged(Collider c)
    {
        if (_disposed || !c.Live) return;
        var rb = c.FindRigidbody();
        if (rb is not null && rb.Body is not null && !c.StaticOnly)
        {
            RemoveStatic(c);
            rb.RebuildShapes();
            return;
        }
        if (rb is not null && rb.Body is null) return; // the rigid body takes it when it starts
        if (rb is not null && c.StaticOnly)
            _runtime.Log.Error($"MeshCollider on \"{c.gameObject.name}\" is static only; it stays static under the rigid body of \"{rb.gameObject.name}\"");
        var old = c.Owner;
        if (old is not null)
        {
            c.Owner = null;
            old.RebuildShapes();
        }
        BuildStatic(c);
    }

    internal void ColliderRemoved(Collider c)
    {
        RemoveStatic(c);
        var owner = c.Owner;
        if (owner is not null)
        {
            c.Owner = null;
            owner.RebuildShapes();
        }
    }

    private void BuildStatic(Collider c)
    {
        RemoveStatic(c);
        if (c.isTrigger) return;
        var t = c.transform;
        var body = World.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        body.Position = t.position.ToJ();
        body.Orientation = t.rotation.ToJ();
        _scratchShapes.Clear();
        c.StaticScale = t.lossyScale;
        c.AddStaticShapes(body, c.StaticScale, _scratchShapes);
        foreach (var s in _scratchShapes) RegisterShape(s, c);
        _scratchShapes.Clear();
        c.StaticBody = body;
        c.StaticTransform = t;
        c.StaticVersion = t.Version;
        _statics.Add(c);
    }

    internal void RemoveStatic(Collider c)
    {
        var body = c.StaticBody;
        if (body is null) return;
        c.StaticBody = null;
        _statics.Remove(c);
        foreach (var s in body.Shapes) UnregisterShape(s);
        if (!_disposed) World.Remove(body);
    }

    private void SyncStatic(Collider c)
    {
        var t = c.transform;
        if (t.lossyScale != c.StaticScale)
        {
            BuildStatic(c);
            return;
        }
        var body = c.StaticBody!;
        body.Position = t.position.ToJ();
        body.Orientation = t.rotation.ToJ();
        c.StaticVersion = t.Version;
    }

    internal void RegisterShape(RigidBodyShape shape, Collider owner)
    {
        _shapeOwners[shape.ShapeId] = owner;
        _shapesById[shape.ShapeId] = shape;
    }

    internal void UnregisterShape(RigidBodyShape shape)
    {
        _shapeOwners.Remove(shape.ShapeId);
        _shapesById.Remove(shape.ShapeId);
    }

    internal void AddJoint(ConfigurableJoint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
        _jointsChanged = true;
    }

    internal void RemoveJoint(ConfigurableJoint j)
    {
        _joints.Remove(j);
        _jointsChanged = true;
    }

    internal void JointsChanged() => _jointsChanged = true;

    private void CollectSteppedJoints()
    {
        _jointsChanged = false;
        _steppedJoints.Clear();
        foreach (var rb in _bodies) rb.HasSteppedJoint = false;
        foreach (var j in _joints)
            if (!j.Parked)
            {
                _steppedJoints.Add(j);
                j.MarkBodiesStepped();
            }
    }

    /// <summary>Disposes the Jitter2 world; ray casts hit nothing afterwards.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        World.Dispose();
    }

    private sealed class DepthOrder : IComparer<Rigidbody>
    {
        public static readonly DepthOrder Instance = new();

        public int Compare(Rigidbody? a, Rigidbody? b) => a!.Depth.CompareTo(b!.Depth);
    }
}
