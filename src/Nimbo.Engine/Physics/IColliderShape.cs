namespace Nimbo.Engine.Physics;

/// <summary>A Jitter2 shape that knows the collider it stands for (ray hits, contacts and filters map back through it).</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
