using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Net;
using Nimbo.Net.Wire;

namespace Nimbo.Game.Rooms;

/// <summary>
/// The object every player gets from the replication layer when it joins. When it starts on its owner's peer it
/// asks the host, through <see cref="SpawnPlayerServerRpc"/>, for the vehicle stored under "IdBike" at a random
/// spawn point; the host creates that vehicle there and spawns it as the caller's player object, owned by it. The
/// host checks what it is asked for: a request for another player, a vehicle index or a spawn point outside its
/// lists, or a second vehicle while the player's first one exists, creates nothing and is logged as an error
/// (counted per player and interval when they come in a flood).
/// </summary>
public sealed class PlayerSpawner : NetworkBehaviour
{
    public const uint SpawnPlayerRpcId = 3411413528;
    public const string SpawnerTag = "Spawner";
    public const string IdBikeKey = "IdBike";

    private static readonly RuntimeLocal<GameObject[]> s_spawners = new();

    /// <summary>This game's spawn points: every object tagged "Spawner", as the scene search returns them; filled at each start.</summary>
    public static GameObject[] spawners { get => s_spawners.Value ?? []; set => s_spawners.Value = value; }

    /// <summary>The vehicle templates, by vehicle index (the order of the menu's vehicle list).</summary>
    public GameObject[] prefabs = [];

    /// <summary>On the host: the vehicle this spawner's player was given, while it exists (a player gets one).</summary>
    private NetworkObject? _vehicle;

    protected override void RegisterServerRpcs(ServerRpcTable rpcs)
        => rpcs.Add(SpawnPlayerRpcId, nameof(SpawnPlayerServerRpc), (ref NetReader args, ulong sender) =>
        {
            ulong playerId = args.ReadVarUInt64();
            int motoID = args.ReadVarInt32();
            int spawner = args.ReadVarInt32();
            SpawnOnHost(playerId, motoID, spawner, sender);
        });

    protected override void Start()
    {
        spawners = GameObject.FindGameObjectsWithTag(SpawnerTag);
        var manager = NetworkManager;
        if (!IsOwner || manager is null) return;
        SpawnPlayerServerRpc(manager.LocalClientId, StoredVehicle(prefabs.Length), DrawSpawnIndex(spawners.Length, Runtime.Current.Random));
    }

    /// <summary>A vehicle standing closer than this to a spawn point takes it.</summary>
    public const float SpawnPointClearance = 2f;

    /// <summary>
    /// The spawn point asked for, or, when a vehicle already stands on it (two players drew the same one), the first
    /// free one in the list: two vehicles made inside each other would throw both riders.
    /// </summary>
    private GameObject FreeSpawnPoint(int asked)
    {
        var vehicles = FindObjectsOfType<Nimbo.Game.Ride.MotoController>();
        bool Taken(GameObject point) => vehicles.Any(v => !v.IsDestroyed && System.Numerics.Vector3.Distance(v.transform.position, point.transform.position) < SpawnPointClearance);
        if (!Taken(spawners[asked])) return spawners[asked];
        return spawners.FirstOrDefault(p => !Taken(p)) ?? spawners[asked];
    }

    /// <summary>The vehicle index stored under "IdBike" (0 when none is stored); one outside the <paramref name="count"/> vehicles gives 0, as in the menu.</summary>
    public static int StoredVehicle(int count)
    {
        int id = Prefs.GetInt(IdBikeKey, 0);
        return id >= 0 && id < count ? id : 0;
    }

    /// <summary>
    /// A spawn index drawn uniformly from 0 up to, not including, <paramref name="count"/> − 1: the last spawn point
    /// is never drawn, and with one spawn point (or none) the index is 0.
    /// </summary>
    public static int DrawSpawnIndex(int count, Random random) => count > 1 ? random.Next(0, count - 1) : 0;

    /// <summary>
    /// Asks the host for vehicle <paramref name="motoID"/> at spawn point <paramref name="spawner"/> for client
    /// <paramref name="playerId"/>; the three arguments are bit-packed on the wire in this order. Only the owner of
    /// this object may call it: any other caller is refused with an error line. False when refused or when the
    /// network does not run.
    /// </summary>
    public bool SpawnPlayerServerRpc(ulong playerId, int motoID, int spawner)
        => InvokeServerRpc(SpawnPlayerRpcId, w =>
        {
            w.WriteVarUInt64(playerId);
            w.WriteVarInt32(motoID);
            w.WriteVarInt32(spawner);
        });

    private void SpawnOnHost(ulong playerId, int motoID, int spawner, ulong sender)
    {
        if (playerId != sender)
        {
            throw new ServerRpcRefusedException($"SpawnPlayerServerRpc: client {sender} asked for a vehicle for client {playerId}; a player gets only its own");
        }
        if (motoID < 0 || motoID >= prefabs.Length || prefabs[motoID] is null)
        {
            throw new ServerRpcRefusedException($"SpawnPlayerServerRpc: vehicle {motoID} is not among the {prefabs.Length} vehicle templates; no vehicle for client {playerId}");
        }
        // The host's own spawn points, as this scene has them now.
        spawners = GameObject.FindGameObjectsWithTag(SpawnerTag);
        if (spawner < 0 || spawner >= spawners.Length)
        {
            throw new ServerRpcRefusedException($"SpawnPlayerServerRpc: spawn point {spawner} is not among the {spawners.Length} spawn points tagged \"{SpawnerTag}\"; no vehicle for client {playerId}");
        }
        if (EngineObject.Alive(_vehicle) && _vehicle!.IsSpawned)
            throw new ServerRpcRefusedException($"SpawnPlayerServerRpc: client {playerId} has a vehicle already; a player gets one");
        var template = prefabs[motoID];
        var at = FreeSpawnPoint(spawner).transform;
        var copy = InstantiateAsleep(template, at);
        var vehicle = copy.GetComponent<NetworkObject>();
        try
        {
            if (vehicle is null) throw new InvalidOperationException($"the template \"{template.name}\" is not a networked object");
            // Spawned before it wakes, as on every other peer, so its owner-only parts know at once whose copy it is.
            vehicle.SpawnAsPlayerObject(playerId);
            _vehicle = vehicle;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            DestroyImmediate(copy);
            Log.Error($"SpawnPlayerServerRpc: no vehicle for client {playerId}: {e.Message}");
            return;
        }
        copy.SetActive(template.activeSelf);
    }

    /// <summary>A copy of <paramref name="template"/> at <paramref name="at"/>'s world pose that has not woken yet (it is inactive).</summary>
    private static GameObject InstantiateAsleep(GameObject template, Transform at)
    {
        bool wasActive = template.activeSelf;
        template.SetActive(false);
        try
        {
            return Instantiate(template, at.position, at.rotation);
        }
        finally
        {
            template.SetActive(wasActive);
        }
    }
}
