using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Net.Transports;
using Nimbo.Net.Wire;

namespace Nimbo.Net;

/// <summary>
/// The replication layer of one runtime, as a component of the scene object that carries it: starts as host or
/// client, spawns networked objects from registered templates, and moves state through its transport.
/// <para>
/// Network work happens at two documented points of each frame, on the main thread: at the frame's start (the
/// runtime's early systems) the transport is polled, every received message is applied and its callbacks run, and
/// remote copies are moved to their interpolated poses; after the late updates the network tick fires when due,
/// changed state is collected, and every queued packet is sent (once per tick, not every frame). Destroying the manager's object ends networking.
/// </para>
/// Each runtime has its own manager, reached from game code through <see cref="Singleton"/>.
/// </summary>
public sealed partial class NetworkManager : Behaviour, IFrameSystem, IDisposable, ITransportEvents
{
    /// <summary>The host's client id.</summary>
    public const ulong ServerClientId = 0;

    private const ulong Unassigned = ulong.MaxValue;

    private Runtime? _runtime;
    private INetworkTransport? _transport;
    private NetworkTickSystem? _tickSystem;

    /// <summary>The manager of the current runtime (the first one added), or null.</summary>
    public static NetworkManager? Singleton => Runtime.HasCurrent ? Runtime.Current.GetSystem<NetworkManager>() : null;

    /// <summary>Settings read when the network starts.</summary>
    public NetworkConfig NetworkConfig { get; set; } = new();

