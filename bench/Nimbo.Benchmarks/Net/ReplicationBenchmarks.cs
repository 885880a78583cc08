using BenchmarkDotNet.Attributes;

namespace Nimbo.Benchmarks.Net;

/// <summary>
/// A host and 15 clients in one process, over the in-memory transport or loopback UDP: one network tick (two 60 Hz frames) of every
/// peer, with one moving vehicle or with one per player (16). The benchmark time covers all 16 peers; the host's
/// own share per tick and the bytes on the wire are measured alongside and printed as "figure" lines.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class ReplicationBenchmarks
{
    private NetRoom? _room;

    [Params(1, 16)]
    public int Vehicles { get; set; }

    [Params(false, true)]
    public bool Udp { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _room = new NetRoom(Udp, clients: 15, vehiclePerPlayer: Vehicles == 16);
        for (int i = 0; i < 120; i++) _room.Frame();
        _room.TakeHostTime();
        _startTicks = _room.HostTicks;
    }

    private uint _startTicks;

    /// <summary>One network tick of the whole room: two frames of each of the 16 peers.</summary>
    [Benchmark]
    public void RoomTick()
    {
        _room!.Frame();
        _room.Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var room = _room!;
        double ticks = room.HostTicks - _startTicks;
        double hostMs = room.TakeHostTime().TotalMilliseconds / Math.Max(1, ticks);
        Figures.Report($"host CPU per tick, {Vehicles} moving vehicle(s), 16 players, {(Udp ? "UDP" : "in memory")}", hostMs, "ms");
        if (room.ErrorLines.FirstOrDefault() is { } error) Figures.Report("error line: " + error, 0, "");
        room.Dispose();
    }
}
