/*
 * Checks where a bike faces after a respawn beside a wall, first as plain arithmetic and then in
 * the ride scene. The scene test starts from a finished wall crash, lets the bike come to rest,
 * taps R, and measures position, heading and camera against the wall's face. It then rides on to
 * show that the chosen heading really leads away.
 */
using System.Numerics;
using Nimbo.Engine.Input;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Tests.Crash;
using Nimbo.Game.Tests.Ride;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Ragdoll;

/// <summary>
/// R after riding into the ride scene's long wall, through the keys: the bike stands up clear of the wall and
/// facing away from it, the follow camera starts behind the rider, and riding on leaves the wall behind.
/// </summary>
public sealed class RespawnAwayTests(ITestOutputHelper output)
{
    public static TheoryData<int> Motorcycles => new(Enumerable.Range(0, VehicleCatalog.Motorcycles.Count));

    [Theory]
    [InlineData(-90f, 90f, "head-on into a wall facing +X: straight away from it")]
    [InlineData(60f, 60f, "already leaving it: kept")]
    [InlineData(-60f, 60f, "glancing into it: mirrored off it")]
    [InlineData(-120f, 120f, "glancing into it from the other side: mirrored off it")]
    [InlineData(0f, 30f, "along the wall: turned 30 degrees out")]
    [InlineData(180f, 150f, "along the wall the other way: turned 30 degrees out")]
    public void The_heading_away_from_a_wall(float heading, float expected, string what)
    {
        // Headings are in degrees with 0 along +Z and 90 along +X, and the wall's normal is +X.
        // Heading -60 points to (-0.87, 0.5) in X and Z; mirroring X gives (0.87, 0.5), which is
        // 60.
        float away = Nimbo.Game.Ragdoll.RespawnPlacement.HeadingAway(heading, Vector3.UnitX);
        // DeltaAngle compares across the wrap, so -180 and 180 count as the same heading.
        Assert.True(MathF.Abs(Nimbo.Engine.Mathematics.MathX.DeltaAngle(expected, away)) < 0.01f, $"{what}: {away:F2} degrees, not {expected}");
    }

    [Theory]
    [MemberData(nameof(Motorcycles))]
    public void R_after_a_wall_crash_stands_the_bike_up_facing_away_with_the_camera_behind(int vehicle)
    {
        using var ride = RiderlessFallTests.WallCrash(vehicle);
        // With the keys released, two seconds let bike and rider settle before R is pressed.
        ride.Keys(false, false, false);
        ride.Run(2f);
        // The wall runs along Z on the bike's left; its face toward the spawn points looks along +X.
        float face = ride.Do(() =>
        {
            // The face is the centre plus half the width: a wall at X -10 and 2 wide would have
            // its face at -9.
            var wall = GameObject.Find("Wall") ?? throw new Xunit.Sdk.XunitException("the ride scene has no wall");
            return wall.transform.position.X + wall.transform.lossyScale.X / 2f;
        });

        // The key is down for a single step, so this is one press.
        ride.Runtime.Input.SetKey(Key.R, true);
        ride.Step();
        ride.Runtime.Input.SetKey(Key.R, false);
        ride.Run(0.1f);

        // All values are read in one call, so they belong to the same frame.
        var (position, forward, up, camera, head) = ride.Do(() =>
        {
            var t = ride.Vehicle.transform;
            return (t.position, t.forward, t.up, Camera.main!.transform.position, t.FindDeep(RiderBones.Head)!.position);
        });
        output.WriteLine($"{ride.Vehicle.name}: stood up {position.X - face:F1} m from the wall, forward {forward}, camera {Vector3.Dot(camera - position, forward):F1} m along and {Vector3.Distance(camera, head):F1} m from the head");
        Assert.False(ride.Thrown, "R did not seat the rider again");
        Assert.True(up.Y > 0.98f, $"the bike is not on its wheels (up {up.Y:F2})");
        // A respawn turns the bike at least 30 degrees out of the wall, which gives a forward X of
        // 0.5; the limit lies just below that.
        Assert.True(forward.X > 0.45f, $"the bike faces {forward}, not away from the wall");
        Assert.True(position.X - face > 3.5f, $"the bike stands {position.X - face:F1} m from the wall");
        // The dot product is the camera's distance along the bike's forward axis, so a negative
        // value means behind.
        Assert.True(Vector3.Dot(camera - position, forward) < -2f, "the camera is not behind the rider");
        Assert.True(Vector3.Distance(camera, head) > 2f, $"the camera is {Vector3.Distance(camera, head):F1} m from the rider's head");

        ride.Keys(true, false, false);
        ride.Run(3f);
        float x = ride.Do(() => ride.Vehicle.transform.position.X);
        Assert.False(ride.Thrown, "riding on threw the rider off again");
        Assert.True(x - position.X > 8f, $"riding on went {x - position.X:F1} m away from the wall");
    }
}
