/*
 * Checks two decisions the physics engine makes as it steps: whether a resting body stays asleep,
 * and whether a continuous body is swept. Each test builds its own world, advances it with Step
 * and reads IsSleeping or IsSweeping between steps. Shots feeds the sweep test one mode and speed
 * per run.
 */
using System.Numerics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Tests.Physics;

/// <summary>Resting bodies sleep through the zero forces ride code applies every step; continuous collision only at speed.</summary>
public class SleepAndSweepTests
{
    [Fact]
    public void A_resting_body_stays_asleep_under_zero_forces_and_wakes_for_a_real_one()
    {
        using var rt = PhysicsTestKit.NewWorld();
        PhysicsScenes.Ground(new Vector3(40, 1, 40));
        var box = PhysicsScenes.Box(new Vector3(0, 0.5f, 0), Vector3.One, 1f);
        // The message below counts these 150 steps as three seconds, so one step is 0.02 s.
        rt.Step(150);
        Assert.True(box.IsSleeping(), "a box resting for three seconds should sleep");
        for (int i = 0; i < 100; i++)
        {
            box.AddForce(Vector3.Zero);
            box.AddTorque(Vector3.Zero, ForceMode.Acceleration);
            box.AddRelativeForce(Vector3.Zero, ForceMode.Impulse);
            rt.Step();
        }
        Assert.True(box.IsSleeping(), "zero forces applied every step woke the resting box");
        box.AddTorque(new Vector3(0, 50f, 0));
        rt.Step();
        Assert.False(box.IsSleeping(), "a real torque did not wake the box");
        Assert.True(box.angularVelocity.Y > 0.5f, $"the torque was lost: {box.angularVelocity}");
    }

    public static TheoryData<CollisionDetectionMode, float> Shots => new()
    {
        // mode, speed of a 20 cm ball toward a 10 cm wall
        { CollisionDetectionMode.Continuous, 200f },
        { CollisionDetectionMode.ContinuousDynamic, 120f },
        { CollisionDetectionMode.Continuous, 2f },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_continuous_body_sweeps_only_while_fast_and_never_passes_through_a_thin_wall(CollisionDetectionMode mode, float speed)
    {
        using var rt = PhysicsTestKit.NewWorld();
        var wall = new GameObject("Wall").AddComponent<BoxCollider>();
        wall.size = new Vector3(10f, 10f, 0.1f);
        wall.transform.position = new Vector3(0, 0, 2f);
        var ball = PhysicsScenes.Sphere(new Vector3(0, 0, 0), 0.1f, 1f).Floating();
        ball.collisionDetectionMode = mode;
        rt.Step();
        Assert.False(ball.IsSweeping, "a ball at rest is swept");
        ball.velocity = new Vector3(0, 0, speed);
        bool swept = false;
        // At 2 m/s, 100 steps of 0.02 s would cover 4 m, so even the slow ball has time to reach
        // the wall 2 m away.
        for (int i = 0; i < 100; i++)
        {
            rt.Step();
            // Gathered over the whole flight, because a ball the wall has stopped may no longer be
            // sweeping on the last step.
            swept |= ball.IsSweeping;
        }
        Assert.True(ball.position.Z < 2f, $"the ball at {speed} m/s passed through the wall: z = {ball.position.Z}");
        // A sweep is expected once one step covers more than the 0.1 m radius: 200 m/s gives 4 m
        // and 120 m/s gives 2.4 m, but 2 m/s gives only 0.04 m.
        Assert.Equal(speed * PhysicsTestKit.Dt > 0.1f, swept);
        ball.velocity = Vector3.Zero;
        rt.Step();
        Assert.False(ball.IsSweeping, "the ball still sweeps at rest");
    }
}
