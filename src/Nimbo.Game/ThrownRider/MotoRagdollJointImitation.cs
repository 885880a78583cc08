using System.Numerics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Crash;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.Ride;
using Nimbo.Game.Rider;

namespace Nimbo.Game.ThrownRider;

/// <summary>
/// On the root of a thrown-off rider: at start it finds the vehicle that threw it (by its owner's client id),
/// puts on the rider's materials, stands where the rider sat, launches every bone body with the vehicle's
/// velocity from before the crash and adds to each jointed bone a <see cref="MotoRagdollJointConfig"/> that
/// drives the joint toward the tagged reference bone of the same name.
/// </summary>
public sealed partial class MotoRagdollJointImitation : Behaviour, IThrownRider
{
    public const string HipsName = "mixamorig:Hips";

    /// <summary>Tag of the reference bones to follow.</summary>
    public string limbTag = "TrackedLimb";

    /// <summary>The rider object whose pose and placement are copied.</summary>
    public GameObject? CharacterCopyPosition;

    /// <summary>The reference skeleton's object, which plays the animation.</summary>
    public GameObject? CharacterCopyAnimations;

    public MotoController? motoController;

    /// <summary>The reference skeleton's hip bone.</summary>
    public Transform? animRoot;

    public int bodyPartMass = 1;
    public float jointAngularDamping = 100f;
    public float Stiffness = 1000f;
    public float launchVelocityMultiplier = 1f;
    public Transform[] allAnimTrans = [];
    public ConfigurableJoint[] confJoints = [];

    /// <summary>The network client id of the vehicle's owner; set by the crash status right after creation.</summary>
    public ulong OwnerClientId { get; set; }

    /// <summary>The rider's body mesh, whose materials are worn; set by the crash status right after creation.</summary>
    public SkinnedMeshRenderer? skin { get; set; }

    protected override void Start() => Begin();

    /// <summary>
    /// What the start does: at the first start of a copy, and again each time <see cref="ThrownRiderPool"/> places
    /// a rider it kept (already started, standing in the template's pose, its bodies back in the physics).
    /// </summary>
    public void Begin()
    {
        ForgetBones();
        motoController = FindObjectsOfType<MotoController>(true).FirstOrDefault(m => m.OwnerClientId == OwnerClientId);
        WearRiderLook();
        CharacterCopyPosition = motoController?.GetComponentInChildren<MotoAnimController>(true)?.gameObject;
        PlaceAtRider();
        PrepareBones();
        AddFollowers();
        if (motoController is not null)
        {
            RagdollBones.IgnoreCollisions(OwnColliders(), motoController.GetComponentsInChildren<Collider>(true));
            RagdollTally.Of(Nimbo.Engine.Core.Runtime.Current).Thrown(motoController.IsOwner);
            if (motoController.IsOwner) RespawnControl.Show(true);
        }
        HideSeatedRider(true);
    }

    // Given back to the pool or destroyed (which disables first): the rider sits on its vehicle again.
    protected override void OnDisable()
    {
        HideSeatedRider(false);
        if (EngineObject.Alive(motoController) && motoController!.IsOwner && !(motoController.rc?.IsRagdollActive ?? false)) RespawnControl.Show(false);
    }

    /// <summary>The rider has left the seat: its body on the vehicle is hidden while this ragdoll stands in for it.</summary>
    private void HideSeatedRider(bool hidden)
    {
        if (skin is not null && !skin.IsDestroyed) skin.enabled = !hidden;
    }

    private void WearRiderLook()
    {
        var own = GetComponentInChildren<SkinnedMeshRenderer>(true);
        if (own is not null && skin is not null && !skin.IsDestroyed) own.sharedMaterials = skin.DrawnMaterials.ToArray();
    }

    /// <summary>
    /// Stands on the rider object's place and turn. The template is built around the rider's own frame (its
    /// origin on the seat), so the height is the rider's too: at the vehicle root's height the legs would start
    /// inside the ground.
    /// </summary>
    private void PlaceAtRider()
    {
        if (CharacterCopyPosition is null) return;
        var rider = CharacterCopyPosition.transform;
        transform.SetPositionAndRotation(rider.position, rider.rotation);
    }

    private void PrepareBones()
    {
        var reference = CharacterCopyAnimations?.transform;
        animRoot = reference?.Find(HipsName) ?? reference?.FindDeep(HipsName);
        allAnimTrans = animRoot is null ? [] : DepthFirst(animRoot).Where(t => t.CompareTag(limbTag)).ToArray();

        var status = motoController?.GetComponent<MotoStatus>();
        var launch = (status?.NVlastVelocity.Value ?? Vector3.Zero) * launchVelocityMultiplier;
        var joints = new List<ConfigurableJoint>();
        foreach (var t in DepthFirst(transform))
        {
            var joint = t.GetComponent<ConfigurableJoint>();
            if (joint is null) continue;
            joints.Add(joint);
            joint.projectionMode = JointProjectionMode.PositionAndRotation;
            joint.projectionDistance = 5f;
            joint.projectionAngle = 5f;
            if (joint.body is { } body)
            {
                body.solverIterations = 4;
                body.mass = bodyPartMass;
                body.maxAngularVelocity = float.PositiveInfinity;
            }
        }
        confJoints = joints.ToArray();
        // Every body flies off, the unjointed root (the hips) included: a ragdoll whose hips stayed behind would
        // be dragged by its limbs instead of carrying the vehicle's momentum.
        foreach (var body in OwnBodies())
        {
            body.velocity = launch;
            body.angularVelocity = Vector3.Zero;
        }
    }

    private void AddFollowers()
    {
        foreach (var joint in confJoints)
        {
            // A kept rider has its followers from its first start: they start over.
            var follower = joint.gameObject.GetComponent<MotoRagdollJointConfig>();
            bool again = follower is not null;
            follower ??= joint.gameObject.AddComponent<MotoRagdollJointConfig>();
            if (joint.connectedBody is { } parent) parent.collisionDetectionMode = CollisionDetectionMode.Continuous;
            foreach (var bone in allAnimTrans)
            {
                if (bone.name != joint.gameObject.name) continue;
                follower.torqueForce = Stiffness;
                follower.angularDamping = jointAngularDamping;
                follower.target = bone;
            }
            if (again) follower.Restart();
        }
    }

    /// <summary>The ragdoll's bodies (those of the reference skeleton, if it had any, left out).</summary>
    private IEnumerable<Rigidbody> OwnBodies()
        => GetComponentsInChildren<Rigidbody>(true).Where(b => !IsReference(b.transform));

    private List<Collider> OwnColliders()
        => GetComponentsInChildren<Collider>(true).Where(c => !IsReference(c.transform)).ToList();

    private bool IsReference(Transform t) => CharacterCopyAnimations is not null && t.IsChildOf(CharacterCopyAnimations.transform);

    /// <summary><paramref name="root"/> and every transform below it, parents before children.</summary>
    internal static IEnumerable<Transform> DepthFirst(Transform root) => root.gameObject.SelfAndDescendants().Select(g => g.transform);
}
