using Nimbo.Contracts.Lobbies;
using Nimbo.Contracts.Relay;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Engine.Timing;
using Nimbo.Game.Content;
using Nimbo.Game.Online;
using Nimbo.Game.Roster;
using Nimbo.Net;
using Nimbo.Net.Transports;
using Nimbo.Relay;
using Nimbo.Services;

namespace Nimbo.Game.Rooms;

/// <summary>
/// The ride scene's room connection. When the scene starts it reads "Mode": 0 hosts an online room (a relay
/// allocation and a lobby entry carrying the relay join code), 1 joins the room whose lobby id is under "ID", 3 the
/// room whose code is under "ID", 2 starts the local host on 127.0.0.1:27015 for a solo ride. A host keeps its
/// entry alive with a heartbeat and leaves the room after a long time without the focus. Every handled failure
/// sends the player back to the menu with a text under "error".
/// <para>
/// Scene changes asked for from network callbacks or from destruction are posted to the next frame and made only
/// while the ride scene is still the active one, so closing the ride scene never starts a second scene load.
/// </para>
/// </summary>
public sealed partial class NimboRelay : Behaviour
{
    public const string ModeKey = "Mode";
    public const string IdKey = "ID";
    public const string ErrorKey = "error";
    public const string LobbyNameKey = "LobbyName";
    public const string LobbyMaxPlayersKey = "LobbyMaxPlayers";
    public const string IsPrivateKey = "IsPrivate";
    public const string StartKey = "START_KEY";
    public const string VersionKey = "VERSION";
    public const string MultiplayerTag = "MultiplayerObj";
    public const string LocalAddress = "127.0.0.1";
    public const ushort LocalPort = 27015;

    /// <summary>The setting that moves the local host to another port (for a machine where 27015 is taken; tests).</summary>
    public const string LocalPortKey = "LocalPort";
    public const int MenuScene = GameScenes.Menu;

    /// <summary>Seconds of real time between two heartbeats of a hosted room (13; lower only to try the heartbeat quickly).</summary>
    public float heartbeatSeconds = 13f;

    /// <summary>Stored under "error" when the local host cannot start.</summary>
    public const string LocalHostFailedText = "Não foi possível iniciar o jogo local: a porta 27015 já está em uso por outro programa. Feche-o e tente de novo.";

    /// <summary>Stored under "error" for the online modes in a game that was given no online services.</summary>
    public const string RoomsUnavailableText = "As salas online não estão disponíveis: este jogo não tem os serviços online.";

    private static readonly RuntimeLocal<Lobby?> s_lobby = new();
    private static readonly RuntimeLocal<LinkConditions?> s_link = new();

    /// <summary>Puts loss and delay on every room link of <paramref name="runtime"/>'s game (to try a room on a bad network).</summary>
    public static void SimulateLink(Runtime runtime, LinkConditions conditions) => s_link.Set(runtime, conditions);

    /// <summary>The current lobby entry as the lobby service last returned it (created or joined); this game's, kept across scenes.</summary>
    public static Lobby? Lobby { get => s_lobby.Value; set => s_lobby.Value = value; }

    /// <summary>When set, the background watch ends at its first check.</summary>
    public bool isEditor;

    /// <summary>The control that opens the roster of players; hidden for a local host.</summary>
    public GameObject? PlayerListBtn;

    /// <summary>The loading screen that covers the scene while a room is set up or joined.</summary>
    public GameObject? loadingScreen;

    /// <summary>The start mode read from "Mode"; −1 until the start.</summary>
    public int mode = -1;

    /// <summary>The lobby id or room code read from "ID".</summary>
    public string ID = "";

    /// <summary>The host's relay allocation.</summary>
    public AllocationResponse? lobbyAll;

    /// <summary>True while the game does not have the focus.</summary>
    public bool isInBackground;

    private NetworkManager? _manager;
    private Scene? _scene;
    private bool _leaving;

    protected override void Start()
    {
        _scene = gameObject.scene;
        Application.targetFrameRate = 60;
        mode = Prefs.GetInt(ModeKey, 0);
        ID = Prefs.GetString(IdKey, "");
        if (mode is 0 or 1 or 3 && GameServices.Current is null)
        {
            Log.Error($"Start mode {mode} needs the online services, which this game was not given");
            Fail(RoomsUnavailableText);
            return;
        }
        switch (mode)
        {
            case 0:
                Background.Run(() => CreateRelay(true, true), "Hosting a room");
                break;
            case 1:
                Background.Run(() => JoinRelay(ID), "Joining a room");
                break;
            case 2:
                CreateServerLocal();
                break;
            case 3:
                Background.Run(() => JoinRelayCode(ID), "Joining a room by its code");
                break;
        }
    }

    /// <summary>Starts the local host on 127.0.0.1:27015 on the replication manager's object (tagged "MultiplayerObj").</summary>
    public void CreateServerLocal()
    {
        var net = GameObject.FindWithTag(MultiplayerTag);
        _manager = net?.GetComponent<NetworkManager>();
        if (_manager is null)
        {
            Log.Error("NimboRelay: the scene has no network manager tagged \"MultiplayerObj\"");
            return;
        }
        if (_manager.Transport is UdpTransport udp)
        {
            udp.SetConnectionData(LocalAddress, LocalHostPort());
            // Riding alone: the host's own client runs in this process, so the port takes no connection at all.
            _manager.NetworkConfig.MaxConnections = 0;
        }
        PlayerListBtn?.SetActive(false);
        if (!_manager.StartHost())
        {
            Log.Error($"The local host could not start on {LocalAddress}:{LocalHostPort()}; back to the menu");
            Prefs.SetString(ErrorKey, LocalHostFailedText);
            // Switched off at once, so nothing on the manager's object tries to host before the menu opens.
            net!.SetActive(false);
            Destroy(net);
            _manager = null;
            ReturnToMenu();
            return;
        }
        _manager.OnServerStopped += OnNetworkStopped;
        _manager.OnClientStopped += OnNetworkStopped;
    }

