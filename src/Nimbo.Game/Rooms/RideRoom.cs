using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Options;
using Nimbo.Game.Ride;
using Nimbo.Game.Startup;
using Nimbo.Net;
using Nimbo.Net.Transports;

namespace Nimbo.Game.Rooms;

/// <summary>
/// The ride scene's networking, built in one call: the room connection <see cref="NimboRelay"/>, the replication
/// manager's object tagged "MultiplayerObj" (with the local ride's vehicle spawning, switched on once the host
/// runs), the "Menu" button that, like Esc, leaves the ride, and the "Opções" button with the options panel (the
/// stored quality and shadows applied to the scene's sun; the control mode switched on the local vehicle).
/// </summary>
public static class RideRoom
{
    public const string LeaveLabel = "Menu";
    public const string OptionsLabel = "Opções";
    public const string CloseOptionsLabel = "Fechar";

    /// <summary>
    /// Builds it into the scene being built; <paramref name="transport"/> replaces the UDP transport (tests ride in
    /// memory), <paramref name="sun"/> is the light whose shadows the options switch.
    /// </summary>
    public static NimboRelay Build(INetworkTransport? transport = null, Light? sun = null)
    {
        // Created first, so the room connection starts the host before anything on the manager's object starts.
        var relayObject = new GameObject("NimboRelay");
        var relay = relayObject.AddComponent<NimboRelay>();
        var leave = relayObject.AddComponent<LeaveRide>();
        leave.relay = relay;

        var net = new GameObject(NimboRelay.MultiplayerTag) { tag = NimboRelay.MultiplayerTag };
        var manager = net.AddComponent<NetworkManager>();
        if (transport is not null) manager.Transport = transport;
        // The vehicle spawning waits for the host that the room connection starts, and never hosts on its own.
        var host = net.AddComponent<LocalRideHost>();
        host.manager = manager;
        host.vehicles = VehicleCatalog.BuildTemplates();
        host.enabled = false;
        manager.OnServerStarted += () => host.enabled = true;

        var canvas = Ui.Canvas("Room canvas", 5);
        var upperLeft = new Vector2(0, 1);
        Ui.Place(Ui.Button(canvas.transform, LeaveLabel, leave.Leave, new Vector2(140, 52), 22), upperLeft, new Vector2(24, -24), new Vector2(140, 52));
        var panels = new GameObject("Ride options").AddComponent<UIManager>();
        Ui.Place(Ui.Button(canvas.transform, OptionsLabel, panels.ShowMenu, new Vector2(140, 52), 22), upperLeft, new Vector2(176, -24), new Vector2(140, 52));
        var options = OptionsPanel.Build(canvas.transform, sun, GameMixer.Current);
        Ui.Place(Ui.Button(options.Rows, CloseOptionsLabel, panels.HideMenu, new Vector2(160, 48), 22), new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(160, 48));
        panels.panelMenu = options.Panel;
        return relay;
    }
}
