using Nimbo.Engine.Diagnostics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Controls;
using Nimbo.Game.Points;
using Nimbo.Game.Ride;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.Points.Support;

/// <summary>
/// A ride interface with the points display and a vehicle whose ride controller is switched off, so the test
/// sets its wheelie flag and angle itself. One physics step per frame of the given step (a quarter second by
/// default, so timer sums are exact); every frame fails the test on an error line it did not expect.
/// </summary>
public sealed class PointsRig : TestPeer
{
    public PointsRig(float step = 0.25f, string? settingsPath = null, bool report = false)
        : base("points", new PeerSetup { SettingsPath = settingsPath, FrameTime = step, FixedStep = step })
    {
        if (report) Report = new RunReport(Runtime).Attach();
        Scene(_ =>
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
        }, name: "Points test");
        Frame();
    }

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

    /// <summary>Runs <paramref name="frames"/> frames of one step each.</summary>
    public void Frame(int frames = 1) => Step(frames);

    /// <summary>Lets error lines containing <paramref name="fragment"/> pass.</summary>
    public void Expect(string fragment) => Allow(fragment);
}
