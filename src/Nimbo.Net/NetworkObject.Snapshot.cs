using System.Numerics;
using Nimbo.Net.Transports;
using Nimbo.Net.Variables;
using Nimbo.Net.Wire;

namespace Nimbo.Net;

/// <summary>
/// The object's state snapshot: the quantised poses of its synchronised transforms and the ride-state variables of
/// its components (those declared with a <see cref="VariableQuantum"/>), in one message per tick. The owner sends
/// what moved by a step since it last sent it, and everything at a keyframe while the object changes, so a lost
/// snapshot is made good within one keyframe interval; the keyframe after a whole interval at rest goes reliably,
/// so the state an object rests in reaches every peer for sure. Receivers take snapshots in the order of their
/// tick stamps and let older ones go.
/// </summary>
public sealed partial class NetworkObject
{
    private PoseCode[] _sentPose = [];
    private NetworkVariableBase[] _state = [];
    private int[] _sentCodes = [];
    private Vector3[] _inPositions = [];
    private Quaternion[] _inRotations = [];
    private int[] _inCodes = [];
    private readonly NetWriter _body = new(64);
    private uint _lastStamp;
    private double _lastStampTime;
    private bool _hasStamp;
    // The first of a run of stamps let go as too far ahead, and when it came.
    private uint _aheadStamp;
    private double _aheadTime;
    private bool _hasAhead;
    private bool _changedInInterval;
    private bool _settlePending;

    /// <summary>The keyframe interval the owner last sent a snapshot in.</summary>
    internal ulong KeyframeSlot;

    /// <summary>Set when a variable of one of this object's behaviours queued its value, so a tick looks at the variables of only those objects.</summary>
    internal bool VariablesDirty;

    /// <summary>Gathers the ride-state variables of the components, in component and registration order.</summary>
    private void PrepareSnapshot()
    {
        var state = new List<NetworkVariableBase>();
        foreach (var b in Behaviours)
            foreach (var v in b.Variables)
                if (v.SnapshotQuantum is not null) state.Add(v);
        if (state.Count > Messages.MaxVariables)
            throw new InvalidOperationException($"\"{name}\" has {state.Count} ride-state variables; a snapshot carries at most {Messages.MaxVariables}");
        _state = state.ToArray();
        _sentCodes = new int[_state.Length];
        _inCodes = new int[_state.Length];
        _sentPose = new PoseCode[Entries.Length];
        _inPositions = new Vector3[Entries.Length];
        _inRotations = new Quaternion[Entries.Length];
        _hasStamp = false;
        _hasAhead = false;
    }

    private void ResetSnapshotState()
    {
        _sentPose = [];
        _state = [];
        _sentCodes = [];
        _inPositions = [];
        _inRotations = [];
        _inCodes = [];
        _hasStamp = false;
        _hasAhead = false;
    }

    /// <summary>What every peer received with the spawn: the base the first changes are measured from.</summary>
    private void RememberSent()
    {
        for (int i = 0; i < Entries.Length; i++)
        {
            var (p, r) = Pose(i);
            _sentPose[i] = PoseCode.From(p, r);
        }
        for (int i = 0; i < _state.Length; i++) _sentCodes[i] = _state[i].StateCode();
    }

