using System.Numerics;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Content.Skins;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.ThrownRider;

namespace Nimbo.Game.Content;

/// <summary>
/// The thrown-off rider that the crash status places: the rider's skeleton as a ragdoll (bodies, colliders and
/// limited joints on eleven bones) wearing a skinned body, a first-person camera at the head, and an invisible
/// reference skeleton "Reference" of the same bone names playing the looping clip "Tumble" (arms drawn in front
/// of the head, knees pulled up); its followed bones carry the tag "TrackedLimb". The root's frame is the rider
/// object's (origin on the seat), and its hip bone "mixamorig:Hips" is the root's first child.
/// </summary>
public static class ThrownRiderTemplate
{
    public const string Name = "ThrownRider";
    public const string ReferenceName = "Reference";
    public const string TrackedLimbTag = "TrackedLimb";
    public const string TumbleState = "Tumble";

    /// <summary>A new template, for the vehicles' <c>MotoStatus.ragdollPrefab</c>.</summary>
    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate(Name);
        var bones = new RiderSkeleton(root.transform);
        RagdollBones.Build(root.transform, kinematic: false);

        var body = new GameObject(RiderTemplate.BodyName, root.transform);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = RiderBodyMesh.Build(bones);
        skin.bones = bones.Bones.ToArray();
        skin.rootBone = bones[RiderBones.Hips];
        skin.sharedMaterials = RiderLook.Street.CreateMaterials();

        var reference = new GameObject(ReferenceName, root.transform);
        var pose = new RiderSkeleton(reference.transform);
        var followed = RagdollBones.BoneNames.ToHashSet(StringComparer.Ordinal);
        foreach (var bone in pose.Bones)
            if (followed.Contains(bone.name)) bone.gameObject.tag = TrackedLimbTag;
        var controller = new AnimatorController("Thrown rider");
        controller.AddState(TumbleState, Tumble());
        reference.AddComponent<Animator>().controller = controller;

        MainCamera.AddFirstPersonView(bones[RiderBones.Head], new Vector3(0f, 0.1f, 0.1f));

        var imitation = root.AddComponent<MotoRagdollJointImitation>();
        imitation.CharacterCopyAnimations = reference;
        imitation.limbTag = TrackedLimbTag;
        RiderClothes.FitThrown(root);
        return root;
    }

    /// <summary>A two-second loop bracing for the fall: chest and head curled, arms forward with bent elbows, thighs up and knees bent.</summary>
    private static AnimationClip Tumble()
    {
        var clip = new AnimationClip(TumbleState) { isLooping = true, length = 2f };
        void Swing(string path, Vector3 a, Vector3 b)
        {
            AnimationCurve Curve(float from, float to) => new(new Keyframe(0f, from), new Keyframe(1f, to), new Keyframe(2f, from));
            clip.SetRotationCurves(path, Curve(a.X, b.X), Curve(a.Y, b.Y), Curve(a.Z, b.Z));
        }
        const string hips = RiderBones.Hips + "/";
        const string chest = hips + RiderBones.Spine + "/" + RiderBones.Spine1;
        Swing(chest, new(15f, 0f, 0f), new(30f, 0f, 0f));
        Swing(chest + "/" + RiderBones.Spine2 + "/" + RiderBones.Neck + "/" + RiderBones.Head, new(10f, -10f, 0f), new(20f, 10f, 0f));
        foreach (bool left in new[] { true, false })
        {
            float s = left ? 1f : -1f;
            string arm = chest + "/" + RiderBones.Spine2 + "/" + RiderBones.Shoulder(left) + "/" + RiderBones.Arm(left);
            Swing(arm, new(0f, 50f * s, -20f * s), new(0f, 70f * s, 10f * s));
            Swing(arm + "/" + RiderBones.ForeArm(left), new(0f, 30f * s, 0f), new(0f, 70f * s, 0f));
            string thigh = hips + RiderBones.UpLeg(left);
            Swing(thigh, new(-40f, 0f, 5f * s), new(-70f, 0f, -5f * s));
            Swing(thigh + "/" + RiderBones.Leg(left), new(60f, 0f, 0f), new(90f, 0f, 0f));
        }
        return clip;
    }
}
