using System.Numerics;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Tests.Support;

namespace Nimbo.Engine.Tests.Animation;

/// <summary>The rig inside the frame: after the animator, on the animated pose, and with its own rider copies.</summary>
public class RigFrameTests
{
    private static void Near(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

    /// <summary>A clip that swings the elbow about Y between −40 and 40 degrees over a second, looping.</summary>
    private static Animator Animate(RigRider r)
    {
        var clip = new AnimationClip("Swing") { isLooping = true };
        clip.SetCurve("Shoulder/Elbow", TransformChannel.RotationY,
            new AnimationCurve(new Keyframe(0, -40), new Keyframe(0.5f, 40), new Keyframe(1, -40)));
        var c = new AnimatorController();
        c.AddState("Swing", clip);
        var anim = r.rider.AddComponent<Animator>();
        anim.controller = c;
        return anim;
    }

    [Fact]
    public void The_ik_solves_on_the_animated_pose_every_frame()
    {
        Animator? anim = null;
        using var r = new RigRider(k =>
        {
            k.Only(k.handIK);
            anim = Animate(k);
        });
        r.handTarget.position = new Vector3(1, 0, 1);
        for (int i = 0; i < 12; i++)
        {
            r.Frames(1);
            Near(new Vector3(1, 0, 1), r.hand.position, $"frame {i}: the rig runs after the animator wrote the swing");
        }
        // With the IK off, the elbow shows exactly the animated value: at 1.2 s the clip is at 0.2 s,
        // −40 + 80·h01(0.4) = −40 + 80·0.352 = −11.84 degrees.
        r.handIK.weight = 0f;
        r.Frames(1);
        float yaw = MathX.DeltaAngle(0, Angles.ToEuler(r.elbow.localRotation).Y);
        Assert.Equal(-40f + 80f * 0.648f, yaw, 1); // 1.3 s: clip time 0.3, s = 0.6, h01 = 0.648
    }

    [Fact]
    public void A_switched_off_animator_stops_its_rig()
    {
        Animator? anim = null;
        using var r = new RigRider(k =>
        {
            k.Only(k.handIK);
            anim = Animate(k);
        });
        r.handTarget.position = new Vector3(1, 0, 1);
        r.Frames(2);
        anim!.enabled = false;      // a ragdoll takes the bones
        r.elbow.localRotation = Quaternion.Identity;
        r.shoulder.localRotation = Quaternion.Identity;
        r.Frames(2);
        Near(new Vector3(2, 0, 0), r.hand.position, "the rig leaves the ragdoll's bones alone");
        anim.enabled = true;
        r.Frames(1);
        Near(new Vector3(1, 0, 1), r.hand.position, "and solves again with the animator");
    }

    [Fact]
    public void A_copied_rider_solves_with_its_own_bones_and_targets()
    {
        using var rt = TestWorld.Create();
        var template = RigRider.Template();
        var a = RigRider.Of(EngineObject.Instantiate(template.rider));
        var b = RigRider.Of(EngineObject.Instantiate(template.rider));
        Assert.Same(a.hipTarget, a.hipIK.sourceObjects[0].transform);
        Assert.Same(a.handTarget, a.handIK.target);
        Assert.NotSame(template.hipIK.sourceObjects[0], a.hipIK.sourceObjects[0]);

        a.handTarget.position = new Vector3(1, 1, 0);
        b.handTarget.position = new Vector3(0, -1.5f, 0);
        a.headTarget.position = new Vector3(3, 1, 3);
        for (int i = 0; i < 3; i++) rt.Frame(0.1f);
        Near(new Vector3(1, 1, 0), a.hand.position, "copy a");
        Near(new Vector3(0, -1.5f, 0), b.hand.position, "copy b");
        Assert.True(MathX.Angle(new Vector3(1, 0, 1), a.head.forward) < 0.01f);
        Assert.True(MathX.Angle(Vector3.UnitZ, b.head.forward) < 0.01f);
        Near(new Vector3(2, 0, 0), template.hand.position, "the template does not run");
    }

    [Fact]
    public void Constraints_in_a_chain_do_not_pile_up_on_their_own_results()
    {
        // The hips follow their target and the head aims from wherever the hips put it; with the head a child of
        // the hips, both write every frame. Repeated frames must give the same pose. Constraints solve in
        // hierarchy order, so the hip constraint is moved first.
        using var r = new RigRider(k => k.head.SetParent(k.hips, true));
        r.hipIK.transform.SetSiblingIndex(0);
        r.builder.Build();
        Assert.Same(r.hipIK, r.builder.constraints[0]);
        r.Frames(1);
        r.hipTarget.position = new Vector3(0, 0.5f, 1);
        r.headTarget.position = new Vector3(2, 1, 5);
        r.handTarget.position = new Vector3(1, 1, 0);
        r.Frames(1);
        var hips = r.hips.position;
        var head = r.head.rotation;
        var hand = r.hand.position;
        r.Frames(20);
        Near(hips, r.hips.position, "hips");
        Near(hand, r.hand.position, "hand");
        Assert.True(MathX.Angle(head, r.head.rotation) < 0.01f, "head");
        Assert.True(MathX.Angle(r.headTarget.position - r.head.position, r.head.forward) < 0.05f, "the head aims from where the hips carried it");
    }
}
