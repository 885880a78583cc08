using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.Ride;

/// <summary>The owner's ride step through the real engine, physics and a local host.</summary>
public class MotoControllerTests
{
    [Fact]
    public void At_rest_without_input_nothing_pushes_and_the_bar_centres()
    {
        using var f = new RideFixture();
        var c = f.Host.Spawn(Vector3.Zero);
        f.Run(0.5f);
        var settled = c.transform.position;
        c.angle = 20f;
        f.Run(3f);
        // The solver keeps a resting body pressed onto its wheels with a few centimetres per second of upward
        // velocity that never moves it; the gear ratio (speed over the band) sees that, so it is near 0, not 0.
        Assert.Equal(1, c.currGear);
        Assert.True(c.engineSettings.gearRatio < 0.02f, $"gear ratio {c.engineSettings.gearRatio} at rest");
        Assert.False(c.isAccelerating.Value);
        Assert.True(c.pickUpSpeed.Value < 0.02f, $"pick-up {c.pickUpSpeed.Value} at rest");
        var moved = c.transform.position - settled;
        Assert.True((moved with { Y = 0f }).Length() < 0.01f, $"the vehicle crept from {settled} to {c.transform.position}");
        var flat = c.rb!.velocity with { Y = 0f };
        Assert.True(flat.Length() < 0.01f, $"the vehicle rolls at {flat}");
        Assert.True(MathF.Abs(c.angle) < 0.01f, $"the bar stayed at {c.angle}");
    }

    [Fact]
    public void A_gear_change_cuts_the_wheel_torque_for_a_moment_but_the_push_goes_on()
    {
        using var f = new RideFixture();
        var c = f.Host.Spawn(Vector3.Zero);
        f.RunUntil(() => { RideFixture.Hold(c, 1f); return c.currGear == 2; }, "second gear");
        float speedAtChange = c.rb!.velocity.Length();
        var disengaged = new List<float>();
        bool reengaged = false;
        f.Run(0.4f, () =>
        {
            RideFixture.Hold(c, 1f);
            if (c.engineSettings.currentGear == 0) disengaged.Add(c.rb.velocity.Length());
            else if (disengaged.Count > 0) reengaged = true;
        });
        // 0.15 s at 1/60 s frames: about nine frames with no gear engaged, then the engaged gear follows again.
        Assert.InRange(disengaged.Count, 7, 11);
        Assert.True(reengaged, "the gear never engaged again");
        Assert.True(disengaged[^1] > speedAtChange, $"no push while the clutch was out: {speedAtChange} → {disengaged[^1]}");
        Assert.Equal(c.currGear, c.engineSettings.currentGear);
    }

    [Fact]
    public void Braking_stops_the_vehicle_then_backs_it_up_no_faster_than_the_brake_allows()
    {
        using var f = new RideFixture();
        var c = f.Host.Spawn(Vector3.Zero);
        f.RunUntil(() => { RideFixture.Hold(c, 1f); return c.rb is not null && c.rb.velocity.Length() > 10f; }, "speed 10");
        float before = c.rb!.velocity.Length();
        f.Run(0.5f, () => RideFixture.Hold(c, -1f));
        Assert.True(c.rb.velocity.Length() < before - 2f, $"the brake did not slow the vehicle: {before} → {c.rb.velocity.Length()}");
        float fastestBack = 0f;
        bool reversed = false;
        f.Run(8f, () =>
        {
            RideFixture.Hold(c, -1f);
            float back = -c.transform.InverseTransformDirection(c.rb.velocity).Z;
            fastestBack = MathF.Max(fastestBack, back);
            reversed |= c.isReversing;
        });
        // The brake push pulls backwards until the vehicle reverses faster than 5; beyond that only the weak
        // reverse push remains, and only below the reversing speed, so it cannot keep the vehicle going faster.
        Assert.True(reversed, $"never reversed faster than 5 (fastest {fastestBack:F2})");
        Assert.InRange(fastestBack, 5f, 6.5f);
    }

    [Fact]
    public void The_heading_stays_within_a_turn_while_the_vehicle_spins_either_way()
    {
        using var f = new RideFixture();
        var c = f.Host.Spawn(Vector3.Zero, heading: 359f);
        f.Run(0.2f);
        float lowest = float.MaxValue, highest = float.MinValue;
        foreach (float spin in new[] { 6f, -6f })
        {
            f.Run(1.5f, () =>
            {
                c.rb!.angularVelocity = new Vector3(0f, spin, 0f);
                lowest = MathF.Min(lowest, c.angleRotation);
                highest = MathF.Max(highest, c.angleRotation);
            });
        }
        Assert.InRange(lowest, 0f, 360f);
        Assert.InRange(highest, 0f, 360f);
        Assert.True(highest - lowest > 300f, $"the spin did not sweep the heading: {lowest} … {highest}");
    }

