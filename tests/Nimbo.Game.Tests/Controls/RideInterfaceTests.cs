/*
 * Inspects the ride interface that the rig builds with the game's own builder: the registry's
 * references, the screen rectangles of the controls in both modes, and the camera button's click.
 * The layout test needs a spawned vehicle, because its controls apply the stored mode and so
 * decide what is shown. The helpers below find a control by name, insist that it is visible, and
 * compare rectangles.
 */
using System.Numerics;
using Nimbo.Engine.Input;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Controls;

namespace Nimbo.Game.Tests.Controls;

/// <summary>The ride interface as built: its registry, the layout of its controls on a 1280×720 screen, the camera button.</summary>
public class RideInterfaceTests
{
    private static readonly string[] ButtonModeControls =
        [RideInterface.Throttle, RideInterface.Brake, RideInterface.Left, RideInterface.Right, RideInterface.Wheelie, RideInterface.EngineCut, RideInterface.Camera];

    /// <summary>
    /// The stick stands in for the left, right and wheelie buttons; the other controls are common
    /// to both lists.
    /// </summary>
    private static readonly string[] JoystickModeControls =
        [RideInterface.Throttle, RideInterface.Brake, RideInterface.EngineCut, RideInterface.Camera, RideInterface.Joystick];

    [Fact]
    public void TheRegistryHoldsEveryControlAndPublishesItselfAtStart()
    {
        using var rig = new ControlsRig();
        var registry = rig.Interface!;
        Assert.Same(registry, CanvasController.Instance);
        var mtc = registry.mtc;
        Assert.Equal(RideInterface.Throttle, mtc.forward!.gameObject.name);
        Assert.Equal(RideInterface.Brake, mtc.backward!.gameObject.name);
        Assert.Equal(RideInterface.Left, mtc.left!.gameObject.name);
        Assert.Equal(RideInterface.Right, mtc.right!.gameObject.name);
        Assert.Equal(RideInterface.Wheelie, mtc.wheelie!.gameObject.name);
        Assert.Equal(RideInterface.EngineCut, mtc.corte!.gameObject.name);
        Assert.Equal(RideInterface.Joystick, mtc.joystick!.gameObject.name);
        Assert.Equal(RideInterface.Camera, registry.cameraButton!.gameObject.name);
        Assert.IsType<Nimbo.Game.Points.PointsSystemHandler>(registry.psh);
        // The signs follow the order of the second array: throttle 1, brake -1, left -1, right 1,
        // wheelie 1, engine cut 1.
        Assert.Equal(new[] { 1, -1, -1, 1, 1, 1 }, new[] { mtc.forward, mtc.backward, mtc.left, mtc.right, mtc.wheelie, mtc.corte }.Select(b => b!.direction));

        // A later interface takes over the static instance, but only the frame after the build is
        // checked, since publishing happens when the object starts.
        var second = RideInterface.Build();
        rig.Step();
        Assert.Same(second, CanvasController.Instance);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheShownControlsLieOnScreenWithoutOverlapping(int mode)
    {
        using var rig = new ControlsRig(mode);
        rig.SpawnVehicle();
        var names = mode == 1 ? JoystickModeControls : ButtonModeControls;
        var screen = new Rect(0, 0, 1280, 720);
        var rects = names.ToDictionary(n => n, n => ScreenRect(rig, n));
        foreach (var (name, r) in rects)
            Assert.True(screen.Contains(r.min) && screen.Contains(r.max), $"\"{name}\" at {r} leaves the screen");
        // The ordinal comparison takes each pair once and skips a name paired with itself. The
        // joystick is left out because its touch area may lie under buttons; the check for
        // joystick mode below covers that case.
        foreach (var a in names)
            foreach (var b in names)
                if (string.CompareOrdinal(a, b) < 0 && a != RideInterface.Joystick && b != RideInterface.Joystick)
                    Assert.False(Overlap(rects[a], rects[b]), $"\"{a}\" overlaps \"{b}\"");

        if (mode == 1)
        {
            var stick = rects[RideInterface.Joystick];
            // 640 is the middle of the 1280-wide screen.
            Assert.True(stick.xMax <= 640, "the stick keeps to the left half");
            // A press on a button over the stick's area reaches the button, not the stick.
            foreach (var n in names.Where(n => n != RideInterface.Joystick))
                Assert.Equal(n, rig.Runtime.GetSystem<EventSystem>()!.RaycastTop(rects[n].center)!.gameObject.name);
        }
    }

    [Fact]
    public void TheCameraButtonClicksByPointerAndByTheCKey()
    {
        using var rig = new ControlsRig();
        rig.SpawnVehicle();
        int clicks = 0;
        rig.Interface!.cameraButton!.onClick.AddListener(() => clicks++);
        rig.Press(RideInterface.Camera);
        rig.ReleasePointer();
        Assert.Equal(1, clicks);
        rig.HoldKey(Key.C);
        // The key is down for four frames and must add only one click, so the click follows the
        // key going down and not its being held.
        rig.Step(3);
        rig.ReleaseKey(Key.C);
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 100 and one starting there pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static Rect ScreenRect(ControlsRig rig, string name)
    {
        // Hidden objects are searched as well, so a control that exists but is not shown fails
        // with the message below and not with a bare lookup error.
        var go = rig.Interface!.GetComponentsInChildren<RectTransform>(true).First(r => r.gameObject.name == name);
        Assert.True(go.gameObject.activeInHierarchy, $"\"{name}\" should be shown");
        return go.screenRect;
    }
}
