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

    private void MotorcyclePose()
    {
        AimHead();
        if (!isEnabled) return;
        FullWeights();
        float fwd = leanFowardAngle.Value, side = leanSidewaysAngle.Value;
        SwingChest(fwd, side);
        if (chestIKTarget is not null) chestIKTarget.transform.localRotation = Angles.Rot(0, 0, side) * Angles.Rot(fwd, 0, 0);
        TiltRider(fwd, side);
        SlideOnSeat(isOnWheelie.Value);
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
        TiltRider(fwd, side);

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

    /// <summary>The whole body pitches with the forward lean and rolls by a third of the sideways lean.</summary>
    private void TiltRider(float forward, float sideways)
        => transform.localRotation = Angles.Rot(forward, 0, 0) * Angles.Rot(0, 0, sideways / 3f);

    /// <summary>Slides the rider along the seat toward −x of <see cref="MaxMin"/> on a wheelie, −y otherwise.</summary>
    private void SlideOnSeat(bool wheelie)
    {
        float d = wheelie ? MaxMin.X : MaxMin.Y;
        var p = transform.localPosition;
        p.Z = MathX.ApproachUnclamped(p.Z, -d, SeatSlideRate, Time.deltaTime);
        transform.localPosition = p;
    }
}
