using System.Text;
using Nimbo.Engine.Scenes;
using Nimbo.Net.Wire;

namespace Nimbo.Net;

/// <summary>Templates, spawned objects and connected clients.</summary>
public sealed partial class NetworkManager
{
    private readonly Dictionary<uint, GameObject> _templates = new();
    private readonly Dictionary<ulong, NetworkObject> _spawned = new();
    private readonly List<NetworkObject> _spawnedList = new();
    private readonly Dictionary<ulong, NetworkClient> _clients = new();
    private readonly HashSet<ulong> _destroyedHere = new();
    private ulong _nextObjectId = 1;
    private ulong _nextClientId = 1;

    /// <summary>The spawned objects on this peer, by network object id.</summary>
    public IReadOnlyDictionary<ulong, NetworkObject> SpawnedObjects => _spawned;

    /// <summary>On the host: every connected client, itself included, by client id. On a client: only itself.</summary>
    public IReadOnlyDictionary<ulong, NetworkClient> ConnectedClients => _clients;

    /// <summary>The ids of <see cref="ConnectedClients"/>, in the order they connected.</summary>
    public IReadOnlyList<ulong> ConnectedClientsIds => _clients.Keys.ToList();

    /// <summary>The player object of this peer, if one was spawned for it (the latest one, when a later spawn gave it another).</summary>
    public NetworkObject? LocalPlayerObject
        => _spawnedList.LastOrDefault(o => o.IsPlayerObject && o.OwnerClientId == LocalClientId);

    /// <summary>A stable template id from a template name (FNV-1a of its UTF-8 bytes), the same on every peer and run.</summary>
    public static uint TemplateIdFor(string name)
    {
        uint hash = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(name)) hash = (hash ^ b) * 16777619;
        return hash == 0 ? 1 : hash;
    }

    /// <summary>Registers a template (its root carries a <see cref="NetworkObject"/>) under its name's stable id.</summary>
    public uint RegisterTemplate(GameObject template) => RegisterTemplate(template, TemplateIdFor(template.name));

    /// <summary>Registers a template under an explicit id. Every peer must register the same templates under the same ids.</summary>
    public uint RegisterTemplate(GameObject template, uint id)
    {
        ArgumentNullException.ThrowIfNull(template);
        var obj = template.GetComponent<NetworkObject>() ?? throw new ArgumentException($"Template \"{template.name}\" has no NetworkObject on its root");
        if (id == 0) throw new ArgumentException("Template id 0 is reserved");
        if (_templates.TryGetValue(id, out var existing) && existing != template)
            throw new InvalidOperationException($"Template id {id} is taken by \"{existing.name}\"");
        obj.TemplateId = id;
        _templates[id] = template;
        return id;
    }

    internal void Spawn(NetworkObject obj, ulong owner, bool asPlayer, bool destroyWithScene)
    {
        using var scope = EnterRuntime();
        if (!IsServer || !IsListening) throw new InvalidOperationException("Only a running host can spawn networked objects");
        if (obj.IsSpawned) throw new InvalidOperationException($"\"{obj.name}\" is already spawned");
        if (obj.gameObject.IsTemplate) throw new InvalidOperationException("Spawn a copy of a template, not the template itself");
        if (!_templates.ContainsKey(obj.TemplateId)) throw new InvalidOperationException($"\"{obj.name}\" was not made from a registered template");
        if (!_clients.TryGetValue(owner, out var client)) throw new ArgumentException($"Client {owner} is not connected", nameof(owner));
        obj.Prepare();
        obj.MarkSpawned(this, _nextObjectId++, owner, asPlayer, destroyWithScene);
        Add(obj);
        if (asPlayer) client.PlayerObject = obj;
        foreach (var box in _outboxes.Values) Messages.WriteSpawn(box.Next(), obj);
        NotifySpawned(obj);
    }

    private void Add(NetworkObject obj)
    {
        _spawned[obj.NetworkObjectId] = obj;
        _spawnedList.Add(obj);
    }

    private void NotifySpawned(NetworkObject obj)
    {
        foreach (var b in obj.Behaviours)
        {
            try
            {
                b.OnNetworkSpawn();
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name}.OnNetworkSpawn failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    internal void Despawn(NetworkObject obj, bool destroy)
    {
        using var scope = EnterRuntime();
        if (!IsServer) throw new InvalidOperationException("Only the host can despawn networked objects");
        if (!Forget(obj)) return;
        foreach (var box in _outboxes.Values) Messages.WriteDespawn(box.Next(), obj.NetworkObjectId);
        obj.MarkDespawned();
        if (destroy && !obj.IsDestroyed) Destroy(obj.gameObject);
    }

    private bool Forget(NetworkObject obj)
    {
        if (!_spawned.Remove(obj.NetworkObjectId)) return false;
        _spawnedList.Remove(obj);
        foreach (var c in _clients.Values)
            if (c.PlayerObject == obj) c.PlayerObject = null;
        return true;
    }

    /// <summary>A spawned object was destroyed by game code or a scene change: the host despawns it everywhere.</summary>
    internal void SpawnedObjectDestroyed(NetworkObject obj)
    {
        if (!IsListening) return;
        if (IsServer) Despawn(obj, false);
        else if (Forget(obj))
        {
            // The host still has it: what arrives for it until the host despawns it is skipped quietly.
            _destroyedHere.Add(obj.NetworkObjectId);
            obj.MarkDespawned();
        }
    }

    private void SpawnPlayerFor(ulong clientId)
    {
        var template = NetworkConfig.PlayerTemplate;
        if (template is null) return;
        var copy = Instantiate(template);
        var obj = copy.GetComponent<NetworkObject>();
        if (obj is null || !_templates.ContainsKey(obj.TemplateId))
        {
            Log.Error($"The player template \"{template.name}\" is not a registered networked template");
            Destroy(copy);
            return;
        }
        Spawn(obj, clientId, true, false);
    }

    /// <summary>
    /// Disconnects a client: its objects are despawned everywhere and its client stops. Only the host can; on any
    /// other peer the call is refused with an error line and changes nothing.
    /// </summary>
    public void DisconnectClient(ulong clientId)
    {
        using var scope = EnterRuntime();
        if (!IsServer)
        {
            Log.Error($"Only the host can disconnect clients (asked to disconnect client {clientId})");
            return;
        }
        if (clientId == ServerClientId) throw new ArgumentException("The host cannot disconnect itself; shut down instead", nameof(clientId));
        if (!_connectionByClient.TryGetValue(clientId, out var connection)) return;
        Transport.Disconnect(connection);
        RemoveClient(clientId);
    }

    private void RemoveClient(ulong clientId)
    {
        if (!_clients.Remove(clientId)) return;
        if (_connectionByClient.Remove(clientId, out var connection)) _clientByConnection.Remove(connection);
        _outboxes.Remove(clientId);
        _ownerClocks.Remove(clientId);
        foreach (var obj in _spawnedList.Where(o => o.OwnerClientId == clientId).ToArray()) Despawn(obj, true);
        Raise(OnClientDisconnectCallback, clientId, nameof(OnClientDisconnectCallback));
    }

    private void InterpolateRemoteCopies()
    {
        double now = _runtime!.Clock.realtimeSinceStartup;
        double rate = NetworkTickSystem.TickRate;
        double delay = NetworkConfig.InterpolationDelayTicks;
        foreach (var obj in _spawnedList)
            if (obj.OwnerClientId != LocalClientId && !obj.IsDestroyed) obj.Interpolate(now, rate, delay);
    }
}
