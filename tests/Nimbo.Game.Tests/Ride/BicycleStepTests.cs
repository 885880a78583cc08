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
}
