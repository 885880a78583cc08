using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Net.Transports;
using Nimbo.Net.Wire;

namespace Nimbo.Net;

/// <summary>
/// Incoming packets. Every message is checked before it changes anything: a malformed one (truncated, too long,
/// unknown type, out-of-range index) drops the rest of its packet; a forged one (an object that does not exist, state
/// or a procedure of an object the sender does not own), one whose numbers are out of range (not finite, outside
/// the world, not a rotation, a step no value has, refused by the component's own check) and a snapshot whose stamp
/// runs further ahead than time allows is skipped. Either way the fault is logged
/// (see <see cref="NetworkManager.Faults"/>) and the peer goes on. The host applies what a client sent and forwards
/// the same bytes to the other clients, never a message it refused.
/// </summary>
public sealed partial class NetworkManager
{
    private bool _lostServer;

    void ITransportEvents.OnConnected(ulong connection)
    {
        if (!IsServer || !IsListening) return;
        if (_clients.Count - 1 >= NetworkConfig.MaxConnections)
        {
            Faults.Note("connections", Now, $"Refused a connection: the host takes at most {NetworkConfig.MaxConnections} clients", "Refused", "connections");
            Transport.Disconnect(connection);
            return;
        }
        ulong id = _nextClientId++;
        _clientByConnection[connection] = id;
        _connectionByClient[id] = connection;
        _clients[id] = new NetworkClient(id);
        var box = new Outbox(connection);
        _outboxes[id] = box;
        Messages.WriteWelcome(box.Next(), id, NetworkTickSystem.TickRate);
        foreach (var obj in _spawnedList) Messages.WriteSpawn(box.Next(), obj);
        Raise(OnClientConnectedCallback, id, nameof(OnClientConnectedCallback));
        SpawnPlayerFor(id);
    }

    void ITransportEvents.OnDisconnected(ulong connection, string reason)
    {
        if (!IsListening) return;
        if (IsServer)
        {
            if (_clientByConnection.TryGetValue(connection, out var id)) RemoveClient(id);
            return;
        }
        Log.Info($"Disconnected from the host: {reason}");
        _lostServer = true;
    }

    void ITransportEvents.OnData(ulong connection, ReadOnlySpan<byte> packet)
    {
        if (!IsListening || _lostServer) return;
        if (IsServer)
        {
            if (!_clientByConnection.TryGetValue(connection, out var sender)) return;
            if (CheckSize(packet, sender)) FromClient(sender, packet);
            return;
        }
        if (CheckSize(packet, null)) FromServer(packet);
    }

    private void AfterPoll()
    {
        if (!_lostServer) return;
        _lostServer = false;
        Shutdown();
    }

    private bool CheckSize(ReadOnlySpan<byte> packet, ulong? sender)
    {
        if (packet.Length == 0) DropPacket(sender, "empty");
        else if (packet.Length > Messages.MaxPacketBytes) DropPacket(sender, $"{packet.Length} bytes, more than the {Messages.MaxPacketBytes} allowed");
        else return true;
        return false;
    }

    private void FromClient(ulong sender, ReadOnlySpan<byte> packet)
    {
        var r = new NetReader(packet);
        uint? tick = null;
        while (!r.AtEnd)
        {
            int start = r.Position;
            byte type = r.ReadByte();
            try
            {
                switch ((MessageType)type)
                {
                    case MessageType.TickStamp:
                        tick = r.ReadVarUInt32();
                        break;
                    case MessageType.Snapshot or MessageType.SettledSnapshot:
                        if (tick is not uint t) throw new WireFormatException("a snapshot before a tick stamp");
                        if (ReadSnapshot(ref r, sender, t)) Relay(sender, t, r.Slice(start, r.Position), type == (byte)MessageType.SettledSnapshot);
                        break;
                    case MessageType.Variables:
                        if (ReadVariables(ref r, sender)) Relay(sender, null, r.Slice(start, r.Position));
                        break;
                    case MessageType.ServerRpc:
                        ReadServerRpc(ref r, sender);
                        break;
                    default:
                        throw new WireFormatException($"unknown message type {type}");
                }
            }
            catch (WireFormatException e)
            {
                DropPacket(sender, e.Message);
                return;
            }
            if (!IsListening) return;
        }
    }

