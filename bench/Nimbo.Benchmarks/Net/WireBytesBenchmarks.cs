using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Nimbo.Benchmarks.Room;

namespace Nimbo.Benchmarks.Net;

/// <summary>
/// The wire of a room of 16 players over loopback UDP, all in this process (see <see cref="LocalRoom"/>), every
/// player riding its own vehicle from the real templates: the bytes the host sends and receives, with the library's
/// headers, acknowledgements and pings and an IPv4 and UDP header per datagram (<see cref="UdpWire"/>), per second
/// of the room's game time (network ticks at 30 a second). Down per player is what the host sends to one client
/// (a client hears only the host); a vehicle stream is that divided by the 15 other players' vehicles; up per
/// player is what one client sends. The timed part is 60 frames of the whole room, each given the real time since
/// the last one; the byte figures are printed as "figure" lines.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class WireBytesBenchmarks
{
    public const int Players = 16;

    private LocalRoom _room = null!;
    private readonly Stopwatch _sinceFrame = new();
    private UdpWire _wire;
    private double _ticks;

    [GlobalSetup]
    public void Setup()
    {
        _room = new LocalRoom(Players, udp: true);
        for (int i = 0; i < 120; i++) Frame();
    }

    private void Frame()
    {
        float real = _sinceFrame.IsRunning ? Math.Clamp((float)_sinceFrame.Elapsed.TotalSeconds, 0.001f, 0.1f) : 1f / 60f;
        _sinceFrame.Restart();
        _room.Frame(real);
        // Over sockets the packets in flight arrive meanwhile.
        Thread.Sleep(1);
    }

    /// <summary>60 frames of the whole room.</summary>
    [Benchmark]
    public void SixtyFrames()
    {
        var before = _room.Host.Wire;
        uint ticks = _room.Host.Ticks;
        for (int i = 0; i < 60; i++) Frame();
        _wire += _room.Host.Wire - before;
        _ticks += _room.Host.Ticks - ticks;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        double seconds = Math.Max(_ticks / 30.0, 1e-9);
        int clients = Players - 1;
        double Kbit(long bytes) => bytes * 8 / 1000.0 / seconds;
        Figures.Report($"down per player, {Players} players riding, IP/UDP headers included", Kbit(_wire.WireSent) / clients, "kbit/s");
        Figures.Report($"wire per vehicle stream (down per player / {clients} vehicles), IP/UDP headers included", Kbit(_wire.WireSent) / clients / clients, "kbit/s");
        Figures.Report($"up per player, {Players} players riding, IP/UDP headers included", Kbit(_wire.WireReceived) / clients, "kbit/s");
        Figures.Report("datagrams per second per player, down", _wire.DatagramsSent / seconds / clients, "");
        var tally = _room.Tally();
        Figures.Report($"riders thrown, ragdolls, vehicles fallen: {tally}", tally.Thrown + tally.Ragdolls + tally.Fallen, "");
        _room.Dispose();
        tally.Check();
    }
}
