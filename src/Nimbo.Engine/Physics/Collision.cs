namespace Nimbo.Engine.Physics;

/// <summary>A contact between two colliders, as a behaviour sees it.</summary>
public sealed class Collision
{
}
