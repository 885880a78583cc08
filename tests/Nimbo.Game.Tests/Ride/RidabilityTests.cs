/*
 * Puts the catalog's vehicles through a straight run, a hard turn, a wheelie and a knock at speed.
 * Every test builds a fixture for one design, spawns it on the host and renews the held input from
 * the frame callback, where it also gathers extremes such as the worst tilt. The limits are
 * asserted after the run, and the measured figures are written to the test output first so that
 * they are there when an assertion fails. MaxSpeedOf carries the settled speeds from the straight
 * run over to the knock test and must be kept in step with them.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Crash;
using Nimbo.Game.Tests.Support;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Ride;

/// <summary>Rides every vehicle the way a player with a keyboard would, on flat ground.</summary>
public class RidabilityTests(ITestOutputHelper output)
{
    /// <summary>
    /// Yields the indexes 0 to Count - 1, so a vehicle added to the catalog joins these theories
    /// and the ramp and wall ones, which borrow this property.
    /// </summary>
    public static TheoryData<int> Vehicles => new(Enumerable.Range(0, VehicleCatalog.Motorcycles.Count));

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Full_throttle_for_eight_seconds_reaches_a_steady_top_speed_without_flipping(int vehicle)
    {
        var design = VehicleCatalog.Motorcycles[vehicle];
        using var f = new RideFixture(design);
        var c = f.Host.Spawn(Vector3.Zero);
        var speeds = new List<float>();
        float worstTilt = 0f, worstHeading = 0f;
        // The run is split into seconds to take one speed at the end of each; the last two then
        // show whether the speed has levelled off.
        for (int second = 0; second < 8; second++)
        {
            f.Run(1f, () =>
            {
                RideFixture.Hold(c, 1f);
                worstTilt = MathF.Max(worstTilt, MathX.Angle(Vector3.UnitY, c.transform.up));
                // Wrapping makes a heading of 359 count as 1 degree off the line instead of 359.
                worstHeading = MathF.Max(worstHeading, MathF.Abs(Angles.Wrap180(c.angleRotation)));
            });
            speeds.Add(c.rb!.velocity.Length());
        }
        output.WriteLine($"{design.Name}: speeds {string.Join(", ", speeds.Select(s => s.ToString("F1")))}; worst tilt {worstTilt:F1}; worst heading {worstHeading:F1}; sideways {c.transform.position.X:F1}; gear {c.currGear}");
        Assert.True(worstTilt < 25f, $"{design.Name} tilted {worstTilt:F1} degrees from upright");
        Assert.False(c.GetComponent<MotoStatus>()!.dislodged.Value, $"{design.Name} threw its rider off on a straight");
        Assert.True(speeds[^1] > 15f, $"{design.Name} only reached {speeds[^1]:F1}");
        // The allowed change in the last second is relative: at speed 20 it is 1.2.
        Assert.True(MathF.Abs(speeds[^1] - speeds[^2]) < 0.06f * speeds[^1], $"{design.Name} is still gaining speed: {speeds[^2]:F1} then {speeds[^1]:F1}");
        Assert.True(worstHeading < 15f, $"{design.Name} swerved {worstHeading:F1} degrees off a straight line");
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_hard_turn_at_speed_leans_and_turns_without_falling(int vehicle)
    {
        var design = VehicleCatalog.Motorcycles[vehicle];
        using var f = new RideFixture(design);
        var c = f.Host.Spawn(Vector3.Zero);
        // The throttle is renewed inside the condition, which also copes with a rigidbody that
        // does not exist yet.
        f.RunUntil(() => { RideFixture.Hold(c, 1f); return c.rb is not null && c.rb.velocity.Length() > 14f; }, "the vehicle to reach speed 14");
        float start = c.angleRotation, turned = 0f, previous = start, steer = 0f, deepestLean = 0f;
        f.Run(2f, () =>
        {
            // The steering grows by 0.1 a frame, reaching full lock after about ten frames instead
            // of jumping there.
            steer = MathF.Min(1f, steer + 6f / 60f);
            RideFixture.Hold(c, 0.5f, steer);
            // Summing wrapped steps keeps the count right across north and past half a turn: from
            // 359 to 2 adds 3 degrees, not -357.
            turned += Angles.Wrap180(c.angleRotation - previous);
            previous = c.angleRotation;
            // A lean to the right gives a roll just under a full turn: 340 becomes 20 here. A lean
            // to the left, say 20, becomes -20 and never raises the maximum.
            deepestLean = MathF.Max(deepestLean, Angles.Wrap180(360f - Angles.ToEuler(c.transform.rotation).Z));
        });
        output.WriteLine($"{design.Name}: turned {turned:F0} degrees right in 2 s, deepest lean {deepestLean:F0}, speed {c.rb!.velocity.Length():F1}");
        // The lower bound catches a vehicle that barely steers, the upper one a vehicle that spins
        // round.
        Assert.True(turned > 30f && turned < 200f, $"{design.Name} turned {turned:F0} degrees in a 2 s hard right turn");
        Assert.True(deepestLean > 15f, $"{design.Name} leaned only {deepestLean:F0} degrees into the turn");
        Assert.True(c.rb.velocity.Length() > 5f, $"{design.Name} lost its speed in the turn");
        Assert.True(MathX.Angle(Vector3.UnitY, c.transform.up) < 60f, $"{design.Name} fell over");
        Assert.False(c.GetComponent<MotoStatus>()!.dislodged.Value, $"{design.Name} threw its rider off in the turn");
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Throttle_with_the_wheelie_key_lifts_a_wheelie_that_throttle_sustains_and_the_brake_ends(int vehicle)
    {
        var design = VehicleCatalog.Motorcycles[vehicle];
        using var f = new RideFixture(design);
        var c = f.Host.Spawn(Vector3.Zero);
        f.Run(1.5f, () => RideFixture.Hold(c, 1f));
        // A player holds the throttle and taps the wheelie key to keep the nose at about 35 degrees.
        float lifted = -1f, time = 0f, lowestHeld = 90f, highest = 0f;
        f.Run(4f, () =>
        {
            RideFixture.Hold(c, 1f, 0f, c.wheelieAngle < 35f);
            time += 1f / 60f;
            if (lifted < 0f && c.isOnWheelie) lifted = time;
            // Sampling starts 1.5 s after the lift so that the rise itself does not count as the
            // lowest held pitch. A lift at the 2 s limit still leaves about half a second of
            // samples in the 4 s run.
            if (lifted >= 0f && time > lifted + 1.5f) lowestHeld = MathF.Min(lowestHeld, c.wheelieAngle);
            highest = MathF.Max(highest, c.wheelieAngle);
        });
        // Must be read before the braking run below, which brings the front down.
        bool heldAtEnd = c.isOnWheelie;
        float endedAfter = -1f;
        time = 0f;
        f.Run(1.5f, () =>
        {
            RideFixture.Hold(c, -1f);
            time += 1f / 60f;
            // Both conditions are needed: the wheelie state has to end and the nose has to be
            // nearly level. Only the first such frame is kept.
            if (endedAfter < 0f && !c.isOnWheelie && c.wheelieAngle < 10f) endedAfter = time;
        });
        output.WriteLine($"{design.Name}: lifted after {lifted:F2} s, held at {lowestHeld:F0} … {highest:F0} degrees, brake ended it after {endedAfter:F2} s");
        // The start value of -1 lies outside the range, so a wheelie that never began fails here.
        // The same holds for endedAfter below.
        Assert.InRange(lifted, 0f, 2f);
        Assert.True(heldAtEnd && lowestHeld > 10f, $"{design.Name} did not keep the wheelie above 10 degrees (lowest {lowestHeld:F0})");
        Assert.True(highest < 70f, $"{design.Name} reared up to {highest:F0} degrees");
        Assert.InRange(endedAfter, 0f, 1f);
        Assert.False(c.GetComponent<MotoStatus>()!.dislodged.Value, $"{design.Name} threw its rider off in the wheelie");
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_knock_near_top_speed_dies_away_instead_of_turning_into_a_spin(int vehicle)
    {
        var design = VehicleCatalog.Motorcycles[vehicle];
        using var f = new RideFixture(design);
        var c = f.Host.Spawn(new Vector3(0f, 0f, -180f));
        // For a vehicle that settles at 24.5, the knock comes once it passes about 22.
        f.RunUntil(() => { RideFixture.Hold(c, 1f); return c.rb is not null && c.rb.velocity.Length() > 0.9f * MaxSpeedOf(vehicle); }, "near top speed", 30);
        // The knock is added to the spin the vehicle already has: 0.4 rad/s about the world's
        // vertical axis.
        f.Host.Do(() => c.rb!.angularVelocity += new Vector3(0f, 0.4f, 0f));
        float latest = 0f;
        f.Run(3f, () =>
        {
            RideFixture.Hold(c, 1f);
            // The spin is turned into the vehicle's own axes to read yaw about its up direction.
            // Each frame overwrites the last, so the assertion judges what is left after three
            // seconds, not the peak.
            latest = c.transform.InverseTransformDirection(c.rb!.angularVelocity).Y;
        });
        output.WriteLine($"{design.Name}: yaw rate {latest:F3} rad/s three seconds after the knock");
        Assert.True(MathF.Abs(latest) < 0.1f, $"{design.Name} still yaws at {latest:F2} rad/s");
    }

    /// <summary>The top speed each vehicle settles at on flat ground (see the full-throttle run).</summary>
    private static float MaxSpeedOf(int vehicle) => vehicle switch { 1 => 18f, 2 => 27f, _ => 24.5f };
}
