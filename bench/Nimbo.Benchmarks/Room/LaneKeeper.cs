using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Game.Crash;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.Ride;

namespace Nimbo.Benchmarks.Room;

/// <summary>
/// Keeps one vehicle riding straight ahead (+Z) on flat ground from its lane's start: once it rode past
/// <see cref="Length"/> metres, or off its line, or off its heading, all its bodies are carried back to the lane's
/// start as one, facing along the lane, keeping their speed (any turning about the vertical stopped), and the
/// velocities that the ride controller, the crash status and the rider's ragdoll remember from the step before are
/// turned with them, or the turn reads as a crash. (Some vehicles start to turn by themselves at top speed with the
/// bar held straight, and steering against it made it worse; the carry puts them back on their heading.)
/// </summary>
public sealed class LaneKeeper
{
    /// <summary>How far a vehicle rides before it is carried back: less than the open field's clear length.</summary>
    public const float Length = 100f;

    private readonly MotoController _vehicle;
    private readonly List<Rigidbody> _bodies;
    private readonly Vector3 _start;

    /// <summary>Keeps <paramref name="vehicle"/> in the lane that starts where it stands now.</summary>
    public LaneKeeper(MotoController vehicle)
    {
        _vehicle = vehicle;
        _bodies = vehicle.GetComponentsInChildren<Rigidbody>(true);
        _start = vehicle.transform.position;
    }

    public MotoController Vehicle => _vehicle;

    /// <summary>Carries the vehicle back to its lane's start when it rode far, or off its line or heading; call inside its runtime.</summary>
    public void Keep()
    {
        var c = _vehicle;
        var at = c.transform.position;
        float yaw = Heading(c);
        if (at.Z < _start.Z + Length && MathF.Abs(at.X - _start.X) < 2f && MathF.Abs(yaw) < 3f) return;
        var turn = Angles.Rot(0f, -yaw, 0f);
        var pivot = new Vector3(_start.X, at.Y, _start.Z);
        foreach (var body in _bodies)
        {
            if (body.isKinematic) continue;
            var offset = body.position - at;
            var (velocity, spin) = (body.velocity, body.angularVelocity);
            body.rotation = turn * body.rotation;
            body.position = pivot + Vector3.Transform(offset, turn);
            body.velocity = Vector3.Transform(velocity, turn);
            spin = Vector3.Transform(spin, turn);
            body.angularVelocity = new Vector3(spin.X, 0f, spin.Z);
        }
        c.angleRotation = (c.angleRotation - yaw + 360f) % 360f;
        c.lastVelocity = Vector3.Transform(c.lastVelocity, turn);
        if (c.GetComponent<MotoStatus>() is { } status) status.lastVelocity = Vector3.Transform(status.lastVelocity, turn);
        if (c.GetComponentInChildren<RagdollController>(true) is { } ragdoll) ragdoll.lastVelocity = Vector3.Transform(ragdoll.lastVelocity, turn);
    }

    /// <summary>Whether the vehicle has had its rider thrown off or is not upright.</summary>
    public static bool Fallen(MotoController v)
    {
        bool dislodged = v.GetComponent<MotoStatus>()?.dislodged.Value ?? false;
        return dislodged || Vector3.Dot(v.transform.up, Vector3.UnitY) < 0.5f;
    }

    /// <summary>The vehicle's heading off the lane's direction, in degrees (−180 … 180).</summary>
    private static float Heading(MotoController c)
    {
        float yaw = Angles.ToEuler(c.transform.rotation).Y;
        return yaw > 180f ? yaw - 360f : yaw;
    }
}
