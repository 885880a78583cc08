/*
 * Drives small physics worlds through the events that create, switch, wake and remove bodies, and
 * checks that bodies, colliders, contacts and queries still agree afterwards. Each test opens its
 * own runtime first, because the scene helpers take no runtime argument, then builds objects,
 * advances with Step or RunFor, and reads the outcome from components, raycasts, the log or the
 * runtime's counters. The using declaration ends that world with the test, so no test relies on
 * what another left behind. A step lasts 0.02 s, so 150 steps are three seconds; the expected
 * distances and speeds follow from that.
 */
using System.Numerics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Tests.Physics;

public class BodyLifecycleTests
{
    [Fact]
    public void Child_colliders_make_one_compound_body_whose_contacts_reach_the_body_object()
    {
        using var rt = PhysicsTestKit.NewWorld();
        PhysicsScenes.Ground(new Vector3(20, 1, 20));
        var root = new GameObject("Dumbbell");
        root.transform.position = new Vector3(0, 2, 0);
        // The ends get colliders but no rigid body, and they exist before the root gets its
        // Rigidbody. The body therefore has to collect colliders already below it instead of being
        // told about them one by one.
        foreach (float x in new[] { -1f, 1f })
        {
            var end = new GameObject(x < 0 ? "left" : "right", root.transform);
            end.transform.localPosition = new Vector3(x, 0, 0);
            end.AddComponent<SphereCollider>().radius = 0.25f;
        }
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 2f;
        var bodyProbe = root.AddComponent<ContactProbe>();
        var endProbe = root.transform.GetChild(0).gameObject.AddComponent<ContactProbe>();
        // Two colliders under one Rigidbody must count as one body; a body per collider would give
        // 2 here.
        Assert.Equal(1, rt.Physics.BodyCount);
        Assert.Same(rb, root.transform.GetChild(1).GetComponent<Collider>()!.attachedRigidbody);
        // The equal spheres mirror each other about the root, so the centre of mass stays at the
        // root's own position. About X only the spheres' own inertia is left, 2/5 · 2 · 0.25² =
        // 0.05 for solid spheres, which is why X is held below 0.1 while Y and Z exceed 2.
        Assert.True(Vector3.Distance(rb.worldCenterOfMass, new Vector3(0, 2, 0)) < 1e-4f, $"centre of mass at {rb.worldCenterOfMass}");
        // Two 1 kg points 1 m off the axis: inertia about Y and Z is at least 2 · 1² = 2.
        Assert.True(rb.inertiaTensor.Y > 2f && rb.inertiaTensor.Z > 2f && rb.inertiaTensor.X < 0.1f, $"inertia {rb.inertiaTensor}");

        // The ends fall 1.75 m, which takes about 0.6 s, so two seconds leave time to settle at
        // the sphere radius of 0.25.
        rt.RunFor(2f);
        Assert.True(MathF.Abs(rb.position.Y - 0.25f) < 0.03f, $"the dumbbell rests at {rb.position.Y}, expected 0.25");
        Assert.True(bodyProbe.IsColliding, "the rigid body's object did not hear its child colliders' contacts");
        Assert.True(endProbe.IsColliding, "the child collider's object did not hear its own contact");
        // A lower bound, because a bounce may end a contact and begin it again.
        Assert.True(bodyProbe.Enters >= 2, "each end begins its own contact");
    }

    [Fact]
    public void Switching_colliders_and_kinematic_state_as_a_ragdoll_does()
    {
        using var rt = PhysicsTestKit.NewWorld();
        PhysicsScenes.Ground(new Vector3(20, 1, 20));
        var bone = PhysicsScenes.Box(new Vector3(0, 3, 0), new Vector3(0.3f, 0.3f, 0.3f), 4f, "bone");
        var col = bone.GetComponent<Collider>()!;
        bone.isKinematic = true;
        col.enabled = false;
        // A free body would fall about 1.8 m in these 0.6 s, so staying within 1e-5 of the start
        // shows that gravity has no hold on a kinematic body.
        rt.Step(30);
        Assert.True(MathF.Abs(bone.position.Y - 3f) < 1e-5f, "a kinematic bone fell");
        // The ray may still reach the ground beneath, so the check rules out this collider as the
        // hit instead of demanding a miss.
        Assert.False(Physics3D.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit) && hit.collider == col, "a disabled collider is hit");

        // The collider is back before the body is released, and the velocity is given only once
        // the body is simulated. Falling to 0.15, half the box height, takes about 0.76 s; at 2
        // m/s that carries the bone well past the 0.2 m asked for below.
        col.enabled = true;
        bone.isKinematic = false;
        bone.velocity = new Vector3(2, 0, 0);
        rt.Step(150);
        Assert.True(MathF.Abs(bone.position.Y - 0.15f) < 0.03f, $"the released bone did not land on the ground ({bone.position.Y})");
        Assert.True(bone.position.X > 0.2f, "the bone lost the velocity given on release");

