/*
 * Rides vehicles from the catalog over a ramp and into a wall, checking the air time, the landing
 * and the crash status. Both tests build a RideFixture from one design and one world builder,
 * spawn the vehicle at the origin and renew full throttle from a callback while frames run.
 * RampWorld and WallWorld place their obstacle about 40 m along +Z, the way an unturned vehicle
 * rides, so the position checks depend on those distances.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Crash;
using Nimbo.Game.Tests.Support;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Ride;

/// <summary>Jumps and a crash, on a field with a ramp and a wall.</summary>
public class RampAndWallTests(ITestOutputHelper output)
{
    private static void RampWorld()
    {
        RidePeer.Ground(Vector3.Zero, new Vector3(400f, 1f, 400f));
        // A 1.2 m ramp rising over 5 m toward +Z, 40 m ahead of the start.
        float height = 1.2f, length = 5f;
        float slope = MathF.Atan2(height, length) * Angles.Rad2Deg;
        float hyp = MathF.Sqrt(height * height + length * length);
        var ramp = new Nimbo.Engine.Scenes.GameObject("Ramp");
        // The centre sits at half the rise, lowered by half the 0.3 m thickness (0.6 - 0.15 =
        // 0.45), so the upper face, not the middle of the box, follows the slope. The negative
        // pitch, about 13.5 degrees, raises the far end.
        ramp.transform.SetPositionAndRotation(new Vector3(0f, height / 2f - 0.15f, 40f + length / 2f), Angles.Rot(-slope, 0f, 0f));
        ramp.AddComponent<Nimbo.Engine.Physics.BoxCollider>().size = new Vector3(6f, 0.3f, hyp);
    }

    private static void WallWorld()
    {
        RidePeer.Ground(Vector3.Zero, new Vector3(400f, 1f, 400f));
        RidePeer.Ground(new Vector3(0f, 3f, 40f), new Vector3(20f, 3f, 1f));
    }

    [Theory]
    [MemberData(nameof(RidabilityTests.Vehicles), MemberType = typeof(RidabilityTests))]
    public void A_ramp_at_speed_gives_air_time_and_a_landing_without_a_crash(int vehicle)
    {
        var design = VehicleCatalog.Motorcycles[vehicle];
        using var f = new RideFixture(design, RampWorld);
        var c = f.Host.Spawn(Vector3.Zero);
        float air = 0f, longestAir = 0f, peak = 0f;
        f.Run(7f, () =>
        {
            RideFixture.Hold(c, 1f);
            // The count restarts on contact, so longestAir is one unbroken flight and small hops
            // do not add up. At 1/60 s a frame, passing 0.2 s takes more than 12 frames.
            if (c.isAirborne) { air += 1f / 60f; longestAir = MathF.Max(longestAir, air); }
            else air = 0f;
            peak = MathF.Max(peak, c.transform.position.Y);
        });
        var status = c.GetComponent<MotoStatus>()!;
        output.WriteLine($"{design.Name}: longest air {longestAir:F2} s, peak {peak:F2} m, after landing at z {c.transform.position.Z:F0} speed {c.rb!.velocity.Length():F1}, dislodged {status.dislodged.Value}");
        Assert.True(longestAir > 0.2f, $"{design.Name} never left the ground (longest air {longestAir:F2} s)");
        // The ramp ends near z 45, so 60 leaves room for the landing as well.
        Assert.True(c.transform.position.Z > 60f, $"{design.Name} did not get past the ramp");
        Assert.False(status.dislodged.Value, $"{design.Name} crashed on landing");
        Assert.False(c.isAirborne);
        Assert.True(c.transform.up.Y > 0.8f, $"{design.Name} did not land upright");
    }

    [Theory]
    [MemberData(nameof(RidabilityTests.Vehicles), MemberType = typeof(RidabilityTests))]
    public void Riding_into_the_wall_trips_the_crash_status(int vehicle)
    {
        var design = VehicleCatalog.Motorcycles[vehicle];
        using var f = new RideFixture(design, WallWorld);
        var c = f.Host.Spawn(Vector3.Zero);
        var status = c.GetComponent<MotoStatus>()!;
        // The condition also renews the throttle each time it is evaluated; without that side
        // effect nothing here would drive the vehicle.
        f.RunUntil(() => { RideFixture.Hold(c, 1f); return status.dislodged.Value; }, $"{design.Name} to crash into the wall", 20);
        output.WriteLine($"{design.Name}: crashed at z {c.transform.position.Z:F1}");
        // A crash well short of the wall at z 40 would have another cause, and a position beyond
        // 41 would mean the vehicle went through.
        Assert.InRange(c.transform.position.Z, 30f, 41f);
        f.Run(0.5f);
        Assert.False(c.enabled, "the ride controller kept running after the crash");
    }
}
