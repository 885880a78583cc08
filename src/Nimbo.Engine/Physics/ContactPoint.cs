using System.Numerics;

namespace Nimbo.Engine.Physics;

/// <summary>One point of a contact: where, the normal pointing toward the collider that receives the call, and the separation (negative when overlapping).</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, float impulse, Collider thisCollider, Collider otherCollider)
    {
        this.point = point;
        this.normal = normal;
        this.separation = separation;
        this.impulse = impulse;
        this.thisCollider = thisCollider;
        this.otherCollider = otherCollider;
    }

    /// <summary>World position of the contact.</summary>
    public Vector3 point { get; }

    /// <summary>Unit normal pointing toward <see cref="thisCollider"/>.</summary>
    public Vector3 normal { get; }

    /// <summary>Distance between the surfaces along the normal; negative when they overlap.</summary>
    public float separation { get; }

    /// <summary>The normal impulse of the last solver pass at this point (newton seconds per substep).</summary>
    public float impulse { get; }

    /// <summary>The collider of the side receiving the call.</summary>
    public Collider thisCollider { get; }

    public Collider otherCollider { get; }
}
