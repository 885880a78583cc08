using System.Numerics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Physics;

/// <summary>
/// A contact between two colliders, as the behaviours of one side see it: the other collider, its body and
/// object, the relative velocity and the contact points. The same instance is reused for the pair's later
/// calls, so keep the values, not the object.
/// </summary>
public sealed class Collision
{
    private readonly ContactPair _pair;
    private readonly bool _sideB;

    internal Collision(ContactPair pair, bool sideB)
    {
        _pair = pair;
        _sideB = sideB;
    }

    /// <summary>The collider on the other side.</summary>
    public Collider collider => _sideB ? _pair.A : _pair.B;

    /// <summary>The collider of the side receiving the call.</summary>
    public Collider thisCollider => _sideB ? _pair.B : _pair.A;

    /// <summary>The rigid body of the other collider, or null when it is static.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The object of the other collider.</summary>
    public GameObject gameObject => collider.gameObject;

    /// <summary>The transform of the other rigid body, or of the other collider when it is static.</summary>
    public Transform transform => rigidbody?.transform ?? collider.transform;

    /// <summary>Velocity of the other side relative to this one (world axes).</summary>
    public Vector3 relativeVelocity => _sideB ? -_pair.RelativeVelocity : _pair.RelativeVelocity;

    /// <summary>Sum of the normal impulses of the contact points, along the normal toward this side.</summary>
    public Vector3 impulse
    {
        get
        {
            var sum = Vector3.Zero;
            for (int i = 0; i < _pair.Count; i++) sum += GetContact(i).normal * _pair.Points[i].Impulse;
            return sum;
        }
    }

    /// <summary>Number of contact points (0 in an exit call).</summary>
    public int contactCount => _pair.Count;

    /// <summary>Contact point <paramref name="index"/>, with its normal pointing toward this side.</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)_pair.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {_pair.Count} contact points");
        ref var p = ref _pair.Points[index];
        return new ContactPoint(p.Point, _sideB ? -p.Normal : p.Normal, p.Separation, p.Impulse, thisCollider, collider);
    }

    /// <summary>Copies the contact points into a list (cleared first); returns their number.</summary>
    public int GetContacts(List<ContactPoint> into)
    {
        into.Clear();
        for (int i = 0; i < _pair.Count; i++) into.Add(GetContact(i));
        return _pair.Count;
    }
}
