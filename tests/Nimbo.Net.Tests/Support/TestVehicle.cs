using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Net.Variables;
using Nimbo.Net.Wire;

namespace Nimbo.Net.Tests.Support;

/// <summary>A networked component with a variable of every kind (two of them ride state, sent in snapshots) and one server procedure, recording what it sees.</summary>
public sealed class TestVehicle : NetworkBehaviour
{
    public const uint SpawnRpcId = 3411413528;

    public readonly NetworkVariable<bool> flag = new(false);
    public readonly NetworkVariable<int> count = new(0);
    public readonly NetworkVariable<float> speed = new(0f);
    public readonly NetworkVariable<Vector3> velocity = new(Vector3.Zero);
    public readonly NetworkVariable<Quaternion> heading = new(Quaternion.Identity);
    public readonly NetworkVariable<Color> paint = new(Color.white);
    public readonly NetworkVariable<FixedText32> playerName = new(default);
    public readonly NetworkVariable<FixedText512> message = new(default);
    public readonly NetworkVariable<RagdollValues> ragdoll = new(default);
    public readonly NetworkVariable<int> hostScore = new(0, NetworkVariableWritePermission.Server);
    public readonly NetworkVariable<float> lean = new(0f) { Quantum = VariableQuantum.Byte(-1f, 1f) };
    public readonly NetworkVariable<bool> braking = new(false) { Quantum = VariableQuantum.Flag };

    /// <summary>Every change callback seen on this copy, as "name: previous -> new".</summary>
    public List<string> changes = new();

    /// <summary>Every run of the server procedure on this copy: the arguments and the sender.</summary>
    public List<(ulong PlayerId, int MotoId, int Spawner, ulong Sender)> spawnCalls = new();

    protected override void RegisterVariables(NetworkVariableList v)
    {
        v.Add(nameof(flag), flag);
        v.Add(nameof(count), count);
        v.Add(nameof(speed), speed);
        v.Add(nameof(velocity), velocity);
        v.Add(nameof(heading), heading);
        v.Add(nameof(paint), paint);
        v.Add(nameof(playerName), playerName);
        v.Add(nameof(message), message);
        v.Add(nameof(ragdoll), ragdoll);
        v.Add(nameof(hostScore), hostScore);
        v.Add(nameof(lean), lean);
        v.Add(nameof(braking), braking);
    }

    protected override void RegisterServerRpcs(ServerRpcTable rpcs)
        => rpcs.Add(SpawnRpcId, "SpawnPlayerServerRpc", (ref NetReader args, ulong sender) =>
        {
            var call = (args.ReadVarUInt64(), args.ReadVarInt32(), args.ReadVarInt32(), sender);
            spawnCalls.Add(call);
        });

    protected override void Start()
    {
        Watch(flag, nameof(flag));
        Watch(count, nameof(count));
        Watch(speed, nameof(speed));
        Watch(velocity, nameof(velocity));
        Watch(heading, nameof(heading));
        Watch(paint, nameof(paint));
        Watch(playerName, nameof(playerName));
        Watch(message, nameof(message));
        Watch(ragdoll, nameof(ragdoll));
        Watch(hostScore, nameof(hostScore));
        Watch(lean, nameof(lean));
        Watch(braking, nameof(braking));
    }

    private void Watch<T>(NetworkVariable<T> v, string name) => v.OnValueChanged += (a, b) => changes.Add($"{name}: {a} -> {b}");

    public bool CallSpawn(ulong playerId, int motoId, int spawner)
        => InvokeServerRpc(SpawnRpcId, w =>
        {
            w.WriteVarUInt64(playerId);
            w.WriteVarInt32(motoId);
            w.WriteVarInt32(spawner);
        });
}
