using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Net.Interpolation;
using Nimbo.Net.Wire;

namespace Nimbo.Net;

/// <summary>Owner-authoritative transform synchronisation: the owner sends changed poses at the tick; remote copies interpolate.</summary>
public sealed partial class NetworkObject
{
    private const float PositionEpsilon = 1e-4f;
    private const float RotationEpsilon = 1e-7f;

    private Vector3[] _sentPosition = [];
    private Quaternion[] _sentRotation = [];
    private TransformBuffer[] _buffers = [];
    private TickClock _clock = new();
    private bool _teleportPending;

    /// <summary>
    /// Moves the object at once and tells remote copies to snap to the new pose instead of sliding there
    /// (a respawn, entering the workshop). Owner only; elsewhere the pose is overwritten by the next state.
    /// </summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        transform.SetPositionAndRotation(position, rotation);
        _teleportPending = true;
    }

    private void PrepareTransforms()
    {
        _sentPosition = new Vector3[Entries.Length];
        _sentRotation = new Quaternion[Entries.Length];
        _buffers = new TransformBuffer[Entries.Length];
        for (int i = 0; i < _buffers.Length; i++) _buffers[i] = new TransformBuffer();
        _clock = new TickClock();
    }

    private void ResetTransformState()
    {
        _sentPosition = [];
        _sentRotation = [];
        _buffers = [];
        _clock = new TickClock();
        _teleportPending = false;
    }

    private (Vector3 Position, Quaternion Rotation) Pose(int entry)
    {
        var t = Entries[entry];
        return entry == 0 ? (t.position, t.rotation) : (t.localPosition, t.localRotation);
    }

    private void SetPose(int entry, Vector3 position, Quaternion rotation)
    {
        var t = Entries[entry];
        if (entry == 0)
        {
            if (t.position != position || t.rotation != rotation) t.SetPositionAndRotation(position, rotation);
        }
        else if (t.localPosition != position || t.localRotation != rotation) t.SetLocalPositionAndRotation(position, rotation);
    }

    private void RememberSentPoses()
    {
        for (int i = 0; i < Entries.Length; i++) (_sentPosition[i], _sentRotation[i]) = Pose(i);
    }

    /// <summary>Owner: writes one transform message with the poses that changed since the last one; false when none did.</summary>
    internal bool WriteTransformDelta(NetWriter w)
    {
        if (Entries.Length == 0 || Entries[0].IsDestroyed) return false;
        bool teleport = _teleportPending;
        _teleportPending = false;
        var (rootPosition, _) = Pose(0);
        if (synchronizeTransform && Vector3.Distance(rootPosition, _sentPosition[0]) > teleportDistance) teleport = true;
        ulong mask = teleport ? Messages.TeleportBit : 0;
        for (int i = 0; i < Entries.Length; i++)
        {
            if (i == 0 && !synchronizeTransform) continue;
            if (Entries[i].IsDestroyed) continue;
            var (p, r) = Pose(i);
            if (teleport || Vector3.DistanceSquared(p, _sentPosition[i]) > PositionEpsilon * PositionEpsilon) mask |= Messages.PositionBit(i);
            if (teleport || 1f - MathF.Abs(Quaternion.Dot(r, _sentRotation[i])) > RotationEpsilon) mask |= Messages.RotationBit(i);
        }
        if ((mask & ~Messages.TeleportBit) == 0) return false;
        for (int i = 0; i < Entries.Length; i++)
        {
            var (p, r) = Pose(i);
            if ((mask & Messages.PositionBit(i)) != 0) _sentPosition[i] = p;
            if ((mask & Messages.RotationBit(i)) != 0) _sentRotation[i] = r;
        }
        Messages.WriteTransform(w, NetworkObjectId, mask, _sentPosition, _sentRotation);
        return true;
    }

    /// <summary>The bytes the values of a transform mask take; -1 when the mask names entries this object lacks.</summary>
    internal int TransformPayloadSize(ulong mask)
    {
        ulong allowed = Messages.TeleportBit;
        for (int i = 0; i < Entries.Length; i++) allowed |= Messages.PositionBit(i) | Messages.RotationBit(i);
        if ((mask & ~allowed) != 0) return -1;
        int size = 0;
        for (int i = 0; i < Entries.Length; i++)
        {
            if ((mask & Messages.PositionBit(i)) != 0) size += 12;
            if ((mask & Messages.RotationBit(i)) != 0) size += 16;
        }
        return size;
    }

    /// <summary>Remote copy: buffers the poses of a checked transform message sent at the owner's <paramref name="tick"/>.</summary>
    internal void ReceiveTransform(ref NetReader r, ulong mask, double tick, double now, double tickRate)
    {
        bool teleport = (mask & Messages.TeleportBit) != 0;
        _clock.Observe(tick, now, tickRate);
        for (int i = 0; i < Entries.Length; i++)
        {
            bool hasP = (mask & Messages.PositionBit(i)) != 0, hasR = (mask & Messages.RotationBit(i)) != 0;
            var p = hasP ? r.ReadVector3() : default;
            var q = hasR ? Quaternion.Normalize(r.ReadQuaternion()) : default;
            if (!hasP && !hasR) continue;
            var buffer = _buffers[i];
            var (lastP, lastR) = buffer.Count > 0 ? (buffer.Last.Position, buffer.Last.Rotation) : Pose(i);
            if (!hasP) p = lastP;
            if (!hasR) q = lastR;
            if (!IsFinite(p) || !IsFinite(q)) continue;
            if (teleport)
            {
                buffer.Clear();
                buffer.Add(tick, p, q);
                SetPose(i, p, q);
                continue;
            }
            // The owner sends only changes: a long silence means the pose held until the tick before this one.
            // A short gap is a slow frame of the owner's (several ticks at once), so it is bridged smoothly instead.
            if (buffer.Count == 0 || buffer.Last.Tick < tick - 1 - NetworkTickSystem.MaxCatchUp) buffer.Add(tick - 1.0, lastP, lastR);
            buffer.Add(tick, p, q);
        }
    }

    /// <summary>Reads the poses of a transform message (its mask already checked): null when all are in range, otherwise what is wrong.</summary>
    internal static string? CheckTransform(ref NetReader r, ulong mask)
    {
        for (int i = 0; i < Messages.MaxTransformEntries; i++)
        {
            if ((mask & Messages.PositionBit(i)) != 0 && WireLimits.Position(r.ReadVector3()) is { } p) return $"position {i}: {p}";
            if ((mask & Messages.RotationBit(i)) != 0 && WireLimits.Rotation(r.ReadQuaternion()) is { } q) return $"rotation {i}: {q}";
        }
        return null;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>Remote copy: shows the interpolated pose of each synchronised transform for this frame.</summary>
    internal void Interpolate(double now, double tickRate, double delayTicks)
    {
        double renderTick = _clock.RenderTick(now, tickRate, delayTicks);
        for (int i = 0; i < Entries.Length; i++)
        {
            var buffer = _buffers[i];
            if (buffer.Count == 0 || Entries[i].IsDestroyed) continue;
            buffer.Sample(renderTick, out var p, out var q);
            SetPose(i, p, q);
        }
    }
}
