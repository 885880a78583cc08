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

    /// <summary>The BMX held still, pitched nose up about its rear axle, the rear axle <paramref name="lift"/> above the ground.</summary>
    private static void HoldPitched(RideFixture f, Nimbo.Game.Ride.MotoController c, float pitch, float lift)
    {
        var d = BicycleBmx.Design.Ride;
        float half = d.Wheelbase / 2f;
        var rot = Angles.Rot(-pitch, 0f, 0f);
        var rearAxle = new Vector3(0f, d.WheelRadius + lift, -half);
        f.Host.Do(() =>
        {
            c.rb!.isKinematic = true;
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
}
