/*
 * Builds a scaled Jitter2 sphere from a local centre and radius, whose setters store the value
 * before calling Rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Nimbo.Engine.Physics;

/// <summary>A sphere collider; the radius is scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; Rebuild(); } }

    public float radius { get => _radius; set { _radius = value; Rebuild(); } }

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        // Scale signs are kept here, so a mirrored axis flips the offset.
        localCenter = _center * scale;
        localRotation = Quaternion.Identity;
        var a = Vector3.Abs(scale);
        // Scale (1, -3, 2) with radius 0.5 gives 1.5.
        float r = _radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        // A zero, negative or NaN radius yields no shape.
        return r > 0 ? new SphereColliderShape(this, r) : null;
    }
}
