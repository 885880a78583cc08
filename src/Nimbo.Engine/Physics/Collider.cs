using System.Numerics;
using Jitter2.Collision.Shapes;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Physics;

/// <summary>
/// A collision shape on an object. It belongs to the <see cref="Rigidbody"/> on its object or nearest parent
/// (several colliders make one compound body); with no rigid body above it, it is static and follows its
/// transform. The object's scale applies. Shapes exist while the collider is enabled and active.
/// </summary>
public abstract class Collider : Behaviour
{
    private PhysicMaterial? _material;
    private bool _ownsMaterial;
    private bool _isTrigger;

    /// <summary>The static Jitter2 body of a collider with no rigid body above it.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    /// <summary>This object's transform while the collider is static (the step reads it without going through the object).</summary>
    internal Transform? StaticTransform;
    internal int StaticVersion = -1;
    internal Vector3 StaticScale;
    /// <summary>The rigid body whose compound shape currently holds this collider.</summary>
    internal Rigidbody? Owner;
    /// <summary>Number of colliders this one ignores (fast path of the broad-phase filter).</summary>
    internal int IgnoreCount;

    /// <summary>
    /// This collider's own material: reading it the first time copies the shared material (or makes a default one),
    /// so changes affect this collider only. Assigning makes the given material this collider's own.
    /// </summary>
    public PhysicMaterial material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _material = _material?.Copy() ?? new PhysicMaterial();
                _ownsMaterial = true;
            }
            return _material!;
        }
        set
        {
            _material = value;
            _ownsMaterial = value is not null;
        }
    }

    /// <summary>The material as assigned, possibly shared with other colliders, or null for the default.</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    internal PhysicMaterial EffectiveMaterial => _material ?? PhysicMaterial.Default;

    /// <summary>A trigger takes part in no collision and no ray cast.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>The rigid body on this object or its nearest parent, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => StaticOnly ? null : Owner ?? FindRigidbody();

    internal bool Live => isActiveAndEnabled && !IsDestroyed;

    /// <summary>Makes the collision primitive in the collider's own frame: its centre and rotation there, sized by <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation);

    /// <summary>Triangle meshes are only for static colliders.</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>Builds the static body's shapes; mesh colliders make many.</summary>
    internal virtual void AddStaticShapes(Jitter2.Dynamics.RigidBody body, Vector3 scale, List<RigidBodyShape> added)
    {
        var prim = CreatePrimitive(scale, out var c, out var r);
        if (prim is null) return;
        RigidBodyShape shape = c.LengthSquared() < 1e-12f && JitterConvert.IsIdentity(r)
            ? prim
            : new PlacedColliderShape(this, prim, c.ToJ(), r.ToMatrix());
        body.AddShape(shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        added.Add(shape);
    }

    internal Rigidbody? FindRigidbody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Live) return rb;
        }
        return null;
    }

    /// <summary>Shape parameters changed: rebuild whichever body holds this collider.</summary>
    protected void Rebuild()
    {
        if (!Live || !Core.Runtime.HasCurrent) return;
        Engine.Physics.ColliderChanged(this);
    }

    protected internal override void OnEnable() => Engine.Physics.ColliderChanged(this);

    protected internal override void OnDisable() => Engine.Physics.ColliderRemoved(this);

    protected internal override void OnDestroy() => Engine.Physics.ColliderRemoved(this);

    internal override void Teardown()
    {
        if (IgnoreCount > 0 && Core.Runtime.HasCurrent) Engine.Physics.ForgetIgnoredPairs(this);
    }

    protected internal override void OnCopied(Component original)
    {
        StaticBody = null;
        StaticTransform = null;
        StaticVersion = -1;
        Owner = null;
        IgnoreCount = 0;
    }
}
