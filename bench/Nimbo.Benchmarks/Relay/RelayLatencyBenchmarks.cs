using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Nimbo.Relay.Client;

namespace Nimbo.Benchmarks.Relay;

/// <summary>
/// Round trips of a 64-byte datagram on loopback: directly between two UDP sockets, and from a client through the
/// relay to a host that echoes it back through the relay. Both paths have the same shape (a receive thread at each
/// end, the benchmark thread spinning for the answer), so the difference is what the relay adds: two more hops,
/// each sealed and opened. After the runs, 20,000 round trips of each, interleaved, give the percentiles, printed as
/// "figure" lines; one way through the relay adds half the round trip's difference.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class RelayLatencyBenchmarks
{
    private const int PayloadBytes = 64;
    private readonly byte[] _payload = new byte[PayloadBytes];
    private RelayBench? _bench;
    private RelayConnection? _client;
    private Socket? _directClient, _directEcho;
    private Thread? _echoThread, _directReceiver;
    private long _relayAnswers, _directAnswers;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new RelayBench();
        RelayConnection? host = null;
        host = _bench.Connect(_bench.HostAllocation, (peer, payload) => host!.Send(peer, payload));
        _client = _bench.Client((_, _) => Interlocked.Increment(ref _relayAnswers));
        _bench.AwaitSessions(2);

        _directEcho = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        _directEcho.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _directClient = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        _directClient.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _directClient.Connect(_directEcho.LocalEndPoint!);
        _directEcho.Connect(_directClient.LocalEndPoint!);
        _echoThread = Pump(_directEcho, (s, d) => s.Send(d));
        _directReceiver = Pump(_directClient, (_, _) => Interlocked.Increment(ref _directAnswers));
        for (int i = 0; i < 2000; i++)
        {
            DirectRoundTrip();
            RelayRoundTrip();
        }
    }

    private static Thread Pump(Socket socket, Action<Socket, ReadOnlySpan<byte>> onDatagram)
    {
        var t = new Thread(() =>
        {
            var buffer = new byte[2048];
            try
            {
                while (true) onDatagram(socket, buffer.AsSpan(0, socket.Receive(buffer)));
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
        }) { IsBackground = true };
        t.Start();
        return t;
    }

    [Benchmark(Baseline = true)]
    public void DirectRoundTrip()
    {
        long before = Volatile.Read(ref _directAnswers);
        _directClient!.Send(_payload);
        SpinUntil(ref _directAnswers, before);
    }

    [Benchmark]
    public void RelayRoundTrip()
    {
        long before = Volatile.Read(ref _relayAnswers);
        _client!.Send(0, _payload);
        SpinUntil(ref _relayAnswers, before);
    }

    private static void SpinUntil(ref long counter, long before)
    {
        long limit = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        while (Volatile.Read(ref counter) == before)
            if (Stopwatch.GetTimestamp() > limit) throw new TimeoutException("A round trip was lost");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LatencyComparison.Report("relay latency", 20_000, ("direct UDP", DirectRoundTrip), ("through the relay", RelayRoundTrip));
        _directClient!.Dispose();
        _directEcho!.Dispose();
        _echoThread!.Join();
        _directReceiver!.Join();
        _bench!.Dispose();
    }
}
