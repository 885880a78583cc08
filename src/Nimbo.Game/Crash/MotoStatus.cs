using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Timing;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Ride;
using Nimbo.Net;
using Nimbo.Net.Variables;

namespace Nimbo.Game.Crash;

/// <summary>
/// The crash status beside the ride controller on the vehicle root. The owner's copy watches the body each physics
/// step for a crash (a pitch past <see cref="AngleLimit"/>, a sudden change of speed, a fast spin) and sets
/// <see cref="dislodged"/>; every copy reacts to a change of that flag in the following frame: the ride controller
/// goes off, the owner moves the centre of mass to the body box, and a thrown-off rider is placed where the vehicle is.
/// </summary>
public sealed partial class MotoStatus : NetworkBehaviour
{
    public bool onBike = true;

    /// <summary>The rider has been thrown off; written by the owner, polled by every copy each frame.</summary>
    public NetworkVariable<bool> dislodged = new(false);

    /// <summary>The body's velocity just before the crash.</summary>
    public NetworkVariable<Vector3> NVlastVelocity = new(Vector3.Zero);

    /// <summary>Largest change of speed between two physics steps that is not a crash.</summary>
    public float impactThreshold = 8f;

    /// <summary>Largest angular speed of the body, degrees per second, that is not a crash.</summary>
    public float angularThreshold = 720f;

    /// <summary>The thrown-off rider; may be empty, and then no rider is placed.</summary>
    public GameObject? ragdollPrefab;

    /// <summary>The thrown-off rider now shown.</summary>
    public GameObject? instantiatedRagdoll;

    public bool prevOnBike = true;

    /// <summary>The value of <see cref="dislodged"/> seen in the previous frame.</summary>
    public bool prevDislodged;

    /// <summary>When set, the ride controller is switched off and on at once instead of after a delay.</summary>
    public GameObject? inactiveColliders;

    public MotoController? motoController;
    public GameObject? bagPrefab;
    public GameObject? InstantiatedBag;
    public Rigidbody? rb;

    /// <summary>Speed at the previous physics step.</summary>
    public float lastSpeed;

    /// <summary>The body's rotation at the last step that passed the tests; only its presence is used.</summary>
    public Quaternion? lastV;

    /// <summary>Seconds left of the grace period after a recovery.</summary>
    public float safeTime;

    public MotoCamera? MainCam;

    /// <summary>Largest pitch away from level that is not a crash.</summary>
    public float AngleLimit = 87f;

    /// <summary>Pitch away from level, measured every physics step on every copy.</summary>
    public float wheelieAngle;

    /// <summary>The body's velocity at the last step without a crash.</summary>
    public Vector3 lastVelocity;

    /// <summary>Delay of <see cref="MotocontrollerToggle"/>, seconds of game time.</summary>
    public const float ToggleDelay = 0.25f;

    /// <summary>Grace period after a recovery, seconds.</summary>
    public const float RecoveryGrace = 0.5f;

    protected override void RegisterVariables(NetworkVariableList variables)
    {
        variables.Add(nameof(dislodged), dislodged);
        variables.Add(nameof(NVlastVelocity), NVlastVelocity);
    }

    protected override void Start()
    {
        motoController = GetComponent<MotoController>();
        MainCam = Camera.main?.GetComponent<MotoCamera>();
        rb = GetComponent<Rigidbody>();
        prevDislodged = dislodged.Value;
    }

    protected override void FixedUpdate()
    {
        wheelieAngle = MeasureWheelieAngle();
        // Until the frame has reacted to a recovery (and started its grace period), the body is still the
        // thrown-off one: no detection runs.
        if (!IsOwner || dislodged.Value || prevDislodged || rb is null) return;

        float v = rb.velocity.Length();
        var q = transform.rotation;
        if (safeTime > 0f)
        {
            lastSpeed = v;
            safeTime -= Time.fixedDeltaTime;
            // A body put back on its wheels may still turn from the recovery; the spin test starts one quiet
            // step after the grace period, so no rotation is kept from it.
            lastV = null;
            return;
        }
        if (wheelieAngle > AngleLimit || MathF.Abs(lastSpeed - v) > impactThreshold)
        {
            Crash();
            return;
        }
        lastSpeed = v;
        if (lastV.HasValue)
        {
            if (rb.angularVelocity.Length() * Angles.Rad2Deg > angularThreshold)
            {
                Crash();
                return;
            }
            lastV = q;
            lastVelocity = rb.velocity;
            return;
        }
        // The spin test starts one quiet step after a grace period or a detection.
        lastV = q;
    }

    private void Crash()
    {
        lastV = null;
        // The rider's own ragdoll has taken over already: throwing a second rider off would show two bodies.
        // (The ride controller found it at its start: once active, the ragdoll no longer hangs under the vehicle.)
        if (GetComponent<MotoController>()?.rc is { IsRagdollActive: true }) return;
        dislodged.Value = true;
    }

    /// <summary>The pitch of the body away from level, 0 … 180, measured as the ride controller measures it.</summary>
    private float MeasureWheelieAngle()
    {
        float h = Angles.ToEuler(transform.rotation).Y;
        var level = Vector3.Transform(Vector3.UnitZ, Angles.Rot(0f, h, 0f));
        return MathX.Angle(level, transform.forward);
    }

    /// <summary>The skinned mesh of the rider on this vehicle (inactive ones included), or null.</summary>
    private SkinnedMeshRenderer? RiderSkin()
        => GetComponentInChildren<Nimbo.Game.Rider.MotoAnimController>(true)?.GetComponentInChildren<SkinnedMeshRenderer>(true);
}
