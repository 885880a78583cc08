/*
 * Opens the small hosted ride with options already stored and checks that they reach the local
 * vehicle's controls, the sun and the quality level. The control test then flips the mode through
 * the ride's options panel and expects the vehicle to follow without a reload. Settings must be
 * written before Open, and the controls exist only after the local player has spawned.
 */
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content;
using Nimbo.Game.Controls;
using Nimbo.Game.Options;
using Nimbo.Game.Ride;
using Nimbo.Game.Rooms;
using Nimbo.Game.Tests.Menu;
using Nimbo.Net;

namespace Nimbo.Game.Tests.Options;

/// <summary>The options panel of a ride with the local vehicle: the control mode switched at once, the stored shadows on the ride's sun.</summary>
public class ControlModeOptionTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_control_mode_option_switches_the_local_vehicle(int stored)
    {
        using var run = new GameRun(ride: SoloRide.Scene());
        run.Runtime.Settings.SetInt("Mode", 2);
        run.Runtime.Settings.SetInt(MobileController0.ModeKey, stored);
        run.Open(GameScenes.Ride);
        Assert.True(run.RunUntil(() => NetworkManager.Singleton?.LocalPlayerObject is not null, 60), "no vehicle for the local player");
        // Lets the new vehicle's controls take over the stored mode before they are read.
        run.RunFor(0.1f);
        var controls = MotoController.Owner!.GetComponent<MobileController0>()!;
        Assert.Equal(stored == 1, controls.isJoystick);

        run.Click(RideRoom.OptionsLabel);
        run.Click(OptionsPanel.JoystickLabel);
        // One click flips the stored mode: 0 becomes joystick and is stored as 1, and 1 becomes
        // buttons and is stored as 0.
        bool joystick = stored != 1;
        Assert.Equal(joystick, controls.isJoystick);
        Assert.Equal(joystick, controls.joystick!.gameObject.activeSelf);
        Assert.Equal(!joystick, controls.left!.gameObject.activeSelf);
        Assert.Equal(joystick ? 1 : 0, run.Runtime.Settings.GetInt(MobileController0.ModeKey, -1));
        run.Click(RideRoom.CloseOptionsLabel);
        Assert.False(run.Shows(OptionsPanel.PanelName));
        Assert.Equal(GameScenes.Ride, run.ActiveScene);
    }

    [Theory]
    [InlineData(0, LightShadows.None)]
    [InlineData(1, LightShadows.Soft)]
    public void The_ride_applies_the_stored_shadows_and_quality(int shadows, LightShadows expected)
    {
        using var run = new GameRun(ride: SoloRide.Scene());
        run.Runtime.Settings.SetInt("Mode", 2);
        run.Runtime.Settings.SetInt(OptionsMenu.ShadowsKey, shadows);
        run.Runtime.Settings.SetInt(OptionsMenu.QualityKey, 1);
        run.Open(GameScenes.Ride);
        // SoloRide builds its sun with soft shadows, so the row with 0 proves that the setting is
        // applied.
        Assert.Equal(expected, GameObject.Find("Sun")!.GetComponent<Light>()!.shadows);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
    }
}
