using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Ride;
using Nimbo.Net.Transports;

namespace Nimbo.Game.Tests.Support;

/// <summary>
/// The peers of one ride test over the in-memory transport: a started host and, on request, connected clients.
/// Every step fails the test on an error line it did not expect; waits have a real-time limit.
/// </summary>
public sealed class RideFixture : IDisposable
{
    private readonly InMemoryNetwork _network = new();
    private readonly string _address = "ride-" + Guid.NewGuid().ToString("N");
    private readonly List<RidePeer> _peers = new();
    private readonly List<string> _allowed = new();
    private readonly MotorcycleDesign _design;
    private readonly Action? _world;

    public RideFixture(MotorcycleDesign? design = null, Action? world = null)
    {
        _design = design ?? StreetBike.Design;
        _world = world;
        // These rides hold the controls themselves, without the ride interface.
        Allow("the scene has no ride interface");
        Host = Add("host");
        Assert.True(Host.Do(() => Host.Manager.StartHost()), "the host did not start");
    }

    public RidePeer Host { get; }

    public IReadOnlyList<RidePeer> Peers => _peers;

    /// <summary>A client that has connected and received the host's state.</summary>
    public RidePeer Client()
    {
        var peer = Add("client" + _peers.Count);
        Assert.True(peer.Do(() => peer.Manager.StartClient()), "the client did not start");
        RunUntil(() => peer.Manager.IsConnectedClient, "the client to connect");
        return peer;
    }

    private RidePeer Add(string name)
    {
        var peer = new RidePeer(name, _network.CreateTransport(_address), _design, _world);
        _peers.Add(peer);
        return peer;
    }

    /// <summary>Lets error lines containing <paramref name="fragment"/> pass.</summary>
    public void Allow(string fragment) => _allowed.Add(fragment);

    /// <summary>One frame (1/60 s) on every peer.</summary>
    public void Step()
    {
        foreach (var p in _peers) p.Frame();
        foreach (var p in _peers)
        {
            var bad = p.Errors.Where(e => !_allowed.Any(a => e.Contains(a, StringComparison.Ordinal))).ToList();
            Assert.True(bad.Count == 0, $"{p} logged: {string.Join(" | ", bad)}");
        }
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps for <paramref name="seconds"/> of game time, calling <paramref name="each"/> before every frame.</summary>
    public void Run(float seconds, Action? each = null)
    {
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            each?.Invoke();
            Step();
        }
    }

    public void RunUntil(Func<bool> condition, string what, double seconds = 10) => Waits.Until(condition, Step, what, seconds);

    /// <summary>Holds the controls the way the keyboard does: throttle +1, brake −1, steering −1 (left) … 1 (right), and the wheelie key.</summary>
    public static void Hold(MotoController c, float throttle, float steer = 0f, bool wheelie = false, float? lean = null)
    {
        c.customAccelerationAxis = throttle;
        c.rawCustomAccelerationAxis = 2f * MathF.Sign(throttle);
        c.customSteerAxis = steer;
        c.customLeanAxis.Value = lean ?? steer;
        c.wheelieInput = wheelie;
    }

    public void Dispose()
    {
        foreach (var p in _peers) p.Dispose();
    }
}
