using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Net.Transports;
using Nimbo.TestKit;
using Nimbo.TestKit.Worlds;

namespace Nimbo.Game.Tests.Menu;

/// <summary>
/// A headless run of the game's real scenes on a 1280×720 screen, with the player's clicks by visible label. The
/// ride scene hosts on an in-memory network (or on whatever <paramref name="ride"/> builds), so runs never
/// compete for the local host's UDP port. Every frame fails the test on an error line it did not allow.
/// </summary>
public sealed class GameRun : TestPeer
{
    private readonly TestNetwork _network = TestNetwork.InMemory();

    public GameRun(string? settingsPath = null, Action<Scene, InMemoryNetwork>? ride = null)
        : base("game", new PeerSetup { SettingsPath = settingsPath, Screen = new Vector2(1280, 720) })
        => this.RegisterGameScenes(_network, ride is null ? null : s => ride(s, Network));

    public InMemoryNetwork Network => _network.Memory;

    public int ActiveScene => Runtime.Scenes.Active.buildIndex;

    public HeadlessPlatform Platform => (HeadlessPlatform)Runtime.Platform;

    /// <summary>Loads a scene by build index and runs one frame, so its objects have started.</summary>
    public void Open(int buildIndex)
    {
        Runtime.Scenes.Load(buildIndex);
        Step();
    }

    /// <summary>One frame, then the error check: a game run never frames unchecked.</summary>
    public new void Frame() => Step();

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/>; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Whether an active interface object of that name is on screen.</summary>
    public bool Shows(string label) => Ui.ScreenCenterFinder(Runtime)(label) is not null;

    /// <summary>Presses and releases the pointer on the first active interface object of that name.</summary>
    public void Click(string label)
    {
        var at = Ui.ScreenCenterFinder(Runtime)(label) ?? throw new InvalidOperationException($"no active interface object \"{label}\" to click");
        Runtime.Input.SetPointer(at, true);
        Step();
        Runtime.Input.SetPointer(at, false);
        Step();
        Runtime.Input.SetPointer(new Vector2(-10, -10), false);
    }
}