    /// <summary>The local host's port: 27015 unless the setting "LocalPort" names another valid one.</summary>
    private static ushort LocalHostPort()
    {
        int port = Prefs.GetInt(LocalPortKey, LocalPort);
        return port is > 0 and <= ushort.MaxValue ? (ushort)port : LocalPort;
    }

    /// <summary>Leaves the ride: removes this component, whose destruction ends networking and loads the menu.</summary>
    public void DestroyThis() => Destroy(this);

    private void OnNetworkStopped(bool wasHost) => ReturnToMenu();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        isInBackground = !hasFocus;
        Log.Info("Focus: " + (hasFocus ? "True" : "False"));
    }

    protected override void OnDestroy()
    {
        if (_manager is not null)
        {
            _manager.OnServerStopped -= OnNetworkStopped;
            _manager.OnClientStopped -= OnNetworkStopped;
            DropJoinHandlers(_manager);
        }
        var manager = _manager ?? GameObject.FindWithTag(MultiplayerTag)?.GetComponent<NetworkManager>();
        _manager = null;
        var lobby = Lobby;
        var services = GameServices.Current;
        bool hosting = mode != 2 && manager is { IsHost: true } && lobby is not null && lobby.HostId == services?.PlayerIdOrNull;
        if (!hosting || services?.Lobby is null)
        {
            EndNetworking(manager);
            ReturnToMenu();
            return;
        }
        // The room goes first, then the game: the players are sent to the menu once the host's manager is gone.
        if (Nimbo.Game.Diagnostics.RoomTally.Current is { } tally) tally.LeftAt = DateTimeOffset.UtcNow;
        var lobbies = services.Lobby;
        var scene = _scene;
        Background.Run(async () =>
        {
            try
            {
                await lobbies.DeleteLobbyAsync(lobby!.Id);
            }
            finally
            {
                // Even when the entry could not be deleted (it expires without heartbeats), the player leaves.
                EndNetworking(manager);
                ReturnToMenu(scene);
            }
        }, "Closing the room");
    }

    private static void EndNetworking(NetworkManager? manager)
    {
        if (manager is not null && !manager.IsDestroyed && !manager.gameObject.IsDestroyed) Destroy(manager.gameObject);
    }

    /// <summary>Loads the menu in the next frame, if the ride scene is still the active one then.</summary>
    private void ReturnToMenu() => ReturnToMenu(_scene ?? gameObject.scene);

    private static void ReturnToMenu(Scene? rideScene)
    {
        Runtime.Current.Context.Post(_ =>
        {
            if (SceneManager.GetActiveScene() == rideScene) SceneManager.LoadScene(MenuScene);
        }, null);
    }

    /// <summary>Stores a failure's text for the menu's notice and goes back to the menu.</summary>
    private void Fail(string text)
    {
        StoreError(text);
        ReturnToMenu();
    }

    /// <summary>Stores a text under "error" (and in the run report).</summary>
    private static void StoreError(string text)
    {
        Prefs.SetString(ErrorKey, text);
        if (Nimbo.Game.Diagnostics.RoomTally.Current is { } tally) tally.Error = text;
    }

    private NetworkManager? FindManager()
    {
        _manager ??= GameObject.FindWithTag(MultiplayerTag)?.GetComponent<NetworkManager>();
        return _manager;
    }

    /// <summary>Points the replication manager at the relay with the data of <paramref name="allocation"/> ("dtls").</summary>
    private NetworkManager UseRelay(AllocationResponse allocation, bool host)
    {
        var manager = FindManager() ?? throw new InvalidOperationException("the scene has no network manager tagged \"MultiplayerObj\"");
        var data = new RelayServerData(allocation.RelayHost, allocation.RelayPort, allocation.AllocationId, allocation.HostAllocationId,
            Convert.FromBase64String(allocation.Key), host, RelayServerData.Dtls);
        var relay = manager.Transport as RelayTransport ?? new RelayTransport();
        relay.SetRelayServerData(data);
        relay.Conditions = s_link.Value ?? LinkConditions.Perfect;
        if (!ReferenceEquals(manager.Transport, relay)) manager.Transport = relay;
        return manager;
    }

    private void SetLoading(bool shown, string what = "")
    {
        var screen = loadingScreen ?? GameObject.FindWithTag(LoadingScreen.Tag);
        if (screen is null) return;
        if (!shown) screen.SetActive(false);
        else if (screen.GetComponent<LoadingScreen>() is { } cover) cover.Show(what);
        else screen.SetActive(true);
    }

    private static void HideActiveLoadingScreen() => GameObject.FindWithTag(LoadingScreen.Tag)?.SetActive(false);

    private static void ShowRoomInRoster(Lobby lobby) => PlayerPanelManager.Instance?.ShowRoom(PlayerText.Clean(lobby.Name).TrimEnd('\u200B'), PlayerText.Clean(lobby.LobbyCode, 16));

    private static GameServices Services() => GameServices.Current ?? throw new InvalidOperationException("this game has no online services");

    private bool Gone => IsDestroyed || _leaving;

    private static string MessageOf(Task task) => task.Exception?.GetBaseException().Message ?? "canceled";
}
