using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Engine.UI;
using Nimbo.Net;
using Nimbo.Net.Variables;
using Nimbo.Net.Wire;

namespace Nimbo.Game.Ride;

/// <summary>
/// The ride controller on the root of every vehicle. The owner's copy turns the input axes into forces each
/// physics step and writes the replicated state; remote copies only measure the wheelie angle, spin the wheels
/// and show the name plate.
/// </summary>
public sealed partial class MotoController : NetworkBehaviour
{
    private static readonly RuntimeLocal<MotoController?> s_owner = new();

    /// <summary>The controller of this game's local player's own vehicle; set at its start and never cleared.</summary>
    public static MotoController? Owner { get => s_owner.Value; set => s_owner.Value = value; }

    public bool isBike;
    public EngineSettings engineSettings = new();
    public MotoGeometry motoGeometry = new();
    public WheelFrictionSettings wheelFrictionSettings = new();
    public MOTOCONFIG motoConfig = new();
    public BikeConfig bikeConfig = new();

    /// <summary>Handlebar angle in degrees as a function of speed.</summary>
    public AnimationCurve steerAngle = new();

    /// <summary>x: steering sensitivity, y: steering gravity of the button input.</summary>
    public Vector2 steerControls;

    /// <summary>Local axis about which the handlebar turns.</summary>
    public Vector3 RotationAxis = Vector3.UnitY;

    /// <summary>Body roll in degrees as a function of the lean input (−1 … 1).</summary>
    public AnimationCurve leanCurve = new();

    public float axisAngle;
    public Vector3 centerOfMassOffset;
    /// <summary>
    /// Set while the body travels backwards faster than <see cref="ReversingPace"/>; until then the brake held at a
    /// stop goes on pushing the vehicle backwards.
    /// </summary>
    public bool isReversing;

    /// <summary>The backward speed (m/s) up to which the brake held at a stop pushes a vehicle backwards.</summary>
    public const float ReversingPace = 5f;
    public bool isAirborne;
    public bool stuntMode;
    public Rigidbody? rb;
    public Rigidbody? fWheelRb;
    public Rigidbody? secondaryFWheelRb;
    public Rigidbody? rWheelRb;
    /// <summary>Always 0: kept for the vehicle's field list, read and written by nothing.</summary>
    public float xQuat;

    /// <summary>Always 0: kept for the vehicle's field list, read and written by nothing.</summary>
    public float zQuat;
    public float turnLeanAmount;
    /// <summary>The last ground ray's hit (rear-wheel ground check, ground conformity, air time), shared by those steps.</summary>
    public RaycastHit hit;
    public float customSteerAxis;
    public float customAccelerationAxis;
    public float rawCustomAccelerationAxis;
    public NetworkVariable<float> customLeanAxis = new(0f) { Quantum = VariableQuantum.Byte(-1f, 1f) };
    public bool isRaw;
    public float currentTopSpeed;
    public float speedMultiplier = 0.01f;
    public NetworkVariable<float> pickUpSpeed = new(0f) { Quantum = VariableQuantum.Byte(-1f, 1f) };
    public Quaternion initialHandlesRotation = Quaternion.Identity;
    public ConfigurableJoint? fPhysicsWheelConfigJoint;
    public ConfigurableJoint? secondaryFPhysicsWheelConfigJoint;
    public ConfigurableJoint? rPhysicsWheelConfigJoint;
    public bool groundConformity;
    public float groundZ;
    public Vector3 lastVelocity;
    public Vector3 deceleration;
    public Vector3 lastDeceleration;
    public AirTimeSettings airTimeSettings = new();
    public int currGear;
    public int prevGear;
    public bool changeGear;
    public bool wheelieInput;
    public float wheeliePower;
    public float wheelieTurnAmount;
    public bool isOnWheelie;
    public NetworkVariable<float> deltaAngularVelocity = new(0f) { Quantum = VariableQuantum.Centered(1f / 64f, 16) };
    public NetworkVariable<bool> isAccelerating = new(false) { Quantum = VariableQuantum.Flag };
    public NetworkVariable<FixedText32> playerName = new(default);
    public GameObject? NamePlatePrefab;
    public GameObject? NamePlate;
    public NetworkVariable<FixedText512> message = new(default);
    public float rotateHandleAfter = 45f;
    public float angleOnWheelie = 50f;
    public RectTransform? UserInstance;
    public bool isNameSet;
    public float angleRotation;
    public bool disableHandles;
    public float rotationOffsetOnWhelie;
    public float rotationOffsetOffWheelie;
    public float maxLeansideAngleOnWheelie = 35f;
    public float wheeliePrecision = 1000f;
    public float lastYR;
    public float HandleAngleOnWheelie = 30f;
    public float wheelieAngle;
    public float terrainInclination;
    public float MotoLeanOffset;
    public float angle;
    public bool alreadyDid;
    public IsColliding? fWheelColl;
    public IsColliding? rWheelColl;
    public NetworkVariable<bool> verified = new(false);

    /// <summary>
    /// The owner's lobby player id, written by the owner at start, so that every peer's roster row can name the
    /// player a kick removes from the lobby entry (registered after the ride's own variables).
    /// </summary>
    public NetworkVariable<FixedText512> ownerPlayerId = new(default);
    public Quaternion? lastRotation;
    public bool lastLeft;

    /// <summary>Whether this copy simulates; fixed at start for the life of the object.</summary>
    private bool _ownerCopy;

