using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content;
using Nimbo.Game.Ride;
using Nimbo.Net;
using Nimbo.Net.Transports;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Ride;

/// <summary>The ride scene as a player gets it: it hosts locally and hands the stored vehicle to the player.</summary>
public class RideSceneTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_scene_spawns_the_stored_vehicle_for_the_local_player_who_rides_it_at_full_throttle(int idBike)
    {
        using var rt = new Runtime(new RuntimeOptions { InMemorySettings = true });
        rt.Settings.SetInt("IdBike", idBike);
        var network = new InMemoryNetwork();
        rt.Scenes.Register(GameScenes.Ride, "Ride", s => RideScene.Build(s, network.CreateTransport("ride-scene-" + idBike)));
        rt.Scenes.Load(GameScenes.Ride);
        rt.RunFor(0.2f);

        var manager = NetworkManager.Singleton!;
        Assert.True(manager.IsHost, "the scene did not start a local host");
        var player = manager.LocalPlayerObject;
        Assert.NotNull(player);
        var c = player!.GetComponent<MotoController>()!;
        Assert.Equal(Content.Vehicles.VehicleCatalog.Designs[idBike].Name, player.gameObject.name.Replace("(Clone)", "").Trim());
        Assert.True(c.IsOwnerCopy);
        Assert.NotEmpty(GameObject.FindGameObjectsWithTag(RideScene.SpawnerTag));

        var start = c.transform.position;
        float last = 0f, previous = 0f;
        for (int second = 0; second < 8; second++)
        {
            for (int frame = 0; frame < 60; frame++)
            {
                c.customAccelerationAxis = 1f;
                c.rawCustomAccelerationAxis = 2f;
                rt.Frame();
            }
            previous = last;
            last = c.rb!.velocity.Length();
        }
        output.WriteLine($"{player.gameObject.name}: {previous:F1} → {last:F1}, travelled {(c.transform.position - start).Length():F0}");
        Assert.True(last > 15f && MathF.Abs(last - previous) < 0.06f * last, $"no steady top speed: {previous} then {last}");
        Assert.True(c.transform.up.Y > 0.9f, "the vehicle did not stay upright");
        Assert.Empty(rt.Log.Texts(LogLevel.Error));
    }
}
