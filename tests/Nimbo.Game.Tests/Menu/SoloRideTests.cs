/*
 * Follows the player from the menu into a ride and back, checking the active scene, the network
 * host and the objects left behind. The "Mode" setting decides what the ride scene does: 2 starts
 * a local host and spawns the player's vehicle, while other values start no host. The first test
 * plays through the game's own scenes; the others put the small SoloRide scene in place of the
 * ride and open it directly, so they must store the mode themselves before Open. Failures travel
 * back as a message that the menu shows in its notice.
 */
using System.Net;
using System.Net.Sockets;
using Nimbo.Engine.Core;
using Nimbo.Engine.Input;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Menu;
using Nimbo.Game.Ride;
using Nimbo.Game.Rooms;
using Nimbo.Game.Startup;
using Nimbo.Net;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.Menu;

/// <summary>From the menu into a solo ride and back: the play button, the room connection's local host, leaving, and a taken port.</summary>
public class SoloRideTests
{
    [Fact]
    public void From_the_start_up_scene_the_play_button_leads_to_the_ride_with_mode_2_and_the_bought_vehicle()
    {
        using var run = new GameRun();
        run.Runtime.Settings.SetInt(Loading.ConsentKey, 0);
        // Has to cover the catalogue price of the first vehicle sold for money, because this test
        // leaves the price as it is.
        run.Runtime.Settings.SetFloat("Money", 1600f);
        run.Open(GameScenes.Startup);
        Assert.True(run.RunUntil(() => run.ActiveScene == GameScenes.Menu, 300), "the menu never opened");
        // RunUntil stops as soon as the menu is the active scene; one more frame lets its objects
        // start before the clicks.
        run.Frame();
        int index = Enumerable.Range(0, VehicleCatalog.Entries.Count).First(i => MenuVehicles.For(i).NeedMoney);
        for (int i = 0; i < index; i++) run.Click(MenuScene.NextLabel);
        run.Click(MenuScene.BuyLabel);
        run.Click(MenuScene.ChooseLabel);
        run.Click(MenuScene.PlayLabel);

        Assert.Equal(GameScenes.Ride, run.ActiveScene);
        Assert.Equal(2, run.Runtime.Settings.GetInt("Mode", 0));
        // The vehicle appears some frames after the scene has loaded, once the host has started,
        // so the test waits for it.
        Assert.True(run.RunUntil(() => NetworkManager.Singleton?.LocalPlayerObject is not null, 60), "no vehicle for the local player");
        var player = NetworkManager.Singleton!.LocalPlayerObject!;
        // The spawned object's name begins with the design's name, which links the vehicle in the
        // ride to the index chosen in the menu.
        Assert.StartsWith(VehicleCatalog.Entries[index].Design.Name, player.gameObject.name);
        Assert.Same(player.GetComponent<MotoController>(), MotoController.Owner);
        Assert.Empty(run.Runtime.Log.Texts(LogLevel.Error));
    }

