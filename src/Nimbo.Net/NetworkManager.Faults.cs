using Nimbo.Net.Limits;

namespace Nimbo.Net;

/// <summary>
/// What the manager drops, refuses or cannot run, logged through one <see cref="BurstLog"/> per manager: the first
/// fault of a peer at once, then a count per peer and interval, so a flood of bad traffic costs a few lines
/// however fast it comes.
/// </summary>
public sealed partial class NetworkManager
{
    /// <summary>Seconds of one logging interval for the faults of one peer.</summary>
    public const double FaultIntervalSeconds = 5;

    private BurstLog? _faults;

    private BurstLog Faults => _faults ??= new BurstLog(line => Log.Error(line), FaultIntervalSeconds);

    /// <summary>The time the fault intervals are measured on: the runtime's real time (a fixed step per frame headless).</summary>
    internal double Now => _runtime?.Clock.realtimeSinceStartup ?? 0;

    private static string Source(ulong? sender) => sender is ulong s ? $"client {s}" : "the host";

    /// <summary>A whole packet, or the rest of one, dropped.</summary>
    private void DropPacket(ulong? sender, string reason)
        => Faults.Note(Source(sender), Now, $"Dropped packet from {Source(sender)}: {reason}", "Dropped", "packets and messages");

    /// <summary>One message dropped (the rest of its packet goes on).</summary>
    private void Refuse(string what, ulong? sender, string reason)
        => Faults.Note(Source(sender), Now, $"Dropped {what} message from {Source(sender)}: {reason}", "Dropped", "packets and messages");

    private void FlushFaults() => _faults?.Flush(Now);
}
