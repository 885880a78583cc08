using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content;
using Nimbo.Game.Online;
using Nimbo.Net;

namespace Nimbo.Game.Tests.Rooms.Support;

/// <summary>One game of an online room test: the real scenes, its own settings, player credential and services.</summary>
public sealed class OnlineGame : IDisposable
{
    public OnlineGame(string name, Uri services, string folder, string version)
    {
        Name = name;
        Runtime = new Runtime(new RuntimeOptions { InMemorySettings = true, Version = version });
        Runtime.Input.SetScreenSize(1280, 720);
        GameScenes.Register(Runtime);
        Services = GameServices.Configure(Runtime, new OnlineOptions
        {
            ServicesUrl = services.ToString(),
            CredentialPath = Path.Combine(folder, name + ".credential"),
        });
    }

    public string Name { get; }
    public Runtime Runtime { get; }
    public GameServices Services { get; }

    public int ActiveScene => Runtime.Scenes.Active.buildIndex;

    private readonly System.Diagnostics.Stopwatch _sinceFrame = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>One frame given the real time since the last one, so the game's real time is the wall clock's.</summary>
    public void Frame()
    {
        float real = (float)_sinceFrame.Elapsed.TotalSeconds;
        _sinceFrame.Restart();
        Runtime.Frame(Math.Clamp(real, 0.001f, 0.1f));
    }

    public List<string> Errors => Runtime.Log.Texts(LogLevel.Error);

    public T Do<T>(Func<T> action)
    {
        using (Runtime.Enter()) return action();
    }

    public void Do(Action action)
    {
        using (Runtime.Enter()) action();
    }

    /// <summary>Stores the menu's choice and opens the ride scene, as the menu does.</summary>
    public void Ride(int mode, string id = "", string lobbyName = "", int maxPlayers = 5)
    {
        Do(() =>
        {
            Runtime.Settings.SetInt("Mode", mode);
            Runtime.Settings.SetString("ID", id);
            Runtime.Settings.SetString("LobbyName", lobbyName);
            Runtime.Settings.SetInt("LobbyMaxPlayers", maxPlayers);
            Runtime.Settings.SetInt("IsPrivate", 0);
            Runtime.Scenes.Load(GameScenes.Ride);
        });
    }

    public NetworkManager? Manager => Do(() => NetworkManager.Singleton);

    /// <summary>The vehicles this game holds a copy of.</summary>
    public int Vehicles => Do(() => EngineObject.FindObjectsOfType<Nimbo.Game.Ride.MotoController>().Count);

    public override string ToString() => Name;

    public void Dispose()
    {
        Do(() => Services.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5)));
        Runtime.Dispose();
    }
}
