/*
 * Checks when a joint may be left out of the step, shown by its Parked flag, and what has to bring
 * it back. A joint parks during a step while both its bodies are kinematic, and a change to its
 * settings or bodies clears the flag at once, before the next step. One test walks a single
 * hanging joint through these changes; the other copies a parked vehicle and checks that original
 * and copy keep separate states. After waking, the joint must hold exactly as if it had never been
 * parked.
 */
using System.Numerics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Tests.Physics;

/// <summary>Joints between kinematic bodies leave the step and come back whenever their bodies or settings change.</summary>
public class KinematicJointTests
{
    /// <summary>A 10 kg box 1 m under a kinematic anchor, on a joint that slides along Y with a spring drive; both start kinematic.</summary>
    private static (Rigidbody Anchor, Rigidbody Arm, ConfigurableJoint Joint) Hanger()
    {
        var anchor = PhysicsScenes.Box(new Vector3(0, 5, 0), new Vector3(0.5f, 0.5f, 0.5f), 5f, "anchor");
        anchor.isKinematic = true;
        var arm = PhysicsScenes.Box(new Vector3(0, 4, 0), new Vector3(0.5f, 0.5f, 0.5f), 10f, "arm");
        arm.drag = 0f;
        // Both ends are kinematic before the joint is added, so nothing moves until a test
        // releases the arm.
        arm.isKinematic = true;
        var j = arm.gameObject.AddComponent<ConfigurableJoint>();
        j.connectedBody = anchor;
        j.xMotion = j.zMotion = ConfigurableJointMotion.Locked;
        j.yMotion = ConfigurableJointMotion.Free;
        j.angularXMotion = j.angularYMotion = j.angularZMotion = ConfigurableJointMotion.Locked;
        j.yDrive = new JointDrive { positionSpring = 2000f, positionDamper = 300f };
        return (anchor, arm, j);
    }

    [Fact]
    public void A_parked_joint_holds_its_body_once_the_body_is_simulated_and_wakes_on_every_change()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var (anchor, arm, joint) = Hanger();
        rt.Step(3);
        Assert.True(joint.Parked, "a joint between two kinematic bodies stayed in the step");

        // While parked the pair moves together and the drive gets a new target: neither wakes it.
        anchor.transform.position += new Vector3(1, 0, 0);
        arm.transform.position += new Vector3(1, 0, 0);
        joint.targetPosition = new Vector3(0, 0.2f, 0);
        rt.Step(3);
        Assert.True(joint.Parked, "moving kinematic bodies or a drive target woke the joint");

        arm.isKinematic = false;
        // Read before any step, so the wake has to come from the assignment itself. If it waited
        // for the next step, the arm could start that step without its joint.
        Assert.False(joint.Parked, "switching a body to simulated left its joint parked");
        rt.Step(150);
        // Held by the drive at its new target less the sag m·g/k = 10·9.81/2000 = 0.049, under the moved anchor.
        Assert.InRange(joint.currentOffset.Y, 0.2f - 0.049f - 0.01f, 0.2f - 0.049f + 0.01f);
        // The pair was shifted by 1 m while parked, so the arm must line up at x = 1; a joint that
        // kept its old anchor pose would pull it back toward 0.
        Assert.True(MathF.Abs(arm.position.X - 1f) < 0.01f && MathF.Abs(arm.position.Z) < 0.01f, $"the locked axes let the arm drift to {arm.position}");

        // Back to kinematic it parks again; a setting, a rebuilt collider or a body leaving each bring it back.
        arm.isKinematic = true;
        // Going back to kinematic parks nothing by itself; the flag is expected only after a step.
        rt.Step();
        Assert.True(joint.Parked);
        // Each entry pairs a change with the words used in its failure message. Re-assigning the
        // axis to its own value counts as a change too, because it takes the current pose as rest.
        var wakers = new (string What, Action Change)[]
        {
            ("a joint setting", () => joint.yMotion = ConfigurableJointMotion.Limited),
            ("re-taking the rest pose", () => joint.axis = joint.axis),
            ("a rebuilt collider on the connected body", () => anchor.GetComponent<BoxCollider>()!.size = new Vector3(0.6f, 0.6f, 0.6f)),
            ("a moved centre of mass", () => arm.centerOfMass = new Vector3(0, 0.05f, 0)),
            ("the connected body switched off and on", () => { anchor.enabled = false; anchor.enabled = true; }),
        };
        foreach (var (what, change) in wakers)
        {
            // Every round starts parked and ends parked: the change wakes the joint, the step
            // parks it again, and the next entry finds the same starting state. Checking after the
            // step alone would miss a change that never woke it.
            change();
            Assert.False(joint.Parked, $"{what} left the joint parked");
            rt.Step();
            Assert.True(joint.Parked, $"after {what} the joint did not park again");
        }
        // Here the connected body stays off, unlike in the list above. Parking needs two kinematic
        // bodies, and now one side has none, so the joint must stay unparked even after a step.
        anchor.enabled = false;
        rt.Step();
        Assert.False(joint.Parked, "a joint whose connected body has no simulated body parked");
    }

    [Fact]
    public void A_copy_of_a_parked_assembly_steps_its_own_joints_and_rests_on_its_wheels_once_simulated()
    {
        using var rt = PhysicsTestKit.NewWorld();
        PhysicsScenes.Ground(new Vector3(50, 1, 50));
        var rig = PhysicsScenes.Vehicle(new Vector3(0, 0.85f, 0));
        var bodies = new[] { rig.Body, rig.FrontWheel, rig.RearWheel };
        foreach (var body in bodies) body.isKinematic = true;
        rt.Step(2);
        var joints = rig.Root.GetComponentsInChildren<ConfigurableJoint>();
        Assert.All(joints, j => Assert.True(j.Parked, $"{j.name} stayed in the step between kinematic bodies"));

        // The copy is taken while the original's joints are parked. That state must not be copied
        // along, or the new joints would count as parked without ever having been through a step.
        var copy = EngineObject.Instantiate(rig.Root, new Vector3(5, 0.85f, 0), Quaternion.Identity);
        var copiedJoints = copy.GetComponentsInChildren<ConfigurableJoint>();
        Assert.All(copiedJoints, j => Assert.False(j.Parked, $"the copy of {j.name} came parked"));
        // Only the copy is released; the originals stay kinematic, which the last two checks rely
        // on.
        foreach (var body in copy.GetComponentsInChildren<Rigidbody>()) body.isKinematic = false;
        rt.Step(100);
        var copiedBody = copy.GetComponent<Rigidbody>()!;
        // The copy starts at 0.85 and settles at 0.8 only if its wheel joints really carry the
        // body.
        Assert.True(MathF.Abs(copiedBody.position.Y - 0.8f) < 0.05f, $"the simulated copy did not rest on its wheels: {copiedBody.position}");
        Assert.All(joints, j => Assert.True(j.Parked, $"the original {j.name} woke when its copy was simulated"));
        // The original stays at its starting height of 0.85, 5 cm above where a simulated vehicle
        // comes to rest.
        Assert.True(Vector3.Distance(rig.Body.position, new Vector3(0, 0.85f, 0)) < 1e-4f, $"the kinematic original moved: {rig.Body.position}");
    }
}
