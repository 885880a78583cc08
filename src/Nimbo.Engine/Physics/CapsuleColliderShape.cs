using Jitter2.Collision.Shapes;

namespace Nimbo.Engine.Physics;

/// <summary>A capsule shape of a <see cref="CapsuleCollider"/>.</summary>
internal sealed class CapsuleColliderShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}
