using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Timing;

namespace Nimbo.Game.Ride;

public sealed partial class MotoController
{
    private static readonly Vector3 WorldDown = -Vector3.UnitY;

    /// <summary>The motorcycle's physics step: every copy measures and spins, the owner's copy drives.</summary>
    private void MotorcyclePhysics()
    {
        float dt = Time.fixedDeltaTime;
        var body = transform;
        if (!MeasureAndShow(dt)) return;
        _rearSeat?.Seat();

        // Wheelie: front wheel free, rear wheel on a surface, the body pitched.
        isOnWheelie = fWheelColl is { isColliding: false }
            && Physics3D.Raycast(rWheelRb.transform.position, WorldDown, out hit, 0.6f)
            && wheelieAngle > 10f;

        var localSpin = body.InverseTransformDirection(rb.angularVelocity);
        angleRotation += localSpin.Y * Angles.Rad2Deg * dt;
        if (angleRotation > 360f) angleRotation -= 360f;
        if (angleRotation < 0f) angleRotation += 360f;

        isAccelerating.Value = rawCustomAccelerationAxis > 0f;
        SteerFrontWheels();

        float speed = rb.velocity.Length();
        PlaceCenterOfMass();
        DetectGearChange();
        UpdateGear(speed);
        Drive(speed);

        pickUpSpeed.Value = MathF.Min(speed * 0.2f, 1f);
        SteerHandlebar(speed);
        PlaceSecondaryFrontVisual(speed);

        turnLeanAmount = MathF.Min(speed * 0.1f, 1f) * -leanCurve.Evaluate(customLeanAxis.Value);
        GripWheels();

        LeanRider(dt);
        ProbeGround();
        FlyAndLand();
        WheelieTorques();
        OrientBody(dt);

        deltaAngularVelocity.Value = rWheelRb.transform.InverseTransformDirection(rWheelRb.angularVelocity).X;
    }

    /// <summary>
    /// What every copy does first: the verified badge, the wheelie angle and the front wheel's spin; a remote copy
    /// also shows the name plate and spins the rear wheel. True when this is the owner's copy with its bodies, which
    /// goes on to drive.
    /// </summary>
    [MemberNotNullWhen(true, nameof(rb), nameof(fWheelRb), nameof(rWheelRb))]
    private bool MeasureAndShow(float dt)
    {
        if (verified.Value && !_ownerCopy && !alreadyDid)
        {
            ShowVerifiedBadge();
            alreadyDid = true;
        }

        wheelieAngle = MeasureWheelieAngle();
        SpinFrontVisualWheel(dt);

        if (!_ownerCopy)
        {
            ShowNamePlateText();
            var rear = motoGeometry.rVisualWheel?.transform;
            rear?.Rotate(-Vector3.UnitX, deltaAngularVelocity.Value * Angles.Rad2Deg * dt);
            return false;
        }
        return rb is not null && fWheelRb is not null && rWheelRb is not null;
    }

    /// <summary>The front physics wheel takes the handlebar's turn; a second front wheel is turned by the steering directly.</summary>
    private void SteerFrontWheels()
    {
        if (motoGeometry.handles is not null) fWheelRb!.transform.rotation = motoGeometry.handles.transform.rotation;
        if (fPhysicsWheelConfigJoint is not null) fPhysicsWheelConfigJoint.axis = Vector3.UnitX;

        if (motoGeometry.HasSecondaryFront && secondaryFWheelRb is not null)
        {
            var e = Angles.ToEuler(transform.rotation);
            float v = rb!.velocity.Length();
            secondaryFWheelRb.transform.rotation = Angles.Rot(e.X, e.Y + customSteerAxis * steerAngle.Evaluate(v), 0f);
            if (secondaryFPhysicsWheelConfigJoint is not null) secondaryFPhysicsWheelConfigJoint.axis = Vector3.UnitX;
        }
    }

