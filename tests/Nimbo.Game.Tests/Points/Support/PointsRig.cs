using Nimbo.Engine.Core;
using Nimbo.Engine.Diagnostics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Controls;
using Nimbo.Game.Points;
using Nimbo.Game.Ride;

namespace Nimbo.Game.Tests.Points.Support;

/// <summary>
/// A ride interface with the points display and a vehicle whose ride controller is switched off, so the test
/// sets its wheelie flag and angle itself. One physics step per frame of <see cref="Step"/> seconds (a quarter
/// second by default, so timer sums are exact); every frame fails the test on an error line it did not expect.
/// </summary>
public sealed class PointsRig : IDisposable
{
    private readonly List<string> _expected = new();

    public PointsRig(float step = 0.25f, string? settingsPath = null, bool report = false)
    {
        Step = step;
        Runtime = settingsPath is null
            ? new Runtime(new RuntimeOptions { InMemorySettings = true })
            : new Runtime(new RuntimeOptions { SettingsPath = settingsPath });
        Runtime.Clock.fixedDeltaTime = step;
        Runtime.Clock.maximumDeltaTime = MathF.Max(step, Runtime.Clock.maximumDeltaTime);
        if (report) Report = new RunReport(Runtime).Attach();
        using (Runtime.Enter())
        {
            Runtime.Scenes.Register(0, "Points test", _ =>
            {
                var canvas = Ui.Canvas("RideInterface");
                Registry = canvas.gameObject.AddComponent<CanvasController>();
                Display = PointsInterface.AddTo(Registry);
                Money = Registry.GetComponentInChildren<UpdateMoney>()!;
                Reward = Registry.GetComponentInChildren<WatchAdToEarnMoney>()!;
                Bar = Display.GetComponentInChildren<BetterSliderController>()!;
                var vehicle = new GameObject("Vehicle");
                Controller = vehicle.AddComponent<MotoController>();
                Controller.enabled = false;
                Points = vehicle.AddComponent<PointsSystem>();
            });
            Runtime.Scenes.Load(0);
        }
        Frame();
    }

    public float Step { get; }

    public Runtime Runtime { get; }

    public RunReport? Report { get; }

    public CanvasController Registry { get; private set; } = null!;

    public PointsSystemHandler Display { get; private set; } = null!;

    public BetterSliderController Bar { get; private set; } = null!;

    public UpdateMoney Money { get; private set; } = null!;

    public WatchAdToEarnMoney Reward { get; private set; } = null!;

    public MotoController Controller { get; private set; } = null!;

    public PointsSystem Points { get; private set; } = null!;

    public float Balance => Runtime.Settings.GetFloat(MoneyBalance.Key, 0f);

    public bool DisplayShown => Display.gameObject.activeSelf;

    /// <summary>Sets the wheelie the ride controller reports.</summary>
    public void Wheelie(bool on, float angle)
    {
        Controller.isOnWheelie = on;
        Controller.wheelieAngle = angle;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="Step"/> real seconds each.</summary>
    public void Frame(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(Step);
            foreach (var e in Runtime.Log.Texts(LogLevel.Error))
                if (!_expected.Any(x => e.Contains(x, StringComparison.Ordinal))) Assert.Fail($"Unexpected error line: {e}");
        }
    }

    /// <summary>Lets error lines containing <paramref name="fragment"/> pass.</summary>
    public void Expect(string fragment) => _expected.Add(fragment);

    public void Do(Action action)
    {
        using (Runtime.Enter()) action();
    }

    public void Dispose() => Runtime.Dispose();
}
