using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Nimbo.Engine.Physics;

/// <summary>A box shape of a <see cref="BoxCollider"/>.</summary>
internal sealed class BoxColliderShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}
