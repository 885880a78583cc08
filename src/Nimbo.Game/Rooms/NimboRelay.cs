using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Net;
using Nimbo.Net.Transports;

namespace Nimbo.Game.Rooms;

/// <summary>
/// The ride scene's room connection. When the scene starts it reads "Mode" and, for a solo ride (2), starts the
/// local host on 127.0.0.1:27015; when the host cannot start (the port is taken) the player goes back to the menu
/// with a message under "error". When networking stops, or this component is destroyed (<see cref="DestroyThis"/>),
/// the replication manager's object is destroyed and the menu is loaded.
/// <para>
/// Scene changes asked for from network callbacks or from destruction are posted to the next frame and made only
/// while the ride scene is still the active one, so closing the ride scene never starts a second scene load.
/// </para>
/// </summary>
public sealed class NimboRelay : Behaviour
{
    public const string ModeKey = "Mode";
    public const string IdKey = "ID";
    public const string ErrorKey = "error";
    public const string MultiplayerTag = "MultiplayerObj";
    public const string LocalAddress = "127.0.0.1";
    public const ushort LocalPort = 27015;
    public const int MenuScene = 1;

    /// <summary>Stored under "error" when the local host cannot start.</summary>
    public const string LocalHostFailedText = "Não foi possível iniciar o jogo local: a porta 27015 já está em uso por outro programa. Feche-o e tente de novo.";

    /// <summary>Stored under "error" for the online modes, which this build does not offer yet.</summary>
    public const string RoomsUnavailableText = "As salas online ainda não estão disponíveis nesta versão.";

    /// <summary>The control that opens the roster of players; hidden for a local host.</summary>
    public GameObject? PlayerListBtn;

    /// <summary>The loading screen that covers the scene while a room is set up.</summary>
    public GameObject? loadingScreen;

    /// <summary>The start mode read from "Mode"; −1 until the start.</summary>
    public int mode = -1;

    /// <summary>The lobby id or room code read from "ID".</summary>
    public string ID = "";

    private NetworkManager? _manager;
    private Scene? _scene;

    protected override void Start()
    {
        _scene = gameObject.scene;
        Application.targetFrameRate = 60;
        mode = Prefs.GetInt(ModeKey, 0);
        ID = Prefs.GetString(IdKey, "");
        switch (mode)
        {
            case 2:
                CreateServerLocal();
                break;
            case 0 or 1 or 3:
                Log.Error($"Start mode {mode} needs the online rooms, which this build does not have");
                Prefs.SetString(ErrorKey, RoomsUnavailableText);
                ReturnToMenu();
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
            udp.SetConnectionData(LocalAddress, LocalPort);
            // Riding alone: the host's own client runs in this process, so the port takes no connection at all.
            _manager.NetworkConfig.MaxConnections = 0;
        }
        PlayerListBtn?.SetActive(false);
        if (!_manager.StartHost())
        {
            Log.Error($"The local host could not start on {LocalAddress}:{LocalPort}; back to the menu");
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

    /// <summary>Leaves the ride: removes this component, whose destruction ends networking and loads the menu.</summary>
    public void DestroyThis() => Destroy(this);

    private void OnNetworkStopped(bool wasHost) => ReturnToMenu();

    protected override void OnDestroy()
    {
        if (_manager is not null)
        {
            _manager.OnServerStopped -= OnNetworkStopped;
            _manager.OnClientStopped -= OnNetworkStopped;
        }
        var manager = _manager ?? GameObject.FindWithTag(MultiplayerTag)?.GetComponent<NetworkManager>();
        if (manager is not null && !manager.IsDestroyed && !manager.gameObject.IsDestroyed) Destroy(manager.gameObject);
        _manager = null;
        ReturnToMenu();
    }

    /// <summary>Loads the menu in the next frame, if the ride scene is still the active one then.</summary>
    private void ReturnToMenu()
    {
        var rideScene = _scene ?? gameObject.scene;
        Runtime.Current.Context.Post(_ =>
        {
            if (SceneManager.GetActiveScene() == rideScene) SceneManager.LoadScene(MenuScene);
        }, null);
    }
}