    private void PlaceSecondaryFrontVisual(float speed)
    {
        if (!motoGeometry.HasSecondaryFront || secondaryFWheelRb is null) return;
        var visual = motoGeometry.secondaryFVisualWheel!.transform;
        visual.SetPositionAndRotation(secondaryFWheelRb.transform.position, Angles.Rot(0f, customSteerAxis * steerAngle.Evaluate(speed), 0f));
        if (visual.childCount > 0) visual.GetChild(0).localRotation = rWheelRb!.transform.rotation;
    }

    /// <summary>Friction into the materials, the side grip of every physics wheel, and the rear wheel seen turned as simulated.</summary>
    private void GripWheels()
    {
        ApplyFriction();
        var front = wheelFrictionSettings.fFriction;
        SideGrip(fWheelRb!, front);
        SideGrip(rWheelRb!, wheelFrictionSettings.rFriction);
        if (motoGeometry.HasSecondaryFront && secondaryFWheelRb is not null) SideGrip(secondaryFWheelRb, front);

        if (motoGeometry.rVisualWheel is not null) motoGeometry.rVisualWheel.transform.rotation = rWheelRb!.transform.rotation;
    }

    /// <summary>The pitch of the body away from level, nose up or down, 0 … 180.</summary>
    private float MeasureWheelieAngle()
    {
        float h = Angles.ToEuler(transform.rotation).Y;
        var level = Vector3.Transform(Vector3.UnitZ, Angles.Rot(0f, h, 0f));
        return MathX.Angle(level, transform.forward);
    }

    private void SpinFrontVisualWheel(float dt)
    {
        var wheel = motoGeometry.fVisualWheel?.transform;
        if (wheel is null || wheel.childCount == 0) return;
        wheel.GetChild(0).Rotate(Vector3.UnitX, deltaAngularVelocity.Value * Angles.Rad2Deg * dt);
    }

    /// <summary>Accelerating straight ahead moves the centre of mass forward by the previous step's gear ratio.</summary>
    private void PlaceCenterOfMass()
    {
        if (rb is null) return;
        if (stuntMode)
        {
            if (_bodyBox is not null) rb.centerOfMass = _bodyBox.center;
            return;
        }
        float s = rawCustomAccelerationAxis > 0f && customSteerAxis == 0f ? 1f - engineSettings.gearRatio / 2f : 0f;
        rb.centerOfMass = centerOfMassOffset + new Vector3(0f, 0f, s);
    }

    private void Drive(float speed)
    {
        var forward = PushDirection();
        var curve = engineSettings.accelerationCurve;
        if (rawCustomAccelerationAxis > 0f)
        {
            float engaged = engineSettings.currentGear >= 1 ? 1f : 0f;
            rWheelRb!.AddTorque(transform.right * (engineSettings.torque * customAccelerationAxis * engaged), ForceMode.Force);
            if (!isAirborne) rb!.AddForce(forward * curve.Evaluate(engineSettings.gearRatio), ForceMode.Force);
        }
        if (speed < engineSettings.reversingSpeed && rawCustomAccelerationAxis < 0f && !isAirborne)
            rb!.AddForce(-forward * curve.Evaluate(customAccelerationAxis) * 0.5f, ForceMode.Force);
        isReversing = transform.InverseTransformDirection(rb!.velocity).Z < -ReversingPace;
        // On both wheels the brake holds at the tyres, below the centre of mass: braking hard pitches the nose down
        // onto the fork. On a wheelie the wheelie brake torque alone brings the front down.
        if (rawCustomAccelerationAxis < 0f && !isReversing && !isAirborne)
        {
            var brake = -forward * curve.Evaluate(customAccelerationAxis) * 2f;
            if (isOnWheelie) rb.AddForce(brake, ForceMode.Force);
            else rb.AddForceAtPosition(brake, TyreLine(), ForceMode.Force);
        }
    }

