/*
 * Checks that contact callbacks stay continuous for bodies that roll fast or are held just above
 * the ground. A ContactProbe on the ball or wheel counts the calls. The rolling tests pass a
 * per-step action to AssertStaysEveryStep, which settles the body, runs the action before each
 * step and demands one stay call per step, and then call AssertEndsOnceWhenLifted to show that the
 * contact can still end. That order matters, since the second helper expects the probe to be
 * colliding with no exits so far.
 */
using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Tests.Physics;

/// <summary>
/// A body rolling fast on the ground stays in contact every step, although Jitter2 drops a rolling contact point
/// during the integration of each step (the point on the sphere turns away from the ground), also when its pose,
/// a parent's pose or its centre of mass is written every step.
/// </summary>
public class RollingContactTests
{
    private const float Radius = 0.32f;
    /// <summary>
    /// At this speed the ball turns 8 / 0.32 = 25 rad/s, or half a radian per step, and covers 0.16
    /// m per step.
    /// </summary>
    private const float Speed = 8f;
    private const int Steps = 250; // 5 s

    public enum GroundKind { Box, Mesh }

    public enum Disturbance { None, ParentRotationWritten, CenterOfMassMoved }

    private static Collider MakeGround(GroundKind kind)
    {
        if (kind == GroundKind.Box) return PhysicsScenes.Ground(new Vector3(300, 1, 300));
        var go = new GameObject("Mesh ground");
        var mesh = go.AddComponent<MeshCollider>();
        // The two triangles share the edge x = z, so a ball rolling along x = 0 from negative to
        // positive z crosses it at the origin and must keep its contact there. The winding makes
        // the faces look up.
        mesh.SetMesh([new(-150, 0, -150), new(150, 0, -150), new(150, 0, 150), new(-150, 0, 150)], [0, 2, 1, 0, 3, 2]);
        return mesh;
    }

    /// <summary>Settles a body on the ground, runs it for <see cref="Steps"/> steps and checks one stay call in every step.</summary>
    private static void AssertStaysEveryStep(Runtime rt, ContactProbe probe, Action<int> beforeStep, Func<string> state)
    {
        // Lets the body come to rest and use up its single enter call, so the counts afterwards
        // concern the rolling alone.
        rt.Step(15);
        Assert.True(probe.Enters == 1 && probe.IsColliding, $"not resting on the ground before rolling ({probe.Enters} enters, {state()})");
        var missed = new List<int>();
        for (int i = 0; i < Steps; i++)
        {
            beforeStep(i);
            // Read after the action, so the comparison covers exactly one step.
            int stays = probe.Stays;
            rt.Step();
            // A second stay call in the same step counts as a miss too. Misses are gathered rather
            // than asserted at once, so the message can tell how many there were and where they
            // began.
            if (probe.Stays != stays + 1) missed.Add(i);
        }
        Assert.True(missed.Count == 0, $"no stay call in {missed.Count} of {Steps} steps (first at step {(missed.Count > 0 ? missed[0] : -1)}), {probe.Exits} exits, {probe.Enters} enters; {state()}");
        // Still the enter call from settling: a contact that dropped and came back would raise
        // this count even if the flag ended up true.
        Assert.Equal(1, probe.Enters);
        Assert.Equal(0, probe.Exits);
        Assert.True(probe.IsColliding);
    }

    private static void AssertEndsOnceWhenLifted(Runtime rt, ContactProbe probe, Rigidbody lifted)
    {
        // Added to the present velocity, so the body keeps rolling forward as it rises.
        lifted.velocity += new Vector3(0, 6f, 0);
        // At most 0.8 s. A body thrown up at 6 m/s is in the air for about 1.2 s, so it cannot
        // land again and start a new contact within the loop.
        for (int i = 0; i < 40 && probe.IsColliding; i++) rt.Step();
        Assert.False(probe.IsColliding, "the contact did not end after the body left the ground");
        Assert.Equal(1, probe.Exits);
        int stays = probe.Stays;
        // Once the exit has been reported, no stay call may follow it.
        rt.Step(5);
        Assert.Equal(stays, probe.Stays);
    }

