using System.Numerics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.ThrownRider;

/// <summary>
/// Added at run time to every jointed bone of a thrown-off rider: drives the joint, through a slerp drive, toward
/// the local rotation of its reference bone (relative to where that bone started), after each frame's updates;
/// in its first frame it asks its ragdoll to copy the rider's pose.
/// </summary>
public sealed class MotoRagdollJointConfig : Behaviour
{
    public bool invert;
    public float torqueForce;
    public float angularDamping;
    public float maxForce = 2000f;
    public float springForce;
    public float springDamping;
    public Vector3 targetVel;

    /// <summary>The reference bone to follow.</summary>
    public Transform? target;

    public GameObject? limb;
    public JointDrive drive;
    public SoftJointLimitSpring spring;
    public ConfigurableJoint? joint;

    /// <summary>The inverse of the reference bone's local rotation at start.</summary>
    public Quaternion startingRotation = Quaternion.Identity;

    public MotoRagdollJointImitation? ragdollJointImitation;

    /// <summary>Whether the starting pose has been copied.</summary>
    public bool onAnimatorIK;

    protected override void Start()
    {
        // This bone's own ragdoll: with two thrown riders at once, the first one found in the scene could be the other.
        ragdollJointImitation = GetComponentInParent<MotoRagdollJointImitation>(true) ?? FindObjectOfType<MotoRagdollJointImitation>();
        maxForce = 2000f;
        springForce = 0f;
        springDamping = 0f;
        targetVel = Vector3.Zero;
        drive = new JointDrive { positionSpring = torqueForce, positionDamper = angularDamping, maximumForce = maxForce };
        spring = new SoftJointLimitSpring { spring = springForce, damper = springDamping };

        joint = GetComponent<ConfigurableJoint>();
        if (joint is not null)
        {
            joint.slerpDrive = drive;
            joint.linearLimitSpring = spring;
            joint.rotationDriveMode = RotationDriveMode.Slerp;
            joint.targetAngularVelocity = targetVel;
            joint.swapBodies = true;
            bool allLimited = joint.angularXMotion == ConfigurableJointMotion.Limited
                && joint.angularYMotion == ConfigurableJointMotion.Limited
                && joint.angularZMotion == ConfigurableJointMotion.Limited;
            if (!allLimited) joint.angularXMotion = joint.angularYMotion = joint.angularZMotion = ConfigurableJointMotion.Free;
            joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Locked;
        }
        if (target is not null) startingRotation = Quaternion.Inverse(target.localRotation);
    }

    protected override void LateUpdate()
    {
        if (joint is not null && target is not null) joint.targetRotation = target.localRotation * startingRotation;
        if (onAnimatorIK) return;
        ragdollJointImitation?.CopyInitialPositions();
        onAnimatorIK = true;
    }
}
