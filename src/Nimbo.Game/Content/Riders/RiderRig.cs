using System.Numerics;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Riders;

/// <summary>
/// The rig "Rig 1" under the rider object and its constraint objects, solved in this order: the hips follow
/// their target, the spine reaches the chest target, the head aims ahead, then the feet and the hands reach
/// theirs. The hand and foot targets start beside the bones; <see cref="RiderTemplate"/> moves them onto the
/// vehicle's grips and pegs.
/// </summary>
internal sealed class RiderRig
{
    public const string RigName = "Rig 1";

    public RiderRig(Transform rider, RiderSkeleton bones)
    {
        Root = new GameObject(RigName, rider);
        Root.AddComponent<Rig>();

        var hips = bones[RiderBones.Hips];
        HipIK = Constraint("HipIK", Vector3.Zero);
        HipTarget = Target("HipTarget", HipIK, bones.RestPosition(RiderBones.Hips));
        var hip = HipIK.AddComponent<MultiParentConstraint>();
        hip.constrainedObject = hips;
        hip.sourceObjects.Add(new WeightedTransform(HipTarget.transform));

        var spine = bones.RestPosition(RiderBones.Spine);
        ChestIK = Constraint("ChestIK", spine);
        ChestTarget = Target("ChestTarget", ChestIK, bones.RestPosition(RiderBones.Spine2) - spine);
        var chest = ChestIK.AddComponent<TwoBoneIKConstraint>();
        chest.root = bones[RiderBones.Spine];
        chest.mid = bones[RiderBones.Spine1];
        chest.tip = bones[RiderBones.Spine2];
        chest.target = ChestTarget.transform;
        chest.hint = Target("ChestHint", ChestIK, new Vector3(0, 0.12f, 0.5f)).transform;

        HeadIK = Constraint("HeadIK", Vector3.Zero);
        HeadAimTarget = Target("HeadAimTarget", HeadIK, bones.RestPosition(RiderBones.Head) + new Vector3(0, 0, 10f));
        var head = HeadIK.AddComponent<MultiAimConstraint>();
        head.constrainedObject = bones[RiderBones.Head];
        head.sourceObjects.Add(new WeightedTransform(HeadAimTarget.transform));
        head.aimAxis = AimAxis.Z;
        head.upAxis = AimAxis.Y;
        // The head keeps its roll on the neck's, so it leans into a turn with the torso instead of staying level.
        head.worldUpType = WorldUpType.ObjectRotationUp;
        head.worldUpObject = bones[RiderBones.Neck];
        head.maxLimit = 70f;

        LeftFootIK = Leg("LeftFootIK", bones, left: true, out var leftFoot);
        LeftFootTarget = leftFoot;
        LeftFootIdleIK = Leg("LeftFootIdleIK", bones, left: true, out var leftIdle);
        LeftFootIdleTarget = leftIdle;
        RightFootIK = Leg("RightFootIK", bones, left: false, out var rightFoot);
        RightFootTarget = rightFoot;
        LeftHandIK = Arm("LeftHandIK", bones, left: true, out var leftHand);
        LeftHandTarget = leftHand;
        RightHandIK = Arm("RightHandIK", bones, left: false, out var rightHand);
        RightHandTarget = rightHand;
    }

    public GameObject Root { get; }
    public GameObject HipIK { get; }
    public GameObject HipTarget { get; }
    public GameObject ChestIK { get; }
    public GameObject ChestTarget { get; }
    public GameObject HeadIK { get; }
    public GameObject HeadAimTarget { get; }
    public GameObject LeftFootIK { get; }
    public GameObject LeftFootTarget { get; }
    public GameObject LeftFootIdleIK { get; }
    public GameObject LeftFootIdleTarget { get; }
    public GameObject RightFootIK { get; }
    public GameObject RightFootTarget { get; }
    public GameObject LeftHandIK { get; }
    public GameObject LeftHandTarget { get; }
    public GameObject RightHandIK { get; }
    public GameObject RightHandTarget { get; }

    private GameObject Constraint(string name, Vector3 position)
    {
        var go = new GameObject(name, Root.transform);
        go.transform.localPosition = position;
        return go;
    }

    private static GameObject Target(string name, GameObject parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>The legs bend their knees forward and a little outward.</summary>
    private GameObject Leg(string name, RiderSkeleton bones, bool left, out GameObject target)
        => Limb(name, bones, RiderBones.UpLeg(left), RiderBones.Leg(left), RiderBones.Foot(left), new Vector3(left ? -0.22f : 0.22f, 0.05f, 0.9f), out target);

    /// <summary>The arms bend their elbows out, a little down and back.</summary>
    private GameObject Arm(string name, RiderSkeleton bones, bool left, out GameObject target)
        => Limb(name, bones, RiderBones.Arm(left), RiderBones.ForeArm(left), RiderBones.Hand(left), new Vector3(left ? -0.75f : 0.75f, 0.25f, -0.1f), out target);

    /// <summary>A two-bone constraint object with its target at the tip bone and a bend hint, both named after it.</summary>
    private GameObject Limb(string name, RiderSkeleton bones, string root, string mid, string tip, Vector3 hint, out GameObject target)
    {
        var go = Constraint(name, Vector3.Zero);
        var ik = go.AddComponent<TwoBoneIKConstraint>();
        ik.root = bones[root];
        ik.mid = bones[mid];
        ik.tip = bones[tip];
        target = Target(name.Replace("IK", "Target", StringComparison.Ordinal), go, bones.RestPosition(tip));
        ik.target = target.transform;
        ik.hint = Target(name.Replace("IK", "Hint", StringComparison.Ordinal), go, hint).transform;
        return go;
    }
}
