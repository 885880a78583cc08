using Jitter2.Collision.Shapes;

namespace Nimbo.Engine.Physics;

/// <summary>A sphere shape of a <see cref="SphereCollider"/>.</summary>
internal sealed class SphereColliderShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}
