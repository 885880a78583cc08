using Nimbo.Engine.Scenes;
using Nimbo.Net.Transports;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.Rooms.Support;

/// <summary>A started host and, on request, a connected client over the in-memory transport, both set up as the ride sets them up.</summary>
public sealed class SpawnRoom : IDisposable
{
    private readonly InMemoryNetwork _network = new();
    private readonly string _address = "spawn-" + Guid.NewGuid().ToString("N");
    private readonly Func<GameObject[]>? _vehicles;
    private readonly int _spawnPoints;
    private readonly List<SpawnPeer> _peers = new();

    public SpawnRoom(int hostIdBike = 0, int spawnPoints = 3, Func<GameObject[]>? vehicles = null)
    {
        _vehicles = vehicles;
        _spawnPoints = spawnPoints;
        Host = Add("host", hostIdBike, null);
        Assert.True(Host.Do(() => Host.Manager.StartHost()), "the host did not start");
    }

    public SpawnPeer Host { get; }

    public SpawnPeer? Client { get; private set; }

    public IReadOnlyList<SpawnPeer> Peers => _peers;

    /// <summary>The client's transport, which keeps what the client sends.</summary>
    public RecordingTransport? ClientWire { get; private set; }

    /// <summary>Connects the client, which stored <paramref name="idBike"/>, and waits until it has received the host's state.</summary>
    public SpawnPeer Join(int idBike)
    {
        ClientWire = new RecordingTransport(_network.CreateTransport(_address));
        Client = Add("client", idBike, ClientWire);
        Assert.True(Client.Do(() => Client.Manager.StartClient()), "the client did not start");
        RunUntil(() => Client.Manager.IsConnectedClient, "the client to connect");
        return Client;
    }

    private SpawnPeer Add(string name, int idBike, INetworkTransport? transport)
    {
        var peer = new SpawnPeer(name, transport ?? _network.CreateTransport(_address), idBike, _spawnPoints, _vehicles);
        _peers.Add(peer);
        return peer;
    }

    public void Step()
    {
        foreach (var p in _peers) p.Runtime.Frame();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    public void RunUntil(Func<bool> condition, string what, double seconds = 10) => Waits.Until(condition, Step, what, seconds);

    public void Dispose()
    {
        foreach (var p in _peers) p.Dispose();
    }
}
