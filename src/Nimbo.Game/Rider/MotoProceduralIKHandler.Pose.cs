using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Timing;

namespace Nimbo.Game.Rider;

public sealed partial class MotoProceduralIKHandler
{
    /// <summary>How far ahead along the vehicle's heading the rider looks.</summary>
    private const float LookAhead = 10f;

    /// <summary>Rate of the seat slide (the step is not clamped).</summary>
    private const float SeatSlideRate = 5f;

    /// <summary>On a motorcycle in a turn, how much of the lean the chest adds beyond the whole rider's tilt.</summary>
    public const float ChestTurnShare = 0.5f;

    /// <summary>Rate of <see cref="wheelieLeanBlend"/>.</summary>
    public const float WheelieLeanRate = 8f;

    private void MotorcyclePose()
    {
        AimHead();
        if (!isEnabled) return;
        FullWeights();
        bool wheelie = isOnWheelie.Value;
        float fwd = leanFowardAngle.Value;
        var (chestSide, tiltSide) = MotorcycleSideLean(leanSidewaysAngle.Value, wheelie, Time.deltaTime);
        SwingChest(fwd, chestSide);
        if (chestIKTarget is not null) chestIKTarget.transform.localRotation = Angles.Rot(0, 0, chestSide) * Angles.Rot(fwd, 0, 0);
        TiltBody(fwd, tiltSide);
        SlideOnSeat(wheelie);
    }

    /// <summary>
    /// The chest's and the whole rider's sideways angles on a motorcycle, from the replicated sideways lean.
    /// Off a wheelie the ride controller writes that lean against the body's roll; the rider rides with the
    /// bike, so there its sign is turned round: the whole rider tilts a third of it further into the turn and the
    /// chest <see cref="ChestTurnShare"/> of it beyond that. On a wheelie the lean already points to the side
    /// last steered and is taken as it comes (chest the whole of it, the rider a third). Between the two the
    /// blend <see cref="wheelieLeanBlend"/> moves at <see cref="WheelieLeanRate"/>, so entering or leaving a
    /// wheelie in a turn does not flip the torso from one side to the other in a step.
    /// </summary>
    internal (float chest, float tilt) MotorcycleSideLean(float side, bool wheelie, float dt)
    {
        wheelieLeanBlend = MathX.Approach(wheelieLeanBlend, wheelie ? 1f : 0f, WheelieLeanRate, dt);
        float m = wheelieLeanBlend;
        float chest = side * (-ChestTurnShare + (1f + ChestTurnShare) * m);
        float tilt = side / 3f * (2f * m - 1f);
        return (chest, tilt);
    }

    private void BicyclePose()
    {
        AimHead();
        if (!isEnabled) return;
        FullWeights();
        var controller = motoController!;
        float dt = Time.deltaTime;
        float fwd = leanFowardAngle.Value, side = leanSidewaysAngle.Value;
        bool wheelie = isOnWheelie.Value, accelerating = controller.isAccelerating.Value;

        float phaseTarget = !accelerating || wheelie || pl is null ? 0f : (pl.rotationAmount / 180f - 0.5f) * 2f;
        t = MathX.Approach(t, phaseTarget, 10f, dt);
        float j = SwayFactor(motoAnimController?.speed.Value ?? 0f, controller.customLeanAxis.Value);

        SwingChest(fwd, side + t * 3.5f);
        if (chestIKTarget is not null) chestIKTarget.transform.localRotation = Angles.Rot(0, 0, side + j * t * 7.5f) * Angles.Rot(fwd, 0, 0);
        TiltBody(fwd, side / 3f);

        IOW = MathX.Approach(IOW, wheelie ? 0f : accelerating ? 1f : 0f, 7f, dt);
        if (hipIKTarget is not null)
        {
            var hip = hipIKTarget.transform;
            hip.localRotation = Angles.Rot(0, 0, -12f * j * t);
            var lift = new Vector3(0, j * liftingAmount * IOW - 0.5f * j * liftingAmount * MathF.Abs(t), 0);
            hip.localPosition = Vector3.Transform(initialHipLocalPos, Quaternion.Inverse(Angles.Rot(0, 0, 8f * j * t))) + lift;
        }
        controller.MotoLeanOffset = 10f * j * t;
        SlideOnSeat(wheelie);
    }

    /// <summary>
    /// The pedalling sway: none below <see cref="StartJiggling"/>, full from <see cref="EndJiggling"/>, fading
    /// out as the lean input nears full deflection. Equal bounds make it a step at that speed.
    /// </summary>
    internal float SwayFactor(float speed, float leanAxis)
    {
        float span = EndJiggling - StartJiggling;
        float above = MathF.Max(0f, speed - StartJiggling);
        float ramp = span > 0f ? MathF.Min(1f, above / span) : above > 0f ? 1f : 0f;
        return ramp * MathF.Abs(MathF.Abs(leanAxis) - 1f);
    }

    /// <summary>The head looks at a point ahead along the vehicle's heading; this runs during tricks too.</summary>
    private void AimHead()
    {
        if (headIKTarget is null || motoController is null) return;
        var root = motoController.transform;
        headIKTarget.transform.position = root.position + Vector3.Transform(new Vector3(0, 0, LookAhead), Angles.Rot(0, Heading(), 0));
    }

    /// <summary>
    /// The vehicle's heading: the owner's ride controller integrates it; a remote copy's controller does not,
    /// so there the body's own heading (which follows the owner's pose) is used.
    /// </summary>
    private float Heading()
    {
        var controller = motoController!;
        return controller.IsOwnerCopy ? controller.angleRotation : Angles.ToEuler(controller.transform.rotation).Y;
    }

    private void FullWeights()
    {
        if (chestRange is not null) chestRange.weight = 1f;
        if (hipRange is not null) hipRange.weight = 1f;
        if (headRange is not null) headRange.weight = 1f;
    }

    /// <summary>Keeps the chest target's distance from its parent's origin and swings it forward and sideways.</summary>
    private void SwingChest(float forward, float sideways)
    {
        if (chestIKTarget is null) return;
        var target = chestIKTarget.transform;
        float r = target.localPosition.Length();
        target.localPosition = r * Vector3.Transform(Vector3.UnitY, Angles.Rot(forward, 0, sideways));
    }

    /// <summary>The whole body pitches by <paramref name="forward"/> and rolls by <paramref name="roll"/>.</summary>
    private void TiltBody(float forward, float roll)
        => transform.localRotation = Angles.Rot(forward, 0, 0) * Angles.Rot(0, 0, roll);

    /// <summary>Slides the rider along the seat toward −x of <see cref="MaxMin"/> on a wheelie, −y otherwise.</summary>
    private void SlideOnSeat(bool wheelie)
    {
        float d = wheelie ? MaxMin.X : MaxMin.Y;
        var p = transform.localPosition;
        p.Z = MathX.ApproachUnclamped(p.Z, -d, SeatSlideRate, Time.deltaTime);
        transform.localPosition = p;
    }
}
