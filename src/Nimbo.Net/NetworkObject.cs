using Nimbo.Engine.Scenes;

namespace Nimbo.Net;

/// <summary>
/// The root component of an object that exists on every peer: made by the host from a registered template, copied
/// to every client (late joiners included) with its current state, and owned by one client, whose copy is the
/// authority for its transform and its owner-written variables.
/// </summary>
public sealed partial class NetworkObject : Behaviour
{
    /// <summary>Whether the root's pose is synchronised (marked children always are).</summary>
    public bool synchronizeTransform = true;

    /// <summary>A jump of the root larger than this between two ticks is sent as a teleport (snaps on remote copies).</summary>
    public float teleportDistance = 10f;

    /// <summary>The id of the template this object was made from (set when the template is registered).</summary>
    public uint TemplateId { get; internal set; }

    /// <summary>The id the host gave the object, the same on every peer; 0 until spawned.</summary>
    public ulong NetworkObjectId { get; private set; }

    /// <summary>The client that owns the object (the host is 0).</summary>
    public ulong OwnerClientId { get; private set; }

    /// <summary>Whether the object is spawned on this peer's network.</summary>
    public bool IsSpawned { get; private set; }

    /// <summary>Whether the object was spawned as its owner's player object.</summary>
    public bool IsPlayerObject { get; private set; }

    /// <summary>Whether a scene change destroys the object (player objects survive scene changes).</summary>
    public bool DestroyWithScene { get; private set; } = true;

    /// <summary>The manager that spawned it on this peer.</summary>
    public NetworkManager? Manager { get; private set; }

    /// <summary>Whether this peer owns the object: its copy simulates and writes the owner's variables.</summary>
    public bool IsOwner => IsSpawned && Manager is not null && OwnerClientId == Manager.LocalClientId;

    /// <summary>Whether the host owns the object.</summary>
    public bool IsOwnedByServer => IsSpawned && OwnerClientId == NetworkManager.ServerClientId;

    /// <summary>Whether this is this peer's own player object.</summary>
    public bool IsLocalPlayer => IsPlayerObject && IsOwner;

    internal NetworkBehaviour[] Behaviours { get; private set; } = [];

    /// <summary>The synchronised transforms: the root first, then the marked children depth first.</summary>
    internal Transform[] Entries { get; private set; } = [];

    /// <summary>Spawns the object on every peer, owned by the host. Host only; the object must come from a registered template.</summary>
    public void Spawn(bool destroyWithScene = false) => Require().Spawn(this, NetworkManager.ServerClientId, false, destroyWithScene);

    /// <summary>Spawns the object owned by <paramref name="clientId"/>.</summary>
    public void SpawnWithOwnership(ulong clientId, bool destroyWithScene = false) => Require().Spawn(this, clientId, false, destroyWithScene);

    /// <summary>Spawns the object as the player object of <paramref name="clientId"/>; it survives scene changes unless asked otherwise.</summary>
    public void SpawnAsPlayerObject(ulong clientId, bool destroyWithScene = false) => Require().Spawn(this, clientId, true, destroyWithScene);

    /// <summary>Removes the object from every peer (host only); with <paramref name="destroy"/> the host's copy is destroyed too.</summary>
    public void Despawn(bool destroy = true)
    {
        if (!IsSpawned || Manager is null) return;
        Manager.Despawn(this, destroy);
    }

    private NetworkManager Require() => NetworkManager.Singleton ?? throw new InvalidOperationException("No network manager in this runtime");

    /// <summary>Collects the networked components and the synchronised transforms, numbering them alike on every peer.</summary>
    internal void Prepare()
    {
        Behaviours = gameObject.GetComponentsInChildren<NetworkBehaviour>(true).ToArray();
        for (int i = 0; i < Behaviours.Length; i++) Behaviours[i].AttachTo(this, i);
        var marked = gameObject.GetComponentsInChildren<NetworkTransform>(true).Select(m => m.transform).Where(t => t != transform);
        Entries = new[] { transform }.Concat(marked).Take(Wire.Messages.MaxTransformEntries).ToArray();
        PrepareTransforms();
        PrepareSnapshot();
    }

    internal void MarkSpawned(NetworkManager manager, ulong id, ulong owner, bool isPlayer, bool destroyWithScene)
    {
        Manager = manager;
        NetworkObjectId = id;
        OwnerClientId = owner;
        IsPlayerObject = isPlayer;
        DestroyWithScene = destroyWithScene;
        IsSpawned = true;
        if (!destroyWithScene && transform.parent is null) DontDestroyOnLoad(gameObject);
        if (owner != manager.LocalClientId) KinematicBodies.Apply(Entries);
        RememberSent();
    }

    internal void MarkDespawned()
    {
        if (!IsSpawned) return;
        IsSpawned = false;
        foreach (var b in Behaviours)
        {
            if (b.IsDestroyed) continue;
            try
            {
                b.OnNetworkDespawn();
            }
            catch (Exception e)
            {
                Manager?.Log.Error($"{b.GetType().Name}.OnNetworkDespawn failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    protected override void OnDestroy()
    {
        if (IsSpawned) Manager?.SpawnedObjectDestroyed(this);
    }

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        Manager = null;
        NetworkObjectId = 0;
        OwnerClientId = 0;
        IsSpawned = false;
        IsPlayerObject = false;
        DestroyWithScene = true;
        Behaviours = [];
        Entries = [];
        ResetTransformState();
    }
}