    [Theory]
    [InlineData(GroundKind.Box, Disturbance.None)]
    [InlineData(GroundKind.Mesh, Disturbance.None)]
    [InlineData(GroundKind.Box, Disturbance.ParentRotationWritten)]
    [InlineData(GroundKind.Mesh, Disturbance.ParentRotationWritten)]
    [InlineData(GroundKind.Box, Disturbance.CenterOfMassMoved)]
    public void A_sphere_rolling_fast_reports_its_ground_contact_every_step(GroundKind groundKind, Disturbance disturbance)
    {
        using var rt = PhysicsTestKit.NewWorld();
        var ground = MakeGround(groundKind);
        var yaw = Angles.Rot(0f, 30f, 0f);
        Transform? carrier = null;
        if (disturbance == Disturbance.ParentRotationWritten)
        {
            carrier = new GameObject("Carrier").transform;
            // The same rotation is written again before every step, so the write changes no pose;
            // the contact has to survive the write itself.
            carrier.rotation = yaw;
        }
        var ball = PhysicsScenes.Sphere(new Vector3(0, Radius, -20f), Radius, 5f, "Ball", carrier);
        // Rolling needs 25 rad/s, far above the default cap, which would make the ball skid and
        // slow down.
        ball.maxAngularVelocity = float.PositiveInfinity;
        ball.drag = ball.angularDrag = 0f;
        var probe = ball.gameObject.AddComponent<ContactProbe>();

        AssertStaysEveryStep(rt, probe, i =>
        {
            if (i == 0)
            {
                ball.velocity = new Vector3(0, 0, Speed);
                // Spin of speed / radius about +X cancels the forward speed at the contact point,
                // so the ball rolls from the first step instead of slipping.
                ball.angularVelocity = new Vector3(Speed / Radius, 0, 0);
            }
            if (carrier is not null) carrier.rotation = yaw;
            // Moved along the spin axis, so the ball rolls true (an off-axis centre of mass would make it hop).
            if (disturbance == Disturbance.CenterOfMassMoved) ball.centerOfMass = new Vector3(0.03f * MathF.Sin(i * 0.3f), 0f, 0f);
        }, () => $"ball at {ball.position}, velocity {ball.velocity}");

        // It really rolled fast along the ground the whole time.
        Assert.True(ball.position.Z > 15f, $"the ball only reached z = {ball.position.Z}");
        // Speed and distance are checked because a ball that slowed or stopped would keep its
        // contact without testing fast rolling.
        Assert.True(ball.velocity.Z > 0.6f * Speed, $"the ball slowed to {ball.velocity.Z} m/s");
        Assert.InRange(ball.position.Y, Radius - 0.03f, Radius + 0.02f);
        // Last is set by the enter call, whereas LastNormal is also refreshed by stay calls and so
        // describes the rolling.
        Assert.Same(ground, probe.Last!.collider);
        Assert.True(probe.LastNormal.Y > 0.99f, $"contact normal {probe.LastNormal}");

        AssertEndsOnceWhenLifted(rt, probe, ball);
    }

