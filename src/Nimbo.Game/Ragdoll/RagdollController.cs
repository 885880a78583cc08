using System.Numerics;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Timing;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Ride;
using Nimbo.Game.Rider;
using Nimbo.Net;
using Nimbo.Net.Variables;

namespace Nimbo.Game.Ragdoll;

/// <summary>
/// The rider's own ragdoll switch, on the rider object. The owner's copy checks every physics step for a wheelie
/// held past <see cref="WheelieLimit"/> for longer than <see cref="WheelieSeconds"/>, a change of the vehicle's
/// velocity above <see cref="impactThreshold"/> or a spin above <see cref="angularThreshold"/>, and then writes
/// <see cref="ragdollActive"/> with the velocity of the step before; every copy follows the record: the rider
/// leaves the vehicle and its bone bodies tumble, or it is seated again with its bodies kinematic.
/// </summary>
public sealed partial class RagdollController : NetworkBehaviour, IRagdollState
{
    /// <summary>Wheelie angle, degrees, above which the time limit counts.</summary>
    public const float WheelieLimit = 87f;

    /// <summary>Seconds above <see cref="WheelieLimit"/> after which the ragdoll takes over.</summary>
    public const float WheelieSeconds = 1.5f;

    public MotoController? mt;
    public MotoProceduralIKHandler? mik;
    public List<Behaviour> componentsToDisable = new();
    public List<Component?> disableExceptions = new();

    /// <summary>Colliders below the ragdoll root that are never switched.</summary>
    public List<Collider?> colliderExceptions = new();

    /// <summary>Change of the vehicle's velocity between two physics steps (units per second) that throws the rider.</summary>
    public float impactThreshold = 12f;

    /// <summary>Angular speed of the vehicle, degrees per second, that throws the rider.</summary>
    public float angularThreshold = 900f;

    public List<Collider> ragdollColliders = new();
    public List<Rigidbody> ragdollRbs = new();

    /// <summary>The root bone of the ragdoll.</summary>
    public Transform? RagdollRoot;

    public Rig? rig;
    public Vector3 initialLocalPos;
    public Quaternion initialLocalRot = Quaternion.Identity;
    public Animator? animator;

    private static readonly RuntimeLocal<RagdollController?> s_owner = new();

    /// <summary>The controller of this game's local player's rider; empty until the local vehicle has started.</summary>
    public static RagdollController? Owner { get => s_owner.Value; set => s_owner.Value = value; }

    /// <summary>The switch: whether the ragdoll is active and the vehicle's velocity of the step before.</summary>
    public NetworkVariable<RagdollValues> ragdollActive = new(new RagdollValues(false, Vector3.Zero));

    /// <summary>The vehicle's velocity at the previous physics step.</summary>
    public Vector3 lastVelocity;

    /// <summary>Seconds spent above the wheelie limit.</summary>
    public float time;

    private Rigidbody? _vehicleBody;
    private Nimbo.Game.Crash.MotoStatus? _status;
    private bool _ownerCopy;

    /// <summary>Whether the ragdoll took the rider off its vehicle (and no seating has put it back).</summary>
    private bool _detached;
    private (Transform Bone, Vector3 Position, Quaternion Rotation)[] _restPose = [];

    /// <summary>Whether the ragdoll has the rider. Only the owner may set it; the record carries <see cref="lastVelocity"/>.</summary>
    public bool IsRagdollActive
    {
        get => ragdollActive.Value.IsActive;
        set => ragdollActive.Value = new RagdollValues(value, lastVelocity);
    }

    /// <summary>Fastest vehicle velocity, units per second, a received record may give the rider's bones (none of the vehicles comes near it).</summary>
    public const float MaxRagdollSpeed = 150f;

    private static string? CheckRecord(RagdollValues v)
        => v.IsActive && v.LastVelocity.Length() > MaxRagdollSpeed ? $"a velocity of {v.LastVelocity.Length():0.#} for the rider's bones, more than {MaxRagdollSpeed}" : null;

    protected override void RegisterVariables(NetworkVariableList variables)
    {
        variables.Add(nameof(ragdollActive), ragdollActive, CheckRecord);
    }

    // The run report lists the ragdoll figures from the moment a rider exists, at zero when nothing happens.
    protected override void Awake() => RagdollTally.Of(Nimbo.Engine.Core.Runtime.Current);

    protected override void Start()
    {
        _ownerCopy = IsOwner;
        if (_ownerCopy) Owner = this;
        mt = GetComponentInParent<MotoController>(true);
        _status = mt?.GetComponent<Nimbo.Game.Crash.MotoStatus>();
        animator = GetComponent<Animator>();

        initialLocalPos = transform.localPosition;
        initialLocalRot = transform.localRotation;
        _vehicleBody = mt?.GetComponent<Rigidbody>();
        lastVelocity = _vehicleBody?.velocity ?? Vector3.Zero;

        componentsToDisable = GetComponents<Behaviour>().Where(b => b != this && !IsException(b)).ToList();

        ragdollColliders = new List<Collider>();
        ragdollRbs = new List<Rigidbody>();
        GetRagdollComponents(RagdollRoot);
        foreach (var c in colliderExceptions)
            if (c is not null) ragdollColliders.Remove(c);
        _restPose = RestPose(RagdollRoot);
        if (mt is not null) RagdollBones.IgnoreCollisions(ragdollColliders, VehicleColliders(mt));

        ragdollActive.OnValueChanged += OnChangeRagdollActive;
        Seat(atStart: true);
    }

    /// <summary>Gathers, depth first, the rigid body and the first collider of <paramref name="root"/> and of every bone below it.</summary>
    public void GetRagdollComponents(Transform? root)
    {
        if (root is null) return;
        if (root.GetComponent<Rigidbody>() is { } body) ragdollRbs.Add(body);
        if (root.GetComponent<Collider>() is { } collider) ragdollColliders.Add(collider);
        foreach (var child in root.Children) GetRagdollComponents(child);
    }

    protected override void FixedUpdate()
    {
        if (!_ownerCopy || ragdollActive.Value.IsActive) return;
        if (mt is null || _vehicleBody is null) return;
        // The crash status has thrown the rider off: that rider is the one body on the ground.
        if (_status is { dislodged.Value: true })
        {
            lastVelocity = _vehicleBody.velocity;
            time = 0f;
            return;
        }

        if (mt.wheelieAngle > WheelieLimit)
        {
            time += Time.deltaTime;
            if (time > WheelieSeconds) IsRagdollActive = true;
        }
        else time = 0f;

        var v = _vehicleBody.velocity;
        if ((v - lastVelocity).Length() > impactThreshold) IsRagdollActive = true;
        if (_vehicleBody.angularVelocity.Length() * Angles.Rad2Deg > angularThreshold) IsRagdollActive = true;
        lastVelocity = v;
    }

    protected override void Update()
    {
        // A rider left lying on the ground goes with its vehicle (a player who leaves mid-crash).
        if (_detached && !EngineObject.Alive(mt)) Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Owner, this)) Owner = null;
    }

    private bool IsException(Behaviour b)
    {
        foreach (var e in disableExceptions)
            if (e is not null && ReferenceEquals(e, b)) return true;
        return false;
    }

    private static IEnumerable<Collider> VehicleColliders(MotoController vehicle)
        => vehicle.GetComponentsInChildren<Collider>(true).Where(c => c.GetComponentInParent<RagdollController>(true) is null);

    private static (Transform, Vector3, Quaternion)[] RestPose(Transform? root)
        => root is null ? [] : root.gameObject.SelfAndDescendants().Select(g => (g.transform, g.transform.localPosition, g.transform.localRotation)).ToArray();
}
