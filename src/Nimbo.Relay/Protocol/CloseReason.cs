namespace Nimbo.Relay.Protocol;

/// <summary>Why the relay ended a peer's session.</summary>
public enum CloseReason : byte
{
    /// <summary>The peer itself said it was leaving.</summary>
    Left = 0,

    /// <summary>The host of this client's allocation left the relay.</summary>
    HostLeft = 1,

    /// <summary>The host allocation was released (its host was idle too long, or it was removed).</summary>
    Released = 2,

    /// <summary>The session sent nothing for the idle time.</summary>
    TimedOut = 3,

    /// <summary>The relay is shutting down.</summary>
    RelayStopped = 4,
}
