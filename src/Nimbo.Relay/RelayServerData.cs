namespace Nimbo.Relay;

/// <summary>
/// What a game peer needs to talk to the relay: the relay's address, the allocation it holds with that allocation's
/// key, the host allocation it belongs to, whether it is the host, and the connection type ("dtls": every datagram
/// authenticated and encrypted with keys derived from the allocation's key). The allocation id is the peer's
/// connection data: the relay finds the key and the host by it.
/// </summary>
public sealed record RelayServerData(
    string Host,
    int Port,
    Guid AllocationId,
    Guid HostAllocationId,
    byte[] Key,
    bool IsHost,
    string ConnectionType = RelayServerData.Dtls)
{
    /// <summary>The one connection type the relay speaks: sealed datagrams with per-session keys and replay protection.</summary>
    public const string Dtls = "dtls";

    /// <summary>The data for a peer holding <paramref name="allocation"/> at the relay <paramref name="host"/>:<paramref name="port"/>.</summary>
    public static RelayServerData From(RelayAllocation allocation, string host, int port, string connectionType = Dtls)
        => new(host, port, allocation.AllocationId, allocation.HostAllocationId, allocation.Key, allocation.IsHost, connectionType);

    /// <summary>Throws <see cref="ArgumentException"/> with the reason when the data cannot be used.</summary>
    public void Validate()
    {
        if (ConnectionType != Dtls)
            throw new ArgumentException($"The relay connection type \"{ConnectionType}\" is not supported; only \"{Dtls}\" is");
        if (string.IsNullOrWhiteSpace(Host)) throw new ArgumentException("The relay address is empty");
        if (Port is < 1 or > 65535) throw new ArgumentException($"The relay port {Port} is out of range");
        if (Key is not { Length: Protocol.RelayWire.KeyBytes }) throw new ArgumentException($"The allocation key must be {Protocol.RelayWire.KeyBytes} bytes");
        if (IsHost != (AllocationId == HostAllocationId))
            throw new ArgumentException("A host allocation is its own host allocation, and a client's is not");
    }

    /// <summary>Everything but the key.</summary>
    public override string ToString()
        => $"RelayServerData {{ Host = {Host}, Port = {Port}, AllocationId = {AllocationId}, HostAllocationId = {HostAllocationId}, IsHost = {IsHost}, ConnectionType = {ConnectionType} }}";
}
