using System.Numerics;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Ride;
using Nimbo.Net;
using Nimbo.Net.Variables;
using Nimbo.Net.Wire;

namespace Nimbo.Game.Rider;

/// <summary>
/// On the rider object: each physics step poses the rig's hip, chest and head targets from the rider's lean and
/// wheelie state (written by the owner's ride controller and replicated), tilts the whole rider and slides it
/// back on the seat in a wheelie; on bicycles it adds the pedalling sway. Every copy computes the same pose from
/// the replicated values. While disabled (the ragdoll has the rider) none of this runs; enabled again, it goes on
/// from the values it has.
/// </summary>
public sealed partial class MotoProceduralIKHandler : NetworkBehaviour
{
    public MotoController? motoController;
    public MotoAnimController? motoAnimController;
    public GameObject? hipIKTarget;
    public GameObject? chestIKTarget;
    public GameObject? headIKTarget;
    public GameObject? leftFootIKTarget;
    public GameObject? rightFootIKTarget;
    public GameObject? rightHandIKTarget;
    public GameObject? Head;
    public Vector2 chestIKRange;
    public Vector2 hipIKRange;
    public Vector2 headIKRange;
    public TwoBoneIKConstraint? chestRange;
    public MultiParentConstraint? hipRange;

    /// <summary>The head aim; tricks set its weight to 1 when they start.</summary>
    public MultiAimConstraint? headRange;

    public Vector3 hipOffset;
    public Vector3 chestOffset;
    public Vector3 headOffset;
    public Vector3 leftFootInitialPos;
    public Vector3 rightFootInitialPos;
    public Vector3 rightHandInitialPos;
    public Quaternion leftFootInitialRot = Quaternion.Identity;
    public Quaternion rightFootInitialRot = Quaternion.Identity;
    public Quaternion rightHandInitialRot = Quaternion.Identity;

    // Movement Dynamics
    public NoiseProperties noiseProperties = new();

    public float perlinNoise;
    public float animatedNoise;
    public float snapTime;
    public float randomTime;
    public int returnToOrg;
    public float initialChestRotationX;
    public float initialHipRotationX;

    /// <summary>Forward lean of the rider, degrees; written by the owner's ride controller.</summary>
    public NetworkVariable<float> leanFowardAngle = new(0f) { Quantum = VariableQuantum.Centered(1f / 256f, 16) };

    /// <summary>Sideways lean of the rider, degrees; written by the owner's ride controller.</summary>
    public NetworkVariable<float> leanSidewaysAngle = new(0f) { Quantum = VariableQuantum.Centered(1f / 256f, 16) };

    /// <summary>The vehicle's wheelie state; written by the owner's ride controller.</summary>
    public NetworkVariable<bool> isOnWheelie = new(false) { Quantum = VariableQuantum.Flag };

    public Vector3 stuntModeHead;
    public Vector3 impact;
    public Vector3 impactDirection = Vector3.UnitZ;
    public GameObject? camera;

    /// <summary>Cleared while a trick plays: only the head keeps aiming, the rest of the pose holds.</summary>
    public bool isEnabled = true;

    public NetworkVariable<Vector3> impactDirectionNV = new(Vector3.UnitZ);
    public Vector3 velocity;
    public float smoothGearRatio;
    public float turnAngleX;
    public float stuntModeBody;
    public float wheelieFactor;
    public NetworkVariable<float> turnAngleXNV = new(0f);
    public NetworkVariable<float> stuntModeBodyNV = new(0f);
    public NetworkVariable<float> wheelieFactorNV = new(0f);
    public Vector3 initialHipLocalPos;

    /// <summary>The bicycle's crank (none on motorcycles).</summary>
    public IPedalCrank? pl;

    public Rigidbody? rb;

    /// <summary>Seat positions along −Z: x on a wheelie, y otherwise.</summary>
    public Vector2 MaxMin;

    // Lifting amount
    public float liftingAmount = 0.2f;

    // Jiggling amd lifting
    public float StartJiggling = 20f;
    public float EndJiggling = 30f;

    /// <summary>Pedal phase, −1 to 1 (local smoothing, not replicated).</summary>
    public float t;

