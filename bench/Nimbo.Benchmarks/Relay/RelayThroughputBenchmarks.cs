using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Nimbo.Benchmarks.Net;
using Nimbo.Relay.Client;

namespace Nimbo.Benchmarks.Relay;

/// <summary>
/// Datagrams forwarded per second by the relay, whose forwarding runs on one thread (so on one core): four clients
/// send 128-byte payloads to their host through it, each keeping at most 64 unanswered in flight so that none is
/// lost in a socket buffer. The time is per forwarded datagram; the rate is also printed as a "figure" line.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class RelayThroughputBenchmarks
{
    private const int Clients = 4;
    private const int PerClient = 2_500;
    private const int Window = 64;
    private readonly byte[] _payload = new byte[128];
    private readonly long[] _received = new long[256];
    private readonly Stopwatch _busy = new();
    private RelayBench? _bench;
    private RelayConnection[] _clients = [];
    private long _forwardedBefore, _lost;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new RelayBench();
        _bench.Connect(_bench.HostAllocation, (peer, _) => Interlocked.Increment(ref _received[peer]));
        _clients = Enumerable.Range(0, Clients).Select(_ => _bench.Client((_, _) => { })).ToArray();
        _bench.AwaitSessions(Clients + 1);
        Forward();
        _forwardedBefore = _bench.Server.Counters.Forwarded;
        _busy.Reset();
    }

    [Benchmark(OperationsPerInvoke = Clients * PerClient)]
    public void Forward()
    {
        _busy.Start();
        Parallel.For(0, Clients, new ParallelOptions { MaxDegreeOfParallelism = Clients }, i => Send(_clients[i]));
        _busy.Stop();
    }

    private void Send(RelayConnection client)
    {
        ushort peer = client.PeerId;
        long start = Volatile.Read(ref _received[peer]);
        for (int sent = 0; sent < PerClient; sent++)
        {
            long limit = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
            while (sent - (Volatile.Read(ref _received[peer]) - start) >= Window)
                if (Stopwatch.GetTimestamp() > limit)
                {
                    Interlocked.Add(ref _lost, sent - (Volatile.Read(ref _received[peer]) - start));
                    start = Volatile.Read(ref _received[peer]) - sent;
                }
            client.Send(0, _payload);
        }
        long end = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        while (Volatile.Read(ref _received[peer]) - start < PerClient && Stopwatch.GetTimestamp() < end) Thread.SpinWait(20);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var bench = _bench!;
        long forwarded = bench.Server.Counters.Forwarded - _forwardedBefore;
        Figures.Report("relay forwarded datagrams per second (one forwarding thread, 4 clients to 1 host, 128-byte payloads)",
            forwarded / Math.Max(1e-9, _busy.Elapsed.TotalSeconds), "datagrams/s");
        Figures.Report("relay datagrams lost in the throughput run", Interlocked.Read(ref _lost), "datagrams");
        bench.Dispose();
    }
}
