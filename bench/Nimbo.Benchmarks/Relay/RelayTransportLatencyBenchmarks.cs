using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Nimbo.Net.Transports;
using Nimbo.Relay;

namespace Nimbo.Benchmarks.Relay;

/// <summary>
/// Round trips of a 64-byte reliable packet between two transports on loopback, polled in a tight loop: the direct
/// UDP transport, and the relay transport (the same LiteNetLib traffic, carried by loopback stand-ins through a real
/// relay). After the runs, 10,000 round trips of each, interleaved, give the percentiles as "figure" lines.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class RelayTransportLatencyBenchmarks
{
    private readonly byte[] _packet = new byte[64];
    private RelayBench? _bench;
    private TransportPair? _udp, _relay;

    [GlobalSetup]
    public void Setup()
    {
        ushort port = FreeLoopbackPort();
        _udp = new TransportPair(new UdpTransport { Address = "127.0.0.1", Port = port }, new UdpTransport { Address = "127.0.0.1", Port = port });
        _bench = new RelayBench();
        int relayPort = _bench.Server.LocalEndPoint.Port;
        var server = new RelayTransport();
        server.SetRelayServerData(RelayServerData.From(_bench.HostAllocation, "127.0.0.1", relayPort));
        var client = new RelayTransport();
        client.SetRelayServerData(RelayServerData.From(_bench.Directory.Join(_bench.HostAllocation.AllocationId)!, "127.0.0.1", relayPort));
        _relay = new TransportPair(server, client);
        for (int i = 0; i < 1000; i++)
        {
            UdpRoundTrip();
            RelayRoundTrip();
        }
    }

    private static ushort FreeLoopbackPort()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return (ushort)((IPEndPoint)probe.LocalEndPoint!).Port;
    }

    [Benchmark(Baseline = true)]
    public void UdpRoundTrip() => _udp!.RoundTrip(_packet);

    [Benchmark]
    public void RelayRoundTrip() => _relay!.RoundTrip(_packet);

    [GlobalCleanup]
    public void Cleanup()
    {
        LatencyComparison.Report("relay transport", 10_000, ("UDP transport", UdpRoundTrip), ("relay transport", RelayRoundTrip));
        _udp!.Dispose();
        _relay!.Dispose();
        _bench!.Dispose();
    }
}
