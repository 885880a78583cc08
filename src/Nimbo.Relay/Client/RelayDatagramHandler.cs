namespace Nimbo.Relay.Client;

/// <summary>A payload forwarded by the relay: on a host, from the client with <paramref name="peerId"/>; on a client, from its host (0).</summary>
public delegate void RelayDatagramHandler(ushort peerId, ReadOnlySpan<byte> payload);