    /// <summary>
    /// The body's forward, or on a wheelie the level direction it heads in: the rear tyre pushes along the
    /// ground, and a push along a forward that points up into the sky would lift the bike off its rear wheel.
    /// </summary>
    private Vector3 PushDirection()
    {
        var forward = transform.forward;
        if (!isOnWheelie) return forward;
        var level = new Vector3(forward.X, 0f, forward.Z);
        return level.LengthSquared() > 1e-6f ? Vector3.Normalize(level) : forward;
    }

    /// <summary>The handlebar's turn; above <paramref name="steepWheelie"/> degrees of wheelie it holds its wheelie angle.</summary>
    private void SteerHandlebar(float speed, float steepWheelie = 45f)
    {
        if (disableHandles) return;
        if (float.IsNaN(wheelieAngle)) wheelieAngle = 0f;
        float target, rate;
        if (isOnWheelie && wheelieAngle > steepWheelie)
        {
            target = lastLeft ? HandleAngleOnWheelie : -HandleAngleOnWheelie;
            rate = 5f;
        }
        else if (isOnWheelie)
        {
            target = -customSteerAxis * steerAngle.Evaluate(speed);
            rate = 12f;
        }
        else
        {
            target = customSteerAxis * steerAngle.Evaluate(speed);
            rate = 20f;
        }
        angle = MathX.Approach(angle, target, rate, Time.fixedDeltaTime);
        if (motoGeometry.handles is not null) motoGeometry.handles.transform.localRotation = MathX.AngleAxis(angle, RotationAxis);
    }

    private void ApplyFriction()
    {
        var f = wheelFrictionSettings;
        if (f.fPhysicMaterial is not null)
        {
            f.fPhysicMaterial.staticFriction = f.fFriction.X;
            f.fPhysicMaterial.dynamicFriction = f.fFriction.Y;
        }
        if (f.rPhysicMaterial is not null)
        {
            f.rPhysicMaterial.staticFriction = f.rFriction.X;
            f.rPhysicMaterial.dynamicFriction = f.rFriction.Y;
        }
    }

    /// <summary>On the ground a wheel keeps only part of its sideways velocity, set by its friction pair and the ground's.</summary>
    private void SideGrip(Rigidbody wheel, Vector2 friction)
    {
        var t = wheel.transform;
        if (!Physics3D.Raycast(t.position, WorldDown, out hit) || !(hit.distance < 0.5f)) return;
        var local = t.InverseTransformDirection(wheel.velocity);
        local.X *= WheelFrictionSettings.SideGripFactor(friction, hit.collider?.sharedMaterial);
        wheel.velocity = t.TransformDirection(local);
    }

    /// <summary>The rider's lean targets; <paramref name="unclamped"/> eases by rate × Δt without capping the step at the target.</summary>
    private void LeanRider(float dt, bool unclamped = false)
    {
        float Ease(float value, float target, float rate)
            => unclamped ? MathX.ApproachUnclamped(value, target, rate, dt) : MathX.Approach(value, target, rate, dt);

        float lo = MathF.Min(rotationOffsetOffWheelie, rotationOffsetOnWhelie);
        float hi = MathF.Max(rotationOffsetOffWheelie, rotationOffsetOnWhelie);
        float pitch = float.IsNaN(wheelieAngle) ? 0f : wheelieAngle;
        float baseLean = isOnWheelie ? lo : rotationOffsetOffWheelie;
        RiderForwardLean = Ease(RiderForwardLean, Math.Clamp(pitch / 2f + baseLean, lo, hi), 20f);

        if (isOnWheelie)
        {
            if (customSteerAxis < 0f) lastLeft = true;
            else if (customSteerAxis > 0f) lastLeft = false;
            float u = Math.Clamp(pitch / 2f, 0f, maxLeansideAngleOnWheelie);
            RiderSidewaysLean = Ease(RiderSidewaysLean, lastLeft ? u : -u, 2.5f);
        }
        else
        {
            RiderSidewaysLean = Ease(RiderSidewaysLean, -turnLeanAmount, 10f);
        }
        RiderOnWheelie = isOnWheelie;
    }

