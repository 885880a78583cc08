using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Behaviours;
using Nimbo.Game.Controls;
using Nimbo.Game.Points;

namespace Nimbo.Game.Content.Scenery;

/// <summary>
/// A corner of the demo scene for trying the interface's pieces: the points display driven by a one-second test
/// timer (its progress slider easing along), and a check that finds the display's parts by name. The demo scene
/// has no points system, so nothing it shows is ever banked.
/// </summary>
public static class DiagnosticsPanel
{
    public const string Name = "Diagnostics";

    public const string TimerName = "Test timer";

    public static TestScript Build()
    {
        var canvas = Ui.Canvas(Name);
        var registry = canvas.gameObject.AddComponent<CanvasController>();
        var display = PointsInterface.Display(canvas.transform, new Vector2(0, -24));
        registry.psh = display;
        var timer = Ui.Place(Ui.Slider(canvas.transform, TimerName), new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(260, 18));
        timer.interactable = false;
        timer.gameObject.AddComponent<BetterSliderController>();
        var check = canvas.gameObject.AddComponent<TestFindObjects>();
        check.names = [PointsInterface.DisplayName, PointsInterface.PointsName, PointsInterface.MultiplierName, TimerName];
        return timer.gameObject.AddComponent<TestScript>();
    }
}
