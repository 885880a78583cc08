/*
 * Checks how a Rigidbody moves under forces, drag, caps, constraints and centre-of-mass changes,
 * and how its pose is exchanged with its transform. Each test creates its own runtime, sets up
 * bodies, advances the world in fixed steps of Dt and compares the result with a value worked out
 * by hand. Floating removes gravity and both drags where these would blur the expected number.
 * Bodies sharing a world are placed apart unless they are meant to collide.
 */
using System.Numerics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Tests.Physics;

public class RigidbodyMotionTests
{
    /// <summary>
    /// Being a constant, it can be used inside the InlineData arguments below.
    /// </summary>
    private const float Dt = PhysicsTestKit.Dt;

    /// <summary>
    /// Force is divided by the mass and Acceleration is not: 10 gives 10 / 2 * 0.02 = 0.1 m/s on 2
    /// kg and 0.025 on 8 kg, but 0.2 on both masses as an acceleration.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 10f, 10f / 2f * Dt)]
    [InlineData(ForceMode.Force, 8f, 10f, 10f / 8f * Dt)]
    [InlineData(ForceMode.Acceleration, 2f, 10f, 10f * Dt)]
    [InlineData(ForceMode.Acceleration, 8f, 10f, 10f * Dt)]
    public void One_step_of_a_continuous_force_changes_velocity_by_its_share_of_the_step(ForceMode mode, float mass, float force, float expected)
    {
        using var rt = PhysicsTestKit.NewWorld();
        var rb = PhysicsScenes.Box(Vector3.Zero, Vector3.One, mass).Floating();
        rb.AddForce(new Vector3(force, 0, 0), mode);
        // A continuous force is only gathered by the call; the velocity changes when the next step
        // runs.
        Assert.Equal(0f, rb.velocity.X);
        rt.Step();
        Assert.True(MathF.Abs(rb.velocity.X - expected) < 1e-5f, $"{mode} on {mass} kg: velocity {rb.velocity.X}, expected {expected} after one step");
        // No force is added for this second step, so a velocity that grew again would mean the
        // first force was not cleared.
        rt.Step();
        Assert.True(MathF.Abs(rb.velocity.X - expected) < 1e-5f, $"a force must act for one step only; velocity became {rb.velocity.X}");
    }

    /// <summary>
    /// Neither mode depends on the step length. An impulse of 10 on 4 kg gives 10 / 4 = 2.5 m/s,
    /// while a velocity change of 10 gives 10 m/s whatever the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 4f, 10f, 2.5f)]
    [InlineData(ForceMode.VelocityChange, 4f, 10f, 10f)]
    public void Impulse_and_velocity_change_act_at_once(ForceMode mode, float mass, float amount, float expected)
    {
        using var rt = PhysicsTestKit.NewWorld();
        var rb = PhysicsScenes.Box(Vector3.Zero, Vector3.One, mass).Floating();
        rb.AddForce(new Vector3(0, 0, amount), mode);
        Assert.True(MathF.Abs(rb.velocity.Z - expected) < 1e-5f, $"{mode}: velocity {rb.velocity.Z} right after the call, expected {expected}");
        // With no gravity or drag the speed must stay as it was; a change here would mean the
        // amount was applied a second time by the step.
        rt.Step();
        Assert.True(MathF.Abs(rb.velocity.Z - expected) < 1e-5f, $"{mode}: velocity {rb.velocity.Z} after a step, expected it to stay {expected}");
    }

    [Fact]
    public void Gravity_torque_and_relative_forces_follow_the_same_rules()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var falling = PhysicsScenes.Sphere(new Vector3(50, 0, 0), 0.5f, 3f);
        // With drag at zero, gravity alone sets the speed: -9.81 * 0.02 = -0.1962 m/s after one
        // step.
        falling.drag = 0f;
        rt.Step();
        Assert.True(MathF.Abs(falling.velocity.Y - (-9.81f * Dt)) < 1e-5f, $"gravity over one step gave {falling.velocity.Y}");

        var spinner = PhysicsScenes.Box(new Vector3(-50, 0, 0), Vector3.One, 6f).Floating();
        // Inertia of a unit cube of 6 kg about any axis: 6 / 6 = 1.
        spinner.AddTorque(new Vector3(0, 3f, 0), ForceMode.Force);
        rt.Step();
        // Spin gained is torque / inertia * Dt, here 3 / 1 * 0.02 = 0.06 rad/s.
        Assert.True(MathF.Abs(spinner.angularVelocity.Y - 3f * Dt) < 1e-4f, $"torque 3 on inertia 1 gave spin {spinner.angularVelocity.Y}");

