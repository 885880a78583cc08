using Nimbo.Net.Transports;
using Nimbo.Net.Wire;

namespace Nimbo.Net;

/// <summary>Outgoing packets: gathered per connection between network ticks (spawns, relayed state, this tick's state and procedure calls in order), split so that none is larger than a receiver accepts, and sent at the tick.</summary>
public sealed partial class NetworkManager
{
    private readonly Dictionary<ulong, Outbox> _outboxes = new();
    private readonly Dictionary<ulong, ulong> _clientByConnection = new();
    private readonly Dictionary<ulong, ulong> _connectionByClient = new();
    private readonly Outbox _toServer = new(INetworkTransport.ServerConnectionId);
    private readonly NetWriter _tickRecords = new(1024);
    private readonly List<int> _tickBounds = new();
    private readonly NetWriter _tickSnapshots = new(1024);
    private readonly List<int> _snapshotBounds = new();
    private readonly NetWriter _snapshot = new(128);
    private readonly NetWriter _rpcArgs = new(256);
    private Action<ulong, ReadOnlySpan<byte>, PacketDelivery>? _send;

    internal void SendServerRpc(NetworkBehaviour behaviour, ServerRpcTable.Entry entry, Action<Nimbo.Net.Wire.NetWriter>? writeArgs)
    {
        _rpcArgs.Clear();
        writeArgs?.Invoke(_rpcArgs);
        if (IsServer)
        {
            RunServerRpc(behaviour, entry, _rpcArgs.ToArray(), LocalClientId);
            return;
        }
        Messages.WriteServerRpc(_toServer.Next(), behaviour.NetworkObjectId, behaviour.BehaviourIndex, entry.Id, _rpcArgs.WrittenSpan);
    }

    private void RunServerRpc(NetworkBehaviour behaviour, ServerRpcTable.Entry entry, ReadOnlySpan<byte> args, ulong sender)
    {
        var reader = new NetReader(args);
        try
        {
            entry.Handler(ref reader, sender);
        }
        catch (WireFormatException e)
        {
            Faults.Note(Source(sender), Now, $"Dropped ServerRpc {entry.Name} ({entry.Id}) from {Source(sender)}: {e.Message}", "Dropped", "packets and messages");
        }
        catch (ServerRpcRefusedException e)
        {
            Faults.Note(Source(sender), Now, e.Message, "Refused", "requests");
        }
        catch (Exception e)
        {
            Faults.Note(Source(sender), Now, $"ServerRpc {entry.Name} of {behaviour.GetType().Name} failed: {e.GetType().Name}: {e.Message}", "Failed", "procedures");
        }
    }

    /// <summary>
    /// At a network tick: the snapshot of every object this peer owns (what moved by a step, everything at the
    /// object's keyframe) and the changed event variables this peer may write, each written once and copied into
    /// every outbox object by object, so that a tick with much to say still fills packets of the allowed size.
    /// </summary>
    private void CollectTick(uint stamp)
    {
        if (!IsServer && !IsConnectedClient) return;
        _tickRecords.Clear();
        _tickBounds.Clear();
        _tickSnapshots.Clear();
        _snapshotBounds.Clear();
        uint tick = NetworkTickSystem.LocalTick;
        int keyframeTicks = Math.Max(1, NetworkConfig.KeyframeTicks);
        foreach (var obj in _spawnedList)
        {
            if (obj.IsDestroyed) continue;
            // Keyframes of different objects fall on different ticks, so they do not all come at once; a frame that
            // fired several ticks still sends the keyframe of one it skipped.
            ulong slot = (tick + obj.NetworkObjectId) / (ulong)keyframeTicks;
            bool keyframe = slot != obj.KeyframeSlot;
            obj.KeyframeSlot = slot;
            if (obj.OwnerClientId == LocalClientId) CollectSnapshot(obj, keyframe, stamp);
            int before = _tickRecords.Length;
            WriteEventVariables(_tickRecords, obj);
            if (_tickRecords.Length > before) _tickBounds.Add(_tickRecords.Length);
        }
        if (!IsServer)
        {
            CopyTick(_toServer, LocalClientId, stamp);
            return;
        }
        foreach (var box in _outboxes.Values) CopyTick(box, ServerClientId, stamp);
    }

    private void CollectSnapshot(NetworkObject obj, bool keyframe, uint stamp)
    {
        _snapshot.Clear();
        switch (obj.WriteSnapshot(_snapshot, keyframe))
        {
            case PacketDelivery.Unreliable:
                _tickSnapshots.WriteBytes(_snapshot.WrittenSpan);
                _snapshotBounds.Add(_tickSnapshots.Length);
                break;
            case PacketDelivery.ReliableOrdered:
                Messages.WriteTickStamp(_tickRecords, stamp);
                _tickRecords.WriteBytes(_snapshot.WrittenSpan);
                _tickBounds.Add(_tickRecords.Length);
                break;
        }
    }

    private void CopyTick(Outbox box, ulong origin, uint stamp)
    {
        int start = 0;
        foreach (int end in _tickBounds)
        {
            box.Next().WriteBytes(_tickRecords.WrittenSpan[start..end]);
            start = end;
        }
        start = 0;
        foreach (int end in _snapshotBounds)
        {
            box.Snapshot(origin, stamp, _tickSnapshots.WrittenSpan[start..end]);
            start = end;
        }
    }

    private static void WriteEventVariables(NetWriter w, NetworkObject obj)
    {
        if (!obj.VariablesDirty) return;
        obj.VariablesDirty = false;
        foreach (var b in obj.Behaviours)
        {
            var vars = b.Variables;
            ulong mask = 0;
            for (int i = 0; i < vars.Count; i++)
            {
                if (!vars[i].IsDirty) continue;
                vars[i].IsDirty = false;
                if (vars[i].SnapshotQuantum is null) mask |= 1UL << i;
            }
            if (mask != 0) Messages.WriteVariables(w, obj.NetworkObjectId, b.BehaviourIndex, mask, vars);
        }
    }

    /// <summary>Sends every gathered packet (once per network tick).</summary>
    private void Flush()
    {
        _send ??= SendPacket;
        if (!IsServer) _toServer.Flush(_send);
        else
            foreach (var box in _outboxes.Values) box.Flush(_send);
        Transport.SendQueued();
    }

    private void SendPacket(ulong connection, ReadOnlySpan<byte> packet, PacketDelivery delivery)
    {
        if (packet.Length > Messages.MaxPacketBytes)
        {
            // One message alone larger than a packet may be: a receiver would drop it, so it is not sent.
            Faults.Note("this peer", Now, $"Did not send a packet of {packet.Length} bytes to connection {connection}: more than the {Messages.MaxPacketBytes} a peer accepts", "Did not send", "packets");
            return;
        }
        Transport.Send(connection, packet, delivery);
    }

    /// <summary>Forwards a checked message from one client to every other client: a snapshot with its stamp, unreliably unless it is a settled one; anything else reliably.</summary>
    private void Relay(ulong sender, uint? stamp, ReadOnlySpan<byte> message, bool reliable = true)
    {
        foreach (var (clientId, box) in _outboxes)
        {
            if (clientId == sender) continue;
            if (stamp is uint t && !reliable)
            {
                box.Snapshot(sender, t, message);
                continue;
            }
            var w = box.Next();
            if (stamp is uint s) Messages.WriteTickStamp(w, s);
            w.WriteBytes(message);
        }
    }
}