    /// <summary>Pedalling blend, 0 to 1 (local smoothing, not replicated).</summary>
    public float IOW = 1f;

    public float angle;

    /// <summary>
    /// Motorcycles: 0 riding, 1 on a wheelie, easing between (local smoothing of the replicated wheelie state,
    /// not replicated); it sets which way the sideways lean turns the rider.
    /// </summary>
    public float wheelieLeanBlend;

    protected override void RegisterVariables(NetworkVariableList variables)
    {
        variables.Add(nameof(leanFowardAngle), leanFowardAngle);
        variables.Add(nameof(leanSidewaysAngle), leanSidewaysAngle);
        variables.Add(nameof(isOnWheelie), isOnWheelie);
        variables.Add(nameof(impactDirectionNV), impactDirectionNV);
        variables.Add(nameof(turnAngleXNV), turnAngleXNV);
        variables.Add(nameof(stuntModeBodyNV), stuntModeBodyNV);
        variables.Add(nameof(wheelieFactorNV), wheelieFactorNV);
    }

    protected override void Start()
    {
        motoController = transform.parent?.GetComponent<MotoController>();
        motoAnimController = GetComponent<MotoAnimController>();
        var anim = motoAnimController;

        hipRange = anim?.hipIK?.GetComponent<MultiParentConstraint>();
        chestRange = anim?.chestIK?.GetComponent<TwoBoneIKConstraint>();
        headRange = anim?.headIK?.GetComponent<MultiAimConstraint>();
        hipIKTarget = FirstSource(hipRange?.sourceObjects);
        chestIKTarget = chestRange?.target?.gameObject;
        headIKTarget = FirstSource(headRange?.sourceObjects);
        leftFootIKTarget = anim?.leftFootIK?.GetComponent<TwoBoneIKConstraint>()?.target?.gameObject;
        rightFootIKTarget = transform.Find("Rig 1/RightFootIK")?.GetComponent<TwoBoneIKConstraint>()?.target?.gameObject;
        rightHandIKTarget = transform.Find("Rig 1/RightHandIK")?.GetComponent<TwoBoneIKConstraint>()?.target?.gameObject;

        if (hipIKTarget is not null) hipOffset = hipIKTarget.transform.localPosition;
        if (chestIKTarget is not null) chestOffset = chestIKTarget.transform.localPosition;
        if (headIKTarget is not null) headOffset = headIKTarget.transform.localPosition;
        Snapshot(leftFootIKTarget, ref leftFootInitialPos, ref leftFootInitialRot);
        Snapshot(rightFootIKTarget, ref rightFootInitialPos, ref rightFootInitialRot);
        Snapshot(rightHandIKTarget, ref rightHandInitialPos, ref rightHandInitialRot);
        if (chestIKTarget is not null) initialChestRotationX = Angles.ToEuler(chestIKTarget.transform.rotation).X;
        if (hipIKTarget is not null) initialHipRotationX = Angles.ToEuler(hipIKTarget.transform.rotation).X;

        camera = Nimbo.Engine.Rendering.Camera.main?.gameObject;
        if (motoController is not null)
        {
            pl = RideLinks.Crank(motoController);
            rb = motoController.rb ?? motoController.GetComponent<Rigidbody>();
        }
        if (hipIKTarget is not null) initialHipLocalPos = hipIKTarget.transform.localPosition;
        // A copy that starts during a wheelie (a late joiner) poses it at once.
        wheelieLeanBlend = isOnWheelie.Value ? 1f : 0f;
    }

    protected override void FixedUpdate()
    {
        if (motoController is null) return;
        if (motoController.isBike) BicyclePose();
        else MotorcyclePose();
    }

    private static GameObject? FirstSource(List<WeightedTransform>? sources)
        => sources is { Count: > 0 } && sources[0]?.transform is { } t ? t.gameObject : null;

    private static void Snapshot(GameObject? target, ref Vector3 position, ref Quaternion rotation)
    {
        if (target is null) return;
        position = target.transform.localPosition;
        rotation = target.transform.localRotation;
    }
}
