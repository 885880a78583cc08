using Nimbo.Engine.Scenes;
using Nimbo.Net.Variables;
using Nimbo.Net.Wire;

namespace Nimbo.Net;

/// <summary>
/// A component of a networked object with replicated variables and server procedures. A subclass declares its
/// variables as fields and lists them in <see cref="RegisterVariables"/>, and its procedures in
/// <see cref="RegisterServerRpcs"/>; both run once per instance, the first time the layer needs them, and the
/// order of registration is the order on the wire on every peer.
/// </summary>
public abstract class NetworkBehaviour : Behaviour
{
    private NetworkVariableList? _variables;
    private ServerRpcTable? _rpcs;
    private NetworkObject? _networkObject;

    /// <summary>Its index among the networked components of its object (the same on every peer).</summary>
    internal int BehaviourIndex = -1;

    /// <summary>The networked object this component belongs to (on this object or a parent).</summary>
    public NetworkObject? NetworkObject => _networkObject ??= GetComponentInParent<NetworkObject>(true);

    /// <summary>The manager of this peer.</summary>
    public NetworkManager? NetworkManager => NetworkObject?.Manager ?? NetworkManager.Singleton;

    public bool IsSpawned => NetworkObject?.IsSpawned ?? false;

    /// <summary>Whether this peer owns the object (its copy simulates and writes the variables).</summary>
    public bool IsOwner => NetworkObject?.IsOwner ?? false;

    /// <summary>Whether the object is this peer's own player object.</summary>
    public bool IsLocalPlayer => NetworkObject?.IsLocalPlayer ?? false;

    public bool IsOwnedByServer => NetworkObject?.IsOwnedByServer ?? false;

    /// <summary>The client that owns the object (the host is 0); 0 as well before it is spawned.</summary>
    public ulong OwnerClientId => NetworkObject?.OwnerClientId ?? 0;

    /// <summary>The object's id, the same on every peer; 0 until spawned.</summary>
    public ulong NetworkObjectId => NetworkObject?.NetworkObjectId ?? 0;

    /// <summary>Whether this peer runs the server side (the host).</summary>
    public bool IsServer => NetworkManager?.IsServer ?? false;

    /// <summary>Whether this peer runs a client side (a client, or the host).</summary>
    public bool IsClient => NetworkManager?.IsClient ?? false;

    public bool IsHost => NetworkManager?.IsHost ?? false;

    /// <summary>Lists this component's replicated variables, in their fixed order.</summary>
    protected virtual void RegisterVariables(NetworkVariableList variables) { }

    /// <summary>Lists this component's server procedures with their ids.</summary>
    protected virtual void RegisterServerRpcs(ServerRpcTable rpcs) { }

    /// <summary>Called on every peer once the object is spawned and its state applied, before its Start.</summary>
    public virtual void OnNetworkSpawn() { }

    /// <summary>Called on every peer when the object is despawned, before it is destroyed.</summary>
    public virtual void OnNetworkDespawn() { }

    internal IReadOnlyList<NetworkVariableBase> Variables
    {
        get
        {
            if (_variables is null)
            {
                var list = new NetworkVariableList(this);
                RegisterVariables(list);
                _variables = list;
            }
            return _variables.Items;
        }
    }

    internal ServerRpcTable Rpcs
    {
        get
        {
            if (_rpcs is null)
            {
                var table = new ServerRpcTable();
                RegisterServerRpcs(table);
                _rpcs = table;
            }
            return _rpcs;
        }
    }

    internal void AttachTo(NetworkObject obj, int index)
    {
        _networkObject = obj;
        BehaviourIndex = index;
    }

    /// <summary>
    /// Asks the host to run server procedure <paramref name="rpcId"/> with the arguments <paramref name="writeArgs"/>
    /// writes. On the host it runs at once. Does nothing unless the network runs and the object is spawned; a caller
    /// that does not own the object, where ownership is required, is refused with an error line.
    /// </summary>
    protected bool InvokeServerRpc(uint rpcId, Action<NetWriter>? writeArgs = null)
    {
        var obj = NetworkObject;
        var manager = obj?.Manager;
        if (obj is null || manager is null || !manager.IsListening || !obj.IsSpawned) return false;
        if (!Rpcs.Entries.TryGetValue(rpcId, out var entry))
            throw new ArgumentException($"{GetType().Name} has no server procedure with id {rpcId}", nameof(rpcId));
        if (entry.RequireOwnership && obj.OwnerClientId != manager.LocalClientId)
        {
            manager.Log.Error("Only the owner can invoke a ServerRpc that requires ownership!");
            return false;
        }
        manager.SendServerRpc(this, entry, writeArgs);
        return true;
    }

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        _networkObject = null;
        _rpcs = null;
        BehaviourIndex = -1;
        // The copied fields hold fresh variable instances; rebuild the list so it names them, not the original's.
        _variables = null;
        foreach (var v in Variables) v.ResetAfterCopy();
    }
}
