using Nimbo.Engine.Scenes;
using Nimbo.Net.Transports;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.Crash.Support;

/// <summary>
/// The peers of one crash test over the in-memory transport: a started host and, on request, connected clients.
/// Every frame fails the test on an error line it was not told to expect; waits have a real-time limit.
/// </summary>
public sealed class CrashFixture : IDisposable
{
    private readonly InMemoryNetwork _network = new();
    private readonly string _address = "crash-" + Guid.NewGuid().ToString("N");
    private readonly List<CrashPeer> _peers = new();
    private readonly List<string> _expected = new();
    private readonly Func<GameObject>? _makeVehicle;
    private readonly Action? _world;

    public CrashFixture(Func<GameObject>? makeVehicle = null, Action? world = null)
    {
        _makeVehicle = makeVehicle;
        _world = world;
        Host = Add("host");
        Assert.True(Host.Do(() => Host.Manager.StartHost()), "the host did not start");
    }

    public CrashPeer Host { get; }

    /// <summary>A client that has connected and received the host's state.</summary>
    public CrashPeer Client()
    {
        var peer = Add("client" + _peers.Count);
        Assert.True(peer.Do(() => peer.Manager.StartClient()), "the client did not start");
        RunUntil(() => peer.Manager.IsConnectedClient, "the client to connect");
        return peer;
    }

    private CrashPeer Add(string name)
    {
        var peer = new CrashPeer(name, _network.CreateTransport(_address), _makeVehicle, _world);
        _peers.Add(peer);
        return peer;
    }

    /// <summary>Lets error lines equal to <paramref name="line"/> pass.</summary>
    public void Expect(string line) => _expected.Add(line);

    /// <summary>One frame (one physics step) on every peer.</summary>
    public void Frame()
    {
        foreach (var p in _peers) p.Frame();
        foreach (var p in _peers)
        {
            var bad = p.Errors.Where(e => !_expected.Contains(e)).ToList();
            Assert.True(bad.Count == 0, $"{p} logged: {string.Join(" | ", bad)}");
        }
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    public void RunUntil(Func<bool> condition, string what, double seconds = 10) => Waits.Until(condition, Frame, what, seconds);

    public void Dispose()
    {
        foreach (var p in _peers) p.Dispose();
    }
}
