namespace Nimbo.Net;

/// <summary>A connected client as the host sees it.</summary>
public sealed class NetworkClient
{
    internal NetworkClient(ulong clientId) => ClientId = clientId;

    /// <summary>The client id the host gave it.</summary>
    public ulong ClientId { get; }

    /// <summary>The object spawned as this client's player object, if any.</summary>
    public NetworkObject? PlayerObject { get; internal set; }
}
