using BenchmarkDotNet.Attributes;
using Nimbo.Benchmarks.Room;

namespace Nimbo.Benchmarks.Net;

/// <summary>
/// A room of 16 players in one process (see <see cref="LocalRoom"/>), over the in-memory transport or loopback UDP,
/// every player riding its own vehicle from the real templates with all their networked parts: one network tick
/// (two 60 Hz frames) of every game. The benchmark time covers all 16 games; the host's frame time per tick (its
/// own thread only) is printed as a "figure" line. The host process's whole CPU per tick, the transport's threads
/// included, comes from <c>--room-report</c>, whose host runs alone in its process.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class ReplicationBenchmarks
{
    public const int Players = 16;

    private LocalRoom _room = null!;
    private readonly System.Diagnostics.Stopwatch _host = new();
    private uint _startTicks;

    [Params(false, true)]
    public bool Udp { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _room = new LocalRoom(Players, Udp);
        for (int i = 0; i < 120; i++) _room.Frame(1f / 60f);
        _startTicks = _room.Host.Ticks;
    }

    /// <summary>One network tick of the whole room: two frames of each of the 16 games.</summary>
    [Benchmark]
    public void RoomTick()
    {
        Frame();
        Frame();
    }

    private void Frame()
    {
        foreach (var c in _room.Clients.Riders) c.Frame(1f / 60f);
        _host.Start();
        _room.Host.Rider.Frame(1f / 60f);
        _host.Stop();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        double ticks = _room.Host.Ticks - _startTicks;
        Figures.Report($"host frame time per tick, its thread only, {Players} players riding, {(Udp ? "UDP" : "in memory")}", _host.Elapsed.TotalMilliseconds / Math.Max(1, ticks), "ms");
        var tally = _room.Tally();
        Figures.Report($"riders thrown, ragdolls, vehicles fallen: {tally}", tally.Thrown + tally.Ragdolls + tally.Fallen, "");
        _room.Dispose();
        tally.Check();
    }
}
