using System.Diagnostics;
using Nimbo.Game.Tests.RoomBrowser.Support;

namespace Nimbo.Game.Tests.Rooms.Support;

/// <summary>
/// A real services server (lobby, relay) on loopback with any number of games using it. Steps every game one frame
/// at a time, each given the real time since its last frame (as a window gives it), until a condition holds.
/// </summary>
public sealed class OnlineRoom : IDisposable
{
    private readonly List<OnlineGame> _games = new();
    private readonly List<string> _allowed = new();

    private OnlineRoom(RoomServer server) => Server = server;

    public RoomServer Server { get; }

    /// <summary>Starts the server with the test defaults, or with <paramref name="settings"/> ("Lobby:ExpirySeconds", ...) over them.</summary>
    public static OnlineRoom Start(IReadOnlyDictionary<string, string>? settings = null)
    {
        // The lobby's own expiry, not the browser tests' long one: in a room, the host's heartbeat keeps the entry.
        var merged = new Dictionary<string, string> { ["Lobby:ExpirySeconds"] = "30" };
        foreach (var (key, value) in settings ?? new Dictionary<string, string>()) merged[key] = value;
        return new(RoomServer.Start(settings: merged));
    }

    public OnlineGame Game(string name, string version = "0.1.0")
    {
        var game = new OnlineGame(name, Server.Url, Server.Folder, version);
        _games.Add(game);
        return game;
    }

    /// <summary>The result of a service call made from the test (outside any game's frame), waited for with a limit.</summary>
    public static T Wait<T>(Task<T> task)
    {
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "a service call from the test did not finish in 10 s");
        return task.Result;
    }

    public static void Wait(Task task) => Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "a service call from the test did not finish in 10 s");

    /// <summary>Lets error lines containing <paramref name="fragment"/> pass.</summary>
    public void Allow(string fragment) => _allowed.Add(fragment);

    public void Step()
    {
        foreach (var g in _games) g.Frame();
        foreach (var g in _games)
        {
            var bad = g.Errors.Where(e => !_allowed.Any(a => e.Contains(a, StringComparison.Ordinal))).ToList();
            Assert.True(bad.Count == 0, $"{g} logged: {string.Join(" | ", bad)}");
        }
        Thread.Sleep(2);
    }

    public void RunUntil(Func<bool> condition, string what, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"timed out after {seconds} s waiting for {what}");
            Step();
        }
    }

    public void RunFor(double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) Step();
    }

    public void Dispose()
    {
        foreach (var g in _games) g.Dispose();
        Server.Dispose();
    }
}