    [Theory]
    [InlineData("esc")]
    [InlineData("button")]
    public void Esc_or_the_menu_button_leaves_through_DestroyThis_and_returns_to_the_menu(string how)
    {
        using var run = new GameRun(ride: SoloRide.Scene());
        run.Runtime.Settings.SetInt("Mode", 2);
        run.Open(GameScenes.Ride);
        Assert.True(run.RunUntil(() => NetworkManager.Singleton?.LocalPlayerObject is not null, 60), "no vehicle for the local player");
        // Relay and vehicle are held from before the exit, because afterwards they can no longer
        // be found but their IsDestroyed can still be read.
        var relay = EngineObject.FindObjectOfType<NimboRelay>()!;
        Assert.Equal(2, relay.mode);
        Assert.True(NetworkManager.Singleton!.IsHost);
        var vehicle = NetworkManager.Singleton.LocalPlayerObject!.gameObject;
        run.RunFor(0.5f);

        if (how == "esc")
        {
            run.Runtime.Input.SetKey(Key.Escape, true);
            run.Frame();
            // No frame is needed here: RunUntil steps on with the key released.
            run.Runtime.Input.SetKey(Key.Escape, false);
        }
        else run.Click(RideRoom.LeaveLabel);
        Assert.True(run.RunUntil(() => run.ActiveScene == GameScenes.Menu, 10), "the ride did not return to the menu");
        // Keeps running after the return, so a late second scene change or an error during
        // shutdown would still be caught.
        run.RunFor(0.5f);
        Assert.Equal(GameScenes.Menu, run.ActiveScene);
        Assert.True(relay.IsDestroyed && vehicle.IsDestroyed, "the ride's objects outlived it");
        Assert.Null(NetworkManager.Singleton);
        // Exactly one carousel means the menu was not loaded on top of itself.
        Assert.Single(EngineObject.FindObjectsOfType<SelectMoto>());
        Assert.Empty(run.Runtime.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_taken_port_sends_the_player_back_to_the_menu_with_a_message()
    {
        // The game's own port: other test processes that host on it wait until this test is done.
        using var turn = LocalHostPort.Hold();
        // Stays null when binding fails because the port is already in use; a using statement
        // accepts null and then disposes nothing.
        UdpClient? holder = null;
        try
        {
            holder = new UdpClient(new IPEndPoint(IPAddress.Loopback, NimboRelay.LocalPort));
        }
        catch (SocketException)
        {
            // Someone else already holds the port: it is taken either way.
        }
        using (holder)
        {
            // Real UDP is needed here, since the in-memory network never touches the port.
            using var run = new GameRun(ride: SoloRide.Scene(udp: true));
            // Both error lines are expected and must be allowed before Open, as each frame fails
            // on an error line that is not.
            run.Allow("Cannot listen on");
            run.Allow("could not start");
            run.Runtime.Settings.SetInt("Mode", 2);
            run.Open(GameScenes.Ride);
            Assert.True(run.RunUntil(() => run.ActiveScene == GameScenes.Menu, 10), "a taken port left the player in the ride");
            run.Frame();
            Assert.True(run.Shows(MenuScene.NoticeName), "the menu does not tell what happened");
            var notice = GameObject.Find(MenuScene.NoticeName)!.GetComponent<ErrorNotice>()!;
            Assert.Equal(NimboRelay.LocalHostFailedText, notice.message!.text);
            // Showing the message also removes its stored entry, so it is told once.
            Assert.False(run.Runtime.Settings.HasKey(ErrorNotice.ErrorKey), "the message would show again on the next visit");
            Assert.Empty(EngineObject.FindObjectsOfType<MotoController>());
            Assert.Contains(run.Runtime.Log.Texts(LogLevel.Error), l => l.Contains("could not start"));
            run.Click(MenuScene.NoticeCloseLabel);
            Assert.False(run.Shows(MenuScene.NoticeName));
        }
    }

    /// <summary>
    /// Modes 0 and 3 return to the menu with the rooms notice and log an error line; 7 and -1 stay
    /// in the ride. None of them may start a host or create a vehicle.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(3, true)]
    public void Other_modes_start_no_host(int mode, bool backToMenu)
    {
        using var run = new GameRun(ride: SoloRide.Scene());
        if (backToMenu) run.Allow($"Start mode {mode} needs the online services");
        run.Runtime.Settings.SetInt("Mode", mode);
        run.Open(GameScenes.Ride);
        run.RunFor(0.3f);
        Assert.Equal(backToMenu ? GameScenes.Menu : GameScenes.Ride, run.ActiveScene);
        // A missing network manager counts as not listening.
        Assert.False(NetworkManager.Singleton?.IsListening ?? false, "a host was started");
        Assert.Empty(EngineObject.FindObjectsOfType<MotoController>());
        if (backToMenu)
            Assert.Equal(NimboRelay.RoomsUnavailableText, GameObject.Find(MenuScene.NoticeName)!.GetComponent<ErrorNotice>()!.message!.text);
    }
}