    private BoxCollider? _bodyBox;
    private WheelSeat? _rearSeat;

    /// <summary>Whether this copy is the owner's (simulating) one.</summary>
    public bool IsOwnerCopy => _ownerCopy;

    protected override void RegisterVariables(NetworkVariableList variables)
    {
        variables.Add(nameof(customLeanAxis), customLeanAxis);
        variables.Add(nameof(pickUpSpeed), pickUpSpeed);
        variables.Add(nameof(deltaAngularVelocity), deltaAngularVelocity);
        variables.Add(nameof(isAccelerating), isAccelerating);
        variables.Add(nameof(playerName), playerName);
        variables.Add(nameof(message), message, CheckChatLine);
        variables.Add(nameof(verified), verified);
        variables.Add(nameof(ownerPlayerId), ownerPlayerId);
    }

    protected override void Awake()
    {
        // Only the heading of the placed vehicle is kept.
        float h = Angles.ToEuler(transform.rotation).Y;
        transform.rotation = Angles.Rot(0f, h, 0f);
    }

    protected override void Start()
    {
        _ownerCopy = IsOwner;
        Application.targetFrameRate = 1000;
        FindRagdollController();
        angleRotation = Angles.ToEuler(transform.rotation).Y;
        lastYR = angleRotation;
        FindConsole();
        message.OnValueChanged += AddToConsole;
        if (_ownerCopy) PointCameraHere();

        rb = GetComponent<Rigidbody>();
        fWheelRb = motoGeometry.fPhysicsWheel?.GetComponent<Rigidbody>();
        if (motoGeometry.HasSecondaryFront) secondaryFWheelRb = motoGeometry.secondaryFPhysicsWheel!.GetComponent<Rigidbody>();
        rWheelRb = motoGeometry.rPhysicsWheel?.GetComponent<Rigidbody>();
        foreach (var body in new[] { rb, fWheelRb, secondaryFWheelRb, rWheelRb })
            if (body is not null) body.maxAngularVelocity = float.PositiveInfinity;

        currentTopSpeed = engineSettings.topSpeed;
        if (motoGeometry.handles is not null) initialHandlesRotation = motoGeometry.handles.transform.localRotation;

        fPhysicsWheelConfigJoint = motoGeometry.fPhysicsWheel?.GetComponent<ConfigurableJoint>();
        if (motoGeometry.HasSecondaryFront) secondaryFPhysicsWheelConfigJoint = motoGeometry.secondaryFPhysicsWheel!.GetComponent<ConfigurableJoint>();
        rPhysicsWheelConfigJoint = motoGeometry.rPhysicsWheel?.GetComponent<ConfigurableJoint>();
        if (rWheelRb is not null) _rearSeat = new WheelSeat(rWheelRb, rWheelRb.transform.parent?.GetComponent<Rigidbody>());

        _bodyBox = GetComponent<BoxCollider>();
        IgnoreBodyContact(motoGeometry.rPhysicsWheel);
        IgnoreBodyContact(motoGeometry.fPhysicsWheel);

        MakeRosterRow();
        playerName.OnValueChanged += OnPlayerNameChanged;
        ownerPlayerId.OnValueChanged += OnOwnerPlayerIdChanged;

        if (_ownerCopy)
        {
            playerName.Value = new FixedText32(Prefs.GetString("playername", "Guest"));
            verified.Value = ReadVerifiedFlag();
            ownerPlayerId.Value = new FixedText512(LocalPlayerId());
            fWheelColl = motoGeometry.fPhysicsWheel?.GetComponent<IsColliding>();
            rWheelColl = motoGeometry.rPhysicsWheel?.GetComponent<IsColliding>();
        }
        else
        {
            if (NamePlatePrefab is not null) NamePlate = Instantiate(NamePlatePrefab, transform);
            FollowRemotePoses();
        }

        if (_ownerCopy) Owner = this;
        FindRiderHandler();
        OnPlayerNameChanged("a", "b");
    }

    protected override void FixedUpdate()
    {
        if (isBike) BikePhysics();
        else MotorcyclePhysics();
    }

    protected override void OnDestroy()
    {
        if (NamePlate is not null) Destroy(NamePlate);
        RemoveRosterRow();
    }

    /// <summary>With <paramref name="toggle"/> true stores the body's current roll in <see cref="groundZ"/>; returns <see cref="groundZ"/>.</summary>
    public float GroundConformity(bool toggle)
    {
        if (toggle) groundZ = Angles.ToEuler(transform.rotation).Z;
        return groundZ;
    }

    private void IgnoreBodyContact(GameObject? wheel)
    {
        var sphere = wheel?.GetComponent<SphereCollider>();
        if (sphere is not null && _bodyBox is not null) Physics3D.IgnoreCollision(sphere, _bodyBox);
    }

    /// <summary>
    /// A remote copy only shows the owner's motion: the vehicle's own bodies follow their transforms, so the
    /// synchronised poses and the posed suspension carry the wheels along instead of a second simulation. The
    /// rider's bodies are left to the rider.
    /// </summary>
    private void FollowRemotePoses()
    {
        var rider = GetComponentInChildren<Rider.MotoProceduralIKHandler>(true)?.transform;
        foreach (var body in GetComponentsInChildren<Rigidbody>(true))
            if (rider is null || !body.transform.IsChildOf(rider)) body.isKinematic = true;
    }
}
