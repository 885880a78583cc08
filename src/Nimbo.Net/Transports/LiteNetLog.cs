using System.Collections.Concurrent;
using System.Diagnostics;
using LiteNetLib;
using Nimbo.Net.Limits;

namespace Nimbo.Net.Transports;

/// <summary>
/// LiteNetLib's own log lines (<see cref="NetDebug.Logger"/>, one logger for the whole process) routed into the game's
/// log instead of stdout. Lines arrive on whichever thread runs the library (each transport's poller); they are rate-limited there
/// (<see cref="BurstLog"/>: the first line, then one tally per interval) and queued for the main thread, which
/// hands them to the oldest running UDP transport's information log when it polls. The library reports trouble
/// that the transport and the layer report again in their own words (a refused bind, a malformed packet), so its
/// lines are information, not errors.
/// </summary>
internal sealed class LiteNetLog : INetLogger
{
    /// <summary>Most lines waiting for the main thread; beyond it lines are dropped (the tally still counts them).</summary>
    private const int MaxQueued = 64;

    private const string Source = "LiteNetLib";
    private static readonly LiteNetLog Instance = new();
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private readonly ConcurrentQueue<string> _queue = new();
    private readonly List<UdpTransport> _sinks = new();
    private readonly BurstLog _burst;

    private LiteNetLog() => _burst = new BurstLog(Enqueue, 5);

    /// <summary>Makes this the library's logger and <paramref name="transport"/> a receiver of its lines.</summary>
    public static void Attach(UdpTransport transport)
    {
        NetDebug.Logger = Instance;
        lock (Instance._sinks)
            if (!Instance._sinks.Contains(transport)) Instance._sinks.Add(transport);
    }

    public static void Detach(UdpTransport transport)
    {
        lock (Instance._sinks) Instance._sinks.Remove(transport);
    }

    /// <summary>Writes the waiting lines to <paramref name="transport"/>'s log if it is the receiver (the oldest running transport).</summary>
    public static void Drain(UdpTransport transport)
    {
        Instance._burst.Flush(Clock.Elapsed.TotalSeconds);
        lock (Instance._sinks)
            if (Instance._sinks.Count == 0 || Instance._sinks[0] != transport) return;
        while (Instance._queue.TryDequeue(out var line)) transport.InfoLog?.Invoke(line);
    }

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        // A flood of bad datagrams makes a line each: while the interval is open they are only counted.
        if (_burst.TryCount(Source, Clock.Elapsed.TotalSeconds)) return;
        string text;
        try
        {
            text = args.Length == 0 ? str : string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args);
        }
        catch (FormatException)
        {
            text = str;
        }
        _burst.Note(Source, Clock.Elapsed.TotalSeconds, $"LiteNetLib {level}: {text}", "Muted", "lines");
    }

    private void Enqueue(string line)
    {
        if (_queue.Count < MaxQueued) _queue.Enqueue(line);
    }
}
