using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Ride;
using Nimbo.Game.Rider;
using Nimbo.Net;
using Nimbo.Net.Transports;

namespace Nimbo.Game.Tests.Rider.Support;

/// <summary>One game of a rider test: its runtime, network manager and the registered test bike template.</summary>
public sealed class RiderPeer : IDisposable
{
    public RiderPeer(string name, INetworkTransport transport)
    {
        Name = name;
        Runtime = new Runtime(new RuntimeOptions { InMemorySettings = true });
        // One physics step per headless frame, so a test can reason about single steps.
        Runtime.Clock.fixedDeltaTime = 1f / 60f;
        using (Runtime.Enter())
        {
            var go = new GameObject("MultiplayerObj") { tag = "MultiplayerObj" };
            Manager = go.AddComponent<NetworkManager>();
            Manager.Transport = transport;
            Template = RiderBike.Build();
            Manager.RegisterTemplate(Template);
        }
    }

    public string Name { get; }

    public Runtime Runtime { get; }

    public NetworkManager Manager { get; }

    public GameObject Template { get; }

    public List<string> Errors => Runtime.Log.Texts(LogLevel.Error);

    /// <summary>The copy of the bike this peer holds for the object <paramref name="id"/>.</summary>
    public GameObject? Bike(ulong id) => Manager.SpawnedObjects.TryGetValue(id, out var o) ? o.gameObject : null;

    public static MotoProceduralIKHandler Handler(GameObject bike) => bike.GetComponentInChildren<MotoProceduralIKHandler>()!;

    public static MotoAnimController Anim(GameObject bike) => bike.GetComponentInChildren<MotoAnimController>()!;

    public static MotoController Controller(GameObject bike) => bike.GetComponent<MotoController>()!;

    public void Do(Action action)
    {
        using (Runtime.Enter()) action();
    }

    public T Do<T>(Func<T> action)
    {
        using (Runtime.Enter()) return action();
    }

    public override string ToString() => Name;

    public void Dispose()
    {
        using (Runtime.Enter()) Manager.Shutdown();
        Runtime.Dispose();
    }
}
