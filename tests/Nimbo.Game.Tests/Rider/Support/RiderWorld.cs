using Nimbo.Engine.Scenes;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.Rider.Support;

/// <summary>
/// A host (and optionally a client) over the in-memory transport, with one test bike owned by the host.
/// Every step checks that no peer logged an error line it did not expect.
/// </summary>
public sealed class RiderWorld : TestWorld<RiderPeer>
{
    /// <param name="withClient">Whether a client joins.</param>
    /// <param name="beforeClient">Runs on the host's runtime after the bike is spawned and before the client joins.</param>
    public RiderWorld(bool withClient = false, Action<GameObject>? beforeClient = null)
    {
        Host = StartHost(new RiderPeer("host", NewTransport()));
        BikeId = Host.Do(() =>
        {
            var copy = EngineObject.Instantiate(Host.Template);
            var obj = copy.GetComponent<Nimbo.Net.NetworkObject>()!;
            obj.SpawnWithOwnership(0);
            return obj.NetworkObjectId;
        });
        if (beforeClient is not null)
        {
            Host.Do(() => beforeClient(HostBike));
            Step(3);
        }
        if (withClient)
        {
            Client = StartClient(new RiderPeer("client", NewTransport()));
            RunUntil(() => Client.Bike(BikeId) is not null, "the client to see the bike");
        }
        Step(2);
    }

    public RiderPeer Host { get; }

    public RiderPeer? Client { get; }

    public ulong BikeId { get; }

    /// <summary>The host's (owner's) copy of the bike.</summary>
    public GameObject HostBike => Host.Bike(BikeId)!;

    /// <summary>The client's (remote) copy of the bike.</summary>
    public GameObject ClientBike => Client!.Bike(BikeId)!;

    /// <summary>Allows error lines containing <paramref name="fragment"/> (a part outside the rider that reports itself missing).</summary>
    public void Expect(string fragment) => Allow(fragment);
}
