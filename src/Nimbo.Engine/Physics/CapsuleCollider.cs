/*
 * Turns a centre, radius, total height and axis into a Jitter2 capsule, scaled and turned onto the
 * chosen axis. Setters store their value and call Rebuild, which acts only while the collider is
 * live.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Nimbo.Engine.Physics;

/// <summary>A capsule collider: total <see cref="height"/> (caps included) along <see cref="direction"/> (0 = X, 1 = Y, 2 = Z).</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 center { get => _center; set { _center = value; Rebuild(); } }

    /// <summary>Scaled by the larger of the object's two scale axes across <see cref="direction"/>.</summary>
    public float radius { get => _radius; set { _radius = value; Rebuild(); } }

    public float height { get => _height; set { _height = value; Rebuild(); } }

    public int direction
    {
        get => _direction;
        set
        {
            // Throwing before the store keeps the old direction, so the default arms in
            // CreatePrimitive only ever mean Y.
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "Capsule direction is 0 (X), 1 (Y) or 2 (Z)");
            _direction = value;
            Rebuild();
        }
    }

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = _center * scale;
        var a = Vector3.Abs(scale);
        float along = _direction switch { 0 => a.X, 2 => a.Z, _ => a.Y };
        float across = _direction switch { 0 => MathF.Max(a.Y, a.Z), 2 => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        float r = _radius * across;
        // Jitter2 takes the length between the cap centres, so both radii come off the total
        // height: the defaults at scale 1 give 2 − 1 = 1. At scale (2, 1, 1) the radius is 1 and
        // the length 0, a sphere.
        float length = MathF.Max(0f, _height * along - 2f * r);
        // Jitter2 capsules lie along their local Y axis.
        localRotation = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        return r > 0 ? new CapsuleColliderShape(this, r, length) : null;
    }
}
