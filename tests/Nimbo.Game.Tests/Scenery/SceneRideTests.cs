/*
 * Rides every motorcycle of the shared vehicle list through parts of the ride scene and judges the
 * recorded motion. The straight, the ramps and the dirt use a LaneRider, which steers back to the
 * X it started on and records a sample per frame; the checks then read its Trace and Flights. The
 * kerb test works the keys of a KeyRide directly. The grip comparison leaves the scene out and
 * drives a RideFixture on flat ground. Measured values are written out before the asserts, so a
 * failing run still shows them.
 */
using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Physics;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Support;
using Nimbo.Game.Content.Scenery;
using Nimbo.Game.Tests.Ride;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Scenery;

/// <summary>Every motorcycle ridden by the keys along the long straight, over the ramp line and across the dirt.</summary>
public class SceneRideTests(ITestOutputHelper output)
{
    /// <summary>
    /// MemberData looks the name up on this class, so the shared list is passed on here.
    /// </summary>
    public static TheoryData<int> Vehicles => RidabilityTests.Vehicles;

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_long_straight_takes_a_bike_to_its_top_speed_and_keeps_it_on_the_road(int vehicle)
    {
        var start = new Vector3(SceneLayout.LongStraightX, 0.4f, SceneLayout.LongStraightStartZ + 10f);
        // Go returns the rider it was called on, so the using still disposes the ride. With no
        // throttle function given, W is held for all 15 s.
        using var rider = new LaneRider(vehicle, start).Go(15f);
        var trace = rider.Trace;
        var end = trace[^1];
        float off = trace.Max(s => MathF.Abs(s.Position.X - SceneLayout.LongStraightX));
        // Speed 2 s before the end. The bike counts as at its top speed if it changes by less than
        // 5% from here on, for example by under 1.5 m/s at 30 m/s.
        float late = trace.First(s => s.Time >= 13f).Speed;
        output.WriteLine($"vehicle {vehicle}: {end.Position.Z - start.Z:F0} m in {end.Time:F1} s, {late:F1} then {end.Speed:F1} m/s, off the middle by up to {off:F2} m");
        Assert.True(end.Position.Z - start.Z > 200f, $"only {end.Position.Z - start.Z:F0} m down the straight");
        Assert.True(end.Position.Z < SceneLayout.LongStraightEndZ, "it rode past the straight's end");
        Assert.True(MathF.Abs(end.Speed - late) < 0.05f * end.Speed, $"no steady top speed at the end: {late:F1} then {end.Speed:F1}");
        Assert.True(off < LongStraight.Width / 2f, $"it wandered {off:F2} m off the road's middle");
        Assert.DoesNotContain(trace, s => s.Thrown);
        // Upright is the Y part of the bike's up vector, the cosine of its tilt in any direction:
        // 0.8 is about 37 degrees.
        Assert.True(trace.Min(s => s.Upright) > 0.8f, "it tipped");
        Assert.Empty(rider.Ride.Runtime.Log.Texts(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_bike_at_full_throttle_jumps_every_ramp_of_the_line_and_lands_each_time(int vehicle)
    {
        var start = new Vector3(SceneLayout.RampLineX, 0.4f, SceneLayout.RampLineFeet[0] - 70f);
        float past = SceneLayout.RampLineFeet[^1] + 20f;
        using var rider = new LaneRider(vehicle, start);
        // The throttle shuts for good once the bike is 20 m beyond the last ramp's foot. The ride
        // still lasts the full 22 s, steering as it coasts, so the last sample shows how it
        // settled.
        rider.Go(22f, _ => rider.Ride.Vehicle.transform.position.Z < past);
        // A flight is listed only when it ends, so a bike still in the air at the last sample gets
        // no credit for that jump.
        var jumps = rider.Flights();
        var end = rider.Trace[^1];
        float off = rider.Trace.Where(s => s.Position.Z < past).Max(s => MathF.Abs(s.Position.X - SceneLayout.RampLineX));
        output.WriteLine($"vehicle {vehicle}: {jumps.Count} jumps ({string.Join(", ", jumps.Select(j => $"{j.Seconds:F2} s from z {j.From:F0}"))}), up to {off:F1} m off the lane, ended at z {end.Position.Z:F0}, upright {end.Upright:F2}");
        // A bike that holds its line takes every ramp in a real flight, and lands straight enough to meet the next.
        int jumped = SceneLayout.RampLineFeet.Count(foot => jumps.Any(j => j.From > foot && j.From < foot + 10f && j.Seconds > 0.25f));
        // A ramp counts if a flight began within 10 m past its foot and lasted over 0.25 s. For a
        // foot at z 100, a take-off at 107 lasting 0.4 s counts; one at 112, or one lasting 0.2 s,
        // does not.
        Assert.True(jumped == SceneLayout.RampLineFeet.Length, $"only {jumped} of the {SceneLayout.RampLineFeet.Length} ramps gave a jump");
        Assert.True(end.Position.Z > past, "it did not get past the last ramp");
        Assert.DoesNotContain(rider.Trace, s => s.Thrown);
        Assert.True(end.Upright > 0.9f, "it did not land upright");
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_dirt_bumps_carry_a_bike_across_them_upright_without_a_crash(int vehicle)
    {
        var c = SceneLayout.DirtCentre;
        float half = SceneLayout.DirtSize.Y / 2f;
        var start = new Vector3(c.X, 0.4f, c.Z - half - 10f);
        // The throttle worked in bursts over the bumps, as a rider does, and shut once across; the bars left straight,
        // as steering on the loose surface slides the rear.
        using var rider = new LaneRider(vehicle, start);
        // Each 2.5 s cycle has the throttle open for 1.8 s and shut for 0.7 s: at 4.0 s the
        // remainder is 1.5 and it is open, at 4.5 s it is 2.0 and shut.
        rider.Go(24f, t => t % 2.5f < 1.8f && rider.Ride.Vehicle.transform.position.Z < c.Z + half + 5f, steer: false);
        // Leaves out the first and last 5 m of the dirt, so the heights compared come from the
        // bumps alone. If the bike never gets that far the list is empty, and Min throws before
        // any assert.
        var over = rider.Trace.Where(s => MathF.Abs(s.Position.Z - c.Z) < half - 5f).ToList();
        var end = rider.Trace[^1];
        output.WriteLine($"vehicle {vehicle}: on the bumps {over.Count / 60f:F1} s, height {over.Min(s => s.Position.Y):F2} … {over.Max(s => s.Position.Y):F2}, speed up to {over.Max(s => s.Speed):F1}, upright down to {rider.Trace.Min(s => s.Upright):F2}, ended at z {end.Position.Z - c.Z:F0}");
        Assert.True(over.Max(s => s.Position.Y) - over.Min(s => s.Position.Y) > 0.2f, "the bike did not ride up and down the bumps");
        Assert.True(end.Position.Z > c.Z + half, $"it did not get across the dirt (ended {end.Position.Z - (c.Z - half):F0} m in, of {2f * half:F0})");
        Assert.DoesNotContain(rider.Trace, s => s.Thrown);
        Assert.True(rider.Trace.Min(s => s.Upright) > 0.8f, $"it tipped on the dirt (upright down to {rider.Trace.Min(s => s.Upright):F2})");
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_bike_rides_up_a_town_kerb_at_walking_pace_onto_the_pavement(int vehicle)
    {
        var o = SceneLayout.TownOrigin;
        // One spacing down from the origin is the middle line of the second street; half a street
        // width north of it is the kerb.
        float kerb = o.Y - SceneLayout.StreetSpacing + SceneLayout.StreetWidth / 2f;
        // In the middle street, 9 m short of the kerb of the block north of it, heading straight at it.
        var start = new Vector3(o.X + SceneLayout.StreetSpacing * 1.5f, 0.4f, kerb - 9f);
        using var ride = new KeyRide(vehicle, start: start);
        bool thrown = false;
        ride.Keys(true, false, false);
        // The throttle held until the front wheel is up the kerb, then let go.
        ride.RunUntil(() => ride.Vehicle.transform.position.Z > kerb - 0.3f, 5f);
        ride.Keys(false, false, false);
        ride.Run(1.2f, () =>
        {
            // Kept once set, so a throw at any moment of this run fails the test even if the flag
            // clears later.
            thrown |= ride.Thrown;
            // Brakes from 2 m past the kerb, beyond the 1 m that the check below asks for, so
            // braking cannot cause a failure there.
            if (ride.Vehicle.transform.position.Z > kerb + 2f) ride.Keys(false, false, true);
        });
        var end = ride.Vehicle.transform.position;
        output.WriteLine($"vehicle {vehicle}: ended {end.Z - kerb:F1} m past the kerb at height {end.Y:F2}");
        Assert.False(thrown, "the kerb threw the rider off");
        Assert.True(end.Z > kerb + 1f, $"the bike stopped at the kerb ({end.Z - kerb:F1} m past it)");
        Assert.True(ride.Vehicle.transform.up.Y > 0.9f, "it tipped on the kerb");
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_hard_turn_slides_the_rear_more_on_the_dirt_surface_than_on_the_field(int vehicle)
    {
        // Flat ground of each surface, so that only the grip differs (the scene's dirt adds its bumps).
        var (dirtSlip, dirtTurn) = HardTurn(vehicle, dirt: true);
        var (fieldSlip, fieldTurn) = HardTurn(vehicle, dirt: false);
        output.WriteLine($"vehicle {vehicle}: rear slip up to {dirtSlip:F1} degrees on dirt ({dirtTurn:F0} degrees turned), {fieldSlip:F1} on the field ({fieldTurn:F0})");
        // Asks for a full degree of difference, so that a tiny gap between the two runs does not
        // count as less grip.
        Assert.True(dirtSlip > fieldSlip + 1f, $"the rear slid to {dirtSlip:F1} degrees on dirt and {fieldSlip:F1} on the field");
    }

    /// <summary>Up to 15 m/s on flat ground, then the throttle open and right held for 2.5 s: the rear's largest slip angle and the heading change.</summary>
    private static (float Slip, float Turned) HardTurn(int vehicle, bool dirt)
    {
        var design = VehicleCatalog.Motorcycles[vehicle];
        using var f = new RideFixture(design, () =>
        {
            var ground = RidePeer.Ground(Vector3.Zero, new Vector3(400f, 1f, 400f));
            // Only the dirt run swaps the material; the field run keeps the one the ground was
            // built with.
            if (dirt) ground.GetComponent<BoxCollider>()!.material = DirtPatch.Surface();
        });
        var c = f.Host.Spawn(new Vector3(0f, 0f, -150f));
        // The condition also drives: each check holds the throttle again. The body can still be
        // null just after the spawn, and the pattern then counts as not yet fast enough.
        f.RunUntil(() => { RideFixture.Hold(c, 1f); return c.rb is { } rb && rb.velocity.Length() > 15f; }, "15 m/s", 20);
        // The heading is read only now, so any drift while gaining speed is not counted as part of
        // the turn.
        float slip = 0f, from = c.angleRotation;
        f.Run(2.5f, () =>
        {
            RideFixture.Hold(c, 1f, 1f);
            slip = MathF.Max(slip, SlipAngle.Rear(c));
        });
        // Wrapping keeps the change within half a circle: from 170 to −170 is −340, reported as
        // 20. A turn of 200 degrees would read −160.
        return (slip, Nimbo.Engine.Mathematics.Angles.Wrap180(c.angleRotation - from));
    }
}
