namespace Nimbo.Relay.Protocol;

/// <summary>Why the relay turned a peer with a valid key away.</summary>
public enum RefuseReason : byte
{
    /// <summary>The host allocation already has as many clients as it takes.</summary>
    Full = 1,

    /// <summary>The host of this client allocation is not connected to the relay (yet); the peer may retry.</summary>
    HostAbsent = 2,

    /// <summary>The relay is too busy to open the session now; the peer may retry.</summary>
    Busy = 3,
}
