using Nimbo.Engine.Scenes;
using Nimbo.Net.Transports;
using Nimbo.TestKit;

namespace Nimbo.Net.Tests.Support;

/// <summary>One game in the test process: its own runtime, its network manager and the registered templates.</summary>
public sealed class Peer : TestPeer
{
    public Peer(string name, INetworkTransport transport, Action<Peer>? configure = null) : base(name)
    {
        AddManager(transport);
        using (Runtime.Enter())
        {
            Vehicle = Templates.Vehicle("Vehicle");
            Player = Templates.Vehicle("Player");
            Manager.RegisterTemplate(Vehicle);
            Manager.RegisterTemplate(Player);
            Manager.NetworkConfig.PlayerTemplate = Player;
            configure?.Invoke(this);
        }
    }

    /// <summary>A template that is spawned by hand.</summary>
    public GameObject Vehicle { get; }

    /// <summary>The template spawned as every client's player object.</summary>
    public GameObject Player { get; }

    /// <summary>Further templates a test registered on this peer, by name.</summary>
    public Dictionary<string, GameObject> ExtraTemplates { get; } = new();

    /// <summary>Error lines so far that no <see cref="ExpectError"/> allowed.</summary>
    public IReadOnlyList<string> UnexpectedErrors => Watch.Unexpected;

    /// <summary>Allows error lines containing <paramref name="fragment"/> (a test that provokes them).</summary>
    public void ExpectError(string fragment) => Allow(fragment);

    /// <summary>The player object this peer sees for <paramref name="clientId"/>.</summary>
    public NetworkObject? PlayerOf(ulong clientId)
        => Manager.SpawnedObjects.Values.FirstOrDefault(o => o.IsPlayerObject && o.OwnerClientId == clientId);

    public TestVehicle? VehicleOf(ulong clientId) => PlayerOf(clientId)?.GetComponent<TestVehicle>();

    public NetworkObject? Find(ulong objectId) => Manager.SpawnedObjects.GetValueOrDefault(objectId);
}
