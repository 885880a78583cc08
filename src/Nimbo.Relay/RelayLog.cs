/*
 * Declares the relay's log messages as partial methods whose bodies the LoggerMessage source
 * generator writes at compile time. Placeholders are matched to parameters by name, so renaming
 * one means renaming the other. Sessions coming and going are Information, dropped traffic is a
 * Warning, and failures are Errors.
 */
using Microsoft.Extensions.Logging;

namespace Nimbo.Relay;

/// <summary>The relay's log lines. Allocation ids and endpoints are logged; keys never are.</summary>
internal static partial class RelayLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Relay listening on {EndPoint}")]
    public static partial void Listening(ILogger logger, string endPoint);

    [LoggerMessage(Level = LogLevel.Information, Message = "Relay stopped")]
    public static partial void Stopped(ILogger logger);

    [LoggerMessage(Level = LogLevel.Information, Message = "Relay host {HostAllocationId} connected from {EndPoint}")]
    public static partial void HostConnected(ILogger logger, Guid hostAllocationId, string endPoint);

    /// <summary>
    /// RelayServer.End writes this after it has ended the host's clients, so their ClientLeft
    /// lines, with reason HostLeft, come before it.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Relay host {HostAllocationId} left ({Reason})")]
    public static partial void HostLeft(ILogger logger, Guid hostAllocationId, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "Relay client {AllocationId} joined host {HostAllocationId} as peer {PeerId} from {EndPoint}")]
    public static partial void ClientJoined(ILogger logger, Guid allocationId, Guid hostAllocationId, ushort peerId, string endPoint);

    /// <summary>
    /// End writes this only for a confirmed client still registered in its group; closing a whole
    /// group writes no such line per client.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Relay client {AllocationId} left host {HostAllocationId} ({Reason})")]
    public static partial void ClientLeft(ILogger logger, Guid allocationId, Guid hostAllocationId, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "Relay released host allocation {HostAllocationId}: nothing from its host for {Seconds} s")]
    public static partial void Released(ILogger logger, Guid hostAllocationId, double seconds);

    [LoggerMessage(Level = LogLevel.Information, Message = "Relay host allocation {HostAllocationId} is gone from the directory; its sessions are closed")]
    public static partial void Gone(ILogger logger, Guid hostAllocationId);

    /// <summary>
    /// Takes the error as text rather than an exception, so the line carries no stack trace.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "Relay could not release host allocation {HostAllocationId}: {Error}")]
    public static partial void ReleaseFailed(ILogger logger, Guid hostAllocationId, string error);

    /// <summary>
    /// The six causes are the ones RelayCounters.Dropped adds up; refused peers stand apart and are
    /// not part of that sum. The counts are neighbouring longs, so swapped arguments would still
    /// compile.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Relay dropped {Dropped} datagrams in {Seconds} s: {Malformed} malformed, {UnknownSession} for no session, {Unauthenticated} not authenticated, {Replayed} replayed, {NoRoute} with no one to take them, {Shed} shed under load; {Refused} peers refused")]
    public static partial void Drops(ILogger logger, long dropped, double seconds, long malformed, long unknownSession, long unauthenticated, long replayed, long noRoute, long shed, long refused);

    /// <summary>
    /// One line stands for count failures of mixed kinds, and only the last one's text is shown.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "Relay failed {Count} times in {Seconds} s (look-ups, sends or datagrams); last: {Error}")]
    public static partial void Failures(ILogger logger, long count, double seconds, string error);
}
