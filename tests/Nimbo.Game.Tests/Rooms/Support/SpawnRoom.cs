using Nimbo.Engine.Scenes;
using Nimbo.Net.Transports;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.Rooms.Support;

/// <summary>A started host and, on request, a connected client over the in-memory transport, both set up as the ride sets them up.</summary>
public sealed class SpawnRoom : TestWorld<SpawnPeer>
{
    private readonly Func<GameObject[]>? _vehicles;
    private readonly int _spawnPoints;

    public SpawnRoom(int hostIdBike = 0, int spawnPoints = 3, Func<GameObject[]>? vehicles = null)
    {
        _vehicles = vehicles;
        _spawnPoints = spawnPoints;
        Host = StartHost(New("host", hostIdBike, NewTransport()));
    }

    public SpawnPeer Host { get; }

    public SpawnPeer? Client { get; private set; }

    /// <summary>The client's transport, which keeps what the client sends.</summary>
    public RecordingTransport? ClientWire { get; private set; }

    /// <summary>Connects the client, which stored <paramref name="idBike"/>, and waits until it has received the host's state.</summary>
    public SpawnPeer Join(int idBike)
    {
        ClientWire = new RecordingTransport(Network.Memory.CreateTransport(Network.Address));
        Client = StartClient(New("client", idBike, ClientWire));
        return Client;
    }

    private SpawnPeer New(string name, int idBike, INetworkTransport transport) => new(name, transport, idBike, _spawnPoints, _vehicles);
}
