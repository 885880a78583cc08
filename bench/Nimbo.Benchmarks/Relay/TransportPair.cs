/*
 * The constructor starts both transports and polls them until the client reports its connection,
 * so a constructed pair is ready for RoundTrip. Nothing moves without Poll: it hands server events
 * to Echo, which sends packets back, and client events to Counter, whose fields the waiting loops
 * watch.
 */
using System.Diagnostics;
using Nimbo.Net.Transports;

namespace Nimbo.Benchmarks.Relay;

/// <summary>
/// A server transport that echoes every packet back, and a client transport connected to it; both polled by the
/// caller's thread, as the network manager polls them once per frame.
/// </summary>
public sealed class TransportPair : IDisposable
{
    private readonly Echo _echo;
    private readonly Counter _counter = new();

    public TransportPair(INetworkTransport server, INetworkTransport client)
    {
        Server = server;
        Client = client;
        _echo = new Echo(server);
        // The server starts first, and the client is not started at all if that fails.
        if (!server.StartServer() || !client.StartClient()) throw new InvalidOperationException("A transport did not start");
        var limit = Stopwatch.StartNew();
        while (!_counter.Connected)
        {
            if (limit.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("The client did not connect");
            Poll();
            Thread.Sleep(1);
        }
    }

    public INetworkTransport Server { get; }

    public INetworkTransport Client { get; }

    /// <summary>Sends one packet and polls both ends until its echo is back.</summary>
    public void RoundTrip(byte[] packet)
    {
        // An echo is recognised only by the count changing, not by its content, so one packet may
        // be outstanding at a time.
        long before = _counter.Packets;
        Client.Send(INetworkTransport.ServerConnectionId, packet);
        // Two seconds in Stopwatch ticks, so a lost echo ends in an exception rather than an
        // endless loop.
        long limit = Stopwatch.GetTimestamp() + 2 * Stopwatch.Frequency;
        while (_counter.Packets == before)
        {
            if (Stopwatch.GetTimestamp() > limit) throw new TimeoutException("An echo did not come back");
            Poll();
        }
    }

    private void Poll()
    {
        // Server first, so a packet that has already arrived is echoed before the client is
        // polled, and its answer may be picked up in the same pass.
        Server.Poll(_echo);
        Client.Poll(_counter);
    }

    public void Dispose()
    {
        Client.Dispose();
        Server.Dispose();
    }

    private sealed class Echo(INetworkTransport server) : ITransportEvents
    {
        public void OnConnected(ulong connectionId) { }

        public void OnData(ulong connectionId, ReadOnlySpan<byte> packet) => server.Send(connectionId, packet);

        public void OnDisconnected(ulong connectionId, string reason) { }
    }

    private sealed class Counter : ITransportEvents
    {
        /// <summary>
        /// Plain fields, without locks or volatile reads: they rely on the callbacks running inside
        /// Poll, on the thread that reads them.
        /// </summary>
        public bool Connected;
        public long Packets;

        public void OnConnected(ulong connectionId) => Connected = true;

        public void OnData(ulong connectionId, ReadOnlySpan<byte> packet) => Packets++;

        public void OnDisconnected(ulong connectionId, string reason) => Connected = false;
    }
}
