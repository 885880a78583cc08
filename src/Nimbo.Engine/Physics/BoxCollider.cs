/*
 * Turns a centre and size into a Jitter2 box for the base class to place; each setter stores its
 * value, then asks for a rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Nimbo.Engine.Physics;

/// <summary>A box collider: <see cref="center"/> and <see cref="size"/> in the object's local (scaled) space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { _center = value; Rebuild(); } }

    public Vector3 size { get => _size; set { _size = value; Rebuild(); } }

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = _center * scale;
        localRotation = Quaternion.Identity;
        // Abs keeps a mirrored scale usable: size 1 at scale −2 gives 2. A zero side yields no
        // shape.
        var s = Vector3.Abs(_size * scale);
        if (s.X <= 0 || s.Y <= 0 || s.Z <= 0) return null;
        return new BoxColliderShape(this, s.ToJ());
    }
}
