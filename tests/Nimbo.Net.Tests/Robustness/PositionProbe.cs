using System.Numerics;
using Nimbo.Net.Wire;

namespace Nimbo.Net.Tests.Robustness;

/// <summary>A procedure whose handler reads a checked position, as the game's thrown-rider procedure does, and records each run.</summary>
public sealed class PositionProbe : NetworkBehaviour
{
    public const uint RpcId = 77;

    public List<Vector3> Calls = new();

    protected override void RegisterServerRpcs(ServerRpcTable rpcs)
        => rpcs.Add(RpcId, "PositionProbeServerRpc", (ref NetReader args, ulong sender) => Calls.Add(args.ReadPosition()));
}
