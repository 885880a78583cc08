using System.Diagnostics;
using Nimbo.TestKit;

namespace Nimbo.Benchmarks.Room;

/// <summary>
/// A room riding as players ride it: the host in this process, its clients (one game each) in a process of their
/// own over loopback UDP, every vehicle owned and ridden by its player. The host steps as a window steps it: a
/// frame about every 1/60 s of real time, given the real time since the last one. <see cref="Finish"/> gives
/// the run's tally: a run is clean when no rider was thrown, no vehicle fell and no game wrote an error line.
/// </summary>
public sealed class RoomRun : IDisposable
{
    private readonly RealFrameTime _frameTime = new();
    private readonly Stopwatch _pace = new();
    private readonly Stopwatch _frame = new();
    private long _pacedFrames;
    private int _steps;

    public RoomRun(int players)
    {
        Players = players;
        Host = new RoomHost(players);
        Host.Rider.Runtime.FixedStepTimed += _ => _steps++;
        if (players > 1) Clients = new ClientsProcess(Host.Port, players - 1, Host.Key);
        var limit = Stopwatch.StartNew();
        while (!(Clients?.Ready ?? true) || Host.Vehicles.Count < players)
        {
            if (limit.Elapsed.TotalSeconds > 180) throw new TimeoutException($"the room did not fill in 180 s: the host holds {Host.Vehicles.Count} of {players} vehicles");
            PacedFrame();
        }
        Host.Rider.Ride();
    }

    public int Players { get; }

    public RoomHost Host { get; }

    public ClientsProcess? Clients { get; }

    /// <summary>Called after each paced host frame with its time in milliseconds and the fixed steps it took.</summary>
    public event Action<double, int>? FrameTimed;

    /// <summary>One host frame given the real time since the last one, then a sleep to keep about 60 frames a second.</summary>
    public void PacedFrame()
    {
        if (!_pace.IsRunning) _pace.Start();
        float real = _frameTime.Next();
        _steps = 0;
        _frame.Restart();
        Host.Rider.Frame(real);
        _frame.Stop();
        FrameTimed?.Invoke(_frame.Elapsed.TotalMilliseconds, _steps);
        _pacedFrames++;
        double ahead = _pacedFrames / 60.0 - _pace.Elapsed.TotalSeconds;
        if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        else if (ahead < -0.5) _pacedFrames = (long)(_pace.Elapsed.TotalSeconds * 60.0);
    }

    /// <summary>Paced host frames for <paramref name="seconds"/> of real time.</summary>
    public void Ride(double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) PacedFrame();
    }

    /// <summary>Stops the clients and tallies the ride: riders thrown, ragdolls, vehicles fallen and error lines of every game.</summary>
    public RoomTally Finish() => RoomTally.Of(Host, Players, Clients?.Stop() ?? (0, 0, 0, new List<string>()));

    public void Dispose()
    {
        Clients?.Dispose();
        Host.Dispose();
    }
}
