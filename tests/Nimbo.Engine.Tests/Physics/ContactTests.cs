/*
 * Checks what two touching colliders report and how their materials and ignore settings change the
 * outcome. Contact probes on both objects record begin, stay and end calls while a sphere lands,
 * rests and leaves; the other tests read body positions after a number of steps, or only compare
 * material objects. Each test opens its own world before building anything in it. Steps last 0.02
 * s, and the ground's top surface lies at y = 0, so a resting sphere's centre is at its radius.
 */
using System.Numerics;
using Nimbo.Engine.Physics;

namespace Nimbo.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Contact_calls_and_flag_follow_a_sphere_landing_and_leaving()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var ground = PhysicsScenes.Ground(new Vector3(20, 1, 20));
        var groundProbe = ground.gameObject.AddComponent<ContactProbe>();
        var ball = PhysicsScenes.Sphere(new Vector3(0, 1.5f, 0), 0.5f);
        var probe = ball.gameObject.AddComponent<ContactProbe>();

        // The sphere's underside starts 1 m up and needs about 0.45 s to land, so at 0.3 s it is
        // still in the air.
        rt.RunFor(0.3f);
        Assert.Equal(0, probe.Enters);
        Assert.False(probe.IsColliding, "the flag went true before the sphere landed");

        Assert.True(rt.RunUntil(() => probe.IsColliding, 200), "the flag never went true after landing");
        Assert.Equal(1, probe.Enters);
        Assert.Equal(1, groundProbe.Enters);
        // Each side is told about the other's collider, and each normal points toward the side
        // that receives it. The two probes therefore see opposite normals for one and the same
        // contact.
        Assert.Same(ground, probe.Last!.collider);
        Assert.Same(ball.GetComponent<Collider>(), groundProbe.Last!.collider);
        Assert.True(Vector3.Dot(probe.LastNormal, Vector3.UnitY) > 0.99f, $"the sphere's contact normal {probe.LastNormal} should point up, toward it");
        Assert.True(Vector3.Dot(groundProbe.LastNormal, -Vector3.UnitY) > 0.99f, $"the ground's contact normal {groundProbe.LastNormal} should point down, toward it");

        int stays = probe.Stays;
        rt.RunFor(1f);
        // One second is 50 steps with one stay call each; 45 leaves a little slack. The begin
        // count must stay at 1, so resting may not flicker between contact and no contact.
        Assert.True(probe.Stays >= stays + 45, $"stay calls did not continue while resting ({probe.Stays - stays} in one second)");
        Assert.True(probe.IsColliding);
        Assert.Equal(1, probe.Enters);
        Assert.Equal(0, probe.Exits);
        var contact = probe.Last.GetContact(0);
        Assert.True(MathF.Abs(contact.point.Y) < 0.02f, $"resting contact point at {contact.point}");
        // Negative separation is penetration: the resting sphere may sink in by 2 cm but hover by
        // no more than 5 mm.
        Assert.InRange(contact.separation, -0.02f, 0.005f);
        Assert.Same(ball.GetComponent<Collider>(), contact.thisCollider);

        // VelocityChange sets the speed gain directly, whatever the mass, so 8 m/s up is sure to
        // lift the sphere off.
        ball.AddForce(new Vector3(0, 8f, 0), ForceMode.VelocityChange);
        Assert.True(rt.RunUntil(() => !probe.IsColliding, 60), "the flag never went false after the sphere left");
        Assert.Equal(1, probe.Exits);
        Assert.Equal(1, groundProbe.Exits);
        // The collision kept from the end call carries no contact points, so a handler must not
        // ask for the first one there.
        Assert.Equal(0, probe.Last.contactCount);
    }

    [Fact]
    public void Ignored_pairs_pass_through_and_others_still_collide()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var ground = PhysicsScenes.Ground(new Vector3(20, 1, 20));
        var ghost = PhysicsScenes.Sphere(new Vector3(-2, 1, 0), 0.5f);
        var solid = PhysicsScenes.Sphere(new Vector3(2, 1, 0), 0.5f);
        Physics3D.IgnoreCollision(ghost.GetComponent<Collider>()!, ground);
        // Asked with the arguments swapped, because an ignored pair has no order.
        Assert.True(Physics3D.GetIgnoreCollision(ground, ghost.GetComponent<Collider>()!));
        rt.Step(100);
        // Two seconds of free fall cover almost 20 m, so -3 is passed easily unless something held
        // the sphere.
        Assert.True(ghost.position.Y < -3f, $"an ignored pair still collided: the sphere rests at {ghost.position.Y}");
        Assert.True(MathF.Abs(solid.position.Y - 0.5f) < 0.05f, $"the other sphere did not rest on the ground ({solid.position.Y})");

        // This pair is already in contact, so ignoring it has to drop the existing contact as well
        // as refuse new ones.
        Physics3D.IgnoreCollision(solid.GetComponent<Collider>()!, ground);
        rt.Step(50);
        Assert.True(solid.position.Y < 0f, "ignoring a resting pair did not let it fall");
        // Only the flag is checked after restoring the pair, since the sphere is already below the
        // surface by now.
        Physics3D.IgnoreCollision(solid.GetComponent<Collider>()!, ground, false);
        Assert.False(Physics3D.GetIgnoreCollision(ground, solid.GetComponent<Collider>()!));
    }

    [Fact]
    public void Friction_of_the_materials_decides_how_far_a_box_slides_and_can_change_every_step()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var ground = PhysicsScenes.Ground(new Vector3(200, 1, 200));
        ground.material.staticFriction = ground.material.dynamicFriction = 0.5f;
        var slippery = PhysicsScenes.Box(new Vector3(-5, 0.5f, 0), Vector3.One, 1f, "slippery");
        var grippy = PhysicsScenes.Box(new Vector3(5, 0.5f, 0), Vector3.One, 1f, "grippy");
        // Without drag, friction alone slows the boxes and the distances below can be worked out
        // by hand.
        slippery.drag = grippy.drag = 0f;
        var low = slippery.GetComponent<Collider>()!.material;
        low.staticFriction = low.dynamicFriction = 0.05f;
        var high = grippy.GetComponent<Collider>()!.material;
        high.staticFriction = high.dynamicFriction = 0.9f;
        // The boxes settle first so that both slides start from a steady contact.
        rt.Step(20);
        slippery.velocity = grippy.velocity = new Vector3(0, 0, 5f);
        rt.Step(150);
        float slid = slippery.position.Z, held = grippy.position.Z;
        // Average combine: μ = 0.275 and 0.7; a slide from 5 m/s covers v²/(2μg) = 4.6 m and 1.8 m.
        Assert.True(slid > held * 2f, $"low friction slid {slid} m, high friction {held} m");
        Assert.InRange(held, 1.2f, 2.4f);
        Assert.InRange(slid, 3.6f, 5.6f);

        grippy.velocity = new Vector3(0, 0, 5f);
        // One step under the old friction puts a sliding contact in place, so the change to zero
        // must reach a contact that already exists. That step costs about 0.7 · 9.81 · 0.02 = 0.14
        // m/s, leaving some 4.86 m for the next second against the 4.5 m asked for.
        rt.Step();
        high.dynamicFriction = high.staticFriction = 0f;
        ground.material.dynamicFriction = ground.material.staticFriction = 0f;
        var start = grippy.position.Z;
        rt.Step(50);
        Assert.True(grippy.position.Z - start > 4.5f, $"after friction went to zero the box only slid {grippy.position.Z - start} m in a second");
    }

    [Fact]
    public void A_collider_material_is_its_own_while_a_shared_material_is_shared()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var shared = new PhysicMaterial("rubber") { dynamicFriction = 0.9f };
        var a = PhysicsScenes.Sphere(new Vector3(0, 5, 0), 0.5f).GetComponent<Collider>()!;
        var b = PhysicsScenes.Sphere(new Vector3(3, 5, 0), 0.5f).GetComponent<Collider>()!;
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        // Reading material gives this collider a copy of its own, so the write reaches neither the
        // shared material nor b.
        a.material.dynamicFriction = 0.1f;
        Assert.Equal(0.9f, shared.dynamicFriction);
        Assert.Equal(0.9f, b.material.dynamicFriction);
        Assert.Equal("rubber", a.material.name);
        Assert.NotSame(a.material, b.material);
        var c = PhysicsScenes.Sphere(new Vector3(6, 5, 0), 0.5f).GetComponent<Collider>()!;
        c.sharedMaterial = shared;
        shared.staticFriction = 0.2f;
        // Reading sharedMaterial makes no copy and returns the very object that was assigned.
        Assert.Same(shared, c.sharedMaterial);
        // The copy was made before the shared value became 0.2, so it keeps the 0.6 that the
        // material had until then.
        Assert.Equal(0.6f, a.material.staticFriction);
    }
}
