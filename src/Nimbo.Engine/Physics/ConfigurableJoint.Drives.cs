using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Nimbo.Engine.Physics;

public sealed partial class ConfigurableJoint
{
    private float _lastDt = -1f;

    // Jitter2's default limit softness (1e-4) lets a loaded limit give about 1 cm under a few hundred newtons;
    // a hard limit here is close to rigid.
    private const float HardLimitSoftness = 1e-6f;
    private const float HardLimitBias = 0.3f;

    /// <summary>
    /// Softness and bias that make a Jitter2 soft constraint behave as an implicit spring (k) and damper (c):
    /// softness = 1 / (c + h·k) per substep h, bias = Δt·k / (c + h·k). Zero for both means no drive.
    /// </summary>
    internal static (float Softness, float Bias) SpringDamper(float k, float c, float dt, int substeps)
    {
        k = MathF.Max(0f, k);
        c = MathF.Max(0f, c);
        float h = dt / Math.Max(1, substeps);
        float denom = c + h * k;
        if (!(denom > 0f) || float.IsInfinity(denom)) return (0f, float.IsInfinity(denom) ? 0.2f : 0f);
        return (1f / denom, dt * k / denom);
    }

    private static float MaxForce(float f) => f >= float.MaxValue || float.IsInfinity(f) ? float.PositiveInfinity : MathF.Max(0f, f);

    private void ApplyParameters(float dt, int substeps)
    {
        for (int i = 0; i < 3; i++)
        {
            var servo = _servos[i];
            if (servo is null) continue;
            var drive = Drive(i);
            var (soft, bias) = SpringDamper(drive.positionSpring, drive.positionDamper, dt, substeps);
            ref var d = ref servo.Data;
            d.Softness = soft;
            d.BiasFactor = bias;
            d.MaximumForce = MaxForce(drive.maximumForce);
            float target = i == 0 ? targetPosition.X : i == 1 ? targetPosition.Y : targetPosition.Z;
            float wanted = _swapBodies ? target : -target;
            if (d.TargetPosition != wanted) { d.TargetPosition = wanted; Wake(); }
        }
        if (_line is not null && LinearMotion(_lineAxis) == ConfigurableJointMotion.Limited)
        {
            var s = linearLimitSpring;
            if (s.spring > 0f)
            {
                var (soft, bias) = SpringDamper(s.spring, s.damper, dt, substeps);
                _line.LimitSoftness = soft;
                _line.LimitBias = bias;
            }
            else
            {
                _line.LimitSoftness = HardLimitSoftness;
                _line.LimitBias = HardLimitBias;
            }
        }
        if (_hinge is not null && _angularXMotion == ConfigurableJointMotion.Limited && angularXLimitSpring.spring > 0f)
        {
            var (soft, bias) = SpringDamper(angularXLimitSpring.spring, angularXLimitSpring.damper, dt, substeps);
            _hinge.LimitSoftness = soft;
            _hinge.LimitBias = bias;
        }
        if (_slerp is not null)
        {
            var drive = slerpDrive;
            var (soft, bias) = SpringDamper(drive.positionSpring, drive.positionDamper, dt, substeps);
            ref var d = ref _slerp.Data;
            d.Softness = soft;
            d.BiasFactor = bias;
            d.MaximumTorque = MaxForce(drive.maximumForce);
            // Jitter2's relative orientation is conjugate(q1)·q2: body 2 seen from body 1. The target turns this
            // body by targetRotation in the joint frame, so with this body first the target is conjugated.
            var local = _frame * targetRotation * Quaternion.Conjugate(_frame);
            var rest = _slerpRest.ToN();
            var wanted = (_swapBodies ? rest * local : Quaternion.Conjugate(local) * rest).ToJ();
            if (!d.TargetRelativeOrientation.Equals(wanted)) { d.TargetRelativeOrientation = wanted; Wake(); }
        }
        if (_twistServo is not null)
        {
            var drive = angularXDrive;
            var (soft, bias) = SpringDamper(drive.positionSpring, drive.positionDamper, dt, substeps);
            _twistServo.Softness = soft;
            _twistServo.Bias = bias;
            _twistServo.MaximumTorque = MaxForce(drive.maximumForce);
            // Jitter2 measures the twist of body 2 relative to body 1.
            var q = targetRotation;
            float angle = 2f * MathF.Atan2(q.X, q.W);
            if (!_swapBodies) angle = -angle;
            angle = Math.Clamp(angle, -MathF.PI, MathF.PI);
            if (angle != _twistTarget)
            {
                _twistTarget = angle;
                _twistServo.TargetAngle = JAngle.FromRadian(angle);
            }
        }
        _lastDt = dt;
    }

    /// <summary>The constant part of a damper pulling toward a velocity target, added as a velocity change (the solver handles the rest).</summary>
    private void ApplyVelocityTargets(float dt, Rigidbody a, Rigidbody? b)
    {
        var tv = targetVelocity;
        if (tv != Vector3.Zero)
        {
            for (int i = 0; i < 3; i++)
            {
                float v = i == 0 ? tv.X : i == 1 ? tv.Y : tv.Z;
                var drive = Drive(i);
                if (v == 0f || drive.positionDamper <= 0f || LinearMotion(i) == ConfigurableJointMotion.Locked) continue;
                float max = MaxForce(drive.maximumForce);
                float f = Math.Clamp(drive.positionDamper * v, -max, max);
                var impulse = AxisWorld(i) * (f * dt);
                a.AddVelocityDirect(impulse * a.InverseMass, Vector3.Zero);
                b?.AddVelocityDirect(-impulse * b.InverseMass, Vector3.Zero);
            }
        }
        float wx = targetAngularVelocity.X;
        var ad = angularXDrive;
        if (wx != 0f && ad.positionDamper > 0f && _angularXMotion != ConfigurableJointMotion.Locked)
        {
            float max = MaxForce(ad.maximumForce);
            var torque = AxisWorld(0) * (Math.Clamp(ad.positionDamper * wx, -max, max) * dt);
            a.AddVelocityDirect(Vector3.Zero, a.ApplyInverseInertia(torque));
            b?.AddVelocityDirect(Vector3.Zero, -b.ApplyInverseInertia(torque));
        }
    }

    private void Wake()
    {
        _bodyA?.SetActivationState(true);
        if (_bodyB is not null && _bodyB.MotionType == Jitter2.Dynamics.MotionType.Dynamic) _bodyB.SetActivationState(true);
    }
}
