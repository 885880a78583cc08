/*
 * Drives a floating joystick with simulated presses and drags, and checks its ring, handle and
 * output values. The ring appears centred on the press, and later drag offsets are divided by its
 * radius of 100 pixels to give values within a unit circle. Setup supplies a new driver and stick
 * to each test, which disposes the driver. A drag counts only after a press inside the stick's
 * area, and both a release and a deactivation must clear the values.
 */
using System.Numerics;
using Nimbo.Engine.UI;

namespace Nimbo.Engine.Tests.UI;

public class JoystickTests
{
    // A 500×400 area at the lower left of the screen and a ring of 200 (radius 100 pixels at scale 1).
    private static (UiDriver, FloatingJoystick) Setup()
    {
        var ui = new UiDriver();
        var j = Ui.Place(Ui.Joystick(ui.Root, "Joystick", ringSize: 200), Vector2.Zero, Vector2.Zero, new Vector2(500, 400));
        return (ui, j);
    }

    [Fact]
    public void RingAppearsWherePressedAndHidesOnRelease()
    {
        var (ui, j) = Setup();
        using var _ = ui;
        Assert.False(j.background!.gameObject.activeSelf, "the ring is hidden until a press");
        ui.Press(new Vector2(150, 220));
        Assert.True(j.background.gameObject.activeSelf);
        var centre = j.background.screenRect.center;
        Assert.Equal(150, centre.X, 2);
        Assert.Equal(220, centre.Y, 2);
        // The ring is centred on the press, so there is no offset yet and a press alone must not
        // steer.
        Assert.Equal(Vector2.Zero, j.Direction);
        ui.Release();
        Assert.False(j.background.gameObject.activeSelf);
    }

    /// <summary>
    /// Offsets are in pixels: 50 over the radius of 100 gives 0.5. The offset (300, 300) is about
    /// 424 long, so it is shortened to length 1 along its own direction, giving 0.7071 on both
    /// axes. Clamping the axes separately would give (1, 1).
    /// </summary>
    [Theory]
    [InlineData(50, 0, 0.5f, 0)]
    [InlineData(0, -100, 0, -1)]
    [InlineData(-300, 0, -1, 0)]
    [InlineData(300, 300, 0.7071f, 0.7071f)]
    public void ValuesAreTheOffsetOverTheRadiusClampedToTheCircle(float dx, float dy, float h, float v)
    {
        var (ui, j) = Setup();
        using var _ = ui;
        var start = new Vector2(250, 200);
        ui.Press(start);
        ui.DragTo(start + new Vector2(dx, dy));
        Assert.Equal(h, j.Horizontal, 3);
        Assert.Equal(v, j.Vertical, 3);
        Assert.True(j.Direction.Length() <= 1.0001f);
        var handleOffset = j.handle!.screenRect.center - j.background!.screenRect.center;
        // With the handle range unchanged, the handle sits at the clamped value times the radius,
        // so it never leaves the ring in these cases even when the pointer does.
        Assert.Equal(new Vector2(h, v) * 100, handleOffset, new Vector2Comparer(0.05f));
    }

    [Fact]
    public void ReleaseReturnsTheValuesToZero()
    {
        var (ui, j) = Setup();
        using var _ = ui;
        ui.Press(new Vector2(250, 200));
        ui.DragTo(new Vector2(350, 200));
        Assert.Equal(1, j.Horizontal, 3);
        ui.Release();
        Assert.Equal(0, j.Horizontal);
        Assert.Equal(0, j.Vertical);
        Assert.Equal(Vector2.Zero, j.handle!.anchoredPosition);
    }

    [Fact]
    public void HandleRangeLimitsTheHandleAndDeadZoneIgnoresSmallOffsets()
    {
        var (ui, j) = Setup();
        using var _ = ui;
        j.handleRange = 0.5f;
        j.deadZone = 0.2f;
        ui.Press(new Vector2(250, 200));
        // An offset of 15 pixels is 0.15 of the radius, below the dead zone of 0.2, so the value
        // is exactly zero.
        ui.DragTo(new Vector2(265, 200));
        Assert.Equal(0, j.Horizontal);
        ui.DragTo(new Vector2(450, 200));
        Assert.Equal(1, j.Horizontal, 3);
        // The range halves the handle's travel to 50 pixels while the value still reaches 1: it
        // limits the picture, not the output.
        Assert.Equal(50, (j.handle!.screenRect.center - j.background!.screenRect.center).X, 2);
    }

    [Fact]
    public void PressOutsideTheAreaDoesNotMoveTheStick()
    {
        var (ui, j) = Setup();
        using var _ = ui;
        // The area ends at (500, 400), so this press misses it and the drag that follows has no
        // stick to move.
        ui.Press(new Vector2(900, 600));
        ui.DragTo(new Vector2(1000, 600));
        Assert.False(j.background!.gameObject.activeSelf);
        Assert.Equal(0, j.Horizontal);
    }

    [Fact]
    public void HidingTheStickWhileHeldResetsIt()
    {
        var (ui, j) = Setup();
        using var _ = ui;
        ui.Press(new Vector2(250, 200));
        ui.DragTo(new Vector2(250, 300));
        Assert.Equal(1, j.Vertical, 3);
        // No release is sent, so the stick must clear its own values when deactivated; otherwise
        // it would go on reporting full deflection.
        j.gameObject.SetActive(false);
        Assert.Equal(0, j.Vertical);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance can't be matched by a hash of the coordinates, because two
        /// equal vectors may differ slightly. A constant keeps equal vectors on equal hashes.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
