using System.Diagnostics;
using Nimbo.TestKit;

namespace Nimbo.Benchmarks.Room;

/// <summary>
/// A whole room in this process: a host and its clients, each the game's ride scene with its settings in a file,
/// on a <see cref="TestNetwork"/> (loopback UDP or in memory), every player riding its own vehicle from the real
/// templates, so every networked part of a vehicle replicates as it does in play.
/// </summary>
public sealed class LocalRoom : IDisposable
{
    public LocalRoom(int players, bool udp)
    {
        var network = udp ? TestNetwork.Udp() : TestNetwork.InMemory();
        Host = new RoomHost(players, network.NewTransport());
        Clients = new RoomClients(players - 1, network.NewTransport, Host.SettingsFolder);
        var limit = Stopwatch.StartNew();
        while (!Clients.AllRiding || Host.Vehicles.Count < players)
        {
            if (limit.Elapsed.TotalSeconds > 180) throw new TimeoutException($"the room did not fill in 180 s: the host holds {Host.Vehicles.Count} of {players} vehicles");
            Frame(1f / 60f);
            if (udp) Thread.Sleep(1);
        }
        Clients.Ride();
        Host.Rider.Ride();
    }

    public RoomHost Host { get; }

    public RoomClients Clients { get; }

    /// <summary>One frame of every client, then of the host, each given <paramref name="realDelta"/>.</summary>
    public void Frame(float realDelta)
    {
        foreach (var c in Clients.Riders) c.Frame(realDelta);
        Host.Rider.Frame(realDelta);
    }

    /// <summary>The ride's tally over every game of the room.</summary>
    public RoomTally Tally() => RoomTally.Of(Host, Clients.Riders.Count + 1, Clients.Tally());

    public void Dispose()
    {
        Clients.Dispose();
        Host.Dispose();
    }
}
