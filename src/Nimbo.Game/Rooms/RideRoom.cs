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
/// manager's object tagged "MultiplayerObj" (with the ride's templates: every player's object asks the host for its
/// vehicle), the "Menu" button that, like Esc, leaves the ride, and the "Opções" button with the options panel (the
/// stored quality and shadows applied to the scene's sun; the control mode switched on the local vehicle).
/// </summary>
public static class RideRoom
{
    public const string LeaveLabel = "Menu";
    public const string OptionsLabel = "Opções";
    public const string CloseOptionsLabel = "Fechar";

    /// <summary>The name of the player template: the object each player gets when it joins, carrying its <see cref="PlayerSpawner"/>.</summary>
    public const string PlayerTemplateName = "Player";

    /// <summary>The ride's vehicle templates, by vehicle index: each with its rider and the parts only its owner keeps.</summary>
    public static GameObject[] BuildVehicleTemplates() => VehicleCatalog.BuildRideTemplates();

    /// <summary>The vehicle templates that <paramref name="manager"/>'s player template asks the host for; empty before <see cref="SetUpSpawning"/>.</summary>
    public static IReadOnlyList<GameObject> VehicleTemplates(NetworkManager manager)
        => manager.NetworkConfig.PlayerTemplate?.GetComponent<PlayerSpawner>()?.prefabs ?? [];

    /// <summary>
    /// Registers the ride's templates with <paramref name="manager"/>, as every peer of a ride must: the vehicles
    /// (<paramref name="vehicles"/>, or fresh ones) and the player template, which becomes the manager's
    /// <see cref="NetworkConfig.PlayerTemplate"/>. Returns the player template.
    /// </summary>
    public static GameObject SetUpSpawning(NetworkManager manager, IReadOnlyList<GameObject>? vehicles = null)
    {
        var prefabs = (vehicles ?? BuildVehicleTemplates()).ToArray();
        foreach (var vehicle in prefabs) manager.RegisterTemplate(vehicle);
        var player = GameObject.CreateTemplate(PlayerTemplateName);
        // It never moves: no poses to send.
        player.AddComponent<NetworkObject>().synchronizeTransform = false;
        player.AddComponent<PlayerSpawner>().prefabs = prefabs;
        manager.RegisterTemplate(player);
        manager.NetworkConfig.PlayerTemplate = player;
        return player;
    }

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
        SetUpSpawning(manager);

        var canvas = Ui.Canvas("Room canvas", 5);
        var upperLeft = new Vector2(0, 1);
        Ui.Place(Ui.Button(canvas.transform, LeaveLabel, leave.Leave, new Vector2(140, 52), 22), upperLeft, new Vector2(24, -24), new Vector2(140, 52));
        var panels = new GameObject("Ride options").AddComponent<UIManager>();
        Ui.Place(Ui.Button(canvas.transform, OptionsLabel, panels.ShowMenu, new Vector2(140, 52), 22), upperLeft, new Vector2(176, -24), new Vector2(140, 52));
        var options = OptionsPanel.Build(canvas.transform, sun, GameMixer.Current);
        Ui.Place(Ui.Button(options.Rows, CloseOptionsLabel, panels.HideMenu, new Vector2(160, 48), 22), new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(160, 48));
        panels.panelMenu = options.Panel;
        relay.loadingScreen = LoadingCover();
        return relay;
    }

    /// <summary>The loading screen: a cover over everything with a line of what it waits for, hidden until needed.</summary>
    private static GameObject LoadingCover()
    {
        var canvas = Ui.Canvas("Loading canvas", 50);
        var cover = Ui.Image(canvas.transform, LoadingScreen.Tag, new Color(0.08f, 0.1f, 0.14f, 1f));
        cover.rectTransform.Stretch();
        cover.rectTransform.sizeDelta = Vector2.Zero;
        cover.gameObject.tag = LoadingScreen.Tag;
        var title = Ui.Label(cover.transform, "Nimbo", 48);
        title.bold = true;
        Ui.Place(title.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(600, 70));
        var status = Ui.Label(cover.transform, "", 26);
        Ui.Place(status.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(900, 50));
        var screen = cover.gameObject.AddComponent<LoadingScreen>();
        screen.status = status;
        cover.gameObject.SetActive(false);
        return cover.gameObject;
    }
}