    private void FromServer(ReadOnlySpan<byte> packet)
    {
        var r = new NetReader(packet);
        uint? tick = null;
        bool welcomed = false;
        try
        {
            while (!r.AtEnd)
            {
                byte type = r.ReadByte();
                // Snapshot packets travel unreliable and can overtake the reliable welcome on a slow or lossy link;
                // the spawns that follow the welcome carry the full state, so such a packet is simply let go.
                if (!IsConnectedClient && type == (byte)MessageType.TickStamp) return;
                if (!IsConnectedClient && type != (byte)MessageType.Welcome) throw new WireFormatException($"message type {type} before the welcome");
                switch ((MessageType)type)
                {
                    case MessageType.Welcome:
                        ReadWelcome(ref r);
                        welcomed = true;
                        break;
                    case MessageType.TickStamp:
                        tick = r.ReadVarUInt32();
                        break;
                    case MessageType.Spawn:
                        ReadSpawn(ref r);
                        break;
                    case MessageType.Despawn:
                        ReadDespawn(ref r);
                        break;
                    case MessageType.Snapshot or MessageType.SettledSnapshot:
                        if (tick is not uint t) throw new WireFormatException("a snapshot before a tick stamp");
                        ReadSnapshot(ref r, null, t);
                        break;
                    case MessageType.Variables:
                        ReadVariables(ref r, null);
                        break;
                    default:
                        throw new WireFormatException($"unknown message type {type}");
                }
                if (!IsListening) return;
            }
        }
        catch (WireFormatException e)
        {
            DropPacket(null, e.Message);
        }
        if (welcomed) Raise(OnClientConnectedCallback, LocalClientId, nameof(OnClientConnectedCallback));
    }

    /// <summary>A message for an object this peer does not hold: logged, unless this client destroyed its copy itself.</summary>
    private void Missing(string what, ulong? sender, ulong id)
    {
        if (sender is null && _destroyedHere.Contains(id)) return;
        Refuse(what, sender, $"object {id} does not exist");
    }

    private void ReadWelcome(ref NetReader r)
    {
        if (IsConnectedClient) throw new WireFormatException("a second welcome");
        ulong id = r.ReadVarUInt64();
        uint rate = r.ReadVarUInt32();
        if (id == ServerClientId || id == Unassigned) throw new WireFormatException($"client id {id}");
        if (rate is < 1 or > 1000) throw new WireFormatException($"tick rate {rate}");
        LocalClientId = id;
        IsConnectedClient = true;
        NetworkTickSystem.Reset((int)rate);
        _clients.Clear();
        _ownerClocks.Clear();
        _clients[id] = new NetworkClient(id);
    }

