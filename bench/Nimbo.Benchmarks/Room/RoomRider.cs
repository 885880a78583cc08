using Nimbo.Engine.Core;
using Nimbo.Engine.Input;
using Nimbo.Game.Content;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.Ride;
using Nimbo.Game.Rooms;
using Nimbo.Net;
using Nimbo.Net.Transports;
using Nimbo.TestKit;
using Nimbo.TestKit.Worlds;

namespace Nimbo.Benchmarks.Room;

/// <summary>
/// One player's game in a room: the game's own ride scene on a transport of the room, its settings in a file of
/// its own (as a player's game keeps them), riding its own vehicle straight ahead with the W key held (once <see cref="Ride"/> is called), kept in
/// its lane by a <see cref="LaneKeeper"/>. The scene starts with a "Mode" that starts nothing, and the room
/// starts this game's network manager as the host or as a client, as the room connection does once the relay is
/// set up.
/// </summary>
public sealed class RoomRider : IDisposable
{
    /// <summary>A "Mode" for which the room connection starts nothing: the room starts the manager itself.</summary>
    public const int NoStartMode = 4;

    private LaneKeeper? _lane;

    public RoomRider(string name, INetworkTransport transport, string settingsFolder)
    {
        Peer = new TestPeer(name, new PeerSetup { SettingsPath = Path.Combine(settingsFolder, name + ".settings.json") });
        Peer.Do(() =>
        {
            Peer.Runtime.Settings.SetInt(NimboRelay.ModeKey, NoStartMode);
            GameScenes.Register(Peer.Runtime);
            Peer.RegisterRide(s => RideScene.Build(s, transport));
            Peer.Runtime.Scenes.Load(GameScenes.Ride);
        });
        Peer.Frame();
        Manager = Peer.Do(() => NetworkManager.Singleton) ?? throw new InvalidOperationException($"{name}: the ride scene has no network manager");
    }

    /// <summary>
    /// Holds the W key from now on. A room rides only once every vehicle has spawned: the host gives a player a spawn
    /// point no vehicle stands on, and a vehicle that rode off its point would leave it to the next player.
    /// </summary>
    public void Ride() => Peer.Runtime.Input.SetKey(Key.W, true);

    public TestPeer Peer { get; }

    public NetworkManager Manager { get; }

    public Runtime Runtime => Peer.Runtime;

    /// <summary>This game's own vehicle, once the host spawned it and it reached this game.</summary>
    public MotoController? Vehicle => _lane?.Vehicle ?? Peer.LocalVehicle();

    public bool Start(bool host) => Peer.Do(() => host ? Manager.StartHost() : Manager.StartClient());

    /// <summary>One frame given <paramref name="realDelta"/> seconds of real time; the vehicle is kept in its lane first.</summary>
    public void Frame(float realDelta)
    {
        if (_lane is null && Vehicle is { } v) _lane = new LaneKeeper(v);
        if (_lane is not null)
            using (Runtime.Enter())
                _lane.Keep();
        Peer.Frame(realDelta);
    }

    /// <summary>Riders of this game's vehicle thrown off, ragdolls of its rider, and whether it has fallen now.</summary>
    public (int Thrown, int Ragdolls, bool Fallen) Crashes()
    {
        var tally = RagdollTally.Of(Runtime);
        bool fallen = Peer.Do(() => Vehicle is { } v && LaneKeeper.Fallen(v));
        return (tally.ThrownOff, tally.Ragdolls, fallen);
    }

    public void Dispose() => Peer.Release();
}
