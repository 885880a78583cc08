/*
 * Loads the ride scene on an in-memory network and checks that it starts a local host and gives
 * the local player the vehicle stored by index. RideGame loads the scene and lets it run briefly;
 * Ride then takes the controller from the local player's object, which it reaches through
 * NetworkManager.Singleton, so the scene has to be running first. The riding tests write the
 * controller's acceleration axes before each Step and read position, speed and crash state back
 * from the live objects. Each test disposes the peer it was given.
 */
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content;
using Nimbo.Game.Ride;
using Nimbo.Net;
using System.Numerics;
using Nimbo.TestKit;
using Nimbo.TestKit.Worlds;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Ride;

/// <summary>The ride scene as a player gets it: it hosts locally and hands the stored vehicle to the player.</summary>
public class RideSceneTests(ITestOutputHelper output)
{
    /// <summary>The game's ride scene with <paramref name="idBike"/> stored, 0.2 s after it loaded.</summary>
    private static TestPeer RideGame(int idBike)
    {
        var game = new TestPeer("ride scene");
        game.LoadRide(TestNetwork.InMemory(), idBike);
        game.RunFor(0.2f);
        return game;
    }

    private static (TestPeer Game, MotoController Vehicle) Ride(int idBike)
    {
        var game = RideGame(idBike);
        // The null-forgiving marks rest on the 0.2 s run in RideGame: the scene has to have
        // spawned the player by then, or the test stops here.
        var player = NetworkManager.Singleton!.LocalPlayerObject!;
        return (game, player.GetComponent<MotoController>()!);
    }

    [Fact]
    public void A_stored_vehicle_index_outside_the_list_rides_the_first_vehicle()
    {
        var (game, c) = Ride(99);
        // The peer arrives inside a tuple, so a second variable carries the using that disposes it
        // when the test ends.
        using var _ = game;
        // Only the start of the name is compared, since a spawned object's name may carry a suffix
        // such as "(Clone)".
        Assert.StartsWith(Content.Vehicles.VehicleCatalog.Entries[0].Design.Name, c.gameObject.name);
    }

    [Fact]
    public void The_rolling_hills_carry_the_vehicle_over_them_without_a_crash()
    {
        var (game, c) = Ride(0);
        using var _ = game;
        var hills = GameObject.Find("Hills")!.transform.position;
        // Start on the flat just before the hills' near edge, riding across them along +X.
        c.NetworkObject!.Teleport(hills + new Vector3(-50f, 0.4f, 0f), Nimbo.Engine.Mathematics.Angles.Rot(0f, 90f, 0f));
        // The controller holds its heading in a field of its own, so it is set to the same 90
        // degrees as the teleport's rotation.
        c.angleRotation = 90f;
        // The extremes start reversed so the first sample replaces both. If no frame falls within
        // the band, highest minus lowest stays hugely negative and the height check fails.
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int frame = 0; frame < 60 * 9; frame++)
        {
            c.customAccelerationAxis = 0.7f;
            c.rawCustomAccelerationAxis = 2f;
            game.Step();
            float over = c.transform.position.X - hills.X;
            // Heights count only within 35 m of the hills' centre. The run-up starts at -50 m, so
            // its first 15 m on the flat cannot widen the measured range.
            if (over > -35f && over < 35f)
            {
                lowest = MathF.Min(lowest, c.transform.position.Y);
                highest = MathF.Max(highest, c.transform.position.Y);
            }
        }
        var status = c.GetComponent<Nimbo.Game.Crash.MotoStatus>()!;
        output.WriteLine($"over the hills: height {lowest:F2} … {highest:F2}, ended at {c.transform.position.X - hills.X:F5}, {c.transform.position.Z:F5}, dislodged {status.dislodged.Value}");
        Assert.True(highest - lowest > 0.5f, $"the vehicle did not ride up and down the hills ({lowest:F2} … {highest:F2})");
        Assert.True(c.transform.position.X - hills.X > 35f, "the vehicle did not get across the hills");
        Assert.True(lowest > -0.3f, "the vehicle sank through the hills");
        Assert.False(status.dislodged.Value, "the rider was thrown off on the hills");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_scene_spawns_the_stored_vehicle_for_the_local_player_who_rides_it_at_full_throttle(int idBike)
    {
        using var game = RideGame(idBike);

        var manager = NetworkManager.Singleton!;
        Assert.True(manager.IsHost, "the scene did not start a local host");
        var player = manager.LocalPlayerObject;
        Assert.NotNull(player);
        var c = player!.GetComponent<MotoController>()!;
        Assert.Equal(Content.Vehicles.VehicleCatalog.Entries[idBike].Design.Name, player.gameObject.name.Replace("(Clone)", "").Trim());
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
                game.Step();
            }
            // After the loop, last is the speed at the end of the eighth second and previous the
            // speed at the end of the seventh.
            previous = last;
            last = c.rb!.velocity.Length();
        }
        output.WriteLine($"{player.gameObject.name}: {previous:F1} → {last:F1}, travelled {(c.transform.position - start).Length():F0}");
        // Steady means less than 6% change over the final second: at 30 m/s the two readings must
        // lie within 1.8 m/s of each other.
        Assert.True(last > 15f && MathF.Abs(last - previous) < 0.06f * last, $"no steady top speed: {previous} then {last}");
        Assert.True(c.transform.up.Y > 0.9f, "the vehicle did not stay upright");
        Assert.Empty(game.Runtime.Log.Texts(LogLevel.Error));
    }
}