    /// <summary>
    /// A snapshot; true when it was applied (and may be forwarded). One for an object this peer does not hold (not
    /// spawned here yet, or despawned while the owner was still sending) and one older than the last taken are let go
    /// without a word: snapshots travel unreliably and may come early, late or twice, and change nothing unapplied.
    /// </summary>
    private bool ReadSnapshot(ref NetReader r, ulong? sender, uint stamp)
    {
        double rate = NetworkTickSystem.TickRate;
        ulong id = r.ReadVarUInt64();
        int length = r.ReadCount(Messages.MaxPacketBytes);
        var body = r.ReadBytes(length);
        if (!_spawned.TryGetValue(id, out var obj)) return false;
        if (sender is ulong s && obj.OwnerClientId != s || obj.OwnerClientId == LocalClientId)
        {
            Refuse("Snapshot", sender, $"the sender does not own object {id}");
            return false;
        }
        double now = _runtime!.Clock.realtimeSinceStartup;
        if (!obj.IsNewer(stamp, now, rate, out var jump))
        {
            if (jump is not null) Refuse("Snapshot", sender, $"object {id}: {jump}");
            return false;
        }
        if (obj.CheckSnapshot(body, out var poseMask, out var stateMask) is { } fault)
        {
            Refuse("Snapshot", sender, $"object {id}: {fault}");
            return false;
        }
        // A new object's first snapshot may come late, in a burst this peer reads after a stall: it is placed on
        // its owner's clock from the owner's other objects, or the newer ones of the same burst would look to
        // come from the future.
        ulong owner = obj.OwnerClientId;
        bool known = _ownerClocks.TryGetValue(owner, out var clock);
        double? placed = !obj.HasStamp && known ? clock.Time + ((double)stamp - clock.Stamp) / (rate * Messages.StampsPerTick) : null;
        obj.ApplySnapshot(stamp, poseMask, stateMask, now, rate, placed);
        if (!known || stamp > clock.Stamp) _ownerClocks[owner] = (stamp, obj.LastStampTime);
        return true;
    }

    // Per owner, the newest snapshot stamp taken from it and the time that stamp stands for on this peer's clock.
    private readonly Dictionary<ulong, (uint Stamp, double Time)> _ownerClocks = new();

    /// <summary>Variable changes; true when they were applied (and may be forwarded).</summary>
    private bool ReadVariables(ref NetReader r, ulong? sender)
    {
        ulong id = r.ReadVarUInt64();
        uint index = r.ReadVarUInt32();
        ulong mask = r.ReadVarUInt64();
        int length = r.ReadCount(Messages.MaxPacketBytes);
        var values = new NetReader(r.ReadBytes(length));
        if (!_spawned.TryGetValue(id, out var obj))
        {
            Missing("Variables", sender, id);
            return false;
        }
        if (index >= obj.Behaviours.Length) throw new WireFormatException($"component {index} of object {id} does not exist");
        var behaviour = obj.Behaviours[index];
        var vars = behaviour.Variables;
        if (vars.Count < 64 && mask >> vars.Count != 0) throw new WireFormatException($"variables that component {index} of object {id} lacks");
        var check = values;
        for (int i = 0; i < vars.Count; i++)
        {
            if ((mask & (1UL << i)) == 0) continue;
            string? fault;
            try
            {
                fault = vars[i].Inspect(ref check);
            }
            catch (WireFormatException e)
            {
                fault = e.Message;
            }
            if (fault is null) continue;
            Refuse("Variables", sender, $"\"{vars[i].Name}\" of object {id}: {fault}");
            return false;
        }
        if (!check.AtEnd)
        {
            Refuse("Variables", sender, $"{check.Remaining} bytes left over after the variables of object {id}");
            return false;
        }
        if (sender is ulong s)
            for (int i = 0; i < vars.Count; i++)
            {
                if ((mask & (1UL << i)) == 0) continue;
                var v = vars[i];
                if (v.WritePermission == Variables.NetworkVariableWritePermission.Owner && obj.OwnerClientId == s) continue;
                Refuse("Variables", sender, $"client {s} may not write \"{v.Name}\" of object {id}");
                return false;
            }
        bool notify = !behaviour.IsDestroyed;
        for (int i = 0; i < vars.Count; i++)
            if ((mask & (1UL << i)) != 0) vars[i].ReadValue(ref values, notify);
        return true;
    }