        // The way back into animation: motion is cleared, the body turns kinematic, and only then
        // is the transform written. The next steps must carry that pose into the body even though
        // its collider is off.
        bone.velocity = Vector3.Zero;
        bone.angularVelocity = Vector3.Zero;
        bone.isKinematic = true;
        col.enabled = false;
        bone.transform.position = new Vector3(0, 3, 0);
        rt.Step(5);
        Assert.True(Vector3.Distance(bone.position, new Vector3(0, 3, 0)) < 1e-3f, $"the kinematic bone did not follow its transform: {bone.position}");
    }

    [Fact]
    public void A_sleeping_body_wakes_for_forces_and_a_resting_kinematic_body_still_follows_its_transform()
    {
        using var rt = PhysicsTestKit.NewWorld();
        PhysicsScenes.Ground(new Vector3(40, 1, 40));
        var box = PhysicsScenes.Box(new Vector3(0, 0.5f, 0), Vector3.One, 1f);
        var platform = PhysicsScenes.Box(new Vector3(10, 3f, 0), Vector3.One, 1f, "platform");
        platform.isKinematic = true;
        rt.Step(150);
        Assert.True(box.IsSleeping(), "a box resting for three seconds should sleep");
        // Exact equality is meant: a sleeping body reports no residual velocity at all.
        Assert.Equal(Vector3.Zero, box.velocity);
        // 400 N on 1 kg for one 0.02 s step adds 8 m/s, so the 1 m/s bound holds even after
        // friction takes its part.
        box.AddForce(new Vector3(0, 0, 400f));
        rt.Step();
        Assert.True(box.velocity.Z > 1f, $"a force on a sleeping body was lost (velocity {box.velocity})");

        // The platform has stood still for 151 steps by now, so this fails if transform changes
        // are only picked up for bodies that are already moving.
        platform.transform.position = new Vector3(10, 3f, 2f);
        rt.Step();
        Assert.True(Vector3.Distance(platform.position, new Vector3(10, 3f, 2f)) < 1e-3f, $"a resting kinematic body did not follow its transform: {platform.position}");
    }

    [Fact]
    public void Removing_a_rigid_body_leaves_its_colliders_static_and_a_mesh_stays_static_under_a_body()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var rb = PhysicsScenes.Box(new Vector3(0, 1, 0), Vector3.One, 1f);
        var rampObject = new GameObject("ramp", rb.transform);
        rampObject.transform.localPosition = new Vector3(3, 0, 0);
        var mesh = rampObject.AddComponent<MeshCollider>();
        // A 2 by 2 m square in two triangles, wound so that their normals point up toward the ray.
        // The child sits at (3, 1, 0), so the ray below meets it at local (0.3, 0.2), inside one
        // triangle and off the shared diagonal.
        mesh.SetMesh([new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1)], [0, 2, 1, 0, 3, 2]);
        Assert.Contains(rt.Log.Lines, l => l.Text.Contains("MeshCollider on \"ramp\" is static only"));
        Assert.Null(mesh.attachedRigidbody);
        Assert.True(Physics3D.Raycast(new Vector3(3.3f, 5, 0.2f), -Vector3.UnitY, out var onRamp) && onRamp.collider == mesh, "the static mesh under the body is not hit");

        // Disabling the component must remove the body yet keep its collider in the world as
        // static geometry. BodyCount drops to 0 although the collider and the mesh can still be
        // hit, so static geometry is not counted in it.
        rb.enabled = false;
        Assert.Equal(0, rt.Physics.BodyCount);
        var col = rb.GetComponent<Collider>()!;
        Assert.Null(col.attachedRigidbody);
        rt.Step(20);
        Assert.True(Physics3D.Raycast(new Vector3(0.2f, 5, 0.3f), -Vector3.UnitY, out var hit), "the collider vanished with its rigid body");
        Assert.Same(col, hit.collider);
        // The top of the unit box centred at y = 1 is 1.5. Had it still been simulated, 20 steps
        // would have dropped it by about 0.8 m.
        Assert.True(MathF.Abs(hit.point.Y - 1.5f) < 1e-3f, $"the static collider moved: hit at {hit.point}");
        // One vertex with indices up to 2 points outside the vertex list, which must be refused
        // with an exception.
        Assert.Throws<ArgumentException>(() => mesh.SetMesh([Vector3.Zero], [0, 1, 2]));
    }

    [Fact]
    public void Contact_handlers_that_throw_are_logged_and_the_other_side_still_hears()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var ground = PhysicsScenes.Ground(new Vector3(20, 1, 20));
        var groundProbe = ground.gameObject.AddComponent<ContactProbe>();
        // The sphere starts 0.1 m above the ground and lands after about 0.14 s, well inside the
        // half second that is run.
        var ball = PhysicsScenes.Sphere(new Vector3(0, 0.6f, 0), 0.5f);
        ball.gameObject.AddComponent<Thrower>();
        rt.RunFor(0.5f);
        Assert.Equal(1, groundProbe.Enters);
        Assert.Contains(rt.Log.Lines, l => l.Text.Contains("Thrower.OnCollisionEnter") && l.Text.Contains("boom"));
    }

    [Fact]
    public void Destroyed_vehicles_leave_no_bodies_constraints_or_ignored_pairs_behind()
    {
        using var rt = PhysicsTestKit.NewWorld();
        PhysicsScenes.Ground(new Vector3(40, 1, 40));
        rt.Step(1);
        // Taken after a step and with the ground in place, so whatever the world holds by itself
        // is part of the baseline. It stays fixed over all rounds, so a body left behind in one
        // round fails the comparison.
        int bodies = rt.Physics.World.RigidBodies.Count;
        for (int round = 0; round < 3; round++)
        {
            var rig = PhysicsScenes.Vehicle(new Vector3(round * 3, 0.8f, 0));
            var rider = PhysicsScenes.Box(new Vector3(round * 3, 1.6f, 0), new Vector3(0.3f, 0.6f, 0.3f), 5f, "rider");
            // As a rider's bones do: no collisions with the vehicle that carries them.
            foreach (var part in rig.Root.GetComponentsInChildren<Collider>())
                rt.Physics.IgnoreCollision(rider.GetComponent<Collider>()!, part);
            rt.Step(10);
            Assert.True(rt.Physics.World.RawData.Constraints.Length > 0, "the wheels' joints should be in the world");
            EngineObject.Destroy(rig.Root);
            EngineObject.Destroy(rider.gameObject);
            // The counts are read after one more step, which gives the destruction time to reach
            // the physics world.
            rt.Step(1);
            Assert.Equal(bodies, rt.Physics.World.RigidBodies.Count);
            Assert.Equal(0, rt.Physics.World.RawData.Constraints.Length);
            Assert.Equal(0, rt.Physics.IgnoredPairCount);
        }
    }

    [Fact]
    public void Loading_another_scene_removes_the_bodies_joints_and_contacts_of_the_old_one()
    {
        using var rt = new Nimbo.Engine.Core.Runtime(new Nimbo.Engine.Core.RuntimeOptions { InMemorySettings = true });
        rt.Scenes.Register(0, "Yard", _ =>
        {
            PhysicsScenes.Ground(new Vector3(20, 1, 20));
            PhysicsScenes.Vehicle(new Vector3(0, 0.8f, 0));
        });
        rt.Scenes.Register(1, "Empty", _ => { });
        rt.Scenes.Load(0);
        rt.RunFor(0.5f);
        // The vehicle brings a body and two wheels; the ground has no body of its own.
        Assert.Equal(3, rt.Physics.BodyCount);
        Assert.True(rt.Physics.ContactPairCount >= 2, "the wheels should touch the ground");
        // The second scene registers nothing, so whatever is still counted or hit afterwards must
        // come from the first.
        rt.Scenes.Load(1);
        rt.RunFor(0.1f);
        Assert.Equal(0, rt.Physics.BodyCount);
        Assert.Equal(0, rt.Physics.ContactPairCount);
        Assert.False(Physics3D.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _), "the old scene's ground is still hit");
        Assert.Empty(rt.Log.Texts(Nimbo.Engine.Core.LogLevel.Error));
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, false)]
    [InlineData(CollisionDetectionMode.Continuous, true)]
    public void Continuous_detection_stops_a_fast_body_at_a_thin_wall(CollisionDetectionMode mode, bool stopped)
    {
        using var rt = PhysicsTestKit.NewWorld();
        var wall = new GameObject("wall");
        wall.transform.position = new Vector3(0, 0, 5);
        wall.AddComponent<BoxCollider>().size = new Vector3(4, 4, 0.05f);
        var bullet = PhysicsScenes.Sphere(Vector3.Zero, 0.05f, 0.1f).Floating();
        bullet.collisionDetectionMode = mode;
        bullet.velocity = new Vector3(0, 0, 150f);
        // At 150 m/s the sphere covers 3 m per step, so it goes from about z = 3 to about z = 6
        // and never overlaps the 5 cm wall at z = 5. Only a sweep between the two positions can
        // notice the wall; ten steps leave a missed sphere far behind it.
        rt.Step(10);
        Assert.Equal(stopped, bullet.position.Z < 5f);
    }

    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Throws on every contact begin, so the test can see that the exception is logged under
        /// this handler's name while the ground's probe is still called.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
