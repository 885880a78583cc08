namespace Nimbo.Net.Wire;

/// <summary>
/// The first byte of every message. A packet is a run of messages with no other framing; each message says how
/// long it is through its own fields. A packet sent unreliably holds only tick stamps and snapshots; every other
/// message travels reliable and ordered.
/// </summary>
public enum MessageType : byte
{
    /// <summary>Server to a new client: its client id (var) and the tick rate (var).</summary>
    Welcome = 1,
    /// <summary>When the sender sampled the snapshots that follow in the same packet: its tick in eighths (var).</summary>
    TickStamp = 2,
    /// <summary>Server to clients: a networked object with its full state (see <see cref="Messages.WriteSpawn"/>).</summary>
    Spawn = 3,
    /// <summary>Server to clients: object id (var).</summary>
    Despawn = 4,
    /// <summary>
    /// Unreliable: one object's state at the stamp before it: object id (var), body length (var), then the body: pose
    /// mask (var), the changed poses (<see cref="PoseCode"/>), state mask (var) and the changed ride-state steps
    /// (<see cref="VariableQuantum"/>). See <see cref="Messages.WriteSnapshot"/>.
    /// </summary>
    Snapshot = 5,
    /// <summary>Object id (var), component index (var), variable mask (var), byte length of the values (var), then the changed values in order.</summary>
    Variables = 6,
    /// <summary>Client to server: object id (var), component index (var), procedure id (4 bytes), argument length (var), arguments.</summary>
    ServerRpc = 7,
    /// <summary>Reliable: a <see cref="Snapshot"/> with everything in it, sent once when an object has come to rest.</summary>
    SettledSnapshot = 8,
}
