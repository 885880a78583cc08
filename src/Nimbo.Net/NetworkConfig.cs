using Nimbo.Engine.Scenes;

namespace Nimbo.Net;

/// <summary>Settings of the replication layer, read when it starts.</summary>
public sealed class NetworkConfig
{
    /// <summary>Network ticks per second: when changed state is sent. The host's rate is used by its clients.</summary>
    public int TickRate { get; set; } = 30;

    /// <summary>
    /// Every this many ticks an owner sends the whole snapshot of each of its objects, not only what changed, so a
    /// peer that lost a snapshot is made good within this many ticks.
    /// </summary>
    public int KeyframeTicks { get; set; } = 15;

    /// <summary>How far behind the owner remote copies are shown, in ticks (a buffer against uneven arrival).</summary>
    public float InterpolationDelayTicks { get; set; } = 2f;

    /// <summary>
    /// Most clients a host takes besides itself (a room's maximum less the host); 0 for a host that plays alone,
    /// whose own client runs in the same process. Connections beyond it are refused.
    /// </summary>
    public int MaxConnections { get; set; } = 15;

    /// <summary>A registered template the host spawns as each client's player object when the client connects (itself included); null for none.</summary>
    public GameObject? PlayerTemplate { get; set; }
}
