using System.Diagnostics;
using Nimbo.Net.Transports;

namespace Nimbo.TestKit;

/// <summary>
/// The games of one test on one <see cref="TestNetwork"/>: a host and clients, stepped together in the order they
/// joined. Every step fails the test on an error line that no peer allowed; every wait has a hard real-time limit
/// and the whole test a <see cref="Budget"/>. Over sockets, waits sleep a little so that packets in flight arrive.
/// Disposing releases every peer, last first.
/// </summary>
public class TestWorld<TPeer> : IDisposable where TPeer : TestPeer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<TPeer> _peers = new();
    private readonly List<string> _allowed = new();

    public TestWorld(TestNetwork? network = null) => Network = network ?? TestNetwork.InMemory();

    public TestNetwork Network { get; }

    /// <summary>The real time the whole test may take.</summary>
    public TimeSpan Budget { get; init; } = TimeSpan.FromSeconds(120);

    public IReadOnlyList<TPeer> Peers => _peers;

    /// <summary>The name of the next client: "client" and the number of peers so far.</summary>
    public string NextClientName => "client" + _peers.Count;

    /// <summary>A transport that reaches this world's host.</summary>
    public virtual INetworkTransport NewTransport() => Network.NewTransport();

    /// <summary>Whether packets go through real sockets, so waits give them time.</summary>
    protected virtual bool OverSockets => Network.IsUdp;

    /// <summary>Takes a peer into the world (it gets every fragment allowed so far).</summary>
    public TPeer Add(TPeer peer)
    {
        foreach (var fragment in _allowed) peer.Allow(fragment);
        _peers.Add(peer);
        return peer;
    }

    /// <summary>Takes a peer in and starts it as the host.</summary>
    public TPeer StartHost(TPeer peer)
    {
        Add(peer);
        Assert.True(peer.Do(() => peer.Manager.StartHost()), $"the {peer} did not start");
        return peer;
    }

    /// <summary>Takes a peer in, starts it as a client and waits until it has connected and received the host's state.</summary>
    public TPeer StartClient(TPeer peer)
    {
        Add(peer);
        Assert.True(peer.Do(() => peer.Manager.StartClient()), $"{peer} did not start");
        RunUntil(() => peer.Manager.IsConnectedClient, $"{peer} to connect");
        return peer;
    }

    /// <summary>Lets error lines containing <paramref name="fragment"/> pass on every peer, present and future.</summary>
    public void Allow(string fragment)
    {
        _allowed.Add(fragment);
        foreach (var p in _peers) p.Allow(fragment);
    }

    /// <summary>One frame on every peer, in the order they joined, then the error check.</summary>
    public void Step()
    {
        if (_clock.Elapsed > Budget) throw new TimeoutException($"The test ran longer than {Budget.TotalSeconds} s");
        foreach (var p in _peers.ToArray()) p.Frame();
        CheckLogs();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps for <paramref name="seconds"/> of game time, calling <paramref name="each"/> before every frame.</summary>
    public void Run(float seconds, Action? each = null)
    {
        int frames = _peers.Count > 0 ? _peers[0].FramesIn(seconds) : 0;
        for (int i = 0; i < frames; i++)
        {
            each?.Invoke();
            Step();
        }
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="seconds"/> of real time.</summary>
    public void RunUntil(Func<bool> condition, string what, double seconds = 10) => Waits.Until(condition, () =>
    {
        Step();
        if (OverSockets) Thread.Sleep(1);
    }, what, seconds);

    /// <summary>Steps for a stretch of frames, sleeping over sockets so that packets in flight arrive.</summary>
    public void Settle(int frames = 12)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
            if (OverSockets) Thread.Sleep(2);
        }
    }

    /// <summary>Fails the test on an error line not allowed; a world with parts of its own (a relay) checks those too.</summary>
    public virtual void CheckLogs()
    {
        foreach (var p in _peers) p.CheckErrors();
    }

    /// <summary>Releases every peer, last first; fails the test on error lines no step has reported yet.</summary>
    public void Dispose()
    {
        var bad = _peers.SelectMany(p => p.Watch.TakeUnreported().Select(line => $"{p}: {line}")).ToList();
        Release();
        GC.SuppressFinalize(this);
        if (bad.Count > 0) Assert.Fail("Unexpected error line on " + string.Join(" | ", bad));
    }

    /// <summary>Releases every peer, last first, without any check (benchmarks report error lines as figures).</summary>
    public void Release()
    {
        for (int i = _peers.Count - 1; i >= 0; i--) _peers[i].Release();
        _peers.Clear();
        Released();
    }

    /// <summary>Called once the peers are released: a world releases the parts of its own here.</summary>
    protected virtual void Released()
    {
    }
}

/// <summary>A world of plain peers.</summary>
public class TestWorld(TestNetwork? network = null) : TestWorld<TestPeer>(network);
