using System.Numerics;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Tests.Ride;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Crash;

/// <summary>A bike left without its rider falls over onto its side, whichever way the rider came off.</summary>
public sealed class RiderlessFallTests(ITestOutputHelper output)
{
    public static TheoryData<int> Motorcycles => new(Enumerable.Range(0, VehicleCatalog.Motorcycles.Count));

    /// <summary>After <paramref name="seconds"/> without keys, whether the riderless bike lies on its side (not on its wheels, its nose or its tail).</summary>
    private void AssertLyingOnItsSide(KeyRide ride, string how, float seconds = 4f)
    {
        ride.Keys(false, false, false);
        ride.Steer(0);
        ride.Run(seconds);
        var t = ride.Vehicle.transform;
        output.WriteLine($"{ride.Vehicle.name} {how}: up {t.up.Y:F2}, forward {t.forward.Y:F2}, speed {ride.Speed:F1}");
        Assert.True(t.up.Y < 0.6f, $"{how}: the riderless bike still stands (its up is {t.up.Y:F2} from vertical)");
        Assert.True(MathF.Abs(t.forward.Y) < 0.5f, $"{how}: the riderless bike stands on its {(t.forward.Y > 0 ? "rear wheel" : "nose")} (forward {t.forward.Y:F2})");
        Assert.True(ride.Speed < 1.5f, $"{how}: the riderless bike still moves at {ride.Speed:F1} m/s");
    }

    [Theory]
    [MemberData(nameof(Motorcycles))]
    public void After_a_loop_out_the_bike_falls_on_its_side(int vehicle)
    {
        using var ride = new KeyRide(vehicle, start: Nimbo.Game.Tests.Rider.TurnLeanTests.OpenGround);
        ride.UpToSpeed(10f);
        ride.Keys(true, true, false);
        Assert.True(ride.RunUntil(() => ride.Thrown, 10f), "W and Space held did not loop out");
        AssertLyingOnItsSide(ride, "loop-out");
    }

    [Theory]
    [MemberData(nameof(Motorcycles))]
    public void After_riding_into_the_wall_the_bike_falls_on_its_side(int vehicle)
    {
        using var ride = WallCrash(vehicle);
        AssertLyingOnItsSide(ride, "wall crash");
    }

    [Theory]
    [MemberData(nameof(Motorcycles))]
    public void Standing_still_when_the_riders_own_ragdoll_takes_over_the_bike_falls_on_its_side(int vehicle)
    {
        using var ride = new KeyRide(vehicle, start: Nimbo.Game.Tests.Rider.TurnLeanTests.OpenGround);
        ride.Run(1f);
        var rc = ride.Do(() => ride.Vehicle.GetComponentInChildren<Nimbo.Game.Ragdoll.RagdollController>(true)!);
        ride.Do(() => rc.IsRagdollActive = true);
        AssertLyingOnItsSide(ride, "own ragdoll at a standstill");
    }

    /// <summary>The ride scene's wall crash (the demo timeline): a hard left at low speed, then full throttle into the long wall.</summary>
    internal static KeyRide WallCrash(int vehicle)
    {
        var ride = new KeyRide(vehicle);
        ride.Keys(true, false, false);
        ride.Run(0.5f);
        ride.Steer(-1);
        ride.Run(1.2f);
        ride.Steer(0);
        if (!ride.RunUntil(() => ride.Thrown, 15f)) throw new Xunit.Sdk.XunitException($"no crash into the wall (at {ride.Vehicle.transform.position})");
        return ride;
    }
}