    /// <summary>
    /// Owner: writes this tick's snapshot message into <paramref name="w"/> and says how it must travel, or returns
    /// null when there is nothing to send. Between keyframes it holds what moved by a step; at a keyframe
    /// (<paramref name="keyframeDue"/>) everything, unreliably while the object changes, and once it has rested a
    /// whole interval one last time reliably, after which a resting object sends nothing.
    /// </summary>
    internal PacketDelivery? WriteSnapshot(NetWriter w, bool keyframeDue)
    {
        if (Entries.Length == 0 || Entries[0].IsDestroyed) return null;
        bool teleport = _teleportPending;
        _teleportPending = false;
        var (rootPosition, _) = Pose(0);
        if (synchronizeTransform && Vector3.Distance(rootPosition, _sentPose[0].Position) > teleportDistance) teleport = true;
        ulong poseMask = 0, stateMask = 0;
        for (int i = 0; i < Entries.Length; i++)
        {
            if (i == 0 && !synchronizeTransform || Entries[i].IsDestroyed) continue;
            var (p, r) = Pose(i);
            var code = PoseCode.From(p, r);
            if (!code.SamePosition(_sentPose[i])) poseMask |= Messages.PositionBit(i);
            if (code.Rotation != _sentPose[i].Rotation) poseMask |= Messages.RotationBit(i);
            // A part that did not move by a step has the code sent before, so the whole code is what receivers hold after this.
            _sentPose[i] = code;
        }
        for (int i = 0; i < _state.Length; i++)
        {
            int code = _state[i].StateCode();
            if (code != _sentCodes[i]) stateMask |= 1UL << i;
            _sentCodes[i] = code;
        }
        bool changed = teleport || poseMask != 0 || stateMask != 0;
        _changedInInterval |= changed;
        var delivery = PacketDelivery.Unreliable;
        bool whole = teleport;
        if (keyframeDue && _changedInInterval)
        {
            whole = true;
            _changedInInterval = false;
            _settlePending = true;
        }
        else if (keyframeDue && _settlePending)
        {
            whole = true;
            _settlePending = false;
            delivery = PacketDelivery.ReliableOrdered;
        }
        else if (!changed) return null;
        if (whole)
        {
            for (int i = 0; i < Entries.Length; i++)
                if (!(i == 0 && !synchronizeTransform || Entries[i].IsDestroyed)) poseMask |= Messages.PositionBit(i) | Messages.RotationBit(i);
            stateMask = _state.Length == 64 ? ulong.MaxValue : (1UL << _state.Length) - 1;
        }
        if (teleport) poseMask |= Messages.TeleportBit;
        _body.Clear();
        _body.WriteVarUInt64(poseMask);
        for (int i = 0; i < Entries.Length; i++)
        {
            var s = _sentPose[i];
            if ((poseMask & Messages.PositionBit(i)) != 0) PoseCode.WritePosition(_body, s.X, s.Y, s.Z);
            if ((poseMask & Messages.RotationBit(i)) != 0) _body.WriteUInt32Fixed(s.Rotation);
        }
        _body.WriteVarUInt64(stateMask);
        for (int i = 0; i < _state.Length; i++)
            if ((stateMask & (1UL << i)) != 0) _state[i].SnapshotQuantum!.Value.Write(_body, _sentCodes[i]);
        Messages.WriteSnapshot(w, NetworkObjectId, _body.WrittenSpan, delivery == PacketDelivery.ReliableOrdered);
        return delivery;
    }

    /// <summary>
    /// Whether a snapshot stamped <paramref name="stamp"/> comes after the last one taken: false for an older or
    /// repeated one (let go without a word); a fault for a stamp further ahead than the time since the last one allows.
    /// </summary>
    internal bool IsNewer(uint stamp, double now, double tickRate, out string? fault)
    {
        fault = null;
        if (!_hasStamp) return true;
        if (stamp <= _lastStamp) return false;
        double perSecond = tickRate * Messages.StampsPerTick;
        if (stamp - _lastStamp <= (now - _lastStampTime + MaxStampLeadSeconds) * perSecond)
        {
            _hasAhead = false;
            return true;
        }
        // Too far ahead. A sender whose stamps then keep pace with this peer's clock for a while is not jumping:
        // this peer's clock fell behind (a stall it did not count in full) and the sender is taken from here on,
        // instead of every later snapshot of the object being let go for good.
        if (!_hasAhead || stamp < _aheadStamp)
        {
            _hasAhead = true;
            _aheadStamp = stamp;
            _aheadTime = now;
        }
        else if (now - _aheadTime >= SteadyAheadSeconds && stamp - _aheadStamp <= (now - _aheadTime + MaxStampLeadSeconds) * perSecond)
        {
            _hasAhead = false;
            return true;
        }
        fault = $"a tick stamp {(stamp - _lastStamp) / Messages.StampsPerTick:0} ticks after the last one, {now - _lastStampTime:0.0} s later";
        return false;
    }

