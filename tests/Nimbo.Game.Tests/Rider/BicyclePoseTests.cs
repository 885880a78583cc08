/*
 * Checks how pedalling moves a bicycle rider's hips: first the sway factor as a plain function of
 * speed and lean, then its effect on the hip target in a stepped world. Pedalling prepares that
 * world with bicycle mode, throttle and a forward velocity, and the two pose tests compare the
 * hip's local transform with its stored initial position.
 */
using System.Numerics;
using Nimbo.Engine.Physics;
using Nimbo.Game.Rider;
using Nimbo.Game.Tests.Rider.Support;

namespace Nimbo.Game.Tests.Rider;

/// <summary>The bicycle's pedalling sway and hip lift, on the real rider with the ride controller in bicycle mode.</summary>
public sealed class BicyclePoseTests
{
    /// <summary>
    /// The factor climbs from 0 at the start speed to 1 at the end speed and is scaled by one minus
    /// the size of the lean. Speed 25 between 20 and 30 gives 0.5; speed 30 at lean 0.5 gives 1 ×
    /// 0.5. With equal start and end the range is zero, so the result must be a clean switch from 0
    /// to 1, not NaN.
    /// </summary>
    [Theory]
    [InlineData(20f, 30f, 10f, 0f, 0f)]
    [InlineData(20f, 30f, 20f, 0f, 0f)]
    [InlineData(20f, 30f, 25f, 0f, 0.5f)]
    [InlineData(20f, 30f, 40f, 0f, 1f)]
    [InlineData(20f, 30f, 40f, 1f, 0f)]
    [InlineData(20f, 30f, 40f, -1f, 0f)]
    [InlineData(20f, 30f, 30f, 0.5f, 0.5f)]
    [InlineData(25f, 25f, 24f, 0f, 0f)]
    [InlineData(25f, 25f, 26f, 0f, 1f)]
    public void The_sway_starts_with_speed_and_fades_with_full_lean(float start, float end, float speed, float lean, float expected)
    {
        using var world = new RiderWorld();
        var ik = RiderPeer.Handler(world.HostBike);
        ik.StartJiggling = start;
        ik.EndJiggling = end;
        float j = ik.SwayFactor(speed, lean);
        Assert.False(float.IsNaN(j), "the sway is not a number");
        Assert.Equal(expected, j, 5);
    }

    /// <summary>The test bike as a bicycle with the throttle held, moving at <paramref name="speed"/>.</summary>
    private static RiderWorld Pedalling(float speed)
    {
        // The caller owns the returned world and must dispose it.
        var world = new RiderWorld();
        var bike = world.HostBike;
        world.Host.Do(() =>
        {
            RiderPeer.Controller(bike).isBike = true;
            RiderPeer.Controller(bike).isAccelerating.Value = true;
            var body = bike.GetComponent<Rigidbody>()!;
            body.isKinematic = false;
            body.velocity = new Vector3(0, 0, speed);
        });
        return world;
    }

    [Fact]
    public void Below_the_sway_speed_the_hips_stay_and_the_vehicle_is_not_rocked()
    {
        using var world = Pedalling(speed: 0f);
        var bike = world.HostBike;
        var ik = RiderPeer.Handler(bike);
        var hip = ik.hipIKTarget!.transform;
        world.Step(30);
        Assert.Equal(ik.initialHipLocalPos, hip.localPosition);
        Assert.Equal(Quaternion.Identity, hip.localRotation);
        Assert.Equal(0f, RiderPeer.Controller(bike).MotoLeanOffset);
        Assert.Equal(1f, ik.IOW, 3);
    }

    [Fact]
    public void At_speed_the_hips_lift_with_the_pedalling_blend_and_a_wheelie_lets_it_fall()
    {
        using var world = Pedalling(speed: 25f);
        var bike = world.HostBike;
        var ik = RiderPeer.Handler(bike);
        var hip = ik.hipIKTarget!.transform;
        world.Step(3);
        float j = ik.SwayFactor(25f, 0f);
        Assert.Equal(0.5f, j, 3);
        // The lift is the product of the sway factor, the lifting amount and IOW, so the hip
        // returns to its initial height as soon as any one of them reaches zero. The wheelie below
        // does it through IOW.
        Assert.Equal(ik.initialHipLocalPos.Y + j * ik.liftingAmount * ik.IOW, hip.localPosition.Y, 4);

        world.Host.Do(() => ik.isOnWheelie.Value = true);
        world.Step(120);
        Assert.Equal(0f, ik.IOW, 3);
        Assert.Equal(0f, ik.t, 3);
        Assert.Equal(ik.initialHipLocalPos.Y, hip.localPosition.Y, 3);
        Assert.Equal(-ik.MaxMin.X, ik.transform.localPosition.Z, 3);
    }
}
