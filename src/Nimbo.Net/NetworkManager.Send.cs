using Nimbo.Net.Transports;
using Nimbo.Net.Wire;

namespace Nimbo.Net;

/// <summary>Outgoing packets: one per connection and frame, holding spawns, relayed state, this tick's state and procedure calls in order.</summary>
public sealed partial class NetworkManager
{
    private readonly Dictionary<ulong, Outbox> _outboxes = new();
    private readonly Dictionary<ulong, ulong> _clientByConnection = new();
    private readonly Dictionary<ulong, ulong> _connectionByClient = new();
    private readonly NetWriter _toServer = new(1024);
    private readonly NetWriter _tickRecords = new(1024);
    private readonly NetWriter _rpcArgs = new(256);

    /// <summary>The packet being gathered for one client, and the tick stamp it carries at its end.</summary>
    private sealed class Outbox
    {
        public readonly ulong Connection;
        public readonly NetWriter Writer = new(1024);
        private ulong _stampOrigin = ulong.MaxValue;
        private uint _stampTick;

        public Outbox(ulong connection) => Connection = connection;

        /// <summary>Makes sure the transform states that follow carry <paramref name="tick"/> of the peer <paramref name="origin"/>.</summary>
        public void Stamp(ulong origin, uint stamp)
        {
            if (_stampOrigin == origin && _stampTick == stamp) return;
            Messages.WriteTickStamp(Writer, stamp);
            _stampOrigin = origin;
            _stampTick = stamp;
        }

        public void Sent()
        {
            Writer.Clear();
            _stampOrigin = ulong.MaxValue;
        }
    }

    internal void SendServerRpc(NetworkBehaviour behaviour, ServerRpcTable.Entry entry, Action<Nimbo.Net.Wire.NetWriter>? writeArgs)
    {
        _rpcArgs.Clear();
        writeArgs?.Invoke(_rpcArgs);
        if (IsServer)
        {
            RunServerRpc(behaviour, entry, _rpcArgs.ToArray(), LocalClientId);
            return;
        }
        Messages.WriteServerRpc(_toServer, behaviour.NetworkObjectId, behaviour.BehaviourIndex, entry.Id, _rpcArgs.WrittenSpan);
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
            Log.Error($"Dropped ServerRpc {entry.Name} ({entry.Id}) from client {sender}: {e.Message}");
        }
        catch (Exception e)
        {
            Log.Error($"ServerRpc {entry.Name} of {behaviour.GetType().Name} failed: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>At a network tick: the changed poses of owned objects and the changed variables this peer may write.</summary>
    private void CollectTick(uint stamp)
    {
        if (IsServer)
        {
            _tickRecords.Clear();
            foreach (var obj in _spawnedList) WriteObjectState(_tickRecords, obj);
            if (_tickRecords.Length == 0) return;
            foreach (var box in _outboxes.Values)
            {
                box.Stamp(ServerClientId, stamp);
                box.Writer.WriteBytes(_tickRecords.WrittenSpan);
            }
            return;
        }
        if (!IsConnectedClient) return;
        int mark = _toServer.Length;
        Messages.WriteTickStamp(_toServer, stamp);
        int afterStamp = _toServer.Length;
        foreach (var obj in _spawnedList) WriteObjectState(_toServer, obj);
        if (_toServer.Length == afterStamp) _toServer.Truncate(mark);
    }

    private void WriteObjectState(NetWriter w, NetworkObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.OwnerClientId == LocalClientId) obj.WriteTransformDelta(w);
        foreach (var b in obj.Behaviours)
        {
            var vars = b.Variables;
            ulong mask = 0;
            for (int i = 0; i < vars.Count; i++)
            {
                if (!vars[i].IsDirty) continue;
                vars[i].IsDirty = false;
                mask |= 1UL << i;
            }
            if (mask != 0) Messages.WriteVariables(w, obj.NetworkObjectId, b.BehaviourIndex, mask, vars);
        }
    }

    /// <summary>Sends every gathered packet.</summary>
    private void Flush()
    {
        if (IsServer)
        {
            foreach (var box in _outboxes.Values)
            {
                if (box.Writer.Length == 0) continue;
                Transport.Send(box.Connection, box.Writer.WrittenSpan);
                box.Sent();
            }
            return;
        }
        if (_toServer.Length == 0) return;
        Transport.Send(INetworkTransport.ServerConnectionId, _toServer.WrittenSpan);
        _toServer.Clear();
    }

    /// <summary>Forwards a checked message from one client to every other client.</summary>
    private void Relay(ulong sender, uint? stamp, ReadOnlySpan<byte> message)
    {
        foreach (var (clientId, box) in _outboxes)
        {
            if (clientId == sender) continue;
            if (stamp is uint t) box.Stamp(sender, t);
            box.Writer.WriteBytes(message);
        }
    }
}