        var turned = PhysicsScenes.Box(new Vector3(0, 0, 50), Vector3.One, 1f).Floating();
        // No step runs between this write and the force, so the relative force must already use
        // the new rotation.
        turned.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        turned.AddRelativeForce(new Vector3(0, 0, 1f), ForceMode.VelocityChange);
        // Local forward of a body turned 90 degrees about Y is world +X.
        Assert.True(MathF.Abs(turned.velocity.X - 1f) < 1e-5f && MathF.Abs(turned.velocity.Z) < 1e-5f, $"relative force went to {turned.velocity}");
    }

    [Fact]
    public void Moving_the_centre_of_mass_leaves_the_transform_where_it_is()
    {
        using var rt = PhysicsTestKit.NewWorld();
        PhysicsScenes.Ground(new Vector3(20, 1, 20));
        // The box is 2 long, so both centres of mass set below (z = 0.6 and 0.2) lie above its
        // base, within 1 of the middle. Gravity therefore has no reason to tip it, and a shift of
        // the transform must come from the write itself.
        var rb = PhysicsScenes.Box(new Vector3(0, 0.5f, 0), new Vector3(1, 1, 2), 10f);
        // One second to settle, so that the pose saved next is a resting one.
        rt.Step(50);
        var before = rb.transform.position;
        var rotBefore = rb.transform.rotation;
        rb.centerOfMass = new Vector3(0, -0.2f, 0.6f);
        Assert.Equal(new Vector3(0, -0.2f, 0.6f), rb.centerOfMass);
        // The centre of mass is given in the body's local space: rotate it, then add the position.
        var expected = before + Vector3.Transform(new Vector3(0, -0.2f, 0.6f), rotBefore);
        Assert.True(Vector3.Distance(rb.worldCenterOfMass, expected) < 1e-4f, $"world centre of mass at {rb.worldCenterOfMass}, expected {expected}");
        rt.Step();
        Assert.True(Vector3.Distance(rb.transform.position, before) < 2e-3f, $"the transform moved from {before} to {rb.transform.position} when the centre of mass moved");
        Assert.True(Quaternion.Dot(rb.transform.rotation, rotBefore) > 0.9999f, "the transform turned when the centre of mass moved");
        rb.centerOfMass = new Vector3(0, -0.2f, 0.2f);
        // Half a second more lets a slow drift build up that a single step would hide, hence the
        // wider tolerance of 5 mm.
        rt.Step(25);
        Assert.True(Vector3.Distance(rb.transform.position, before) < 5e-3f, $"the box drifted to {rb.transform.position} while its centre of mass moved inside it");
    }

    [Fact]
    public void Angular_drag_slows_a_spin_by_its_share_of_each_step()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var free = PhysicsScenes.Sphere(new Vector3(-5, 0, 0), 0.5f).Floating();
        var dragged = PhysicsScenes.Sphere(new Vector3(5, 0, 0), 0.5f).Floating();
        dragged.angularDrag = 2f;
        // 5 rad/s stays under the default cap of 7, so drag alone can slow the spin.
        free.angularVelocity = dragged.angularVelocity = new Vector3(0, 5f, 0);
        rt.Step(50);
        Assert.True(MathF.Abs(free.angularVelocity.Y - 5f) < 1e-3f, $"with no drag the spin changed to {free.angularVelocity.Y}");
        // Each step multiplies the spin by 1 - 2 * 0.02 = 0.96, and 5 * 0.96^50 is about 0.649.
        // Smooth exponential decay would give 5 * e^-2, about 0.677, which the tolerance of 0.02
        // rejects, so this pins the per-step formula.
        float expected = 5f * MathF.Pow(1f - 2f * Dt, 50);
        Assert.True(MathF.Abs(dragged.angularVelocity.Y - expected) < 0.02f, $"angular drag 2 for one second left {dragged.angularVelocity.Y}, expected {expected}");
    }

    [Fact]
    public void Maximum_angular_velocity_caps_the_spin()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var capped = PhysicsScenes.Sphere(new Vector3(-5, 0, 0), 0.5f).Floating();
        var free = PhysicsScenes.Sphere(new Vector3(5, 0, 0), 0.5f).Floating();
        // Lifted before the spin is written, so a clamp made at the write could not touch this
        // body either.
        free.maxAngularVelocity = float.PositiveInfinity;
        capped.angularVelocity = free.angularVelocity = new Vector3(40f, 0, 0);
        rt.Step();
        // The cap applies to the length of the spin vector: 40 rad/s becomes 7.
        Assert.True(MathF.Abs(capped.angularVelocity.Length() - 7f) < 1e-3f, $"the default cap of 7 rad/s let {capped.angularVelocity.Length()} through");
        Assert.True(MathF.Abs(free.angularVelocity.X - 40f) < 1e-3f, $"an infinite cap slowed the spin to {free.angularVelocity.X}");
    }

    [Fact]
    public void Frozen_axes_do_not_move_or_turn()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var rb = PhysicsScenes.Box(Vector3.Zero, Vector3.One, 1f).Floating();
        // X is frozen while Y stays free, so one diagonal force tests both. The Y force of 5 on 1
        // kg adds 0.1 m/s per step, which carries the body about 0.46 m by the end.
        rb.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        for (int i = 0; i < 20; i++)
        {
            rb.AddForce(new Vector3(10, 5, 0));
            rb.AddTorque(new Vector3(1, 2, 3));
            rt.Step();
        }
        // A velocity change acts at once instead of waiting for the step, so the frozen axis has
        // to resist this path as well.
        rb.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        rt.Step();
        Assert.True(MathF.Abs(rb.position.X) < 1e-5f, $"frozen X moved to {rb.position.X}");
        Assert.True(rb.position.Y > 0.4f, $"free Y did not move as the force asks ({rb.position.Y})");
        Assert.True(rb.angularVelocity.Length() < 1e-5f && Quaternion.Dot(rb.rotation, Quaternion.Identity) > 0.99999f, $"frozen rotation turned: {rb.angularVelocity}");
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_what_it_meets()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var pusher = PhysicsScenes.Box(new Vector3(0, 0, 0), Vector3.One, 1f);
        pusher.isKinematic = true;
        var ball = PhysicsScenes.Sphere(new Vector3(2f, 0, 0), 0.5f).Floating();
        rt.Step();
        for (int i = 1; i <= 50; i++)
        {
            // 0.05 m per step is 2.5 m/s. The pusher's face starts at x = 0.5 and the ball's near
            // side at 1.5, so they meet around step 20 and the remaining steps push.
            pusher.transform.position = new Vector3(i * 0.05f, 0, 0);
            rt.Step();
            Assert.True(Vector3.Distance(pusher.position, pusher.transform.position) < 1e-3f, $"step {i}: body at {pusher.position}, transform at {pusher.transform.position}");
        }
        // The test alone wrote this transform, ending at 50 * 0.05 = 2.5, so another value means
        // the simulation wrote back to it.
        Assert.True(Vector3.Distance(pusher.transform.position, new Vector3(2.5f, 0, 0)) < 1e-5f, "the physics moved a kinematic body's transform");
        Assert.True(ball.position.X > 3.0f - 1e-2f && ball.velocity.X > 0.5f, $"the kinematic body did not push the ball (ball at {ball.position}, speed {ball.velocity})");

        // The opposite direction from the loop above: the target is given to the body, and the
        // step must bring the transform along.
        pusher.MovePosition(new Vector3(2.5f, 3f, 0));
        rt.Step();
        Assert.True(Vector3.Distance(pusher.transform.position, new Vector3(2.5f, 3f, 0)) < 1e-3f, $"MovePosition left the transform at {pusher.transform.position}");
    }

    [Fact]
    public void A_dynamic_body_writes_its_transform_and_takes_a_transform_set_between_steps()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var rb = PhysicsScenes.Sphere(new Vector3(0, 10, 0), 0.5f);
        rb.drag = 0f;
        rt.Step(10);
        Assert.True(rb.transform.position.Y < 10f - 0.1f, $"the transform stayed at {rb.transform.position} while the body fell");
        // Kept for the last check. A fall that goes on past the teleport gets faster, whereas a
        // velocity reset by the write would be only about -0.2 m/s after one step, above this
        // value.
        var v = rb.velocity;
        rb.transform.position = new Vector3(5, 20, 0);
        rt.Step();
        Assert.True(MathF.Abs(rb.transform.position.X - 5f) < 1e-4f && rb.transform.position.Y > 19f, $"a transform written between steps was lost: {rb.transform.position}");
        Assert.True(rb.velocity.Y < v.Y, "moving the transform should keep the velocity");
    }

    [Fact]
    public void A_deep_copy_gets_its_own_body()
    {
        using var rt = PhysicsTestKit.NewWorld();
        // The template's own Rigidbody never gets a physics body; only its instances do, which is
        // why the count below is 2 and not 3.
        var template = GameObject.CreateTemplate("Crate");
        template.AddComponent<BoxCollider>();
        var original = template.AddComponent<Rigidbody>();
        original.useGravity = false;
        var a = EngineObject.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        var b = EngineObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        Assert.NotNull(a.Body);
        Assert.NotNull(b.Body);
        Assert.NotSame(a.Body, b.Body);
        Assert.Null(original.Body);
        Assert.Equal(2, rt.Physics.BodyCount);
        // 3 m/s for 10 steps is about 0.6 m. The second copy must stay put, which shows that the
        // two share no state.
        a.velocity = new Vector3(0, 0, 3);
        rt.Step(10);
        Assert.True(a.position.Z > 0.5f, "the first copy did not move");
        Assert.True(MathF.Abs(b.position.Z) < 1e-5f && MathF.Abs(b.position.X - 10f) < 1e-5f, $"the second copy moved with the first: {b.position}");
        EngineObject.DestroyImmediate(a.gameObject);
        // The body leaves the world with its object, with no step needed.
        Assert.Equal(1, rt.Physics.BodyCount);
    }
}
