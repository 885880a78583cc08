namespace Nimbo.Relay.Sessions;

/// <summary>The relay's running counts, kept under its lock; a copy taken at each report gives the interval's share.</summary>
internal sealed class RelayTally
{
    public long Received, Forwarded, Malformed, UnknownSession, Unauthenticated, Replayed, NoRoute, Shed, Refused, LookupFailures, Faults, SendFailures;

    public long Dropped => Malformed + UnknownSession + Unauthenticated + Replayed + NoRoute + Shed;

    public RelayTally Copy() => (RelayTally)MemberwiseClone();
}
