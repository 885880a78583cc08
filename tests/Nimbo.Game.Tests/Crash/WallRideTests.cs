/*
 * Rides every catalogue motorcycle at full throttle along flat ground into a wall and expects the
 * crash flag to be set there. The world is built by a callback the fixture runs while the host's
 * scene is set up, before the vehicle template is made and spawned. The ride then goes frame by
 * frame, keeping the last speed seen before the wall.
 */
using System.Numerics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Crash.Support;

namespace Nimbo.Game.Tests.Crash;

/// <summary>The crash status on a real motorcycle template, ridden on flat ground and into a wall.</summary>
public class WallRideTests
{
    private const float WallZ = 40f;

    private static void World()
    {
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, from which the spawn
        // height is reckoned.
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        var wall = new GameObject("Wall");
        // The wall stands on the ground from y = 0 to 3, and its near face is at z = 39.5.
        wall.transform.position = new Vector3(0f, 1.5f, WallZ);
        wall.AddComponent<BoxCollider>().size = new Vector3(40f, 3f, 1f);
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void Full_throttle_on_flat_ground_is_no_crash_but_the_wall_is(string name)
    {
        var design = VehicleCatalog.Motorcycles.Single(d => d.Name == name);
        using var net = new CrashFixture(() => MotorcycleBuilder.Build(design), World);
        var status = net.Host.Spawn(new Vector3(0f, design.WheelRadius + 0.01f, 0f));
        net.Frames(30);
        var controller = net.Host.Do(() => status.GetComponent<MotoController>()!);
        net.Host.Do(() =>
        {
            controller.customAccelerationAxis = 1f;
            controller.rawCustomAccelerationAxis = 2f;
        });
        float speedAtWall = 0f;
        // The ride ends at the first crash or after 1200 frames, which is 20 s.
        for (int i = 0; i < 60 * 20 && !net.Host.Do(() => status.dislodged.Value); i++)
        {
            float z = net.Host.Do(() => status.transform.position.Z);
            // Speed is sampled only up to z = 34, 5.5 short of the wall's face, so the impact
            // cannot lower the figure.
            if (z < WallZ - 6f)
            {
                Assert.False(net.Host.Do(() => status.dislodged.Value), $"{name} crashed on flat ground at z = {z}");
                speedAtWall = net.Host.Do(() => status.rb!.velocity.Length());
            }
            net.Frame();
        }
        Assert.True(net.Host.Do(() => status.dislodged.Value), $"{name} rode into the wall at {speedAtWall} without a crash");
        Assert.True(speedAtWall > 8f, $"{name} reached the wall at only {speedAtWall}");
    }

    /// <summary>
    /// Cases carry the design's name, which the test looks up again with Single, so two motorcycles
    /// of the same name would make it throw.
    /// </summary>
    public static TheoryData<string> Designs() => new(VehicleCatalog.Motorcycles.Select(d => d.Name));
}