    /// <summary>How far a sender's stamps may run ahead of the receiver's clock between two snapshots (a burst after a stall).</summary>
    private const double MaxStampLeadSeconds = 2;

    /// <summary>How long a sender's stamps must run steadily ahead before this peer takes them as its new reference.</summary>
    internal const double SteadyAheadSeconds = 1;

    /// <summary>
    /// Reads and checks a snapshot's body without taking anything: null when it is whole and every value in range
    /// and accepted by its component, otherwise what is wrong. The values wait for <see cref="ApplySnapshot"/>.
    /// </summary>
    internal string? CheckSnapshot(ReadOnlySpan<byte> body, out ulong poseMask, out ulong stateMask)
    {
        var r = new NetReader(body);
        poseMask = stateMask = 0;
        try
        {
            poseMask = r.ReadVarUInt64();
            ulong allowed = Messages.TeleportBit;
            for (int i = 0; i < Entries.Length; i++) allowed |= Messages.PositionBit(i) | Messages.RotationBit(i);
            if ((poseMask & ~allowed) != 0) return "poses of transforms the object lacks";
            for (int i = 0; i < Entries.Length; i++)
            {
                if ((poseMask & Messages.PositionBit(i)) != 0) _inPositions[i] = PoseCode.ReadPosition(ref r);
                if ((poseMask & Messages.RotationBit(i)) != 0) _inRotations[i] = PoseCode.DecodeRotation(r.ReadUInt32Fixed());
            }
            stateMask = r.ReadVarUInt64();
            if (_state.Length < 64 && stateMask >> _state.Length != 0) return "ride-state variables the object lacks";
            for (int i = 0; i < _state.Length; i++)
            {
                if ((stateMask & (1UL << i)) == 0) continue;
                _inCodes[i] = _state[i].SnapshotQuantum!.Value.Read(ref r);
                if (_state[i].InspectState(_inCodes[i]) is { } fault) return $"\"{_state[i].Name}\": {fault}";
            }
        }
        catch (WireFormatException e)
        {
            return e.Message;
        }
        return r.AtEnd ? null : $"{r.Remaining} bytes left over";
    }

    /// <summary>Whether a snapshot was taken since the object spawned here.</summary>
    internal bool HasStamp => _hasStamp;

    /// <summary>The time the last stamp taken stands for on this peer's clock.</summary>
    internal double LastStampTime => _lastStampTime;

    /// <summary>
    /// Takes a checked snapshot sent at <paramref name="stamp"/>: buffers its poses and applies its ride state,
    /// running the change callbacks. <paramref name="firstTime"/> is the time a first snapshot's stamp stands for
    /// on the owner's clock, where the owner's other objects tell it (otherwise it is taken as sent now).
    /// </summary>
    internal void ApplySnapshot(uint stamp, ulong poseMask, ulong stateMask, double now, double tickRate, double? firstTime = null)
    {
        // The time the stamp stands for on this peer's clock, from the freshest estimate: a snapshot that arrives
        // late (this peer stalled, its socket held old packets) does not move the estimate back, or the sender's
        // snapshots that arrive on time after it would look too far ahead, and be let go, for good.
        _lastStampTime = _hasStamp ? Math.Min(now, _lastStampTime + (stamp - _lastStamp) / (tickRate * Messages.StampsPerTick)) : Math.Min(now, firstTime ?? now);
        _hasStamp = true;
        _lastStamp = stamp;
        if ((poseMask & ~Messages.TeleportBit) != 0) ReceivePoses(poseMask, stamp / Messages.StampsPerTick, now, tickRate);
        for (int i = 0; i < _state.Length; i++)
        {
            if ((stateMask & (1UL << i)) == 0) continue;
            var v = _state[i];
            v.ApplyState(_inCodes[i], v.Behaviour is { IsDestroyed: false });
        }
    }
}
