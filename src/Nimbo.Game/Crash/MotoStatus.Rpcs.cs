using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Net;
using Nimbo.Net.Wire;

namespace Nimbo.Game.Crash;

/// <summary>
/// The two server procedures for a networked thrown-off rider. Both need ownership: a peer other than the
/// vehicle's owner is refused with an error line on sending, and the host checks the sender again. The game
/// itself places a local thrown-off rider on every peer instead and sends neither. The spawn's position must be
/// finite and in the world and its rotation a rotation, or the call is dropped as malformed; what the host then
/// grants is in <see cref="CheckRagdollRequest"/>.
/// </summary>
public sealed partial class MotoStatus
{
    public const uint SpawnRagdollRpcId = 1471296173;
    public const uint DespawnRagdollRpcId = 2889315425;

    protected override void RegisterServerRpcs(ServerRpcTable rpcs)
    {
        rpcs.Add(SpawnRagdollRpcId, nameof(SpawnRagdollServerRpc), (ref NetReader args, ulong sender) =>
        {
            var pos = args.ReadPosition();
            var rot = args.ReadRotation();
            args.ReadVarInt32(); // clientID: carried on the wire, not used
            SpawnRagdollOnHost(pos, rot);
        });
        rpcs.Add(DespawnRagdollRpcId, nameof(DespawnRagdollServerRpc), (ref NetReader args, ulong sender) =>
            DespawnRagdollsOnHost(args.ReadVarInt32()));
    }

    /// <summary>
    /// Asks the host to spawn a networked copy of <see cref="ragdollPrefab"/> at <paramref name="pos"/> and
    /// <paramref name="rot"/>, owned by this vehicle's owner. Wire form: 12 raw bytes, 16 raw bytes, then
    /// <paramref name="clientID"/> bit-packed. False when refused or when the network does not run.
    /// </summary>
    public bool SpawnRagdollServerRpc(Vector3 pos, Quaternion rot, int clientID)
        => InvokeServerRpc(SpawnRagdollRpcId, w =>
        {
            w.WriteVector3(pos);
            w.WriteQuaternion(rot);
            w.WriteVarInt32(clientID);
        });

    /// <summary>Asks the host to despawn every networked thrown-off rider whose owner client id is <paramref name="clientID"/> (bit-packed on the wire).</summary>
    public bool DespawnRagdollServerRpc(int clientID)
        => InvokeServerRpc(DespawnRagdollRpcId, w => w.WriteVarInt32(clientID));

    private void SpawnRagdollOnHost(Vector3 pos, Quaternion rot)
    {
        CheckRagdollRequest(pos);
        if (ragdollPrefab is null)
        {
            Log.Error($"\"{name}\" has no thrown-off rider template to spawn");
            return;
        }
        var copy = Instantiate(ragdollPrefab, pos, rot);
        var obj = copy.GetComponent<NetworkObject>();
        if (obj is null)
        {
            Destroy(copy);
            Log.Error($"The thrown-off rider template \"{ragdollPrefab.name}\" is not a networked object");
            return;
        }
        var rider = copy.GetComponentInChildren<IThrownRider>(true);
        if (rider is not null) rider.OwnerClientId = OwnerClientId;
        obj.SpawnWithOwnership(OwnerClientId);
        _spawnedRiders.Add(obj);
    }

    private static void DespawnRagdollsOnHost(int clientID)
    {
        foreach (var obj in FindObjectsOfType<NetworkObject>())
        {
            if (!obj.IsSpawned) continue;
            var rider = obj.GetComponentInChildren<IThrownRider>(true);
            if (rider is not null && rider.OwnerClientId == (ulong)(long)clientID) obj.Despawn();
        }
    }
}
