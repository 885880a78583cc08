using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Net.Transports;

namespace Nimbo.Game.Tests.Menu;

/// <summary>
/// A headless run of the game's real scenes on a 1280×720 screen, with the player's clicks by visible label. The
/// ride scene hosts on an in-memory network (or on whatever <paramref name="ride"/> builds), so runs never
/// compete for the local host's UDP port.
/// </summary>
public sealed class GameRun : IDisposable
{
    public Runtime Runtime { get; }
    public InMemoryNetwork Network { get; } = new();

    public GameRun(string? settingsPath = null, Action<Scene, InMemoryNetwork>? ride = null)
    {
        Runtime = new Runtime(settingsPath is null ? new RuntimeOptions { InMemorySettings = true } : new RuntimeOptions { SettingsPath = settingsPath });
        Runtime.Input.SetScreenSize(1280, 720);
        GameScenes.Register(Runtime);
        var address = "ride-" + Guid.NewGuid().ToString("N");
        Runtime.Scenes.Register(GameScenes.Ride, "Ride", ride is null
            ? s => RideScene.Build(s, Network.CreateTransport(address))
            : s => ride(s, Network));
    }

    public int ActiveScene => Runtime.Scenes.Active.buildIndex;

    public HeadlessPlatform Platform => (HeadlessPlatform)Runtime.Platform;

    /// <summary>Loads a scene by build index and runs one frame, so its objects have started.</summary>
    public void Open(int buildIndex)
    {
        Runtime.Scenes.Load(buildIndex);
        Runtime.Frame();
    }

    public void Frame() => Runtime.Frame();

    public void RunFor(float seconds) => Runtime.RunFor(seconds);

    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => Runtime.RunUntil(condition, maxFrames);

    /// <summary>Whether an active interface object of that name is on screen.</summary>
    public bool Shows(string label) => Ui.ScreenCenterFinder(Runtime)(label) is not null;

    /// <summary>Presses and releases the pointer on the first active interface object of that name.</summary>
    public void Click(string label)
    {
        var at = Ui.ScreenCenterFinder(Runtime)(label) ?? throw new InvalidOperationException($"no active interface object \"{label}\" to click");
        Runtime.Input.SetPointer(at, true);
        Frame();
        Runtime.Input.SetPointer(at, false);
        Frame();
        Runtime.Input.SetPointer(new Vector2(-10, -10), false);
    }

    public void Dispose() => Runtime.Dispose();
}
