namespace Nimbo.Net.Transports;

/// <summary>How a transport carries one packet.</summary>
public enum PacketDelivery
{
    /// <summary>Whole, once and in order with the other reliable packets of the connection (events: spawns, procedures, text).</summary>
    ReliableOrdered,

    /// <summary>
    /// At most once, possibly lost or out of order, never fragmented (state snapshots, which the receiver orders by
    /// their tick stamps and which a later snapshot makes good). A packet larger than the transport sends unfragmented
    /// goes reliable instead.
    /// </summary>
    Unreliable,
}
