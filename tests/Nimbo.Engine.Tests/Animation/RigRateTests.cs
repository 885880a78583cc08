using System.Numerics;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Tests.Animation;

/// <summary>Rigs far from the main camera or out of its view are solved at a lower rate, their animators waiting with them and catching up.</summary>
public class RigRateTests
{
    public static TheoryData<float, float, int> Distances => new()
    {
        // camera distance, its turn away from the rig (degrees), frames of 8 in which the hand reaches a target
        // that moves every frame
        { 5f, 0f, 8 },
        { AnimationSystem.FullRateDistance + 10f, 0f, 4 },
        { AnimationSystem.QuarterRateDistance + 10f, 0f, 2 },
        // Close but out of view: behind the camera, and beside it past the corner of a 60° view on a 16:9 screen.
        { 5f, 180f, 2 },
        { 8f, 70f, 2 },
        // At the edge of the view, or so close that a rider's reach overlaps it, the rig is in view.
        { 8f, 30f, 8 },
        { 2f, 180f, 8 },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void A_distant_or_unseen_rig_is_solved_less_often_and_its_animator_makes_up_the_time_it_waited(float distance, float turn, int solvedFrames)
    {
        Transform? camera = null;
        using var r = new RigRider(k =>
        {
            k.Only(k.handIK);
            var clip = new AnimationClip("Swing") { isLooping = true };
            clip.SetCurve("Shoulder/Elbow", TransformChannel.RotationY,
                new AnimationCurve(new Keyframe(0, -40), new Keyframe(0.5f, 40), new Keyframe(1, -40)));
            var c = new AnimatorController();
            c.AddState("Swing", clip);
            k.rider.AddComponent<Animator>().controller = c;
            var cam = new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera = cam.transform;
        });
        camera!.position = new Vector3(0, 0, -distance);
        camera.rotation = Angles.Rot(new Vector3(0, turn, 0));
        r.rt.Frame(0.05f); // the builder finds its rigs and its animator in its first solve
        int reached = 0;
        for (int i = 0; i < 8; i++)
        {
            var target = new Vector3(1, 0, 1) + new Vector3(0, 0.05f * i, 0);
            r.handTarget.position = target;
            r.Frames(1);
            if (Vector3.Distance(target, r.hand.position) < 1e-3f) reached++;
        }
        Assert.Equal(solvedFrames, reached);

        // Close again with the IK off: the elbow shows the clip at the whole time run, 0.95 s, waits included:
        // 40 − 80·h01(0.9) = 40 − 80·0.972 degrees.
        camera.position = new Vector3(0, 0, -1f);
        camera.rotation = Quaternion.Identity;
        r.handIK.weight = 0f;
        r.Frames(1);
        float yaw = MathX.DeltaAngle(0, Angles.ToEuler(r.elbow.localRotation).Y);
        Assert.Equal(40f - 80f * 0.972f, yaw, 1);
    }
}