    /// <summary>
    /// Gaps of 3 mm and 8 mm must keep the contact and 50 mm must end it. One step of gravity from
    /// rest drops the ball only about 4 mm, so at 8 mm the shapes do not even touch by the end of
    /// the step.
    /// </summary>
    [Theory]
    [InlineData(0.003f, true)]
    [InlineData(0.008f, true)]
    [InlineData(0.05f, false)]
    public void A_body_written_just_above_the_ground_every_step_stays_in_contact_within_the_contact_offset(float gap, bool stays)
    {
        using var rt = PhysicsTestKit.NewWorld();
        var ground = PhysicsScenes.Ground(new Vector3(300, 1, 300));
        var ball = PhysicsScenes.Sphere(new Vector3(0, Radius, 0), Radius, 5f, "Ball");
        var probe = ball.gameObject.AddComponent<ContactProbe>();
        rt.Step(15);
        Assert.True(probe.IsColliding);
        // Baseline after settling, so the loop's 50 steps must add exactly 50 stay calls.
        int stays0 = probe.Stays;
        for (int i = 0; i < 50; i++)
        {
            // A controller holding the body at a height: Jitter2 sees the shapes apart when the step starts.
            ball.transform.position = new Vector3(0, Radius + gap, 0.01f * i);
            // Clears the speed gravity gave in the last step; otherwise the fall would build up
            // and close the gap.
            ball.velocity = Vector3.Zero;
            rt.Step();
        }
        if (stays)
        {
            Assert.Equal(stays0 + 50, probe.Stays);
            Assert.Equal(0, probe.Exits);
            var contact = probe.Last!.GetContact(0);
            Assert.Same(ground, contact.otherCollider);
            Assert.InRange(contact.separation, -0.01f, gap + 0.001f);
            Assert.True(contact.normal.Y > 0.99f, $"the ball's contact normal {contact.normal} should point up, toward it");
        }
        else
        {
            Assert.Equal(1, probe.Exits);
            Assert.False(probe.IsColliding);
        }
        // Holds in both cases: a kept contact is not entered again, and a lost one does not
        // return.
        Assert.Equal(1, probe.Enters);
    }

    [Fact]
    public void A_wheel_on_a_joint_reports_its_ground_contact_every_step_while_the_body_rotation_is_written()
    {
        using var rt = PhysicsTestKit.NewWorld();
        PhysicsScenes.Ground(new Vector3(300, 1, 300));
        var yaw = Angles.Rot(0f, 30f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, yaw);
        // Starts 20 m behind the origin along the rolling direction, with the body 0.4 above the
        // wheel's centre and the wheel just touching the ground.
        var start = new Vector3(0, Radius + 0.4f, 0) - 20f * forward;
        var body = PhysicsScenes.Box(start, new Vector3(0.3f, 0.3f, 0.6f), 20f, "Body");
        body.transform.rotation = yaw;
        body.drag = body.angularDrag = 0f;
        var wheel = PhysicsScenes.Sphere(start - new Vector3(0, 0.4f, 0), Radius, 6f, "Wheel", body.transform);
        wheel.maxAngularVelocity = float.PositiveInfinity;
        wheel.drag = wheel.angularDrag = 0f;
        var joint = wheel.gameObject.AddComponent<ConfigurableJoint>();
        joint.connectedBody = body;
        // The joint's X axis is the axle: turning about it is free, and all other motion between
        // wheel and body is locked.
        joint.axis = Vector3.UnitX;
        joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Locked;
        joint.angularXMotion = ConfigurableJointMotion.Free;
        joint.angularYMotion = joint.angularZMotion = ConfigurableJointMotion.Locked;
        // The wheel's top (0.64) reaches above the body's underside (0.57), so without this the
        // two would push each other apart against the locked joint.
        Physics3D.IgnoreCollision(wheel.GetComponent<Collider>()!, body.GetComponent<Collider>()!);
        var probe = wheel.gameObject.AddComponent<ContactProbe>();
        var right = Vector3.Transform(Vector3.UnitX, yaw);

        AssertStaysEveryStep(rt, probe, i =>
        {
            if (i == 0)
            {
                // Both get the same velocity, so the joint has no sudden difference to correct at
                // the start.
                body.velocity = wheel.velocity = Speed * forward;
                wheel.angularVelocity = Speed / Radius * right;
            }
            // The way a rider controller holds the body upright: its rotation written before every step.
            body.transform.rotation = yaw;
        }, () => $"wheel at {wheel.position}, velocity {wheel.velocity}");

        Assert.True(Vector3.Dot(wheel.position - start, forward) > 15f, $"the wheel only reached {wheel.position}");
        Assert.InRange(wheel.position.Y, Radius - 0.03f, Radius + 0.02f);

        // The body is lifted, not the wheel, so the wheel has to leave the ground through the
        // joint.
        AssertEndsOnceWhenLifted(rt, probe, body);
    }
}
