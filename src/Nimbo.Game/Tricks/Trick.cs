using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Timing;
using Nimbo.Game.Ride;
using Nimbo.Game.Rider;
using Nimbo.Net;

namespace Nimbo.Game.Tricks;

/// <summary>
/// One trick, on a child object of the vehicle root: while its object is active, its progress follows the
/// vehicle's wheelie angle each frame (on every peer, from the replicated pose), and while the progress is above
/// 0 the rider's limbs sit on the trick's markers, the procedural pose and the foot blend are suspended and,
/// for a trick that turns the bar, the handlebar follows the progress.
/// </summary>
public sealed class Trick : NetworkBehaviour
{
    /// <summary>Progress per second in <see cref="Mode.AfterValue"/>.</summary>
    public const float RampRate = 3f;

    /// <summary>A ground-touching limb looks for the ground from this high above its marker …</summary>
    public const float GroundProbeLift = 0.5f;

    /// <summary>… this far down (so within 0.06 below the marker) …</summary>
    public const float GroundProbeLength = 0.56f;

    /// <summary>… and rests this high above the ground it finds.</summary>
    public const float GroundClearance = 0.05f;

    public MotoAnimController? mAnim;
    public MotoProceduralIKHandler? mIK;
    public MotoController? mt;
    public Mode mode;
    public Limb[] limbs = [];

    /// <summary>0 to 1.</summary>
    public float progress;

    /// <summary>Wheelie angle (degrees) where the trick begins.</summary>
    public float start;

    /// <summary>Wheelie angle of full progress (<see cref="Mode.WheelieAngle"/> only).</summary>
    public float end;

    /// <summary>Whether the trick turns the handlebar itself.</summary>
    public bool willDisableHandles;

    /// <summary>Handlebar angle (degrees) at full progress.</summary>
    public float handleRotationWhenDisabled;

    /// <summary>Whether the trick pose is applied.</summary>
    public bool onTrick;

    /// <summary>Whether the progress was above 0 in the previous frame.</summary>
    public bool last;

    private bool _captured;

    protected override void Start()
    {
        if (!_captured) Capture();
    }

    protected override void Update()
    {
        float w = mt?.wheelieAngle ?? 0f;
        if (float.IsNaN(w)) w = 0f;
        progress = NextProgress(progress, w, Time.deltaTime);

        bool performing = progress > 0f;
        if (performing != last)
        {
            if (performing) StartAnimation();
            else StopAnimation();
        }
        last = performing;

        foreach (var limb in limbs)
        {
            if (limb is null) continue;
            float weight = progress > 0f ? progress : 1f;
            if (limb.tIk is not null) limb.tIk.weight = weight;
            if (limb.mIk is not null) limb.mIk.weight = weight;
            if (limb.willTouchGround && onTrick) PressOnGround(limb);
        }
    }

    protected override void LateUpdate()
    {
        if (mt is null) return;
        if (willDisableHandles && onTrick)
        {
            mt.disableHandles = true;
            var handles = mt.motoGeometry.handles;
            if (handles is not null) handles.transform.localRotation = MathX.AngleAxis(progress * handleRotationWhenDisabled, mt.RotationAxis);
        }
        else mt.disableHandles = false;
    }

    protected override void OnDisable()
    {
        if (!_captured) return;
        StopAnimation();
        // A trick selected again later starts from idle, so its pose is applied again on its first frame.
        progress = 0f;
        last = false;
    }

    /// <summary>The progress after a frame of <paramref name="deltaTime"/> seconds at wheelie angle <paramref name="angle"/>.</summary>
    public float NextProgress(float current, float angle, float deltaTime)
    {
        if (mode == Mode.AfterValue)
            return angle >= start ? MathF.Min(current + RampRate * deltaTime, 1f) : MathF.Max(current - RampRate * deltaTime, 0f);
        // An empty range is a step at start.
        if (!(end > start)) return angle >= start ? 1f : 0f;
        return Math.Clamp((angle - start) / (end - start), 0f, 1f);
    }

    /// <summary>Puts the limbs on their markers (under their trick parents), opens the hands and suspends the procedural pose.</summary>
    public void StartAnimation()
    {
        if (!_captured || mAnim is null) Capture();
        onTrick = true;
        if (mAnim is not null) mAnim.disable = true;
        if (mIK is not null)
        {
            mIK.isEnabled = false;
            if (mIK.headRange is not null) mIK.headRange.weight = 1f;
        }
        foreach (var limb in limbs)
        {
            var target = limb?.limbToMove?.transform;
            if (target is null) continue;
            if (limb!.parent is not null) target.SetParent(limb.parent, true);
            if (limb.moveTo is not null) target.SetPositionAndRotation(limb.moveTo.transform.position, limb.moveTo.transform.rotation);
            if (limb.hand is not null) limb.hand.isHandOpen = true;
        }
    }

    /// <summary>Puts the limbs back as they were, closes the hands and gives the pose back to the procedural rider.</summary>
    public void StopAnimation()
    {
        onTrick = false;
        if (mAnim is not null) mAnim.disable = false;
        if (mIK is not null) mIK.isEnabled = true;
        foreach (var limb in limbs)
        {
            if (limb is null) continue;
            var target = limb.limbToMove?.transform;
            if (target is not null && !target.IsDestroyed)
            {
                if (limb.firstParent is not null && !limb.firstParent.IsDestroyed) target.SetParent(limb.firstParent, false);
                target.localPosition = limb.firstPosition;
                target.localRotation = Angles.Rot(limb.firstRotation);
            }
            if (limb.tIk is not null) limb.tIk.weight = 1f;
            if (limb.mIk is not null) limb.mIk.weight = 1f;
            if (limb.hand is not null) limb.hand.isHandOpen = false;
        }
        if (mt is not null) mt.disableHandles = false;
    }

    /// <summary>Finds the ride controller and the rider below the vehicle root and notes where each limb's target rests.</summary>
    private void Capture()
    {
        var root = transform.parent;
        mt = root?.GetComponent<MotoController>();
        mAnim = root?.GetComponentInChildren<MotoAnimController>(true);
        mIK = root?.GetComponentInChildren<MotoProceduralIKHandler>(true);
        foreach (var limb in limbs)
        {
            var target = limb?.limbToMove?.transform;
            if (target is null) continue;
            limb!.firstParent = target.parent;
            limb.firstPosition = target.localPosition;
            limb.firstRotation = Angles.ToEuler(target.localRotation);
        }
        _captured = true;
    }

    private static void PressOnGround(Limb limb)
    {
        var target = limb.limbToMove?.transform;
        var marker = limb.moveTo?.transform;
        if (target is null || marker is null) return;
        var from = marker.position + new Vector3(0f, GroundProbeLift, 0f);
        target.position = Physics3D.Raycast(from, -Vector3.UnitY, out var hit, GroundProbeLength)
            ? hit.point + new Vector3(0f, GroundClearance, 0f)
            : marker.position;
    }
}
