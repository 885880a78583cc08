/*
 * Follows the control mode from the settings store ("jm") to the shown controls and on to the axes
 * of the ride controller. A vehicle reads the stored mode when it starts, and changing the mode on
 * it updates both the display and the store, so the next vehicle inherits the choice. The axis
 * tests count frames exactly: each rig move runs one frame at 1/60 s, and the steps after it are
 * added to that one. Button mode moves the axes at fixed rates, while joystick mode closes a
 * fraction of the remaining gap per frame.
 */
using Nimbo.Engine.Core;
using Nimbo.Engine.Input;
using Nimbo.Game.Content;
using Nimbo.Game.Controls;
using Nimbo.Game.Ride;

namespace Nimbo.Game.Tests.Controls;

/// <summary>The two control modes: what each shows, what it writes into the ride controller, and how the choice is kept.</summary>
public class ControlModeTests
{
    /// <summary>
    /// Only the steering and wheelie buttons trade places with the stick; throttle, brake and
    /// engine cut have no counterpart on it and are expected in both modes.
    /// </summary>
    private static void AssertShown(ControlsRig rig, bool joystick)
    {
        var c = rig.Controls;
        Assert.True(c.joystick!.gameObject.activeSelf == joystick, $"the joystick should be {(joystick ? "shown" : "hidden")}");
        foreach (var b in new[] { c.left!, c.right!, c.wheelie! })
            Assert.True(b.gameObject.activeSelf == !joystick, $"\"{b.gameObject.name}\" should be {(joystick ? "hidden" : "shown")}");
        foreach (var b in new[] { c.forward!, c.backward!, c.corte! })
            Assert.True(b.gameObject.activeSelf, $"\"{b.gameObject.name}\" stays in both modes");
    }

    /// <summary>
    /// With nothing stored the vehicle starts with the joystick; of the stored values, 1 means
    /// joystick and both 0 and the unknown 7 give buttons.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, false)]
    public void TheVehicleStartsInTheStoredMode(int? stored, bool joystick)
    {
        using var rig = new ControlsRig(stored);
        var controls = rig.SpawnVehicle();
        Assert.Same(controls.GetComponent<MotoController>(), MotoController.Owner);
        Assert.Equal(joystick, controls.isJoystick);
        AssertShown(rig, joystick);
        // The mode in use is written back at the start: the 7 becomes 0 and an empty store becomes
        // 1. The default of -1 would expose a value that was not stored.
        Assert.Equal(joystick ? 1 : 0, rig.Runtime.Settings.GetInt("jm", -1));
        Assert.Same(rig.Controls.forward, controls.forward);
        Assert.Same(rig.Joystick, controls.joystick);
    }

