/*
 * Holds one peer's runtime, network manager and vehicle template for tests that play several peers
 * side by side. The constructor registers a scene and loads it, and the scene's builder creates
 * the ground, the manager and the template. Engine work must run with this peer's runtime entered,
 * which Do takes care of, and Dispose ends the network before the runtime.
 */
using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Tricks;
using Nimbo.Net;
using Nimbo.Net.Transports;

namespace Nimbo.Game.Tests.Tricks.Support;

/// <summary>One game of a trick test: flat ground, a network manager and a vehicle template with its rider and tricks.</summary>
public sealed class TrickPeer : IDisposable
{
    /// <summary>
    /// Manager and Template are assigned by the scene builder, so they hold null until the load at
    /// the end has run it.
    /// </summary>
    public TrickPeer(string name, INetworkTransport transport, MotorcycleDesign design)
    {
        Name = name;
        Runtime = new Runtime(new RuntimeOptions { InMemorySettings = true });
        using var scope = Runtime.Enter();
        Runtime.Scenes.Register(0, "Trick test", _ =>
        {
            var ground = new GameObject("Ground");
            // A box one unit high centred at -0.5 puts the ground's top at height 0.
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
            var go = new GameObject("MultiplayerObj") { tag = "MultiplayerObj" };
            Manager = go.AddComponent<NetworkManager>();
            Manager.Transport = transport;
            Template = Vehicle(design);
            Manager.RegisterTemplate(Template);
        });
        Runtime.Scenes.Load(0);
    }

    /// <summary>A vehicle template with its rider seated and the tricks added.</summary>
    public static GameObject Vehicle(MotorcycleDesign design)
    {
        var template = MotorcycleBuilder.BuildWithRider(design);
        Nimbo.Game.Content.Tricks.Attach(template);
        return template;
    }

    public string Name { get; }

    public Runtime Runtime { get; }

    public NetworkManager Manager { get; private set; } = null!;

    public GameObject Template { get; private set; } = null!;

    public List<string> Errors => Runtime.Log.Texts(LogLevel.Error);

    /// <summary>
    /// Gives null while this peer has no spawned object with that id.
    /// </summary>
    public GameObject? Vehicle(ulong id) => Manager.SpawnedObjects.TryGetValue(id, out var o) ? o.gameObject : null;

    public static TricksController Tricks(GameObject vehicle) => vehicle.GetComponent<TricksController>()!;

    /// <summary>
    /// Leaves the runtime again even when the action throws, so a failed assertion does not leave
    /// this peer's runtime entered.
    /// </summary>
    public T Do<T>(Func<T> action)
    {
        using (Runtime.Enter()) return action();
    }

    public void Do(Action action)
    {
        using (Runtime.Enter()) action();
    }

    public override string ToString() => Name;

    public void Dispose()
    {
        // The manager is shut down and disposed inside its own runtime, which therefore has to be
        // disposed last.
        using (Runtime.Enter())
        {
            Manager.Shutdown();
            Manager.Dispose();
        }
        Runtime.Dispose();
    }
}
