using Nimbo.Engine.Scenes;
using Nimbo.Game.Ride;
using Nimbo.Game.Rider;
using Nimbo.Game.Tests.Support;
using Nimbo.TestKit;
using Nimbo.Net.Transports;

namespace Nimbo.Game.Tests.Rider.Support;

/// <summary>One game of a rider test: its runtime (one physics step per frame), network manager and the registered test bike template.</summary>
public sealed class RiderPeer : GamePeer
{
    public RiderPeer(string name, INetworkTransport transport) : base(name, PeerSetup.Default.OneStepPerFrame())
    {
        AddManager(transport);
        Template = Do(() =>
        {
            var template = RiderBike.Build();
            Manager.RegisterTemplate(template);
            return template;
        });
    }

    public GameObject Template { get; }

    /// <summary>The copy of the bike this peer holds for the object <paramref name="id"/>.</summary>
    public GameObject? Bike(ulong id) => Manager.SpawnedObjects.TryGetValue(id, out var o) ? o.gameObject : null;

    public static MotoProceduralIKHandler Handler(GameObject bike) => bike.GetComponentInChildren<MotoProceduralIKHandler>()!;

    public static MotoAnimController Anim(GameObject bike) => bike.GetComponentInChildren<MotoAnimController>()!;

    public static MotoController Controller(GameObject bike) => bike.GetComponent<MotoController>()!;
}
