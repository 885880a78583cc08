using Jitter2.Collision.Shapes;

namespace Nimbo.Engine.Physics;

/// <summary>One triangle of a static <see cref="MeshCollider"/>.</summary>
internal sealed class MeshColliderShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;
}
