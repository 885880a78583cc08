using System.Numerics;
using Nimbo.Benchmarks.Net;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Ride;
using Nimbo.Game.Rooms;
using Nimbo.Net.Transports;
using Nimbo.TestKit;

namespace Nimbo.Benchmarks.Room;

/// <summary>
/// The host of a room of riders: the game's ride scene hosting on loopback UDP, its own vehicle among the others,
/// with a spawn point per player in lanes side by side on the open field, clear of the ramps, hills and wall,
/// <see cref="LaneSpacing"/> apart, so every vehicle spawns in a lane of its own and rides straight ahead in it.
/// </summary>
public sealed class RoomHost : IDisposable
{
    public const float StartZ = -280f, LaneSpacing = 16f;

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("nimbo-room-host-");

    /// <summary>A host for <paramref name="players"/> players (itself included) on a free loopback port.</summary>
    public RoomHost(int players, INetworkTransport? transport = null)
    {
        Transport = transport ?? new UdpTransport { Address = "127.0.0.1", Port = Ports.Next(), ConnectionKey = Key };
        Rider = new RoomRider("host", Transport, _folder.FullName);
        Rider.Peer.Do(() => Lanes(players));
        Rider.Manager.NetworkConfig.MaxConnections = players - 1;
        if (!Rider.Start(host: true)) throw new InvalidOperationException("the host did not start");
    }

    /// <summary>The key the host's clients present.</summary>
    public string Key { get; } = Convert.ToHexString(Guid.NewGuid().ToByteArray());

    public INetworkTransport Transport { get; }

    public ushort Port => Transport is UdpTransport udp ? udp.Port : (ushort)0;

    public RoomRider Rider { get; }

    /// <summary>The folder for the settings files of this room's games.</summary>
    public string SettingsFolder => _folder.FullName;

    /// <summary>The vehicles the host holds, its own and the clients'.</summary>
    public IReadOnlyList<MotoController> Vehicles => Rider.Peer.Do(() => EngineObject.FindObjectsOfType<MotoController>().ToList());

    public uint Ticks => Rider.Manager.NetworkTickSystem.LocalTick;

    public UdpWire Wire => Transport is UdpTransport udp ? UdpWire.Of(udp) : default;

    /// <summary>Vehicles that have fallen or whose rider was thrown, as the host sees them, and the host's own rider's tally.</summary>
    public (int Thrown, int Ragdolls, int Fallen) Crashes()
    {
        var own = Rider.Crashes();
        int fallen = Rider.Peer.Do(() => EngineObject.FindObjectsOfType<MotoController>().Count(LaneKeeper.Fallen));
        return (own.Thrown, own.Ragdolls, fallen);
    }

    public List<string> Errors => Rider.Peer.Errors;

    /// <summary>Moves the scene's spawn points, and adds more, to one per player in lanes along +Z.</summary>
    private static void Lanes(int players)
    {
        var points = GameObject.FindGameObjectsWithTag(PlayerSpawner.SpawnerTag);
        float height = points[0].transform.position.Y;
        for (int i = 0; i < Math.Max(players, points.Length); i++)
        {
            var point = i < points.Length ? points[i] : new GameObject("Spawner " + i) { tag = points[0].tag };
            // With fewer players than the scene's points, the extra points take lanes further along.
            float x = (i - (players - 1) / 2f) * LaneSpacing;
            point.transform.SetPositionAndRotation(new Vector3(x, height, StartZ), Quaternion.Identity);
        }
    }

    public void Dispose()
    {
        Rider.Dispose();
        try
        {
            _folder.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