    /// <summary>
    /// Airborne and stunt mode from the ground distance below the body; keeps both when nothing is below. A wheel
    /// on the ground is neither, however high the body is (a steep wheelie lifts its middle well clear).
    /// </summary>
    private void ProbeGround()
    {
        if (!Physics3D.Raycast(transform.position + Vector3.UnitY, WorldDown, out hit)) return;
        bool grounded = WheelOnGround();
        isAirborne = !grounded && hit.distance > 1.5f;
        if (!grounded && hit.distance > airTimeSettings.heightThreshold && airTimeSettings.freestyle)
        {
            stuntMode = true;
            rb!.AddTorque(transform.right * (rawCustomAccelerationAxis * -3f * airTimeSettings.airTimeRotationSensitivity), ForceMode.Impulse);
        }
        else
        {
            stuntMode = false;
        }
    }

    private void WheelieTorques()
    {
        WheelieDrive();
        if (!isOnWheelie) return;
        rb!.AddRelativeTorque(new Vector3(0f, customSteerAxis * motoConfig.wheelieAngularMultiplier, 0f), ForceMode.Acceleration);
        if (rawCustomAccelerationAxis < 0f)
            rb.AddRelativeTorque(new Vector3(-5f * rawCustomAccelerationAxis * motoConfig.WheelieBrakeForce, 0f, 0f), ForceMode.Acceleration);
    }

    /// <summary>The wheelie key with throttle lifts the front against a heavier angular drag.</summary>
    private void WheelieDrive()
    {
        if (wheelieInput && customAccelerationAxis > 0f)
        {
            rb!.angularDrag = motoConfig.WheelieDrag;
            wheeliePower = customAccelerationAxis * motoConfig.WheelieMultiplier;
            rb.AddRelativeTorque(new Vector3(-5f * wheeliePower, 0f, 0f), ForceMode.Acceleration);
        }
        else
        {
            rb!.angularDrag = 2f;
        }
    }

    /// <summary>Pitch from the physics, heading from the body's own turning, roll imposed from the lean.</summary>
    private void OrientBody(float dt) => OrientBody(dt, angleRotation, 0f);

    /// <summary>
    /// Pitch from the physics, roll imposed from the lean; without freestyle the heading is <paramref name="heading"/>
    /// and <paramref name="rollOffset"/> adds to the roll.
    /// </summary>
    private void OrientBody(float dt, float heading, float rollOffset)
    {
        float g = GroundConformity(groundConformity);
        var e = Angles.ToEuler(transform.rotation);
        float roll = turnLeanAmount + g;
        if (!airTimeSettings.freestyle)
        {
            transform.rotation = Angles.Rot(e.X, heading, roll + rollOffset);
        }
        else if (!stuntMode && isAirborne)
        {
            transform.rotation = MathX.Nlerp(transform.rotation, Angles.Rot(0f, e.Y, roll), dt * airTimeSettings.groundSnapSensitivity);
        }
        else if (!stuntMode)
        {
            transform.rotation = MathX.Nlerp(transform.rotation, Angles.Rot(e.X, e.Y, roll), dt * 10f * airTimeSettings.groundSnapSensitivity);
        }
        else
        {
            return;
        }
        DropRollRate();
    }

    /// <summary>
    /// The roll is the lean's, not the physics': a roll rate left on the body would build up step after step
    /// (the rotation is put back each step, the spin is not) and, through the spinning wheels, yaw the bike
    /// against the steering until it spins round.
    /// </summary>
    private void DropRollRate()
    {
        var forward = transform.forward;
        var spin = rb!.angularVelocity;
        rb.angularVelocity = spin - forward * Vector3.Dot(spin, forward);
    }
}
