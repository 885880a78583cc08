using System.Numerics;
using Nimbo.Net.Wire;

namespace Nimbo.Net;

/// <summary>
/// The rider's ragdoll switch, replicated as one record: <see cref="IsActive"/> as one byte (0 or 1), then, only
/// while active, <see cref="LastVelocity"/> as three raw floats. 1 byte inactive, 13 bytes active. A reader that
/// receives an inactive record keeps the velocity it held before; a velocity that is not finite fails the read.
/// </summary>
public struct RagdollValues : INetworkSerializable, IEquatable<RagdollValues>
{
    /// <summary>Whether the ragdoll is active.</summary>
    public bool IsActive;

    /// <summary>The vehicle's velocity one physics step before the trigger.</summary>
    public Vector3 LastVelocity;

    public RagdollValues(bool isActive, Vector3 lastVelocity)
    {
        IsActive = isActive;
        LastVelocity = lastVelocity;
    }

    public readonly void NetworkWrite(NetWriter writer)
    {
        writer.WriteBool(IsActive);
        if (IsActive) writer.WriteVector3(LastVelocity);
    }

    public void NetworkRead(ref NetReader reader)
    {
        IsActive = reader.ReadBool();
        if (IsActive) LastVelocity = reader.ReadFiniteVector3();
    }

    public readonly bool Equals(RagdollValues other) => IsActive == other.IsActive && LastVelocity == other.LastVelocity;

    public override readonly bool Equals(object? obj) => obj is RagdollValues o && Equals(o);

    public override readonly int GetHashCode() => HashCode.Combine(IsActive, LastVelocity);

    public static bool operator ==(RagdollValues a, RagdollValues b) => a.Equals(b);

    public static bool operator !=(RagdollValues a, RagdollValues b) => !a.Equals(b);

    public override readonly string ToString() => $"{{{IsActive}, {LastVelocity}}}";
}