    [Fact]
    public void SwitchingToButtonsIsStoredAndTheNextVehicleStartsWithButtons()
    {
        using var rig = new ControlsRig();
        var first = rig.SpawnVehicle();
        Assert.True(first.isJoystick, "an empty store means joystick mode");

        // The options menu reaches the local vehicle's controls through the ride controller's Owner.
        MotoController.Owner!.GetComponent<MobileController0>()!.ChangeControllerMode(false);
        Assert.Equal(0, rig.Runtime.Settings.GetInt("jm", -1));
        AssertShown(rig, joystick: false);

        // Takes the first vehicle away so that the next one can get its mode only from the store.
        rig.RemoveVehicle(first);
        var next = rig.SpawnVehicle();
        Assert.False(next.isJoystick, "the next vehicle should start in button mode");
        AssertShown(rig, joystick: false);

        next.ChangeControllerMode(true);
        Assert.Equal(1, rig.Runtime.Settings.GetInt("jm", -1));
        rig.RemoveVehicle(next);
        Assert.True(rig.SpawnVehicle().isJoystick);
        AssertShown(rig, joystick: true);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ThrottleAndBrakeTogetherCancel(int mode)
    {
        using var rig = new ControlsRig(mode);
        var moto = rig.SpawnVehicle().motoController!;
        rig.HoldKey(Key.W);
        rig.Step(29);
        Assert.Equal(1f, moto.customAccelerationAxis, 3);
        Assert.Equal(2f, moto.rawCustomAccelerationAxis);

        rig.HoldKey(Key.S);
        Assert.Equal(0f, moto.rawCustomAccelerationAxis);
        // With both keys down the instruction is 0, so the smoothed axis falls by gravity, 1/60
        // per frame, from the 1 it had reached, while the raw axis drops to 0 at once.
        Assert.Equal(1f - 1f / 60f, moto.customAccelerationAxis, 4);
        // Frame 30 of the cancelling: 1 − 30/60 = 0.5. Another 30 frames bring it to 0, where it
        // stops.
        rig.Step(29);
        Assert.Equal(0.5f, moto.customAccelerationAxis, 3);
        rig.Step(30);
        Assert.Equal(0f, moto.customAccelerationAxis, 4);
        Assert.Equal(0f, moto.rawCustomAccelerationAxis);

        rig.ReleaseKey(Key.W);
        Assert.Equal(-2f, moto.rawCustomAccelerationAxis);
        Assert.True(moto.customAccelerationAxis < 0, "the brake alone pulls the axis negative");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ButtonModeWheelieAloneThrottles(bool byTouch)
    {
        using var rig = new ControlsRig(storedMode: 0);
        var moto = rig.SpawnVehicle().motoController!;
        if (byTouch) rig.Press(RideInterface.Wheelie);
        else rig.HoldKey(Key.Space);
        // 15 frames with the press itself: 15 × 2/60 = 0.5.
        rig.Step(14);

        Assert.Equal(0.5f, moto.customAccelerationAxis, 3);
        Assert.Equal(2f, moto.rawCustomAccelerationAxis);
        Assert.True(moto.wheelieInput);

        if (byTouch) rig.ReleasePointer();
        else rig.ReleaseKey(Key.Space);
        Assert.False(moto.wheelieInput);
        Assert.Equal(0f, moto.rawCustomAccelerationAxis);
        Assert.Equal(0.5f - 1f / 60f, moto.customAccelerationAxis, 3);
    }

    [Fact]
    public void ButtonModeSteersAndLeansAlikeWithTheRideControllersSensitivity()
    {
        using var rig = new ControlsRig(storedMode: 0);
        var moto = rig.SpawnVehicle().motoController!;   // sensitivity 3, gravity 3
        rig.HoldKey(Key.LeftArrow);
        // Sensitivity 3 gives 6 per second, or 0.1 per frame; the key press and these 4 frames
        // make 5, hence -0.5. The 20 frames below would go past -1 and are clamped there.
        rig.Step(4);
        Assert.Equal(-0.5f, moto.customSteerAxis, 3);
        Assert.Equal(moto.customSteerAxis, moto.customLeanAxis.Value);
        rig.Step(20);
        Assert.Equal(-1f, moto.customSteerAxis, 3);

        rig.ReleaseKey(Key.LeftArrow);
        Assert.Equal(0f, moto.customSteerAxis);
        // Steering is already 0, but lean comes back by gravity: 3/60 = 0.05 per frame over 10
        // frames takes it from -1 to -0.5.
        rig.Step(9);
        Assert.Equal(-0.5f, moto.customLeanAxis.Value, 3);

        rig.HoldKey(Key.D);
        Assert.True(moto.customSteerAxis > -0.5f, "right pulls the steering back over");
        Assert.False(moto.wheelieInput);
        Assert.Equal(0f, moto.rawCustomAccelerationAxis);
    }

    [Theory]
    [InlineData(0, Key.A)]
    [InlineData(0, Key.RightArrow)]
    [InlineData(1, Key.D)]
    [InlineData(1, Key.LeftArrow)]
    public void LettingGoOfTheSteeringKeyStraightensTheSteeringAtOnceInEitherMode(int mode, Key key)
    {
        using var rig = new ControlsRig(storedMode: mode);
        var moto = rig.SpawnVehicle().motoController!;
        // Hold times of 1, 14, 27 and 40 extra frames cover a short tap, where the axis has barely
        // moved, as well as a long hold.
        for (int held = 1; held <= 40; held += 13)
        {
            rig.HoldKey(key);
            rig.Step(held);
            Assert.NotEqual(0f, moto.customSteerAxis);
            rig.ReleaseKey(key);
            Assert.Equal(0f, moto.customSteerAxis);
            Assert.NotEqual(0f, moto.customLeanAxis.Value);
            // Gives the lean time to settle before the next round, and shows that the steering
            // does not drift away from 0 meanwhile.
            rig.Step(60);
            Assert.Equal(0f, moto.customSteerAxis);
        }
    }

    [Fact]
    public void JoystickModeEasesSteerAndLeanToTheStickAndPullingDownHoldsAWheelie()
    {
        using var rig = new ControlsRig(storedMode: 1);
        var moto = rig.SpawnVehicle().motoController!;
        AssertShown(rig, joystick: true);

        var start = new System.Numerics.Vector2(250, 250);
        rig.PressAt(start);
        rig.MovePointer(start + new System.Numerics.Vector2(400, 0));
        Assert.Equal(1f, rig.Joystick.Horizontal, 3);
        // The move ran the first frame, so the easing lasts 60 frames in all. The press before it
        // adds nothing, as the stick is still centred until the pointer moves.
        rig.Step(59);

        // Sixty frames of easing at rate 2.5: 1 − (1 − 2.5/60)^60 ≈ 0.922 of the step.
        float expected = 1f - MathF.Pow(1f - 2.5f / 60f, 60);
        Assert.Equal(expected, moto.customSteerAxis, 3);
        Assert.Equal(expected, moto.customLeanAxis.Value, 3);
        Assert.InRange(moto.customSteerAxis, 0.91f, 0.93f);
        Assert.False(moto.wheelieInput);

        rig.MovePointer(start + new System.Numerics.Vector2(0, -400));
        Assert.True(moto.wheelieInput, "the stick pulled down holds a wheelie");
        // Unlike the wheelie button in button mode, the stick's wheelie does not open the
        // throttle.
        Assert.Equal(0f, moto.rawCustomAccelerationAxis);
        rig.MovePointer(start + new System.Numerics.Vector2(0, -40));
        Assert.False(moto.wheelieInput, "a small pull is not a wheelie");

        rig.ReleasePointer();
        // Over 120 frames, easing leaves (1 − 2.5/60)^120 ≈ 0.006 of the lean, which fits within
        // the 0.01 allowed.
        rig.Step(119);
        Assert.InRange(moto.customSteerAxis, -0.01f, 0.01f);
        Assert.InRange(moto.customLeanAxis.Value, -0.01f, 0.01f);
    }

    [Fact]
    public void WithoutTheRideInterfaceTheControlsSayWhyOnceAndStayOff()
    {
        using var rig = new ControlsRig(withInterface: false);
        rig.Allow("no ride interface");
        var controls = rig.SpawnVehicle();
        // Ten more frames would repeat the error if the controls kept running, and the single
        // error expected below would fail.
        rig.Step(10);
        Assert.False(controls.enabled);
        var error = Assert.Single(rig.Errors);
        Assert.Contains("no ride interface", error);
    }
}
