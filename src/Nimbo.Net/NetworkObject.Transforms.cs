using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Net.Interpolation;
using Nimbo.Net.Wire;

namespace Nimbo.Net;

/// <summary>Owner-authoritative transform synchronisation: the owner sends changed poses in its snapshots; remote copies interpolate.</summary>
public sealed partial class NetworkObject
{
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
        _buffers = new TransformBuffer[Entries.Length];
        for (int i = 0; i < _buffers.Length; i++) _buffers[i] = new TransformBuffer();
        _clock = new TickClock();
    }

    private void ResetTransformState()
    {
        ResetSnapshotState();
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

    /// <summary>Remote copy: buffers the checked poses of a snapshot sent at the owner's <paramref name="tick"/>.</summary>
    private void ReceivePoses(ulong mask, double tick, double now, double tickRate)
    {
        bool teleport = (mask & Messages.TeleportBit) != 0;
        // A teleport's own snapshot may be lost: a jump as far as one is taken as one.
        if (!teleport && synchronizeTransform && (mask & Messages.PositionBit(0)) != 0 && _buffers[0].Count > 0
            && Vector3.Distance(_inPositions[0], _buffers[0].Last.Position) > teleportDistance) teleport = true;
        _clock.Observe(tick, now, tickRate);
        for (int i = 0; i < Entries.Length; i++)
        {
            bool hasP = (mask & Messages.PositionBit(i)) != 0, hasR = (mask & Messages.RotationBit(i)) != 0;
            if (!hasP && !hasR) continue;
            var buffer = _buffers[i];
            var (lastP, lastR) = buffer.Count > 0 ? (buffer.Last.Position, buffer.Last.Rotation) : Pose(i);
            // A pose that quantises as the held one does is the held one: a keyframe does not nudge a copy by its rounding.
            var held = PoseCode.From(lastP, lastR);
            var p = hasP && PoseCode.From(_inPositions[i], lastR) is var inP && !inP.SamePosition(held) ? _inPositions[i] : lastP;
            var q = hasR && PoseCode.EncodeRotation(_inRotations[i]) != held.Rotation ? _inRotations[i] : lastR;
            // The wire carries a rotation up to its sign; the one nearer the last keeps the copy's quaternions continuous.
            if (Quaternion.Dot(q, lastR) < 0) q = Quaternion.Negate(q);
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
