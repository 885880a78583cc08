namespace Nimbo.Relay.Client;

public enum RelayConnectionState
{
    NotStarted,

    /// <summary>Hellos are going out; payloads sent now wait (a few) for the session.</summary>
    Connecting,

    Connected,

    /// <summary>The relay turned this peer away (the room is full); see <see cref="RelayConnection.Reason"/>.</summary>
    Refused,

    /// <summary>No session could be opened (no answer, or the address does not resolve).</summary>
    Failed,

    /// <summary>Closed by this side or by the relay; see <see cref="RelayConnection.Reason"/>.</summary>
    Closed,
}
