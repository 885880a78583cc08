using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.Ride;

/// <summary>The bicycle's ride step and crank on the real BMX template: what needs the rear wheel down, and the crank angle.</summary>
public class BicycleStepTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void With_the_rear_wheel_in_the_air_pedals_and_brake_do_nothing_and_both_axes_read_zero(float input)
    {
        using var f = new RideFixture(new BicycleTemplates(BicycleBmx.Design));
        var c = f.Host.Spawn(new Vector3(0f, 4f, 0f));
        f.Step();
        var before = c.rb!.velocity;
        RideFixture.Hold(c, input);
        f.Step();
        Assert.False(c.rWheelColl!.isColliding);
        Assert.Equal(0f, c.customAccelerationAxis);
        Assert.Equal(0f, c.rawCustomAccelerationAxis);
        var after = c.rb.velocity;
        Assert.True(MathF.Abs(after.Z - before.Z) < 0.01f, $"the bicycle was pushed along in the air: {before.Z:F3} → {after.Z:F3}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(45f, 45f)]
    [InlineData(90f, 90f)]
    [InlineData(-90f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(-135f, 135f)]
    [InlineData(135f, 135f)]
    public void The_crank_angle_is_the_unsigned_angle_from_the_bicycles_up_and_the_pedals_stay_level(float turn, float expected)
    {
        using var f = new RideFixture(new BicycleTemplates(BicycleBmx.Design));
        var c = f.Host.Spawn(Vector3.Zero, heading: 30f);
        f.Step(10);
        var crank = c.bikeConfig.pedals!;
        f.Host.Do(() => crank.transform.localRotation = Angles.Rot(turn, 0f, 0f));
        f.Step();
        Assert.Equal(expected, crank.rotationAmount, 1f);
        Assert.True(MathX.Angle(crank.LeftPedal!.transform.rotation, c.transform.rotation) < 0.1f, "the left pedal is not level with the bicycle");
        Assert.True(MathX.Angle(crank.RightPedal!.transform.rotation, c.transform.rotation) < 0.1f, "the right pedal is not level with the bicycle");
        Assert.Same(c.gameObject, crank.parent);
    }

    /// <summary>The BMX (held still unless <paramref name="still"/> is false), pitched nose up about its rear axle, the rear axle <paramref name="lift"/> above the ground.</summary>
    private static void HoldPitched(RideFixture f, Nimbo.Game.Ride.MotoController c, float pitch, float lift, bool still = true)
    {
        var d = BicycleBmx.Design.Ride;
        float half = d.Wheelbase / 2f;
        var rot = Angles.Rot(-pitch, 0f, 0f);
        var rearAxle = new Vector3(0f, d.WheelRadius + lift, -half);
        f.Host.Do(() =>
        {
            c.rb!.isKinematic = still;
            c.transform.SetPositionAndRotation(rearAxle - Vector3.Transform(new Vector3(0f, 0f, -half), rot), rot);
        });
    }

    [Theory]
    [InlineData(15f, 0f, false, true)]
    [InlineData(15f, 0f, true, false)]
    [InlineData(8f, 0f, false, false)]
    [InlineData(15f, 1f, false, false)]
    public void A_wheelie_is_the_front_wheel_clear_along_the_bicycles_down_the_rear_wheel_on_the_ground_and_the_nose_up(float pitch, float lift, bool blockUnderFront, bool wheelie)
    {
        var d = BicycleBmx.Design.Ride;
        float frontAxleHeight = d.WheelRadius + d.Wheelbase * MathF.Sin(15f * Angles.Deg2Rad);
        // A block whose top lies just under the front tyre of the 15 degree pose: the rays from the axle find it within 0.6.
        var world = blockUnderFront
            ? () => { Nimbo.TestKit.Worlds.Ground.Flat(); RidePeer.Ground(new Vector3(0f, frontAxleHeight - d.WheelRadius - 0.02f, d.Wheelbase * 0.5f), new Vector3(1f, 0.2f, 1f)); }
            : (Action?)null;
        using var f = new RideFixture(new BicycleTemplates(BicycleBmx.Design), world);
        var c = f.Host.Spawn(Vector3.Zero);
        f.Step(5);
        HoldPitched(f, c, pitch, lift);
        f.Step(3);
        Assert.Equal(pitch, c.wheelieAngle, 1f);
        Assert.Equal(wheelie, c.isOnWheelie);
    }

    [Fact]
    public void With_full_lean_at_speed_the_lean_at_a_pitch_of_20_degrees_is_twice_the_lean_on_the_level()
    {
        float LeanAt(float pitch)
        {
            using var f = new RideFixture(new BicycleTemplates(BicycleBmx.Design));
            var c = f.Host.Spawn(Vector3.Zero);
            f.Step(5);
            // Thrown forward in the air, so nothing but the lean step acts on the lean.
            HoldPitched(f, c, pitch, 3f, still: false);
            f.Host.Do(() => c.rb!.velocity = new Vector3(0f, 0f, 12f));
            RideFixture.Hold(c, 0f, 0f, lean: 1f);
            f.Step();
            Assert.True(c.rb!.velocity.Length() >= 10f, $"the bicycle moved at only {c.rb.velocity.Length():F1}");
            Assert.Equal(pitch, c.wheelieAngle, 0.5f);
            return c.turnLeanAmount;
        }

        float level = LeanAt(0f), pitched = LeanAt(20f);
        Assert.True(MathF.Abs(level) > 5f, $"full lean gave only {level:F1} degrees");
        Assert.Equal(2f, pitched / level, 2);
    }

    [Fact]
    public void Braking_on_a_wheelie_spins_the_nose_down_in_proportion_to_the_wheelie_brake_force()
    {
        float SpinAfterOneStep(float brake, float brakeForce)
        {
            using var f = new RideFixture(new BicycleTemplates(BicycleBmx.Design));
            var c = f.Host.Spawn(Vector3.Zero);
            f.Step(5);
            HoldPitched(f, c, 25f, 0f, still: false);
            f.Host.Do(() => { c.rb!.velocity = Vector3.Zero; c.rb.angularVelocity = Vector3.Zero; });
            c.motoConfig.WheelieBrakeForce = brakeForce;
            RideFixture.Hold(c, brake);
            f.Step();
            Assert.True(c.isOnWheelie, "the pose is not a wheelie");
            return c.transform.InverseTransformDirection(c.rb!.angularVelocity).X;
        }

        // The baseline brakes too, without the wheelie brake: the brake reads the previous step's wheelie flag, and
        // the pose became a wheelie only in this step, so the brake's own push at the tyres pitches the nose as well.
        float plain = SpinAfterOneStep(-1f, 0f);
        float five = SpinAfterOneStep(-1f, 5f) - plain, ten = SpinAfterOneStep(-1f, 10f) - plain;
        // The body's own spin is shared with its wheels and forks through the joints, so only the proportion is exact.
        Assert.True(five > 0.1f, $"the brake added {five:F3} rad/s of nose-down spin in a frame");
        Assert.InRange(ten / five, 1.8f, 2.2f);
    }
}
