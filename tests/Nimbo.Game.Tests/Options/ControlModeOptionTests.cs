using Nimbo.Engine.Scenes;
using Nimbo.Game.Content;
using Nimbo.Game.Controls;
using Nimbo.Game.Options;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Controls;
using Nimbo.Game.Tests.Menu;
using Nimbo.Net;

namespace Nimbo.Game.Tests.Options;

/// <summary>The control-mode option on a ride with the local vehicle: it switches the vehicle's controls at once.</summary>
[Collection(OwnerCollection.Name)]
public class ControlModeOptionTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Switching_the_mode_reaches_the_local_vehicle(int stored, bool switchTo)
    {
        using var run = new GameRun(ride: SoloRide.Scene(extra: () => new GameObject("OptionsMenu").AddComponent<OptionsMenu>()));
        run.Runtime.Settings.SetInt("Mode", 2);
        run.Runtime.Settings.SetInt(MobileController0.ModeKey, stored);
        run.Open(GameScenes.Ride);
        Assert.True(run.RunUntil(() => NetworkManager.Singleton?.LocalPlayerObject is not null, 60), "no vehicle for the local player");
        run.RunFor(0.1f);
        var controls = MotoController.Owner!.GetComponent<MobileController0>()!;
        Assert.Equal(stored == 1, controls.isJoystick);

        EngineObject.FindObjectOfType<OptionsMenu>()!.SetMode(switchTo);
        Assert.Equal(switchTo, controls.isJoystick);
        Assert.Equal(switchTo, controls.joystick!.gameObject.activeSelf);
        Assert.Equal(!switchTo, controls.left!.gameObject.activeSelf);
        Assert.Equal(switchTo ? 1 : 0, run.Runtime.Settings.GetInt(MobileController0.ModeKey, -1));
    }
}
