/*
 * Checks configurable joints by loading them and comparing the resulting offset with hand-worked
 * values. Most tests hang one box from the world through Slider, which leaves only Y to move, and
 * then read currentOffset after stepping; the others use two boxes or a small vehicle to cover
 * joined bodies, wheels and copies. Joint settings are also changed between steps, so a running
 * joint has to take up new limits, drives, targets and rest poses. Steps last 0.02 s.
 */
using System.Numerics;
using Nimbo.Engine.Physics;

namespace Nimbo.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>A 10 kg box hanging from the world by a joint that slides along Y only.</summary>
    private static (Rigidbody Body, ConfigurableJoint Joint) Slider(float limit, float limitSpring = 0f, float driveSpring = 0f, float driveDamper = 0f)
    {
        var rb = PhysicsScenes.Box(new Vector3(0, 5, 0), new Vector3(0.5f, 0.5f, 0.5f), 10f);
        rb.drag = 0f;
        var j = rb.gameObject.AddComponent<ConfigurableJoint>();
        j.xMotion = j.zMotion = ConfigurableJointMotion.Locked;
        // A limit of zero means no limit here: Y becomes Free instead of being held at zero
        // travel. Callers that want only a drive pass 0.
        j.yMotion = limit > 0 ? ConfigurableJointMotion.Limited : ConfigurableJointMotion.Free;
        j.angularXMotion = j.angularYMotion = j.angularZMotion = ConfigurableJointMotion.Locked;
        j.linearLimit = new SoftJointLimit { limit = limit };
        // The damper comes only with a spring, so a limit without a spring stays hard.
        j.linearLimitSpring = new SoftJointLimitSpring { spring = limitSpring, damper = limitSpring > 0 ? 50f : 0f };
        j.yDrive = new JointDrive { positionSpring = driveSpring, positionDamper = driveDamper };
        return (rb, j);
    }

    [Fact]
    public void A_limited_axis_stays_within_its_limit_under_load_and_locked_axes_do_not_move()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var (rb, joint) = Slider(0.1f);
        float lowest = 0f, settledLowest = 0f, widest = 0f, tilt = 0f;
        for (int i = 0; i < 200; i++)
        {
            // 500 N down (six times the weight), a swaying sideways push and a twist.
            rb.AddForce(new Vector3(300f * MathF.Sin(i * 0.3f), -500f, 300f * MathF.Cos(i * 0.2f)));
            rb.AddTorque(new Vector3(20f, -15f, 10f));
            rt.Step();
            var off = joint.currentOffset;
            // Downward offsets are negative, so the minimum is the deepest point. Load and weight
            // together give about 60 m/s², which reaches 3.5 m/s over the 0.1 m of travel; one
            // step at that speed is 0.07 m, just inside the 0.08 m of overshoot allowed below.
            lowest = MathF.Min(lowest, off.Y);
            // The first 25 steps, half a second, hold the impact and are left out, so this value
            // shows the limit under steady load only.
            if (i >= 25) settledLowest = MathF.Min(settledLowest, off.Y);
            widest = MathF.Max(widest, MathF.Max(MathF.Abs(off.X), MathF.Abs(off.Z)));
            // A quaternion and its negative are the same rotation, hence the absolute value. The
            // result is 1 - cos(angle / 2), so the bound of 1e-4 allows about 1.6 degrees.
            tilt = MathF.Max(tilt, 1f - MathF.Abs(Quaternion.Dot(rb.rotation, Quaternion.Identity)));
        }
        // Jitter2 limits act once crossed: the first impact overshoots by about speed × Δt, then the limit holds.
        Assert.True(lowest > -0.1f - 0.08f, $"the impact on the limit overshot to {lowest}");
        Assert.True(settledLowest > -0.1f - 0.003f, $"under steady load the limited axis went to {settledLowest}, beyond its limit of 0.1");
        // Guards the check above it: a joint that never moved would also stay within its limit.
        Assert.True(settledLowest < -0.095f, $"the load did not reach the limit ({settledLowest})");
        Assert.True(widest < 0.005f, $"a locked linear axis moved by {widest}");
        Assert.True(tilt < 1e-4f, $"locked angular axes turned ({tilt})");
    }

    [Fact]
    public void A_soft_limit_gives_beyond_the_limit_and_a_drive_spring_holds_the_target()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var (soft, softJoint) = Slider(0.01f, limitSpring: 2000f);
        var (sprung, sprungJoint) = Slider(0f, driveSpring: 2000f, driveDamper: 300f);
        // Both sliders are built at the same place, so one is moved aside before the first step;
        // otherwise the two boxes would start inside each other.
        sprung.transform.position = soft.transform.position + new Vector3(5, 0, 0);
        rt.Step(150);
        // Sag under gravity: m·g/k = 10·9.81/2000 = 0.049 beyond the limit for the soft limit; the same from the target for the drive.
        Assert.InRange(softJoint.currentOffset.Y, -0.01f - 0.049f - 0.01f, -0.01f - 0.049f + 0.01f);
        Assert.InRange(sprungJoint.currentOffset.Y, -0.049f - 0.008f, -0.049f + 0.008f);
        Assert.True(MathF.Abs(sprung.velocity.Y) < 0.02f, $"the damped drive still moves at {sprung.velocity.Y}");

        // Raising the target moves the resting point by the same 0.2, while the sag of 0.049
        // stays, as weight and spring are unchanged.
        sprungJoint.targetPosition = new Vector3(0, 0.2f, 0);
        rt.Step(150);
        Assert.InRange(sprungJoint.currentOffset.Y, 0.2f - 0.049f - 0.01f, 0.2f - 0.049f + 0.01f);
    }

    [Fact]
    public void A_stiff_drive_on_a_light_body_stays_stable()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var (rb, joint) = Slider(0f, driveSpring: 1e6f, driveDamper: 10f);
        // The mass is lowered after the joint was set up, so the joint must work with the new
        // value. With 1e6 N/m on 0.5 kg the spring's natural frequency is about 1414 rad/s, or 28
        // per step; a plain explicit spring force diverges beyond 2. The true sag is only about 5
        // µm.
        rb.mass = 0.5f;
        rt.Step(100);
        Assert.True(MathF.Abs(joint.currentOffset.Y) < 1e-3f && rb.velocity.Length() < 0.1f, $"stiff drive: offset {joint.currentOffset.Y}, speed {rb.velocity.Length()}");
    }

    [Fact]
    public void Wheel_joints_let_wheels_spin_about_their_axle_only_and_the_assembly_rests_on_the_ground()
    {
        using var rt = PhysicsTestKit.NewWorld();
        PhysicsScenes.Ground(new Vector3(50, 1, 50));
        var rig = PhysicsScenes.Vehicle(new Vector3(0, 0.85f, 0));
        rt.Step(100);
        // The vehicle starts 5 cm above its resting height, so this also shows that the wheels
        // carried it down and stopped it.
        Assert.True(MathF.Abs(rig.Body.position.Y - 0.8f) < 0.05f, $"the body should rest on its wheels at 0.8, it is at {rig.Body.position.Y}");
        var before = rig.FrontWheel.position - rig.Body.position;
        rig.RearWheel.AddTorque(rig.Body.transform.right * 60f, ForceMode.Force);
        for (int i = 0; i < 50; i++)
        {
            rig.RearWheel.AddTorque(rig.Body.transform.right * 60f);
            rt.Step();
        }
        // Spin about the axle leaves the wheel's local X where it is, so comparing that axis with
        // the body's right side ignores spin and shows only tilt.
        var axle = Vector3.Transform(Vector3.UnitX, rig.RearWheel.rotation);
        Assert.True(MathF.Abs(Vector3.Dot(axle, rig.Body.transform.right)) > 0.999f, $"the wheel's axle left the body's right axis: {axle}");
        Assert.True(rig.Body.velocity.Z > 0.3f, $"driving the rear wheel did not move the assembly ({rig.Body.velocity})");
        // The offset is turned back into the body's own frame, so pitching or turning of the whole
        // vehicle does not count as drift.
        var after = Vector3.Transform(rig.FrontWheel.position - rig.Body.position, Quaternion.Conjugate(rig.Body.rotation));
        Assert.True(Vector3.Distance(after, PhysicsScenes.FrontWheelOffset) < 0.01f, $"the locked wheel joint drifted: {after} (was {before})");
    }

    [Fact]
    public void Setting_the_axis_takes_the_current_pose_as_rest_and_joined_bodies_do_not_collide()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var anchor = PhysicsScenes.Box(new Vector3(0, 5, 0), Vector3.One, 5f, "anchor");
        anchor.isKinematic = true;
        // The unit boxes are 0.5 m apart and so overlap by half. Unless joined bodies skip
        // collision with each other, the arm would be pushed away.
        var arm = PhysicsScenes.Box(new Vector3(0, 4.5f, 0), Vector3.One, 1f, "arm");
        arm.useGravity = false;
        var j = arm.gameObject.AddComponent<ConfigurableJoint>();
        j.connectedBody = anchor;
        j.xMotion = j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
        j.angularXMotion = j.angularYMotion = j.angularZMotion = ConfigurableJointMotion.Locked;
        rt.Step(10);
        Assert.True(Vector3.Distance(arm.position, new Vector3(0, 4.5f, 0)) < 1e-3f, $"overlapping joined boxes pushed apart: {arm.position}");
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        arm.rotation = turned;
        // Assigning the axis, even to a fixed value, takes the present pose as the new rest. It
        // must follow the rotation: without it the locked angular axes would turn the arm back by
        // the 0.5 rad.
        j.axis = Vector3.UnitX;
        rt.Step(20);
        Assert.True(MathF.Abs(Quaternion.Dot(arm.rotation, turned)) > 0.9999f, "after re-taking the rest pose the locked joint turned the body back");
    }

    [Fact]
    public void A_deep_copy_of_a_jointed_assembly_gets_its_own_bodies_and_constraints()
    {
        using var rt = PhysicsTestKit.NewWorld();
        PhysicsScenes.Ground(new Vector3(50, 1, 50));
        var rig = PhysicsScenes.Vehicle(new Vector3(0, 0.85f, 0));
        var copy = Nimbo.Engine.Scenes.EngineObject.Instantiate(rig.Root, new Vector3(5, 0.85f, 0), Quaternion.Identity);
        Assert.Equal(6, rt.Physics.BodyCount);
        var copiedJoints = copy.GetComponentsInChildren<ConfigurableJoint>();
        Assert.Equal(2, copiedJoints.Count);
        // Each copied joint must point at the copy's own root body. One still tied to the original
        // would drag the two vehicles together, which the position check at the end would show.
        Assert.All(copiedJoints, j => Assert.Same(copy.GetComponent<Rigidbody>(), j.connectedBody));
        rt.Step(100);
        foreach (var body in new[] { rig.Body, copy.GetComponent<Rigidbody>()! })
            Assert.True(MathF.Abs(body.position.Y - 0.8f) < 0.05f, $"{body.name} did not rest on its own wheels: {body.position}");
        Assert.True(MathF.Abs(copy.transform.position.X - 5f) < 0.05f, $"the copy moved toward the original: {copy.transform.position}");
    }

    [Fact]
    public void Dampers_pull_toward_the_target_velocity_and_projection_pulls_a_drifted_body_back()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var (rb, joint) = Slider(0f, driveDamper: 200f);
        rb.useGravity = false;
        // With neither spring nor limit on Y, only the damper acts, and without gravity it has
        // nothing to balance, so the speed should reach the target itself.
        joint.targetVelocity = new Vector3(0, 1.5f, 0);
        rt.Step(100);
        Assert.True(MathF.Abs(rb.velocity.Y - 1.5f) < 0.02f, $"the damper drove the slider at {rb.velocity.Y}, expected 1.5");

        var (held, heldJoint) = Slider(0f);
        // Moved well away from the first slider, which was built at the same place.
        held.transform.position += new Vector3(20, 0, 0);
        rt.Step();
        heldJoint.projectionMode = JointProjectionMode.PositionAndRotation;
        heldJoint.projectionDistance = 0.05f;
        // Knock the body off its line (x is locked) by more than the projection distance.
        held.position += new Vector3(0.5f, 0, 0);
        // A single step has to bring the 0.5 m knock back to 0.05 m or less. The slider has no
        // drive and falls along Y meanwhile, so only X is checked.
        rt.Step();
        Assert.True(MathF.Abs(heldJoint.currentOffset.X) <= 0.05f + 1e-3f, $"projection left the locked axis {heldJoint.currentOffset.X} off");
    }

    [Fact]
    public void A_drive_switched_on_after_the_joint_started_acts()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var (rb, joint) = Slider(0f);
        rb.useGravity = false;
        // The joint runs with all drive values at zero first, so the drive set below has to be
        // added to a joint already in use.
        rt.Step(5);
        joint.targetPosition = new Vector3(0, 0.3f, 0);
        joint.yDrive = new JointDrive { positionSpring = 2000f, positionDamper = 300f };
        rt.Step(150);
        Assert.True(MathF.Abs(joint.currentOffset.Y - 0.3f) < 0.01f, $"a drive set on a running joint left it at {joint.currentOffset.Y}");
        // An empty drive has no spring and no damper. At 1 m/s the slider then covers 0.2 m in ten
        // steps, from 0.3 to about 0.5, whereas a drive still acting would hold it near 0.3.
        joint.yDrive = new JointDrive();
        rb.velocity = new Vector3(0, 1f, 0);
        rt.Step(10);
        Assert.True(joint.currentOffset.Y > 0.45f, $"a drive switched off still holds the slider ({joint.currentOffset.Y})");
    }
}
