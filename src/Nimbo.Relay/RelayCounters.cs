namespace Nimbo.Relay;

/// <summary>What the relay has seen since it started, and what it holds now.</summary>
public readonly record struct RelayCounters(
    long Received,
    long Forwarded,
    long Malformed,
    long UnknownSession,
    long Unauthenticated,
    long Replayed,
    long NoRoute,
    long Shed,
    long Refused,
    int Sessions,
    int Hosts,
    int CachedAllocations,
    int LookupsInFlight)
{
    /// <summary>Datagrams forwarded to no one, for whatever reason.</summary>
    public long Dropped => Malformed + UnknownSession + Unauthenticated + Replayed + NoRoute + Shed;
}
