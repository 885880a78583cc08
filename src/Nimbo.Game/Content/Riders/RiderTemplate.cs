using System.Numerics;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Rider;

namespace Nimbo.Game.Content.Riders;

/// <summary>
/// Builds the rider on a vehicle: a humanoid of "mixamorig:" bones with a rigidly skinned body, an animator, the
/// rig "Rig 1" with its constraints, and the rider components (<see cref="MotoAnimController"/>,
/// <see cref="MotoProceduralIKHandler"/>, a <see cref="HandController"/> on each hand). The rider object becomes a
/// direct child of the vehicle root with its origin on the seat; the hand targets go onto the grips and the foot
/// targets onto the pegs, so hands and feet stay there whatever the body does; the head's aim point and the
/// foot-down point are children of the vehicle root.
/// </summary>
public static class RiderTemplate
{
    public const string RiderName = "Rider";
    public const string BodyName = "Body";

    /// <summary>Below the grip the wrist sits this far back and up (vehicle axes), with the hand over the bar.</summary>
    private static readonly Vector3 WristFromGrip = new(0, 0.03f, -0.07f);

    /// <summary>The ankle above and behind the peg, so that the ball of the foot rests on it.</summary>
    private static readonly Vector3 AnkleFromPeg = new(0, 0.10f, -0.13f);

    /// <summary>A foot put down: the ankle this far outward, up from the ground and forward of the peg.</summary>
    private static readonly Vector3 AnkleDownFromPeg = new(-0.17f, 0.10f, 0.12f);

    /// <summary>Builds a rider on <paramref name="vehicleRoot"/> (the object of the ride controller) and returns the rider object.</summary>
    public static GameObject Attach(GameObject vehicleRoot, RiderMount mount)
    {
        ArgumentNullException.ThrowIfNull(vehicleRoot);
        ArgumentNullException.ThrowIfNull(mount);
        var root = vehicleRoot.transform;
        foreach (var (name, t) in new[] { ("seat", mount.seat), ("leftGrip", mount.leftGrip), ("rightGrip", mount.rightGrip), ("leftPeg", mount.leftPeg), ("rightPeg", mount.rightPeg) })
            if (t is null || !t.IsChildOf(root))
                throw new ArgumentException($"The rider's {name} must be a transform below the vehicle \"{vehicleRoot.name}\"", nameof(mount));

        var rider = new GameObject(RiderName, root);
        var seat = root.InverseTransformPoint(mount.seat.position);
        rider.transform.SetLocalPositionAndRotation(seat, Quaternion.Identity);

        var bones = new RiderSkeleton(rider.transform);
        var body = new GameObject(BodyName, rider.transform);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = RiderBodyMesh.Build(bones);
        skin.bones = bones.Bones.ToArray();
        skin.rootBone = bones[RiderBones.Hips];
        skin.sharedMaterials = mount.look.CreateMaterials();
        // The rider's own first-person view looks out from inside the helmet: it leaves the head out.
        body.AddComponent<HiddenFromOwnView>().bones.AddRange([bones[RiderBones.Neck], bones[RiderBones.Head], bones[RiderBones.HeadTopEnd]]);

        var rig = new RiderRig(rider.transform, bones);
        var animator = rider.AddComponent<Animator>();
        animator.controller = RiderAnimations.Build(rider.transform, bones);
        rider.AddComponent<RigBuilder>();

        var anim = rider.AddComponent<MotoAnimController>();
        anim.hipIK = rig.HipIK;
        anim.chestIK = rig.ChestIK;
        anim.headIK = rig.HeadIK;
        anim.leftFootIK = rig.LeftFootIK;
        anim.leftFootIdleIK = rig.LeftFootIdleIK;
        anim.characterGeometry = body;

        var ik = rider.AddComponent<MotoProceduralIKHandler>();
        ik.Head = bones[RiderBones.Head].gameObject;
        ik.MaxMin = new Vector2(-seat.Z + mount.wheelieSlide, -seat.Z);
        ik.chestIKRange = new Vector2(-30f, 30f);
        ik.hipIKRange = new Vector2(-15f, 15f);
        ik.headIKRange = new Vector2(-70f, 70f);

        bones[RiderBones.Hand(true)].gameObject.AddComponent<HandController>();
        bones[RiderBones.Hand(false)].gameObject.AddComponent<HandController>();

        var frame = root.rotation;
        PlaceOn(rig.LeftHandTarget, mount.leftGrip, mount.leftGrip.position + Vector3.Transform(WristFromGrip, frame), frame * GripTurn(left: true));
        PlaceOn(rig.RightHandTarget, mount.rightGrip, mount.rightGrip.position + Vector3.Transform(WristFromGrip, frame), frame * GripTurn(left: false));
        PlaceOn(rig.LeftFootTarget, mount.leftPeg, mount.leftPeg.position + Vector3.Transform(AnkleFromPeg, frame), frame);
        PlaceOn(rig.RightFootTarget, mount.rightPeg, mount.rightPeg.position + Vector3.Transform(AnkleFromPeg, frame), frame);

        // The head's aim point lies ahead of the vehicle; kept out of the rider's tilt so that tilting cannot carry it.
        rig.HeadAimTarget.transform.SetParent(root, true);

        var peg = root.InverseTransformPoint(mount.leftPeg.position);
        var down = new Vector3(peg.X + AnkleDownFromPeg.X, mount.groundHeight + AnkleDownFromPeg.Y, peg.Z + AnkleDownFromPeg.Z);
        var hip = seat + bones.RestPosition(RiderBones.UpLeg(true));
        var (ankle, tiptoe) = FootDown(hip, down, mount.groundHeight);
        rig.LeftFootIdleTarget.transform.SetParent(root, false);
        rig.LeftFootIdleTarget.transform.SetLocalPositionAndRotation(ankle, tiptoe);
        return rider;
    }

