using System.Diagnostics;
using Nimbo.Engine.Scenes;
using Nimbo.Net;
using Nimbo.TestKit;

namespace Nimbo.Benchmarks.Net;

/// <summary>
/// A host and its clients in one process, each with its own runtime, over the in-memory transport or loopback UDP,
/// with vehicles that move every physics step and rewrite their variables every tick.
/// </summary>
public sealed class NetRoom : IDisposable
{
    private readonly TestWorld _world;
    private readonly Stopwatch _hostWatch = new();

    public NetRoom(bool udp, int clients, bool vehiclePerPlayer)
    {
        _world = new TestWorld(udp ? TestNetwork.Udp() : TestNetwork.InMemory());
        var host = _world.StartHost(Peer("host", out var template));
        for (int i = 1; i <= clients; i++) _world.StartClient(Peer("client" + i, out _));
        using (host.Runtime.Enter())
        {
            var owners = vehiclePerPlayer ? host.Manager.ConnectedClientsIds.ToList() : [host.Manager.ConnectedClientsIds[1]];
            foreach (var owner in owners)
            {
                var copy = EngineObject.Instantiate(template);
                copy.GetComponent<BenchDriver>()!.phase = owner;
                copy.GetComponent<NetworkObject>()!.SpawnWithOwnership(owner);
            }
            Vehicles = owners.Count;
        }
        _world.RunUntil(() => _world.Peers.All(p => p.Manager.SpawnedObjects.Count == Vehicles), "the vehicles everywhere", 20);
    }

    public int Vehicles { get; }

    public int Clients => _world.Peers.Count - 1;

    /// <summary>A peer with its network manager and the registered vehicle <paramref name="template"/>.</summary>
    private TestPeer Peer(string name, out GameObject template)
    {
        var peer = new TestPeer(name);
        var manager = peer.AddManager(_world.NewTransport(), tagged: false);
        var made = peer.Do(Template);
        peer.Do(() => manager.RegisterTemplate(made));
        template = made;
        return peer;
    }

    private static GameObject Template()
    {
        var root = GameObject.CreateTemplate("BenchVehicle");
        root.AddComponent<NetworkObject>();
        root.AddComponent<BenchVehicle>();
        root.AddComponent<BenchDriver>();
        return root;
    }

    /// <summary>Runs one frame on every peer; the host's frame is timed.</summary>
    public void Frame()
    {
        var peers = _world.Peers;
        for (int i = 1; i < peers.Count; i++) peers[i].Frame();
        _hostWatch.Start();
        peers[0].Frame();
        _hostWatch.Stop();
    }

    /// <summary>The host's frame time so far, and clears it.</summary>
    public TimeSpan TakeHostTime()
    {
        var t = _hostWatch.Elapsed;
        _hostWatch.Reset();
        return t;
    }

    public uint HostTicks => _world.Peers[0].Manager.NetworkTickSystem.LocalTick;

    /// <summary>Bytes every peer's transport has sent.</summary>
    public long BytesSent => _world.Peers.Sum(p => p.Manager.Transport.BytesSent);

    public IEnumerable<string> ErrorLines => _world.Peers.SelectMany(p => p.Errors);

    public void Dispose() => _world.Release();
}
