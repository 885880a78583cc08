using Nimbo.Engine.Scenes;
using Nimbo.Net.Transports;

namespace Nimbo.Game.Tests.Rider.Support;

/// <summary>
/// A host (and optionally a client) over the in-memory transport, with one test bike owned by the host.
/// Every step checks that no peer logged an error line.
/// </summary>
public sealed class RiderWorld : IDisposable
{
    private readonly InMemoryNetwork _network = new();
    private readonly string _address = "rider-" + Guid.NewGuid().ToString("N");
    private readonly List<RiderPeer> _peers = new();
    private readonly List<string> _expected = new();

    /// <param name="withClient">Whether a client joins.</param>
    /// <param name="beforeClient">Runs on the host's runtime after the bike is spawned and before the client joins.</param>
    public RiderWorld(bool withClient = false, Action<GameObject>? beforeClient = null)
    {
        Host = Add("host");
        Assert.True(Host.Manager.StartHost(), "the host did not start");
        BikeId = Host.Do(() =>
        {
            var copy = EngineObject.Instantiate(Host.Template);
            var obj = copy.GetComponent<Nimbo.Net.NetworkObject>()!;
            obj.SpawnWithOwnership(0);
            return obj.NetworkObjectId;
        });
        if (beforeClient is not null)
        {
            Host.Do(() => beforeClient(HostBike));
            Step(3);
        }
        if (withClient)
        {
            Client = Add("client");
            Assert.True(Client.Manager.StartClient(), "the client did not start");
            RunUntil(() => Client.Manager.IsConnectedClient && Client.Bike(BikeId) is not null, "the client to see the bike");
        }
        Step(2);
    }

    public RiderPeer Host { get; }

    public RiderPeer? Client { get; }

    public ulong BikeId { get; }

    /// <summary>The host's (owner's) copy of the bike.</summary>
    public GameObject HostBike => Host.Bike(BikeId)!;

    /// <summary>The client's (remote) copy of the bike.</summary>
    public GameObject ClientBike => Client!.Bike(BikeId)!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            foreach (var p in _peers) p.Runtime.Frame();
            foreach (var p in _peers)
                foreach (var e in p.Errors)
                    if (!_expected.Any(x => e.Contains(x, StringComparison.Ordinal))) Assert.Fail($"Error line on {p}: {e}");
        }
    }

    /// <summary>Allows error lines containing <paramref name="fragment"/> (a part outside the rider that reports itself missing).</summary>
    public void Expect(string fragment) => _expected.Add(fragment);

    public void RunUntil(Func<bool> condition, string what, int maxFrames = 600)
    {
        for (int i = 0; !condition(); i++)
        {
            if (i >= maxFrames) throw new TimeoutException($"Waited {maxFrames} frames for {what}");
            Step();
        }
    }

    private RiderPeer Add(string name)
    {
        var peer = new RiderPeer(name, _network.CreateTransport(_address));
        _peers.Add(peer);
        return peer;
    }

    public void Dispose()
    {
        for (int i = _peers.Count - 1; i >= 0; i--) _peers[i].Dispose();
    }
}
