using System.Diagnostics;
using Nimbo.Net.Transports;
using Nimbo.TestKit;

namespace Nimbo.Benchmarks.Room;

/// <summary>
/// The clients of a room, each a whole game riding its own vehicle, stepped one frame each in turn at about 60
/// frames a second of real time, each given the real time since its last frame (as a window gives it).
/// </summary>
public sealed class RoomClients : IDisposable
{
    private readonly List<RoomRider> _riders = new();
    private readonly RealFrameTime _frameTime = new();

    /// <summary>Starts <paramref name="count"/> clients, each on a transport from <paramref name="transport"/>.</summary>
    public RoomClients(int count, Func<INetworkTransport> transport, string settingsFolder)
    {
        for (int i = 1; i <= count; i++)
        {
            var rider = new RoomRider("client" + i, transport(), settingsFolder);
            _riders.Add(rider);
            if (!rider.Start(host: false)) throw new InvalidOperationException($"client {i} did not start");
        }
    }

    public IReadOnlyList<RoomRider> Riders => _riders;

    /// <summary>Whether every client has connected and holds its own vehicle.</summary>
    public bool AllRiding => _riders.All(r => r.Manager.IsConnectedClient && r.Vehicle is not null);

    /// <summary>Every client holds its throttle from now on.</summary>
    public void Ride()
    {
        foreach (var r in _riders) r.Ride();
    }

    /// <summary>One frame of every client, given the real time since the last round.</summary>
    public void Frame()
    {
        float real = _frameTime.Next();
        foreach (var r in _riders) r.Frame(real);
    }

    /// <summary>Rounds of frames paced to 60 a second until <paramref name="until"/> holds.</summary>
    public void Run(Func<bool> until)
    {
        var clock = Stopwatch.StartNew();
        long frames = 0;
        while (!until())
        {
            Frame();
            frames++;
            double ahead = frames / 60.0 - clock.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
    }

    /// <summary>Thrown-off riders and ragdolls of all clients, vehicles fallen now, and their error lines.</summary>
    public (int Thrown, int Ragdolls, int Fallen, List<string> Errors) Tally()
    {
        int thrown = 0, ragdolls = 0, fallen = 0;
        foreach (var r in _riders)
        {
            var c = r.Crashes();
            thrown += c.Thrown;
            ragdolls += c.Ragdolls;
            if (c.Fallen) fallen++;
        }
        return (thrown, ragdolls, fallen, _riders.SelectMany(r => r.Peer.Errors.Select(e => $"{r.Peer.Name}: {e}")).ToList());
    }

    public void Dispose()
    {
        for (int i = _riders.Count - 1; i >= 0; i--) _riders[i].Dispose();
    }
}