    [Fact]
    public void With_freestyle_off_the_roll_is_the_lean_plus_the_ground_roll_every_step()
    {
        using var f = new RideFixture();
        var c = f.Host.Spawn(Vector3.Zero);
        f.Run(0.1f);
        var probe = f.Host.Do(() => c.gameObject.AddComponent<StepProbe>());
        float worst = 0f;
        int steps = 0;
        probe.Each = () =>
        {
            float roll = Angles.ToEuler(c.transform.rotation).Z;
            worst = MathF.Max(worst, MathF.Abs(Angles.Wrap180(roll - (c.turnLeanAmount + c.groundZ))));
            steps++;
        };
        float steer = 0f;
        f.Run(3f, () =>
        {
            steer = MathF.Min(1f, steer + 0.05f);
            RideFixture.Hold(c, 1f, steer);
        });
        Assert.True(steps > 100, $"only {steps} steps probed");
        Assert.True(c.turnLeanAmount < -10f, $"no lean built up: {c.turnLeanAmount}");
        Assert.True(worst < 0.05f, $"the roll strayed {worst} degrees from the lean");
    }

    [Theory]
    [InlineData(-1f, 30f)]
    [InlineData(1f, -30f)]
    public void On_a_steep_wheelie_the_released_bar_holds_toward_the_side_last_steered(float steered, float held)
    {
        using var f = new RideFixture();
        var c = f.Host.Spawn(Vector3.Zero);
        f.Run(0.3f);
        var rearAxle = c.motoGeometry.rPhysicsWheel!.transform.position;
        var samples = new List<(bool Wheelie, float Pitch, float Angle)>();
        var probe = f.Host.Do(() => c.gameObject.AddComponent<StepProbe>());
        probe.Each = () => samples.Add((c.isOnWheelie, c.wheelieAngle, c.angle));
        // Stand the vehicle up on its rear wheel: 60 degrees nose up about the rear axle, steering to one side first.
        f.Host.Do(() =>
        {
            var r = Angles.Rot(-60f, 0f, 0f);
            var local = c.transform.InverseTransformPoint(rearAxle);
            c.transform.SetPositionAndRotation(rearAxle - Vector3.Transform(local, r), r);
        });
        // The front wheel's contact ends one step after the lift, so the steering is held a few steps into the wheelie.
        RideFixture.Hold(c, 0f, steered);
        f.Step(6);
        RideFixture.Hold(c, 0f, 0f);
        f.Step(12);
        var steep = samples.Where(s => s.Wheelie && s.Pitch > 45f).ToList();
        Assert.True(steep.Count >= 5, $"only {steep.Count} steep wheelie steps: {string.Join(" ", samples.Select(s => $"{s.Wheelie}/{s.Pitch:F0}"))}");
        Assert.Equal(MathF.Sign(held), MathF.Sign(steep[^1].Angle));
        Assert.True((steep[^1].Angle - steep[0].Angle) * MathF.Sign(held) > 0f, "the bar did not move toward the held angle");
        Assert.True(MathF.Abs(steep[^1].Angle) <= MathF.Abs(held) + 1e-3f);
    }

    [Fact]
    public void Tipping_nose_down_over_a_ledge_with_the_front_wheel_free_also_counts_as_a_wheelie()
    {
        // A shelf whose edge is at z = 0, above ground 3 lower.
        using var f = new RideFixture(world: () =>
        {
            RidePeer.Ground(new Vector3(0f, -3f, 0f), new Vector3(400f, 1f, 400f));
            RidePeer.Ground(new Vector3(0f, 0f, -50f), new Vector3(20f, 1f, 100f));
        });
        var c = f.Host.Spawn(new Vector3(0f, 0f, -20f));
        f.Run(0.3f);
        var seen = new List<(bool Wheelie, float Pitch)>();
        var probe = f.Host.Do(() => c.gameObject.AddComponent<StepProbe>());
        probe.Each = () => seen.Add((c.isOnWheelie, c.wheelieAngle));
        f.Host.Do(() =>
        {
            // The rear wheel just before the edge, the nose tipped 20 degrees down over the drop.
            var r = Angles.Rot(20f, 0f, 0f);
            var rearLocal = c.transform.InverseTransformPoint(c.motoGeometry.rPhysicsWheel!.transform.position);
            var rearAxle = new Vector3(0f, 0.33f, -0.3f);
            c.transform.SetPositionAndRotation(rearAxle - Vector3.Transform(rearLocal, r), r);
        });
        f.Step(3);
        Assert.Contains(seen, s => s.Wheelie && s.Pitch > 10f);
    }

    [Fact]
    public void A_vehicle_standing_on_both_wheels_is_not_on_a_wheelie()
    {
        using var f = new RideFixture();
        var c = f.Host.Spawn(Vector3.Zero);
        bool ever = false;
        f.Run(1f, () => ever |= c.isOnWheelie);
        Assert.False(ever);
        Assert.True(c.wheelieAngle < 10f);
    }
}
