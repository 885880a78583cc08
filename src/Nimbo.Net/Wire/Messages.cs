using Nimbo.Net.Variables;

namespace Nimbo.Net.Wire;

/// <summary>
/// The layout of every message, written in one place. Reading is done by the receiver, message by message, with
/// the same field order (see <see cref="MessageType"/>).
/// </summary>
public static class Messages
{
    /// <summary>Most bytes of a packet of snapshots, so that it goes out in one datagram (the direct transport's first MTU is 1024).</summary>
    public const int SnapshotPacketBytes = 1000;

    /// <summary>The largest packet a peer accepts. What the game sends in one frame is far smaller; more is split (<see cref="PacketTargetBytes"/>).</summary>
    public const int MaxPacketBytes = 64 * 1024;

    /// <summary>A packet being built is closed once it holds this much, so the message that follows starts the next one.</summary>
    public const int PacketTargetBytes = 16 * 1024;

    /// <summary>Mask bit of a teleport in a snapshot; entry k's position is bit 1 + 2k, its rotation bit 2 + 2k.</summary>
    public const ulong TeleportBit = 1;

    /// <summary>Mask bit of entry <paramref name="entry"/>'s position in a snapshot.</summary>
    public static ulong PositionBit(int entry) => 1UL << (1 + 2 * entry);

    /// <summary>Mask bit of entry <paramref name="entry"/>'s rotation in a snapshot.</summary>
    public static ulong RotationBit(int entry) => 1UL << (2 + 2 * entry);

    /// <summary>Most transform entries (the root and marked children) one object may have.</summary>
    public const int MaxTransformEntries = 31;

    /// <summary>Most replicated variables one component may register.</summary>
    public const int MaxVariables = 64;

    /// <summary>Server to a new client: its client id and the host's tick rate.</summary>
    public static void WriteWelcome(NetWriter w, ulong clientId, int tickRate)
    {
        w.WriteByte((byte)MessageType.Welcome);
        w.WriteVarUInt64(clientId);
        w.WriteVarUInt32((uint)tickRate);
    }

    /// <summary>Tick stamps count eighths of a tick, so a pose sampled late in a slow frame is placed where it belongs.</summary>
    public const double StampsPerTick = 8;

    /// <summary>When the snapshots after it in the packet were sampled, in eighths of the sender's ticks.</summary>
    public static void WriteTickStamp(NetWriter w, uint stamp)
    {
        w.WriteByte((byte)MessageType.TickStamp);
        w.WriteVarUInt32(stamp);
    }

    /// <summary>
    /// Object id (var), template id (4 bytes), owner (var), flags (1 byte: 1 player object, 2 destroyed with the
    /// scene), entry count (var), each entry's position and rotation (the root in world space, children local),
    /// component count (var), and per component its variable count (var) and every value in registration order.
    /// </summary>
    public static void WriteSpawn(NetWriter w, NetworkObject obj)
    {
        w.WriteByte((byte)MessageType.Spawn);
        w.WriteVarUInt64(obj.NetworkObjectId);
        w.WriteUInt32Fixed(obj.TemplateId);
        w.WriteVarUInt64(obj.OwnerClientId);
        w.WriteByte((byte)((obj.IsPlayerObject ? 1 : 0) | (obj.DestroyWithScene ? 2 : 0)));
        var entries = obj.Entries;
        w.WriteVarUInt32((uint)entries.Length);
        for (int i = 0; i < entries.Length; i++)
        {
            var t = entries[i];
            w.WriteVector3(i == 0 ? t.position : t.localPosition);
            w.WriteQuaternion(i == 0 ? t.rotation : t.localRotation);
        }
        var behaviours = obj.Behaviours;
        w.WriteVarUInt32((uint)behaviours.Length);
        foreach (var b in behaviours)
        {
            var vars = b.Variables;
            w.WriteVarUInt32((uint)vars.Count);
            foreach (var v in vars) v.WriteValue(w);
        }
    }

    /// <summary>
    /// One object's snapshot: its id and its body, length-prefixed so that a receiver without the object steps over
    /// it. The body's pose mask uses <see cref="TeleportBit"/>, <see cref="PositionBit"/> and <see cref="RotationBit"/>;
    /// for each entry in order come its position if its bit is set and its rotation if its bit is set; then the state
    /// mask, bit i for the object's i-th ride-state variable, and the steps of those set. A settled snapshot (the
    /// reliable one of an object come to rest) has its own type, so the host forwards it reliably too.
    /// </summary>
    public static void WriteSnapshot(NetWriter w, ulong objectId, ReadOnlySpan<byte> body, bool settled = false)
    {
        w.WriteByte((byte)(settled ? MessageType.SettledSnapshot : MessageType.Snapshot));
        w.WriteVarUInt64(objectId);
        w.WriteVarUInt32((uint)body.Length);
        w.WriteBytes(body);
    }

    /// <summary>Server to clients: the id of the object to despawn.</summary>
    public static void WriteDespawn(NetWriter w, ulong objectId)
    {
        w.WriteByte((byte)MessageType.Despawn);
        w.WriteVarUInt64(objectId);
    }

    /// <summary>
    /// The variables of one component whose bits are set in <paramref name="mask"/>: object id, component index, mask,
    /// the byte length of the values (so a receiver that lacks the object can step over them), then the values.
    /// </summary>
    public static void WriteVariables(NetWriter w, ulong objectId, int behaviourIndex, ulong mask, IReadOnlyList<NetworkVariableBase> vars)
    {
        w.WriteByte((byte)MessageType.Variables);
        w.WriteVarUInt64(objectId);
        w.WriteVarUInt32((uint)behaviourIndex);
        w.WriteVarUInt64(mask);
        ValuesScratch.Clear();
        for (int i = 0; i < vars.Count; i++)
            if ((mask & (1UL << i)) != 0) vars[i].WriteValue(ValuesScratch);
        w.WriteVarUInt32((uint)ValuesScratch.Length);
        w.WriteBytes(ValuesScratch.WrittenSpan);
    }

    [ThreadStatic] private static NetWriter? _valuesScratch;

    private static NetWriter ValuesScratch => _valuesScratch ??= new NetWriter(256);

    /// <summary>Client to server: a procedure call on one component, its arguments length-prefixed.</summary>
    public static void WriteServerRpc(NetWriter w, ulong objectId, int behaviourIndex, uint rpcId, ReadOnlySpan<byte> args)
    {
        w.WriteByte((byte)MessageType.ServerRpc);
        w.WriteVarUInt64(objectId);
        w.WriteVarUInt32((uint)behaviourIndex);
        w.WriteUInt32Fixed(rpcId);
        w.WriteVarUInt32((uint)args.Length);
        w.WriteBytes(args);
    }
}
