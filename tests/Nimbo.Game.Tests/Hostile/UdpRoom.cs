using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Nimbo.Engine.Core;
using Nimbo.Net.Transports;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.Hostile;

/// <summary>
/// A started host and one connected client of a game test, over real loopback UDP on a port of their own. Every
/// frame fails the test on an error line it was not told to allow; waits have a real-time limit.
/// </summary>
public sealed class UdpRoom<TPeer> : IDisposable where TPeer : GamePeer
{
    private readonly List<string> _allowed = new();

    public UdpRoom(Func<string, INetworkTransport, TPeer> make)
    {
        ushort port = FreePort();
        INetworkTransport Transport() => new UdpTransport { Address = "127.0.0.1", Port = port, DisconnectTimeoutSeconds = 3f };
        Host = make("host", Transport());
        Assert.True(Host.Do(() => Host.Manager.StartHost()), "the host did not start");
        Client = make("client", Transport());
        Assert.True(Client.Do(() => Client.Manager.StartClient()), "the client did not start");
        RunUntil(() => Client.Manager.IsConnectedClient, "the client to connect");
    }

    public TPeer Host { get; }

    public TPeer Client { get; }

    public ulong ClientId => Client.Manager.LocalClientId;

    /// <summary>Lets error lines containing <paramref name="fragment"/> pass, here and in each peer's own watch.</summary>
    public void Allow(string fragment)
    {
        _allowed.Add(fragment);
        Host.Allow(fragment);
        Client.Allow(fragment);
    }

    public List<string> HostErrors => Host.Runtime.Log.Texts(LogLevel.Error);

    /// <summary>One frame on both peers; the host's frame time is returned, in milliseconds.</summary>
    public double Frame()
    {
        Client.Frame();
        var watch = Stopwatch.StartNew();
        Host.Frame();
        double ms = watch.Elapsed.TotalMilliseconds;
        foreach (var p in new GamePeer[] { Host, Client })
        {
            var bad = p.Runtime.Log.Texts(LogLevel.Error).Where(e => !_allowed.Any(a => e.Contains(a, StringComparison.Ordinal))).ToList();
            Assert.True(bad.Count == 0, $"{p} logged: {string.Join(" | ", bad)}");
        }
        Thread.Sleep(1);
        return ms;
    }

    /// <summary>Frames for a stretch, returning the longest host frame in milliseconds.</summary>
    public double Frames(int count)
    {
        double longest = 0;
        for (int i = 0; i < count; i++) longest = Math.Max(longest, Frame());
        return longest;
    }

    public void RunUntil(Func<bool> condition, string what, double seconds = 15) => Waits.Until(condition, () => Frame(), what, seconds);

    private static ushort FreePort()
    {
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return (ushort)((IPEndPoint)s.LocalEndPoint!).Port;
    }

    public void Dispose()
    {
        Client.Dispose();
        Host.Dispose();
    }
}
