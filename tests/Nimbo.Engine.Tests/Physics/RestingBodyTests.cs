using System.Numerics;
using Nimbo.Engine.Physics;

namespace Nimbo.Engine.Tests.Physics;

/// <summary>
/// A kinematic body with no collider in the world and only parked joints (a riding rider's bones) rests: asleep,
/// not following its transform. Once a collider, a stepped joint or the simulation needs it, it is placed where
/// its transform went and simulated from there.
/// </summary>
public class RestingBodyTests
{
    /// <summary>A kinematic hook with its collider off.</summary>
    private static Rigidbody Hook(Vector3 at, string name)
    {
        var hook = PhysicsScenes.Box(at, new Vector3(0.2f, 0.2f, 0.2f), 1f, name);
        hook.isKinematic = true;
        hook.GetComponent<BoxCollider>()!.enabled = false;
        return hook;
    }

    /// <summary>A 5 kg weight hanging 1 m under <paramref name="hook"/> on a joint locked along every axis.</summary>
    private static (Rigidbody Weight, ConfigurableJoint Rope) Weight(Rigidbody hook)
    {
        var weight = PhysicsScenes.Box(hook.transform.position - Vector3.UnitY, new Vector3(0.3f, 0.3f, 0.3f), 5f, "weight");
        var rope = weight.gameObject.AddComponent<ConfigurableJoint>();
        rope.connectedBody = hook;
        rope.anchor = new Vector3(0, 1, 0);
        rope.xMotion = rope.yMotion = rope.zMotion = ConfigurableJointMotion.Locked;
        return (weight, rope);
    }

    [Fact]
    public void A_body_with_nothing_in_the_world_rests_and_comes_back_where_its_transform_went()
    {
        using var rt = PhysicsTestKit.NewWorld();
        PhysicsScenes.Ground(new Vector3(50, 1, 50));
        var hips = PhysicsScenes.Box(new Vector3(0, 5, 0), new Vector3(0.4f, 0.3f, 0.3f), 10f, "hips");
        var leg = PhysicsScenes.Box(new Vector3(0, 4.4f, 0), new Vector3(0.2f, 0.6f, 0.2f), 5f, "leg");
        var joint = leg.gameObject.AddComponent<ConfigurableJoint>();
        joint.connectedBody = hips;
        joint.anchor = new Vector3(0, 0.3f, 0);
        joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Locked;
        var bodies = new[] { hips, leg };
        foreach (var b in bodies)
        {
            b.isKinematic = true;
            b.GetComponent<BoxCollider>()!.enabled = false;
        }
        rt.Step(3);
        Assert.True(joint.Parked);
        Assert.All(bodies, b => Assert.False(b.Body!.IsActive, $"{b.name} did not rest"));

        // The vehicle carries the rider 3 m on: the resting bodies tell where their transforms are.
        foreach (var b in bodies) b.transform.position += new Vector3(3, 0, 0);
        rt.Step(2);
        Assert.All(bodies, b => Assert.False(b.Body!.IsActive, $"{b.name} woke while nothing needed it"));
        Assert.Equal(new Vector3(3, 5, 0), hips.position);

        // A collider switched on brings one back, placed where its transform is.
        hips.GetComponent<BoxCollider>()!.enabled = true;
        rt.Step();
        Assert.True(hips.Body!.IsActive, "a body with a collider in the world stayed asleep");
        Assert.True(Vector3.Distance(hips.Body.Position.ToN(), new Vector3(3, 5, 0)) < 1e-4f, $"the body came back at {hips.Body.Position.ToN()}");
        hips.GetComponent<BoxCollider>()!.enabled = false;

        // Thrown: both simulated with their colliders on, from where their transforms are, and they fall together.
        foreach (var b in bodies)
        {
            b.GetComponent<BoxCollider>()!.enabled = true;
            b.isKinematic = false;
        }
        rt.Step(200);
        Assert.All(bodies, b => Assert.True(b.position.Y < 1.5f && MathF.Abs(b.position.X - 3f) < 0.8f, $"{b.name} ended at {b.position}, not fallen where it was carried"));
        float hold = Vector3.Distance(leg.transform.TransformPoint(joint.anchor), hips.transform.TransformPoint(joint.connectedAnchor));
        Assert.True(hold < 0.05f, $"the joint let its bodies {hold:0.000} m apart");
    }

    [Fact]
    public void A_stepped_joint_hung_on_a_resting_body_wakes_it_where_its_transform_went()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var first = Hook(new Vector3(0, 5, 0), "first hook");
        var second = Hook(new Vector3(10, 5, 0), "second hook");
        var (weight, rope) = Weight(first);
        rt.Step(3);
        Assert.False(second.Body!.IsActive, "the free hook did not rest");
        // Carried 5 m while resting, then the rope is hung on it.
        second.transform.position = new Vector3(10, 5, 5);
        rt.Step();
        weight.position = new Vector3(10, 4, 5);
        rope.connectedBody = second;
        rt.Step();
        for (int i = 0; i < 60; i++)
        {
            second.transform.position += new Vector3(0, 0, 0.02f);
            rt.Step();
        }
        Assert.True(second.Body.IsActive, "the hook a stepped joint was hung on stayed at rest");
        Assert.True(weight.position.Z > 5.8f, $"the weight stayed at {weight.position} while its hook moved 1.2 m to {second.transform.position}");
    }

    [Fact]
    public void A_kinematic_body_with_a_collider_a_move_or_a_simulated_neighbour_keeps_following()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var shown = PhysicsScenes.Box(new Vector3(0, 5, 0), new Vector3(0.4f, 0.3f, 0.3f), 10f, "with a collider");
        var moved = PhysicsScenes.Box(new Vector3(5, 5, 0), new Vector3(0.4f, 0.3f, 0.3f), 10f, "moved");
        // A hook with no collider holding a simulated weight on a joint.
        var hook = Hook(new Vector3(10, 5, 0), "hook");
        var (weight, _) = Weight(hook);
        shown.isKinematic = moved.isKinematic = true;
        moved.GetComponent<BoxCollider>()!.enabled = false;
        rt.Step(3);
        shown.transform.position += new Vector3(0, 0, 1);
        moved.MovePosition(new Vector3(5, 5, 1));
        rt.Step();
        for (int i = 0; i < 60; i++)
        {
            hook.transform.position += new Vector3(0, 0, 0.02f);
            rt.Step();
        }
        Assert.True(hook.Body!.IsActive, "a hook holding a simulated weight rested");
        Assert.True(weight.position.Z > 0.8f, $"the weight stayed at {weight.position} while its hook moved 1.2 m");
        Assert.True(Vector3.Distance(shown.Body!.Position.ToN(), new Vector3(0, 5, 1)) < 1e-4f, $"a kinematic body with a collider was left at {shown.Body.Position.ToN()}");
        Assert.True(Vector3.Distance(moved.Body!.Position.ToN(), new Vector3(5, 5, 1)) < 1e-4f, $"a kinematic body moved to a target was left at {moved.Body.Position.ToN()}");
    }
}
