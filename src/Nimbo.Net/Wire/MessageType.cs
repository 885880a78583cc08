namespace Nimbo.Net.Wire;

/// <summary>
/// The first byte of every message. A packet is a run of messages with no other framing; each message says how
/// long it is through its own fields.
/// </summary>
public enum MessageType : byte
{
    /// <summary>Server to a new client: its client id (var) and the tick rate (var).</summary>
    Welcome = 1,
    /// <summary>When the sender sampled the transform states that follow in the same packet: its tick in eighths (var).</summary>
    TickStamp = 2,
    /// <summary>Server to clients: a networked object with its full state (see <see cref="Messages.WriteSpawn"/>).</summary>
    Spawn = 3,
    /// <summary>Server to clients: object id (var).</summary>
    Despawn = 4,
    /// <summary>Object id (var), field mask (var), then the changed positions (12 bytes) and rotations (16 bytes).</summary>
    Transform = 5,
    /// <summary>Object id (var), component index (var), variable mask (var), byte length of the values (var), then the changed values in order.</summary>
    Variables = 6,
    /// <summary>Client to server: object id (var), component index (var), procedure id (4 bytes), argument length (var), arguments.</summary>
    ServerRpc = 7,
}
