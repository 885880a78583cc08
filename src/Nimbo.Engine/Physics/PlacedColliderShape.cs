using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Nimbo.Engine.Physics;

/// <summary>A primitive placed off the body's centre of mass (a child collider, a collider centre, a moved centre of mass).</summary>
internal sealed class PlacedColliderShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}
