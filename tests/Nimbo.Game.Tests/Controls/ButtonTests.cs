/*
 * Presses the ride buttons by pointer and by key through the rig and reads the result from each
 * button's pressed value and from the ride controller's axes. The rig starts in button mode here,
 * since the steering and wheelie buttons are hidden in joystick mode. Every rig move runs one
 * frame, so a hold followed by 29 steps lasts 30 frames. The tests also cover who keeps a button
 * when touch and key compete, when it is hidden, or when a text box has the keyboard.
 */
using Nimbo.Engine.Input;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Controls;

namespace Nimbo.Game.Tests.Controls;

/// <summary>The on-screen buttons pressed through the interface's event system, and their keys.</summary>
public class ButtonTests
{
    [Theory]
    [InlineData(RideInterface.Throttle, Key.W, Key.UpArrow, 1)]
    [InlineData(RideInterface.Brake, Key.S, Key.DownArrow, -1)]
    [InlineData(RideInterface.Left, Key.A, Key.LeftArrow, -1)]
    [InlineData(RideInterface.Right, Key.D, Key.RightArrow, 1)]
    [InlineData(RideInterface.Wheelie, Key.Space, Key.None, 1)]
    [InlineData(RideInterface.EngineCut, Key.LeftShift, Key.None, 1)]
    public void EachButtonAnswersToTouchAndToItsKeys(string name, Key key, Key alternate, int direction)
    {
        using var rig = new ControlsRig(storedMode: 0);
        rig.SpawnVehicle();
        // Inactive objects are included in the search, so a hidden button would still be found
        // here and fail later at the press.
        var button = rig.Interface!.GetComponentsInChildren<MobileButtonHandler>(true).Single(b => b.gameObject.name == name);

        rig.Press(name);
        Assert.Equal(direction, button.buttonPressed);
        Assert.True(rig.Runtime.Input.pointerOverInterface, "the interface takes a press on a button");
        rig.ReleasePointer();
        Assert.Equal(0, button.buttonPressed);

        var face = (Image)button.GetComponent<Button>()!.targetGraphic!;
        // Taken after the pointer has let go, so that it is the resting colour the key-lit one is
        // compared with.
        var idle = face.color;
        foreach (var k in new[] { key, alternate }.Where(k => k != Key.None))
        {
            rig.HoldKey(k);
            Assert.Equal(direction, button.buttonPressed);
            Assert.True(face.color.a > idle.a, "a key-held button lights up");
            rig.ReleaseKey(k);
            Assert.Equal(0, button.buttonPressed);
            Assert.Equal(idle, face.color);
        }
    }

    [Fact]
    public void ATouchHeldButtonIgnoresItsKeyUntilReleased()
    {
        using var rig = new ControlsRig(storedMode: 0);
        var moto = rig.SpawnVehicle().motoController!;
        var forward = rig.Controls.forward!;

        rig.Press(RideInterface.Throttle);
        // The press ran one frame, so this makes 30: at 2 per second the axis rises by 30 × 2/60
        // and just reaches 1.
        rig.Step(29);
        Assert.True(forward.stop);
        Assert.Equal(1, forward.buttonPressed);
        Assert.Equal(1f, moto.customAccelerationAxis, 3);

        // Tapping the key while the touch holds changes nothing, its release included.
        rig.HoldKey(Key.W);
        rig.ReleaseKey(Key.W);
        Assert.Equal(1, forward.buttonPressed);
        // The raw axis is twice the pressed direction and does not ease, so it would show a
        // dropped press at once, while the smoothed axis would only dip.
        Assert.Equal(2f, moto.rawCustomAccelerationAxis);

        // With the key held at the touch's end, the key keeps the button held; released, it lets go.
        rig.HoldKey(Key.W);
        rig.ReleasePointer();
        Assert.False(forward.stop);
        Assert.Equal(1, forward.buttonPressed);
        rig.ReleaseKey(Key.W);
        Assert.Equal(0, forward.buttonPressed);
        Assert.Equal(0f, moto.rawCustomAccelerationAxis);
    }

    [Fact]
    public void APressThatSlidesOffTheButtonHoldsItUntilTheRelease()
    {
        using var rig = new ControlsRig(storedMode: 0);
        rig.SpawnVehicle();
        var brake = rig.Controls.backward!;
        rig.Press(RideInterface.Brake);
        // A point away from the brake button, with the pointer still down: the press belongs to
        // the button it began on, wherever the pointer goes.
        rig.MovePointer(new System.Numerics.Vector2(640, 500));
        Assert.Equal(-1, brake.buttonPressed);
        rig.ReleasePointer();
        Assert.Equal(0, brake.buttonPressed);
    }

    [Fact]
    public void AButtonHiddenWhileHeldIsLetGoAndItsKeyWorksWhenShownAgain()
    {
        using var rig = new ControlsRig(storedMode: 0);
        var controls = rig.SpawnVehicle();
        var left = rig.Controls.left!;
        rig.Press(RideInterface.Left);
        Assert.Equal(-1, left.buttonPressed);

        // Joystick mode hides the left button while the pointer still holds it. The button must
        // let go by itself, because the pointer is released only after the check.
        controls.ChangeControllerMode(true);
        rig.Step();
        Assert.Equal(0, left.buttonPressed);
        rig.ReleasePointer();

        controls.ChangeControllerMode(false);
        // A touch hold left over from before the hiding would block this key, as a touch-held
        // button ignores its keys.
        rig.HoldKey(Key.A);
        Assert.Equal(-1, left.buttonPressed);
        rig.ReleaseKey(Key.A);
        Assert.Equal(0, left.buttonPressed);
    }

    [Fact]
    public void KeysDoNotRideWhileATextBoxHasTheKeyboard()
    {
        using var rig = new ControlsRig(storedMode: 0);
        var moto = rig.SpawnVehicle().motoController!;
        var box = Ui.Place(Ui.InputField(rig.Interface!.transform, "Chat"), new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(0, -20), new System.Numerics.Vector2(300, 48));
        rig.Press("Chat");
        rig.ReleasePointer();
        Assert.True(box.isFocused, "the text box should have the keyboard");

        rig.HoldKey(Key.W);
        rig.HoldKey(Key.A);
        rig.Step(5);
        Assert.Equal(0, rig.Controls.forward!.buttonPressed);
        Assert.Equal(0f, moto.customAccelerationAxis);
        Assert.Equal(0f, moto.customSteerAxis);

        // Pressing outside the box takes the keyboard away from it. W and A have been down all
        // along, so the buttons must pick up keys that are already held and not wait for a new key
        // press.
        rig.PressAt(new System.Numerics.Vector2(640, 400));
        rig.ReleasePointer();
        Assert.Equal(1, rig.Controls.forward.buttonPressed);
        Assert.True(moto.customSteerAxis < 0, "with the text box let go the keys ride again");
    }
}
