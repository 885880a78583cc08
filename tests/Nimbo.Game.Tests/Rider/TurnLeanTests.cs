using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Tests.Ride;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Rider;

/// <summary>
/// The rider leans into a turn with the bike: each motorcycle is ridden up to speed and turned with a steering
/// key, and the torso and the head must lean the same way as the body, at least as far.
/// </summary>
public sealed class TurnLeanTests(ITestOutputHelper output)
{
    /// <summary>Open ground far from the road, the ramps, the wall and the hills, facing +Z.</summary>
    internal static readonly Vector3 OpenGround = new(-250f, 0.4f, -420f);

    public static TheoryData<int, int> EveryMotorcycleBothWays()
    {
        var data = new TheoryData<int, int>();
        for (int v = 0; v < VehicleCatalog.Motorcycles.Count; v++)
        {
            data.Add(v, 1);
            data.Add(v, -1);
        }
        return data;
    }

    /// <summary>
    /// How far <paramref name="t"/>'s up leans sideways, degrees, in the frame of the vehicle's heading:
    /// positive to the right.
    /// </summary>
    internal static float SideLean(Transform t, Transform vehicle)
    {
        var forward = vehicle.forward with { Y = 0f };
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var up = t.up;
        return MathF.Atan2(Vector3.Dot(up, right), up.Y) * 180f / MathF.PI;
    }

    [Theory]
    [MemberData(nameof(EveryMotorcycleBothWays))]
    public void In_a_held_turn_the_torso_and_head_lean_into_it_with_the_bike(int vehicle, int side)
    {
        using var ride = new KeyRide(vehicle, start: OpenGround);
        ride.UpToSpeed(12f, 15f);
        ride.Steer(side);
        ride.Run(1.5f, () => ride.Keys(ride.Speed < 12f, false, false));
        var bike = ride.Vehicle.transform;
        var rider = bike.GetComponentInChildren<Nimbo.Game.Rider.MotoProceduralIKHandler>()!.transform;
        float body = SideLean(bike, bike);
        float chest = SideLean(rider.FindDeep(RiderBones.Spine2)!, bike);
        float head = SideLean(rider.FindDeep(RiderBones.Head)!, bike);
        output.WriteLine($"{VehicleCatalog.Motorcycles[vehicle].Name}, steering {side}: body {body:F1}, chest {chest:F1}, head {head:F1} degrees");

        Assert.True(body * side > 5f, $"the body leans {body:F1} degrees, not into the turn");
        Assert.True(chest * side >= body * side + 3f, $"the chest leans {chest:F1} degrees while the body leans {body:F1}");
        Assert.True(head * side >= body * side, $"the head leans {head:F1} degrees while the body leans {body:F1}");
        Assert.True(chest * side < 75f, $"the chest lies over at {chest:F1} degrees");
        Assert.False(ride.Thrown, "the turn threw the rider off");
    }
}