    /// <summary>
    /// Where the put-down foot goes: flat at <paramref name="flat"/> when the leg reaches, otherwise as low as the
    /// leg reaches, on tiptoe so that the toes touch the ground (a tall bike).
    /// </summary>
    internal static (Vector3 ankle, Quaternion rotation) FootDown(Vector3 hip, Vector3 flat, float ground)
    {
        float reach = (RiderSkeleton.Thigh + RiderSkeleton.Shin) * 0.98f;
        var d = flat - hip;
        float across = d.X * d.X + d.Z * d.Z;
        if (d.LengthSquared() <= reach * reach || across >= reach * reach) return (flat, Quaternion.Identity);
        var ankle = flat with { Y = hip.Y - MathF.Sqrt(reach * reach - across) };
        for (float pitch = 0f; pitch <= 70f; pitch += 1f)
        {
            var toe = ankle + Vector3.Transform(ToeFromAnkle, Angles.Rot(pitch, 0, 0));
            if (toe.Y <= ground + SoleThickness) return (ankle, Angles.Rot(pitch, 0, 0));
        }
        return (ankle, Angles.Rot(70f, 0, 0));
    }

    /// <summary>The ball of the foot from the ankle, as the skeleton is built.</summary>
    private static readonly Vector3 ToeFromAnkle = new(0, -0.07f, 0.13f);

    private const float SoleThickness = 0.03f;

    /// <summary>The hand's turn on a grip: fingers (along the arm in the bones' rest) point forward and a little down, thumbs inward.</summary>
    internal static Quaternion GripTurn(bool left) => Angles.Rot(20f, 0, 0) * Angles.Rot(0, left ? 90f : -90f, 0);

    private static void PlaceOn(GameObject target, Transform parent, Vector3 position, Quaternion rotation)
    {
        target.transform.SetParent(parent, true);
        target.transform.SetPositionAndRotation(position, rotation);
    }
}
