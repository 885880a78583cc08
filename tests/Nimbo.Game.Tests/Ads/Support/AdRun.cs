using System.Diagnostics;
using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Ads;
using Nimbo.Game.Ads.Kit;
using Nimbo.Game.Content;
using Nimbo.Game.Online;
using Nimbo.Game.Tests.RoomBrowser.Support;

namespace Nimbo.Game.Tests.Ads.Support;

/// <summary>
/// One headless game on a 1280×720 screen whose ads come from a real services server (or from an address where
/// nothing answers, or from no services at all), with scenes the test builds and a device clock it sets. Calls on
/// the game run inside it; disposing fails on an error line the test did not name.
/// </summary>
public sealed class AdRun : IDisposable
{
    private readonly HashSet<string> _expected = [];

    public AdRun(RoomServer? server, string player = "player", Uri? servicesUrl = null)
    {
        Runtime = new Runtime(new RuntimeOptions { InMemorySettings = true });
        Runtime.Input.SetScreenSize(1280, 720);
        var url = server?.Url ?? servicesUrl;
        if (url is not null)
            Services = GameServices.Configure(Runtime, new OnlineOptions
            {
                ServicesUrl = url.ToString(),
                CredentialPath = server?.CredentialPath(player) ?? Path.Combine(Path.GetTempPath(), "nimbo-ads-" + Guid.NewGuid().ToString("N") + ".credential"),
                RequestTimeout = TimeSpan.FromSeconds(3),
            });
        Do(() => AdKit.UseClock(Clock));
    }

    public Runtime Runtime { get; }

    public GameServices? Services { get; }

    public TestClock Clock { get; } = new(new DateTimeOffset(2026, 12, 30, 10, 0, 0, TimeSpan.Zero));

    public T Do<T>(Func<T> action)
    {
        using (Runtime.Enter()) return action();
    }

    public void Do(Action action)
    {
        using (Runtime.Enter()) action();
    }

    /// <summary>Builds and opens a scene at <paramref name="buildIndex"/> and runs its first frame.</summary>
    public void Open(int buildIndex, Action build)
    {
        Runtime.Scenes.Register(buildIndex, "Ads " + buildIndex, _ => build());
        Runtime.Scenes.Load(buildIndex);
        Frame();
    }

    public void Frame()
    {
        Runtime.Frame();
        Thread.Sleep(1); // the service calls answer on other threads
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until the condition holds inside the game; fails after <paramref name="seconds"/> of real time.</summary>
    public void Until(Func<bool> condition, string what, double seconds = 20)
    {
        var limit = Stopwatch.StartNew();
        while (!Do(condition))
        {
            if (limit.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"Waited {seconds} s for {what}; the log: {string.Join(" | ", Lines())}");
            Frame();
        }
    }

    /// <summary>Waits until the log holds <paramref name="count"/> lines that start with <paramref name="start"/>.</summary>
    public void UntilLines(string start, int count = 1) => Until(() => Count(start) >= count, $"{count} line(s) \"{start}\"");

    public int Count(string start) => Runtime.Log.Lines.Count(l => l.Text.StartsWith(start, StringComparison.Ordinal));

    public List<string> Lines() => Runtime.Log.Lines.Select(l => l.Text).ToList();

    public List<string> Errors() => Runtime.Log.Texts(LogLevel.Error);

    /// <summary>Error lines starting with <paramref name="start"/> are part of the test.</summary>
    public void Expect(string start) => _expected.Add(start);

    /// <summary>Opens the menu and waits until its banner has loaded its ad.</summary>
    public Banner MenuBanner()
    {
        Runtime.Scenes.Register(1, "Menu", MenuScene.Build);
        Runtime.Scenes.Load(1);
        Frame();
        Banner? banner = null;
        Until(() => (banner = EngineObject.FindObjectOfType<Banner>())?.bannerView?.IsLoaded == true, "the menu's banner");
        return banner!;
    }

    public bool Shows(string label) => Ui.ScreenCenterFinder(Runtime)(label) is not null;

    public void Click(string label)
    {
        var at = Ui.ScreenCenterFinder(Runtime)(label) ?? throw new InvalidOperationException($"no active interface object \"{label}\" to click");
        Runtime.Input.SetPointer(at, true);
        Frame();
        Runtime.Input.SetPointer(at, false);
        Frame();
        Runtime.Input.SetPointer(new Vector2(-10, -10), false);
    }

    /// <summary>
    /// Runs frames until the full-screen ad on screen can be closed, then closes it; <paramref name="atTheClose"/>
    /// runs in the frame of the close, before that frame takes in the answers of the service calls.
    /// </summary>
    public void WatchToTheEndAndClose(Action? atTheClose = null)
    {
        Until(() => FullScreenAdView.IsOpen, "a full-screen ad");
        Until(() => Shows(FullScreenAdView.CloseLabel), "the close button");
        var at = atTheClose is null ? null : Do(() => Placed.On<AtTheClose>("At the close"));
        if (at is not null) at.Then = atTheClose;
        Click(FullScreenAdView.CloseLabel);
        Assert.False(Do(() => FullScreenAdView.IsOpen), "the ad stayed on screen after its close button");
        if (at is null) return;
        Assert.True(at.Then is null, "the call due at the close did not run");
        Do(() => EngineObject.Destroy(at.gameObject));
    }

    public void Dispose()
    {
        var unexpected = Errors().Where(e => !_expected.Any(x => e.StartsWith(x, StringComparison.Ordinal))).ToList();
        Task.Run(async () =>
        {
            if (Services is not null) await Services.DisposeAsync();
        }).GetAwaiter().GetResult();
        Runtime.Dispose();
        Assert.True(unexpected.Count == 0, "unexpected error lines: " + string.Join(" | ", unexpected));
    }
}
