/*
 * Builds a complete two-wheeler out of rigid bodies and joints and checks that it stays in one
 * piece while resting and while being steered. Build creates the parts through Part, Join and
 * Wheel, from the body outward, since each part is a child of its carrier and joined to it. One
 * test lets the suspension settle and compares its travel with the load; the other writes
 * rotations, the front joint's rest pose and the centre of mass before every step. Both measure
 * how far the front wheel strays from the fork, as drift there shows a joint giving way.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Tests.Physics;

/// <summary>
/// A two-wheeler built the way the ride needs it: a heavy body, a light fork sliding on a sprung joint with a soft
/// limit, a swing arm turning on a sprung joint, and sphere wheels on joints that only spin; steered by turning
/// the front wheel and re-taking its joint's rest rotation every step.
/// </summary>
public class MotorcycleAssemblyTests
{
    private sealed record Bike(Rigidbody Body, Rigidbody Fork, Rigidbody Arm, Rigidbody Front, Rigidbody Rear, ConfigurableJoint ForkJoint, ConfigurableJoint ArmJoint, ConfigurableJoint FrontJoint);

    private static Rigidbody Part(string name, Transform parent, Vector3 local, float mass)
    {
        var go = new GameObject(name, parent);
        // The part is placed before it gets its body, and later its joint, so both start from the
        // intended pose.
        go.transform.localPosition = local;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.solverIterations = 12;
        return rb;
    }

    /// <summary>
    /// Locks everything except, on request, Y, which becomes Limited and needs a linearLimit from
    /// the caller. A caller that wants a turning part frees angular X afterwards.
    /// </summary>
    private static ConfigurableJoint Join(Rigidbody part, Rigidbody to, bool lockY = true)
    {
        var j = part.gameObject.AddComponent<ConfigurableJoint>();
        j.connectedBody = to;
        j.xMotion = j.zMotion = ConfigurableJointMotion.Locked;
        j.yMotion = lockY ? ConfigurableJointMotion.Locked : ConfigurableJointMotion.Limited;
        j.angularXMotion = j.angularYMotion = j.angularZMotion = ConfigurableJointMotion.Locked;
        return j;
    }

    private static Rigidbody Wheel(string name, Rigidbody carrier, Vector3 local, out ConfigurableJoint joint)
    {
        var w = Part(name, carrier.transform, local, 7f);
        // Lifts the cap on spin, so wheel speed is decided by torque and ground contact alone.
        w.maxAngularVelocity = float.PositiveInfinity;
        w.gameObject.AddComponent<SphereCollider>().radius = 0.32f;
        joint = Join(w, carrier);
        // X is the axle: the wheel may roll about it but neither steer nor lean against its
        // carrier.
        joint.angularXMotion = ConfigurableJointMotion.Free;
        return w;
    }

    private static Bike Build()
    {
        var root = new GameObject("Bike");
        // The height equals the wheel radius. Both wheel centres lie level with the root (the rear
        // one at 0.1 - 0.1 = 0), so the tyres just touch the ground at the start, at z = 0.69 and
        // -0.69.
        root.transform.position = new Vector3(0, 0.32f, 0);
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 0.28f, 0);
        box.size = new Vector3(0.3f, 0.42f, 1.0f);
        var body = root.AddComponent<Rigidbody>();
        body.mass = 210f;
        body.angularDrag = 2f;
        body.solverIterations = 12;
        body.centerOfMass = new Vector3(0, 0.1f, -0.15f);

        var fork = Part("Fork", root.transform, new Vector3(0, 0, 0.69f), 3f);
        var forkJoint = Join(fork, body, lockY: false);
        forkJoint.linearLimit = new SoftJointLimit { limit = 0.01f };
        // The limit is soft, so beyond 1 cm this spring adds to the drive's spring instead of
        // stopping the fork dead.
        forkJoint.linearLimitSpring = new SoftJointLimitSpring { spring = 10000f, damper = 500f };
        forkJoint.yDrive = new JointDrive { positionSpring = 18000f, positionDamper = 1400f, maximumForce = float.PositiveInfinity };
        var front = Wheel("FrontWheel", fork, Vector3.Zero, out var frontJoint);

        var arm = Part("SwingArm", root.transform, new Vector3(0, 0.1f, -0.07f), 3f);
        var armJoint = Join(arm, body);
        armJoint.angularXMotion = ConfigurableJointMotion.Free;
        armJoint.angularXDrive = new JointDrive { positionSpring = 5000f, positionDamper = 350f, maximumForce = float.PositiveInfinity };
        var rear = Wheel("RearWheel", arm, new Vector3(0, -0.1f, -0.62f), out _);
        // The wheels are joined to the fork and the arm, not to the body, so no joint links them
        // to this box. They reach into it (the front one back to z = 0.37, the box forward to 0.5)
        // and would be pushed out if the pairs were not ignored.
        Physics3D.IgnoreCollision(front.GetComponent<Collider>()!, box);
        Physics3D.IgnoreCollision(rear.GetComponent<Collider>()!, box);
        return new Bike(body, fork, arm, front, rear, forkJoint, armJoint, frontJoint);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Fact]
    public void The_sprung_assembly_settles_on_its_suspension()
    {
        using var rt = PhysicsTestKit.NewWorld();
        PhysicsScenes.Ground(new Vector3(100, 1, 100));
        var bike = Build();
        // Nothing balances two wheels in a line, so roll and heading are frozen; pitch stays free
        // for the suspension to settle.
        bike.Body.constraints = RigidbodyConstraints.FreezeRotationZ | RigidbodyConstraints.FreezeRotationY;
        rt.Step(150);
        float fork = bike.ForkJoint.currentOffset.Y;
        float armPitch = Angles.ToEuler(Quaternion.Conjugate(bike.Body.rotation) * bike.Arm.rotation).X;
        // Brings the angle from 0..360 to -180..180, so a slight turn the other way, such as 358,
        // reads as -2.
        armPitch = armPitch > 180f ? armPitch - 360f : armPitch;
        Assert.True(Finite(bike.Body.position) && Finite(bike.Front.position), "the assembly blew up");
        // The fork slides up into the body (positive offset) under its share of 230 kg, on 18000 N/m plus the
        // 10000 N/m spring beyond the 1 cm limit: 1130 N would compress it 4.4 cm; it carries a little less.
        Assert.InRange(fork, 0.02f, 0.05f);
        // The lower bound matters too: an arm that does not turn at all is not carrying its spring
        // load. Either direction is accepted.
        Assert.True(MathF.Abs(armPitch) > 0.3f && MathF.Abs(armPitch) < 15f, $"swing arm angle {armPitch}");
        Assert.InRange(bike.Body.position.Y, 0.2f, 0.34f);
        Assert.True(bike.Body.velocity.Length() < 0.05f, $"the settled body still moves at {bike.Body.velocity}");
        // Measured in the fork's own frame, where the wheel was placed at zero, so the length is
        // the joint's error itself.
        var wheelInFork = Vector3.Transform(bike.Front.position - bike.Fork.position, Quaternion.Conjugate(bike.Fork.rotation));
        Assert.True(wheelInFork.Length() < 0.005f, $"the front wheel left its axle by {wheelInFork}");
    }

    [Fact]
    public void Steering_by_re_aiming_the_front_wheel_every_step_turns_the_ride_without_tearing_the_joints()
    {
        using var rt = PhysicsTestKit.NewWorld();
        PhysicsScenes.Ground(new Vector3(200, 1, 200));
        var bike = Build();
        // The suspension settles for one second, so the later travel is not mixed with the first
        // sag.
        rt.Step(50);
        var start = bike.Body.position;
        for (int i = 0; i < 200; i++)
        {
            // Upright: keep pitch and heading, no roll (the ride imposes its lean this way).
            var e = Angles.ToEuler(bike.Body.rotation);
            bike.Body.rotation = Angles.Rot(e.X, e.Y, 0f);
            // One second straight ahead to gain speed, then a constant 15 degrees.
            float steer = i < 50 ? 0f : 15f;
            bike.Front.transform.rotation = bike.Body.rotation * Angles.Rot(0f, steer, 0f);
            // Must come after the wheel's rotation is written: assigning the axis takes that pose
            // as rest. Otherwise the locked Y axis would turn the wheel back to straight and fight
            // the steering at every step.
            bike.FrontJoint.axis = Vector3.UnitX;
            bike.Rear.AddTorque(bike.Body.transform.right * 50f);
            // The centre of mass runs from z = -0.15 to -0.112 and jumps back every 20 steps, so
            // the mass properties change on each step while the joints are loaded.
            bike.Body.centerOfMass = new Vector3(0, 0.1f, -0.15f + 0.002f * (i % 20));
            rt.Step();
            Assert.True(Finite(bike.Body.position) && Finite(bike.Front.velocity), $"step {i}: the assembly blew up");
        }
        var travelled = bike.Body.position - start;
        float heading = Angles.ToEuler(bike.Body.rotation).Y;
        Assert.True(travelled.Length() > 2f, $"driving the rear wheel moved the ride only {travelled}");
        // Headings run from 0 to 360, so a turn to the left would read as something like 350; the
        // upper bound rejects it.
        Assert.True(heading > 5f && heading < 180f, $"steering right did not turn the ride right (heading {heading})");
        Assert.InRange(bike.Body.position.Y, 0.15f, 0.4f);
        var wheelInFork = Vector3.Transform(bike.Front.position - bike.Fork.position, Quaternion.Conjugate(bike.Fork.rotation));
        // The rest pose has been taken 200 times by now. If each time accepted a little of the
        // current position error as rest, the errors would add up and show here.
        Assert.True(wheelInFork.Length() < 0.01f, $"re-aiming the front wheel every step let it creep off its axle by {wheelInFork}");
    }
}
