/*
 * Two measurements share this class. Seal and Open time the cipher alone on buffers that Setup
 * allocates for the current payload size. Cleanup then starts a real relay, plays ping-pong
 * between a client and a host, and turns the growth of their byte counters into overhead per
 * datagram.
 */
using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using Nimbo.Benchmarks.Net;
using Nimbo.Relay.Client;
using Nimbo.Relay.Protocol;

namespace Nimbo.Benchmarks.Relay;

/// <summary>
/// The cost of sealing and opening one datagram (AES-256-GCM, per-direction key, counter nonce), and, measured after
/// the runs through a real relay from the connections' byte counters, the bytes the relay adds to each payload on
/// each leg (printed as "figure" lines; IP and UDP headers not counted).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class RelayWireBenchmarks
{
    private DatagramCipher? _cipher;
    private byte[] _payload = [];
    private byte[] _sealed = [];
    private byte[] _opened = [];
    private ulong _counter;

    [Params(64, 1400)]
    public int PayloadBytes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _cipher = new DatagramCipher(RandomNumberGenerator.GetBytes(32), DatagramCipher.Up);
        _payload = RandomNumberGenerator.GetBytes(PayloadBytes);
        _sealed = new byte[PayloadBytes + RelayWire.SealedOverheadBytes];
        _opened = new byte[PayloadBytes];
        // Open needs a validly sealed datagram in the buffer before its first call; it then opens
        // this same one each time.
        _cipher.Seal(PacketType.Data, 1, 1, _payload, _sealed);
    }

    [Benchmark]
    public int Seal() => _cipher!.Seal(PacketType.Data, 1, ++_counter, _payload, _sealed);

    [Benchmark]
    public bool Open() => _cipher!.Open(_sealed, _opened);

    [GlobalCleanup]
    public void Cleanup()
    {
        _cipher!.Dispose();
        // The wire figures use their own fixed 200-byte payload, so they do not depend on the
        // parameter; one of its values is enough to report them.
        if (PayloadBytes != 64) return;
        using var bench = new RelayBench();
        long hostReceived = 0;
        var host = bench.Connect(bench.HostAllocation, (_, _) => Interlocked.Increment(ref hostReceived));
        long clientReceived = 0;
        var client = bench.Client((_, _) => Interlocked.Increment(ref clientReceived));
        bench.AwaitSessions(2);
        const int n = 1000;
        var payload = new byte[200];
        // Taken once both sessions are confirmed, so the bytes spent on connecting stay out of the
        // differences.
        var (clientSent, hostIn, hostSent, clientIn) = (client.BytesSent, host.BytesReceived, host.BytesSent, client.BytesReceived);
        for (int i = 0; i < n; i++)
        {
            // Read before sending: if the datagram arrived before the read, the loop below would
            // wait for a change that had already happened. One datagram is in flight at a time.
            long before = Interlocked.Read(ref hostReceived);
            client.Send(0, payload);
            while (Interlocked.Read(ref hostReceived) == before) Thread.SpinWait(10);
            before = Interlocked.Read(ref clientReceived);
            host.Send(client.PeerId, payload);
            while (Interlocked.Read(ref clientReceived) == before) Thread.SpinWait(10);
        }
        // Average bytes per datagram less the payload: a counter that grew by 230,000 over 1,000
        // datagrams gives 230 - 200 = 30.
        double Per(long bytes) => (double)bytes / n - payload.Length;
        Figures.Report("relay wire overhead, client to relay", Per(client.BytesSent - clientSent), "bytes");
        Figures.Report("relay wire overhead, relay to host (peer id included)", Per(host.BytesReceived - hostIn), "bytes");
        Figures.Report("relay wire overhead, host to relay (peer id included)", Per(host.BytesSent - hostSent), "bytes");
        Figures.Report("relay wire overhead, relay to client", Per(client.BytesReceived - clientIn), "bytes");
    }
}
