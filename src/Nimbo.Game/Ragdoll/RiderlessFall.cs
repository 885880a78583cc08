using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Timing;
using Nimbo.Game.Crash;
using Nimbo.Game.Ride;

namespace Nimbo.Game.Ragdoll;

/// <summary>
/// On the vehicle root: once the rider is off (thrown off by the crash status, or in their own ragdoll) and the
/// ride controller has stopped, the owner's copy tips the bare bike over onto the side it already leans to,
/// instead of leaving it balanced on its wheels or standing on its rear wheel after a loop-out. It pushes for
/// at most <see cref="MaxSeconds"/> and lets go as soon as the bike lies; remote copies follow the owner's body.
/// </summary>
public sealed class RiderlessFall : Behaviour
{
    /// <summary>How long after the rider came off the push may last, seconds.</summary>
    public const float MaxSeconds = 3f;

    /// <summary>The bike counts as lying once its up and its forward are both this near level (their y).</summary>
    public const float LyingUp = 0.45f;

    /// <summary>Angular acceleration toward lying per radian still to go, 1/s².</summary>
    public const float Stiffness = 14f;

    /// <summary>Damping of the turn, 1/s.</summary>
    public const float Damping = 4f;

    /// <summary>Largest angular acceleration of the push, rad/s².</summary>
    public const float MaxPush = 18f;

    public MotoController? vehicle;
    public MotoStatus? status;
    public RagdollController? rider;

    private float _riderless;

    protected override void Start()
    {
        vehicle ??= GetComponent<MotoController>();
        status ??= GetComponent<MotoStatus>();
        rider ??= GetComponentInChildren<RagdollController>(true);
    }

    protected override void FixedUpdate()
    {
        var body = vehicle?.rb;
        bool riderless = (status is not null && status.dislodged.Value) || (rider is not null && !rider.IsDestroyed && rider.IsRagdollActive);
        if (vehicle is null || body is null || !vehicle.IsOwnerCopy || !riderless || vehicle.enabled || body.isKinematic)
        {
            _riderless = 0f;
            return;
        }
        _riderless += Time.fixedDeltaTime;
        if (_riderless > MaxSeconds || IsLying(transform.rotation)) return;
        body.AddTorque(Push(transform.rotation, body.angularVelocity), ForceMode.Acceleration);
    }

    /// <summary>On its side: the up well down from vertical and the forward near level (not on its nose or its tail).</summary>
    public static bool IsLying(Quaternion rotation)
        => Vector3.Transform(Vector3.UnitY, rotation).Y < LyingUp && MathF.Abs(Vector3.Transform(Vector3.UnitZ, rotation).Y) < LyingUp;

    /// <summary>The angular acceleration that turns a body at <paramref name="rotation"/> toward lying on its side.</summary>
    internal static Vector3 Push(Quaternion rotation, Vector3 angularVelocity)
    {
        var error = Quaternion.Normalize(Lying(rotation) * Quaternion.Inverse(rotation));
        if (error.W < 0f) error = Quaternion.Negate(error);
        var axis = new Vector3(error.X, error.Y, error.Z);
        float s = axis.Length();
        var push = -Damping * angularVelocity;
        if (s > 1e-6f) push += axis / s * (2f * MathF.Atan2(s, error.W) * Stiffness);
        return push.Length() > MaxPush ? Vector3.Normalize(push) * MaxPush : push;
    }

    /// <summary>
    /// The bike lying on its side: its forward level along its heading (or, standing on its tail, along the way
    /// its top faces), its up level to the side it leans to (the right when it stands straight).
    /// </summary>
    internal static Quaternion Lying(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var level = forward with { Y = 0f };
        if (level.LengthSquared() < 0.04f) level = -up with { Y = 0f };
        if (level.LengthSquared() < 1e-6f) level = Vector3.UnitZ;
        level = Vector3.Normalize(level);
        var right = new Vector3(level.Z, 0f, -level.X);
        float lean = Vector3.Dot(up, right);
        float side = MathF.Abs(lean) > 0.05f ? MathF.Sign(lean) : 1f;
        return MathX.LookRotation(level, right * side);
    }
}
