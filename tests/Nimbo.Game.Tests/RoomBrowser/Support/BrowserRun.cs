using System.Diagnostics;
using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Online;
using Nimbo.Game.RoomBrowser;

namespace Nimbo.Game.Tests.RoomBrowser.Support;

/// <summary>
/// One game with the real menu scene on a 1280×720 screen, signed in to a <see cref="RoomServer"/> as a player of
/// its own (or offline), driven by clicks and typing on the visible controls. The ride scene is an empty stand-in:
/// these runs look at what the menu stores and that it opens the ride scene, not at the ride. Calls on the game run
/// inside it, so it is the current runtime.
/// </summary>
public sealed class BrowserRun : IDisposable
{
    /// <summary>The only object of the stand-in ride scene.</summary>
    public const string RideMark = "Ride stand-in";

    public BrowserRun(RoomServer? server, string player = "player", string version = "0.1.0")
    {
        Runtime = new Runtime(new RuntimeOptions { InMemorySettings = true, Version = version });
        Runtime.Input.SetScreenSize(1280, 720);
        GameScenes.Register(Runtime);
        Runtime.Scenes.Register(GameScenes.Ride, "Ride", _ => new GameObject(RideMark));
        if (server is not null)
            Services = GameServices.Configure(Runtime, new OnlineOptions { ServicesUrl = server.Url.ToString(), CredentialPath = server.CredentialPath(player) });
    }

    public Runtime Runtime { get; }

    public GameServices? Services { get; }

    public int ActiveScene => Runtime.Scenes.Active.buildIndex;

    public MultiplayerManager Browser => Do(() => EngineObject.FindObjectOfType<MultiplayerManager>()) ?? throw new InvalidOperationException("the menu has no room browser");

    public T Do<T>(Func<T> action)
    {
        using (Runtime.Enter()) return action();
    }

    public void Do(Action action)
    {
        using (Runtime.Enter()) action();
    }

    /// <summary>Opens the menu; its first frame has not run yet, so nothing has started.</summary>
    public void LoadMenu() => Runtime.Scenes.Load(GameScenes.Menu);

    /// <summary>Opens the menu and runs frames until the player is signed in (the menu's opening steps sign in).</summary>
    public void OpenMenu()
    {
        LoadMenu();
        Frame();
        if (Services is not null)
        {
            Until(() => Services.IsSignedIn, "the sign-in");
            Until(() => EngineObject.FindObjectOfType<MultiplayerManager>() is not { openingDone: false }, "the menu's opening steps");
        }
    }

    public void Frame()
    {
        Runtime.Frame();
        // The service calls answer on other threads: leave them some time.
        Thread.Sleep(1);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked inside the game), failing after <paramref name="seconds"/> of real time.</summary>
    public void Until(Func<bool> condition, string what, double seconds = 20)
    {
        var limit = Stopwatch.StartNew();
        while (!Do(condition))
        {
            if (limit.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"Waited {seconds} s for {what}");
            Frame();
        }
    }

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

    /// <summary>Clicks an input box and types into it.</summary>
    public void Type(string field, string text)
    {
        Click(field);
        Runtime.Input.AddText(text);
        Frame();
    }

    /// <summary>Turns the mouse wheel over an interface object (negative: towards the user, down the list).</summary>
    public void Wheel(string label, float steps)
    {
        var at = Ui.ScreenCenterFinder(Runtime)(label) ?? throw new InvalidOperationException($"no active interface object \"{label}\" to scroll");
        Runtime.Input.SetPointer(at, false);
        Runtime.Input.AddScroll(steps);
        Frame();
    }

    /// <summary>Clicks "Salas" and waits until the list holds <paramref name="rows"/> rows.</summary>
    public List<ServerPanelManager> OpenBrowser(int rows)
    {
        Click(MenuScene.RoomsLabel);
        // The browser refreshes when it opens and again once the joined entries are left, and the second answer
        // replaces the rows of the first: wait until the list has held steady for some frames.
        int steady = 0;
        Until(() =>
        {
            steady = Rows().Count == rows ? steady + 1 : 0;
            return steady >= 10;
        }, $"{rows} rows, held steady");
        return Rows();
    }

    /// <summary>The rows now listed, top to bottom (rows a refresh has destroyed are left out).</summary>
    public List<ServerPanelManager> Rows() => Do(() =>
    {
        var rows = new List<ServerPanelManager>();
        if (EngineObject.FindObjectOfType<MultiplayerManager>()?.ContentParent is not { } content) return rows;
        foreach (var child in content.transform.Children)
            if (!child.gameObject.IsDestroyed && child.gameObject.GetComponent<ServerPanelManager>() is { } row) rows.Add(row);
        return rows;
    });

    /// <summary>The text a row shows in its cell of that name.</summary>
    public static string Cell(ServerPanelManager row, string cell) => row.transform.Find(cell)!.gameObject.GetComponent<Text>()!.text;

    public int Count(string logLine) => Runtime.Log.Texts(LogLevel.Info).Count(l => l == logLine);

    public IReadOnlyList<string> Errors => Runtime.Log.Texts(LogLevel.Error).ToList();

    public void Dispose()
    {
        if (Services is not null) Task.Run(async () => await Services.DisposeAsync()).GetAwaiter().GetResult();
        Runtime.Dispose();
    }
}