    /// <summary>The transport; may be replaced while the network is stopped. A UDP transport on 127.0.0.1:27015 by default.</summary>
    public INetworkTransport Transport
    {
        get => _transport ??= new UdpTransport();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (IsListening) throw new InvalidOperationException("The transport cannot change while the network runs");
            _transport = value;
        }
    }

    /// <summary>The network tick; game code adds its tick callbacks here.</summary>
    public NetworkTickSystem NetworkTickSystem => _tickSystem ??= new NetworkTickSystem(Log);

    internal LogBook Log => (_runtime ?? Runtime.Current).Log;

    /// <summary>Whether this peer runs the server side (the host).</summary>
    public bool IsServer { get; private set; }

    /// <summary>Whether this peer runs a client side (a client, or the host).</summary>
    public bool IsClient { get; private set; }

    /// <summary>Whether this peer is server and client at once.</summary>
    public bool IsHost => IsServer && IsClient;

    /// <summary>Whether the network runs (as host or client, connected or still connecting).</summary>
    public bool IsListening { get; private set; }

    /// <summary>Whether this peer's client side is connected and has received the host's state.</summary>
    public bool IsConnectedClient { get; private set; }

    /// <summary>This peer's client id (the host's is 0); meaningful once connected.</summary>
    public ulong LocalClientId { get; private set; } = Unassigned;

    /// <summary>Raised on the host when it has started.</summary>
    public event Action? OnServerStarted;

    /// <summary>Raised when the server side stops; the flag says whether this peer was the host.</summary>
    public event Action<bool>? OnServerStopped;

    /// <summary>Raised when the client side starts (a client right after starting to connect; the host when it starts).</summary>
    public event Action? OnClientStarted;

    /// <summary>Raised when the client side stops (shut down, disconnected, kicked or the host gone); the flag says whether this peer was the host.</summary>
    public event Action<bool>? OnClientStopped;

    /// <summary>On the host: a client connected (its id; the host's own 0 at start). On a client: this client is connected (its own id).</summary>
    public event Action<ulong>? OnClientConnectedCallback;

    /// <summary>On the host: a client left or was disconnected.</summary>
    public event Action<ulong>? OnClientDisconnectCallback;

    protected override void Awake()
    {
        _runtime = Runtime.Current;
        if (_runtime.GetSystem<NetworkManager>() is { } other && other != this)
            _runtime.Log.Error($"A second network manager on \"{gameObject.name}\": game code reaches only the first one, on \"{other.gameObject.name}\"");
        _runtime.AddSystem(this);
    }

    protected override void OnDestroy()
    {
        Shutdown();
        _runtime?.RemoveSystem(this);
    }

    /// <summary>Starts as host: server and client at once, with client id 0. False when the transport cannot listen.</summary>
    public bool StartHost()
    {
        using var scope = EnterRuntime();
        if (!CanStart()) return false;
        RouteTransportLog();
        if (Transport is IConnectionLimit limit) limit.MaxConnections = NetworkConfig.MaxConnections;
        if (!Transport.StartServer()) return false;
        BeginSession(server: true, client: true);
        LocalClientId = ServerClientId;
        IsConnectedClient = true;
        _clients[ServerClientId] = new NetworkClient(ServerClientId);
        Raise(OnServerStarted, nameof(OnServerStarted));
        Raise(OnClientStarted, nameof(OnClientStarted));
        Raise(OnClientConnectedCallback, ServerClientId, nameof(OnClientConnectedCallback));
        SpawnPlayerFor(ServerClientId);
        return true;
    }

    /// <summary>Starts as client: connects to the transport's server. True when connecting began (not yet connected).</summary>
    public bool StartClient()
    {
        using var scope = EnterRuntime();
        if (!CanStart()) return false;
        RouteTransportLog();
        if (!Transport.StartClient()) return false;
        BeginSession(server: false, client: true);
        Raise(OnClientStarted, nameof(OnClientStarted));
        return true;
    }

    private void RouteTransportLog()
    {
        Transport.ErrorLog = Log.Error;
        if (Transport is UdpTransport udp) udp.InfoLog = Log.Info;
    }

    private bool CanStart()
    {
        if (_runtime is null)
        {
            Runtime.Current.Log.Error("The network manager must be on an object of a scene to start");
            return false;
        }
        if (!IsListening) return true;
        Log.Error("The network is already running");
        return false;
    }

    private void BeginSession(bool server, bool client)
    {
        IsServer = server;
        IsClient = client;
        IsListening = true;
        IsConnectedClient = false;
        LocalClientId = Unassigned;
        _nextClientId = 1;
        _nextObjectId = 1;
        NetworkTickSystem.Reset(NetworkConfig.TickRate);
    }

    /// <summary>Stops networking: closes every connection and destroys every spawned object on this peer.</summary>
    public void Shutdown()
    {
        if (!IsListening) return;
        using var scope = EnterRuntime();
        bool wasServer = IsServer, wasClient = IsClient, wasHost = IsHost;
        IsListening = false;
        IsConnectedClient = false;
        try
        {
            Transport.Shutdown();
        }
        catch (Exception e)
        {
            Log.Error($"Stopping the transport failed: {e.Message}");
        }
        var objects = _spawnedList.ToArray();
        _spawned.Clear();
        _spawnedList.Clear();
        foreach (var obj in objects)
        {
            obj.MarkDespawned();
            if (!obj.IsDestroyed) Destroy(obj.gameObject);
        }
        _clients.Clear();
        _ownerClocks.Clear();
        _destroyedHere.Clear();
        _clientByConnection.Clear();
        _connectionByClient.Clear();
        _outboxes.Clear();
        _toServer.Clear();
        IsServer = false;
        IsClient = false;
        LocalClientId = Unassigned;
        if (wasClient) Raise(OnClientStopped, wasHost, nameof(OnClientStopped));
        if (wasServer) Raise(OnServerStopped, wasHost, nameof(OnServerStopped));
    }

    private Runtime.Scope EnterRuntime() => (_runtime ?? Runtime.Current).Enter();

    void IFrameSystem.EarlyUpdate()
    {
        FlushFaults();
        if (!IsListening) return;
        Transport.Poll(this);
        AfterPoll();
        if (!IsListening) return;
        InterpolateRemoteCopies();
    }

    void IFrameSystem.PostLateUpdate()
    {
        if (!IsListening) return;
        int ticks = NetworkTickSystem.Advance(_runtime!.Clock.unscaledDeltaTime);
        if (!IsListening) return;
        if (ticks == 0) return;
        CollectTick((uint)Math.Round(NetworkTickSystem.TickTime * Messages.StampsPerTick));
        Flush();
    }

    /// <summary>Releases the transport without raising events (the runtime is going away).</summary>
    public void Dispose()
    {
        IsListening = false;
        _transport?.Dispose();
    }
}