    private void ReadServerRpc(ref NetReader r, ulong sender)
    {
        ulong id = r.ReadVarUInt64();
        uint index = r.ReadVarUInt32();
        uint rpcId = r.ReadUInt32Fixed();
        int length = r.ReadCount(Messages.MaxPacketBytes);
        var args = r.ReadBytes(length);
        if (!_spawned.TryGetValue(id, out var obj)) { Refuse("ServerRpc", sender, $"object {id} does not exist"); return; }
        if (index >= obj.Behaviours.Length) { Refuse("ServerRpc", sender, $"component {index} of object {id} does not exist"); return; }
        var behaviour = obj.Behaviours[index];
        if (!behaviour.Rpcs.Entries.TryGetValue(rpcId, out var entry)) { Refuse("ServerRpc", sender, $"{behaviour.GetType().Name} has no procedure {rpcId}"); return; }
        if (entry.RequireOwnership && obj.OwnerClientId != sender) { Refuse("ServerRpc", sender, $"client {sender} does not own object {id} and may not call {entry.Name}"); return; }
        if (behaviour.IsDestroyed) { Refuse("ServerRpc", sender, $"the component of {entry.Name} was destroyed"); return; }
        RunServerRpc(behaviour, entry, args, sender);
    }

    private void ReadSpawn(ref NetReader r)
    {
        ulong id = r.ReadVarUInt64();
        uint templateId = r.ReadUInt32Fixed();
        ulong owner = r.ReadVarUInt64();
        byte flags = r.ReadByte();
        if (flags > 3) throw new WireFormatException($"spawn flags {flags}");
        if (id == 0 || _spawned.ContainsKey(id)) throw new WireFormatException($"object {id} exists already");
        if (!_templates.TryGetValue(templateId, out var template)) throw new WireFormatException($"template {templateId} is not registered");
        bool wasActive = template.activeSelf;
        GameObject copy;
        template.SetActive(false);
        try
        {
            copy = Instantiate(template);
        }
        finally
        {
            template.SetActive(wasActive);
        }
        var obj = copy.GetComponent<NetworkObject>()!;
        try
        {
            obj.Prepare();
            ReadFullState(ref r, obj);
        }
        catch
        {
            DestroyImmediate(copy);
            throw;
        }
        obj.MarkSpawned(this, id, owner, (flags & 1) != 0, (flags & 2) != 0);
        Add(obj);
        if (obj.IsPlayerObject && _clients.TryGetValue(owner, out var client)) client.PlayerObject = obj;
        copy.SetActive(wasActive);
        NotifySpawned(obj);
    }

    private void ReadFullState(ref NetReader r, NetworkObject obj)
    {
        int entries = r.ReadCount(Messages.MaxTransformEntries, 28);
        if (entries != obj.Entries.Length) throw new WireFormatException($"{entries} transforms where the template has {obj.Entries.Length}");
        for (int i = 0; i < entries; i++)
        {
            var p = r.ReadPosition();
            var q = r.ReadRotation();
            if (i == 0) obj.Entries[0].SetPositionAndRotation(p, q);
            else obj.Entries[i].SetLocalPositionAndRotation(p, q);
        }
        int behaviours = r.ReadCount(4096);
        if (behaviours != obj.Behaviours.Length) throw new WireFormatException($"{behaviours} components where the template has {obj.Behaviours.Length}");
        foreach (var b in obj.Behaviours)
        {
            var vars = b.Variables;
            int count = r.ReadCount(Messages.MaxVariables);
            if (count != vars.Count) throw new WireFormatException($"{count} variables where {b.GetType().Name} has {vars.Count}");
            foreach (var v in vars)
            {
                var probe = r;
                if (v.Inspect(ref probe) is { } fault)
                {
                    // The copy keeps the template's value; what follows in the message is still good.
                    r = probe;
                    Refuse("Spawn", null, $"kept the template's \"{v.Name}\" of {b.GetType().Name}: {fault}");
                    continue;
                }
                v.ReadValue(ref r, false);
            }
        }
    }

    private void ReadDespawn(ref NetReader r)
    {
        ulong id = r.ReadVarUInt64();
        if (!_spawned.TryGetValue(id, out var obj))
        {
            if (!_destroyedHere.Remove(id)) Refuse("Despawn", null, $"object {id} does not exist");
            return;
        }
        Forget(obj);
        obj.MarkDespawned();
        if (!obj.IsDestroyed) Destroy(obj.gameObject);
    }
}
