using System.Numerics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Physics;

/// <summary>What a ray cast hit: the point, the surface normal there, the distance from the origin and the collider.</summary>
public struct RaycastHit
{
    public Vector3 point { get; internal set; }

    public Vector3 normal { get; internal set; }

    public float distance { get; internal set; }

    public Collider? collider { get; internal set; }

    /// <summary>The rigid body of the collider hit, or null for a static collider.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The transform of the rigid body hit, or of the collider when it is static.</summary>
    public readonly Transform? transform => rigidbody?.transform ?? collider?.transform;
}
