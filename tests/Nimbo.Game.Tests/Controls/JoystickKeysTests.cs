/*
 * Rides with keys in joystick mode and checks that they act through the stick: a key sets the
 * stick's direction, and the controls then ease steering and lean towards it just as for a finger.
 * A press on the stick takes precedence over held keys. In button mode the same keys drive the
 * buttons instead and the stick stays centred.
 */
using System.Numerics;
using Nimbo.Engine.Input;
using Nimbo.Game.Controls;

namespace Nimbo.Game.Tests.Controls;

/// <summary>A keyboard alone rides in joystick mode: the steering keys and the wheelie key move the on-screen stick.</summary>
public class JoystickKeysTests
{
    [Theory]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.RightArrow, 1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.LeftArrow, -1f, 0f)]
    [InlineData(Key.Space, 0f, -1f)]
    public void EachKeyMovesTheStick(Key key, float horizontal, float vertical)
    {
        using var rig = new ControlsRig(storedMode: 1);
        rig.SpawnVehicle();
        rig.HoldKey(key);
        Assert.Equal(horizontal, rig.Joystick.Horizontal);
        Assert.Equal(vertical, rig.Joystick.Vertical);
        rig.ReleaseKey(key);
        Assert.Equal(Vector2.Zero, rig.Joystick.Direction);
    }

    [Fact]
    public void SteeringKeysEaseSteerAndLeanAndTheWheelieKeyHoldsAWheelie()
    {
        using var rig = new ControlsRig(storedMode: 1);
        var controls = rig.SpawnVehicle();
        var moto = controls.motoController!;
        Assert.True(controls.isJoystick);
        Assert.False(rig.Controls.left!.gameObject.activeSelf, "the steering buttons are hidden in joystick mode");

        rig.HoldKey(Key.D);
        // Sixty frames with the key press itself, giving the same eased value as a stick dragged
        // fully to the right.
        rig.Step(59);
        float eased = 1f - MathF.Pow(1f - 2.5f / 60f, 60);
        Assert.Equal(eased, moto.customSteerAxis, 3);
        Assert.Equal(eased, moto.customLeanAxis.Value, 3);
        // The key must not also press the hidden right button, or it would act by two routes at
        // once.
        Assert.Equal(0, rig.Controls.right!.buttonPressed);

        rig.HoldKey(Key.Space);
        Assert.True(moto.wheelieInput, "the wheelie key pulls the stick down");
        // Right and down together would make (1, -1), about 1.41 long; the stick keeps the
        // direction within length 1.
        Assert.InRange(rig.Joystick.Direction.Length(), 0.999f, 1.001f);
        rig.HoldKey(Key.W);
        Assert.Equal(2f, moto.rawCustomAccelerationAxis);
        rig.ReleaseKey(Key.Space);
        Assert.False(moto.wheelieInput);

        rig.ReleaseKey(Key.D);
        rig.HoldKey(Key.A);
        // After 180 frames only about 0.0005 of the starting gap is left, so even a start at full
        // right would end beyond -0.99.
        rig.Step(179);
        Assert.InRange(moto.customSteerAxis, -1f, -0.99f);
    }

    [Fact]
    public void APressOnTheStickWinsOverTheKeys()
    {
        using var rig = new ControlsRig(storedMode: 1);
        rig.SpawnVehicle();
        rig.HoldKey(Key.D);
        var start = new Vector2(300, 250);
        rig.PressAt(start);
        // Drags left while D is still down, so the two inputs disagree and the sign shows which
        // one wins.
        rig.MovePointer(start - new Vector2(400, 0));
        Assert.Equal(-1f, rig.Joystick.Horizontal, 3);
        Assert.True(rig.Joystick.background!.gameObject.activeSelf, "the ring shows under the press");
        Assert.False(rig.Joystick.GetComponent<JoystickKeys>()!.restMark!.activeSelf, "the resting mark hides while the ring shows");
        rig.ReleasePointer();
        // D was never released, so the stick returns to full right once the pointer has gone.
        rig.Step();
        Assert.Equal(1f, rig.Joystick.Horizontal);
        Assert.True(rig.Joystick.GetComponent<JoystickKeys>()!.restMark!.activeSelf);
    }

    [Fact]
    public void InButtonModeTheKeysGoThroughTheButtonsAndLeaveTheHiddenStickAlone()
    {
        using var rig = new ControlsRig(storedMode: 1);
        var controls = rig.SpawnVehicle();
        rig.HoldKey(Key.D);
        Assert.Equal(1f, rig.Joystick.Horizontal);

        controls.ChangeControllerMode(false);
        // D stays down across the switch: the stick must drop the key's direction and the right
        // button must take it over without a new key press.
        rig.Step(2);
        Assert.Equal(Vector2.Zero, rig.Joystick.Direction);
        Assert.Equal(1, rig.Controls.right!.buttonPressed);
        Assert.True(controls.motoController!.customSteerAxis > 0);
    }
}
