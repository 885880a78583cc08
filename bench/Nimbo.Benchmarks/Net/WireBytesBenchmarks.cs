using BenchmarkDotNet.Attributes;

namespace Nimbo.Benchmarks.Net;

/// <summary>
/// Bytes on the wire per second for one vehicle-like object owned by a client, moving and turning every physics
/// step and rewriting ten floats and two booleans at the 30 Hz tick, with a host and 15 clients: the owner sends
/// to the host and the host forwards to the 14 other clients (15 links). The payload of one tick is the changed
/// values: position 12 bytes, rotation 16, ten floats 40, two booleans 2 = 70 bytes per link. Over UDP the
/// LiteNetLib headers, acknowledgements and pings are counted (IP and UDP headers are not). The timed part is one
/// paced second of the room; the byte figures are printed as "figure" lines.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class WireBytesBenchmarks
{
    private const int PayloadPerTick = 12 + 16 + 10 * 4 + 2;
    private const int Links = 15;
    private NetRoom? _room;
    private long _bytes;
    private double _ticks;

    [Params(false, true)]
    public bool Udp { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _room = new NetRoom(Udp, clients: 15, vehiclePerPlayer: false);
        for (int i = 0; i < 60; i++) Paced();
    }

    private void Paced()
    {
        _room!.Frame();
        if (Udp) Thread.Sleep(16);
    }

    /// <summary>One second of frames (60), paced in real time over UDP.</summary>
    [Benchmark]
    public void OneSecond()
    {
        long before = _room!.BytesSent;
        uint ticks = _room.HostTicks;
        for (int i = 0; i < 60; i++) Paced();
        _bytes += _room.BytesSent - before;
        _ticks += _room.HostTicks - ticks;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        double seconds = _ticks / 30.0;
        double perSecond = _bytes / Math.Max(seconds, 1e-9);
        double payloadPerSecond = PayloadPerTick * 30.0 * Links;
        string where = Udp ? "UDP (LiteNetLib)" : "in memory (packets only)";
        Figures.Report($"wire bytes per second, 1 vehicle, host + 15 clients, {where}", perSecond, "B/s");
        Figures.Report($"payload of the changed values per second, 15 links", payloadPerSecond, "B/s");
        Figures.Report($"wire bytes / payload, {where}", perSecond / payloadPerSecond, "x");
        if (_room!.ErrorLines.FirstOrDefault() is { } error) Figures.Report("error line: " + error, 0, "");
        _room.Dispose();
    }
}
