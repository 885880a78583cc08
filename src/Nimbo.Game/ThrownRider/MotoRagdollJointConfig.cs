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

    /// <summary>The inverse of the reference bone's local rotation when the ragdoll starts (after the pose copy).</summary>
    public Quaternion startingRotation = Quaternion.Identity;

    public MotoRagdollJointImitation? ragdollJointImitation;

    /// <summary>Whether the starting pose has been copied.</summary>
    public bool onAnimatorIK;

    protected override void Start() => Configure();

    /// <summary>Starts over for a kept thrown rider placed again: the drive set up anew and the pose copied in the next frame.</summary>
    public void Restart()
    {
        onAnimatorIK = false;
        Configure();
    }

    private void Configure()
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
        _frame = joint is null ? Quaternion.Identity : JointFrame(joint);
    }

    private Quaternion _frame = Quaternion.Identity;

    /// <summary>The joint's axes (X along <c>axis</c>, Y toward <c>secondaryAxis</c>) as a rotation of this bone's local space.</summary>
    private static Quaternion JointFrame(ConfigurableJoint j)
    {
        var x = Vector3.Normalize(j.axis);
        var y = j.secondaryAxis - x * Vector3.Dot(j.secondaryAxis, x);
        if (y.LengthSquared() < 1e-10f) y = Vector3.Cross(Vector3.UnitZ, x);
        if (y.LengthSquared() < 1e-10f) y = Vector3.Cross(Vector3.UnitX, x);
        y = Vector3.Normalize(y);
        var z = Vector3.Cross(x, y);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1)));
    }

    protected override void LateUpdate()
    {
        if (!onAnimatorIK)
        {
            ragdollJointImitation?.CopyInitialPositions();
            onAnimatorIK = true;
            StartFromCopiedPose();
        }
        // The turn of this bone from its starting pose that brings it to the reference bone's pose, in the
        // bone's own axes, given to the joint in the joint's axes.
        if (joint is not null && target is not null)
            joint.targetRotation = Quaternion.Conjugate(_frame) * (startingRotation * target.localRotation) * _frame;
    }

    /// <summary>
    /// The copied pose becomes the joint's rest (its limits and drive are taken from it at the next physics step),
    /// and the reference bone, which the copy put in the same pose, its starting rotation.
    /// </summary>
    private void StartFromCopiedPose()
    {
        if (joint is not null) joint.axis = joint.axis;
        startingRotation = Quaternion.Inverse(target?.localRotation ?? transform.localRotation);
    }
}
