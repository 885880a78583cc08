/*
 * Steps small physics worlds until jointed bodies settle, then reads their Euler angles to check
 * the angular drives and locks of ConfigurableJoint. One test drives a body to a target rotation
 * given in the joint's own frame; the other weighs a drive's spring against gravity. Each test
 * creates its world before any body and disposes of it at the end.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;

namespace Nimbo.Engine.Tests.Physics;

public class AngularDriveTests
{
    /// <summary>A weightless box held at a point in the world, its joint X axis along world Y.</summary>
    private static (Rigidbody Body, ConfigurableJoint Joint) Pivot(bool swap)
    {
        var rb = PhysicsScenes.Box(new Vector3(0, 5, 0), new Vector3(0.5f, 0.5f, 0.5f), 10f);
        rb.useGravity = false;
        var j = rb.gameObject.AddComponent<ConfigurableJoint>();
        j.swapBodies = swap;
        // With all linear motion locked the body can only turn, so the final rotation shows the
        // drive's work alone.
        j.xMotion = j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
        // These axes make joint X world Y and joint Y world Z, so a target applied in world axes
        // by mistake would show as pitch, not heading.
        j.axis = Vector3.UnitY;
        j.secondaryAxis = Vector3.UnitZ;
        return (rb, j);
    }

    [Theory]
    [InlineData(false, RotationDriveMode.Slerp)]
    [InlineData(true, RotationDriveMode.Slerp)]
    [InlineData(false, RotationDriveMode.XYAndZ)]
    [InlineData(true, RotationDriveMode.XYAndZ)]
    public void Angular_drives_turn_the_body_to_the_target_rotation_in_the_joint_frame(bool swap, RotationDriveMode mode)
    {
        using var rt = PhysicsTestKit.NewWorld();
        var (rb, j) = Pivot(swap);
        j.rotationDriveMode = mode;
        var drive = new JointDrive { positionSpring = 500f, positionDamper = 50f };
        // Slerp mode takes one drive for the whole rotation. In the other mode only the X drive is
        // set, so Y and Z are locked to keep the body from turning about undriven axes.
        if (mode == RotationDriveMode.Slerp) j.slerpDrive = drive;
        else
        {
            j.angularXDrive = drive;
            j.angularYMotion = j.angularZMotion = ConfigurableJointMotion.Locked;
        }
        // 30 degrees about the joint's X axis, which is world Y here: a heading of 30.
        j.targetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30f * Angles.Deg2Rad);
        rt.Step(200);
        var e = Angles.ToEuler(rb.rotation);
        // Pitch is reported in [0, 360), so a tiny negative one reads as almost 360; taking the
        // smaller of x and 360 − x measures its distance from zero.
        Assert.True(MathF.Abs(e.Y - 30f) < 0.5f && MathF.Min(e.X, 360f - e.X) < 0.5f, $"{mode} (swap {swap}) turned the body to {e}, expected heading 30");
    }

    [Fact]
    public void A_sprung_swing_arm_sags_under_load_and_a_locked_one_does_not()
    {
        using var rt = PhysicsTestKit.NewWorld();
        Rigidbody Arm(float x, bool sprung)
        {
            // A 1 m arm on a pivot at its front end, free to swing about X (pitch) against a spring.
            var arm = PhysicsScenes.Box(new Vector3(x, 5, -0.5f), new Vector3(0.1f, 0.1f, 1f), 5f, sprung ? "sprung" : "locked");
            var j = arm.gameObject.AddComponent<ConfigurableJoint>();
            // The arm's centre is at z = −0.5, so this anchor puts the pivot at z = 0 and the
            // weight hangs behind it.
            j.anchor = new Vector3(0, 0, 0.5f);
            j.xMotion = j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
            j.angularYMotion = j.angularZMotion = ConfigurableJointMotion.Locked;
            // Both arms get the same drive below; only this setting differs, so any difference in
            // sag comes from the lock.
            j.angularXMotion = sprung ? ConfigurableJointMotion.Free : ConfigurableJointMotion.Locked;
            j.angularXDrive = new JointDrive { positionSpring = 400f, positionDamper = 40f, maximumForce = float.PositiveInfinity };
            return arm;
        }
        var sprungArm = Arm(-2f, true);
        var lockedArm = Arm(2f, false);
        rt.Step(250);
        // Gravity torque m·g·L/2 = 5 · 9.81 · 0.5 = 24.5 N·m against 400 N·m/rad: about 0.061 rad (3.5 degrees) of sag.
        float pitch = Angles.ToEuler(sprungArm.rotation).X;
        // The rear drops while the front is held, which is nose up, a negative pitch: about 356.5
        // is reported and folds to 3.5.
        float sag = MathF.Min(pitch, 360f - pitch);
        Assert.InRange(sag, 3.0f, 4.1f);
        float locked = Angles.ToEuler(lockedArm.rotation).X;
        Assert.True(MathF.Min(locked, 360f - locked) < 0.2f, $"the locked arm pitched to {locked}");
    }
}
