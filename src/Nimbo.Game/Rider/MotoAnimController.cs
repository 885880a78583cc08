using System.Numerics;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Timing;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Crash;
using Nimbo.Game.Ride;
using Nimbo.Net;
using Nimbo.Net.Variables;
using Nimbo.Net.Wire;

namespace Nimbo.Game.Rider;

/// <summary>
/// On the rider object: hosts the animator, keeps the rig's constraint objects, replicates the vehicle's speed
/// and, each frame, blends the left foot between the footpeg (throttle on) and the ground (standing still).
/// </summary>
public sealed class MotoAnimController : NetworkBehaviour
{
    /// <summary>The left foot's blend rate, per second (the step is not clamped; the weights are).</summary>
    private const float FootBlendRate = 10f;

    public MotoController? motoController;
    public Animator? anim;
    public string? clipInfoCurrent;
    public string? clipInfoLast;

    /// <summary>The vehicle's speed in units per second, written by the owner.</summary>
    public NetworkVariable<float> speed = new(0f) { Quantum = VariableQuantum.Byte(0f, 127f) };

    public bool isAirborne;
    public GameObject? hipIK;
    public GameObject? chestIK;
    public GameObject? leftFootIK;
    public GameObject? leftFootIdleIK;
    public GameObject? headIK;
    public TwoBoneIKConstraint? leftFoot;
    public TwoBoneIKConstraint? leftFootIdle;

    /// <summary>The crash status on the vehicle root; read by no behaviour.</summary>
    public MotoStatus? motoStatus;

    public Rig? rig;
    public bool onOffBike;

    // Character Switching
    public GameObject? characterGeometry;
    public GameObject? externalCharacter;

    public Transform? pivocamera;
    public Vector3 pivoOffset;

    /// <summary>Set by tricks: suspends the foot blend (the speed is still replicated).</summary>
    public bool disable;

    public float waitTime;

    protected override void RegisterVariables(NetworkVariableList variables)
    {
        variables.Add(nameof(speed), speed);
    }

    protected override void Start()
    {
        var parent = transform.parent;
        motoController = parent?.GetComponent<MotoController>();
        motoStatus = parent?.GetComponent<MotoStatus>();
        rig = hipIK?.transform.parent?.GetComponent<Rig>();
        anim = GetComponent<Animator>();
        leftFoot = leftFootIK?.GetComponent<TwoBoneIKConstraint>();
        leftFootIdle = leftFootIdleIK?.GetComponent<TwoBoneIKConstraint>();
        if (leftFoot is not null) leftFoot.weight = 0f;
    }

    protected override void Update()
    {
        if (IsOwner && motoController?.rb is { } body) speed.Value = body.velocity.Length();
        if (disable) return;
        float dt = Time.deltaTime;
        if (motoController is not null && motoController.isAccelerating.Value)
        {
            Blend(leftFoot, 1f, dt);
            Blend(leftFootIdle, 0f, dt);
        }
        else if (speed.Value < 1f)
        {
            Blend(leftFoot, 0f, dt);
            Blend(leftFootIdle, 1f, dt);
        }
    }

    private static void Blend(TwoBoneIKConstraint? constraint, float target, float dt)
    {
        if (constraint is null) return;
        constraint.weight = MathX.ApproachUnclamped(constraint.weight, target, FootBlendRate, dt);
    }
}
