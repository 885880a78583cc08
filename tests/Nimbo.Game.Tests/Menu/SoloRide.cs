using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content;
using Nimbo.Game.Rooms;
using Nimbo.Net.Transports;
using Nimbo.TestKit.Worlds;

namespace Nimbo.Game.Tests.Menu;

/// <summary>
/// A small ride scene hosted by the room connection <see cref="RideRoom"/>: flat ground, one spawn point, the ride
/// interface, a sun and the room's networking, on the in-memory network or, with <c>udp</c>, on the real local host.
/// </summary>
public static class SoloRide
{
    public static Action<Scene, InMemoryNetwork> Scene(bool udp = false, Action? extra = null) => (_, network) =>
    {
        Ground.Flat(200f);
        var spawn = new GameObject("Spawner 0") { tag = RideScene.SpawnerTag };
        spawn.transform.position = new Vector3(0f, 0.4f, 0f);
        RideInterface.Build();
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.shadows = LightShadows.Soft;
        RideRoom.Build(udp ? null : network.CreateTransport("solo-" + Guid.NewGuid().ToString("N")), sun);
        extra?.Invoke();
    };
}
