using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Timing;

namespace Nimbo.Game.Ride;

public sealed partial class MotoController
{
    /// <summary>The crank turns at this share of the rear wheel's spin while pedalling.</summary>
    public const float CrankToWheel = 1.5f / 7f;

    /// <summary>Reach of the wheelie rays from the visual wheels.</summary>
    private const float WheelieProbe = 0.6f;

    /// <summary>
    /// The bicycle's physics step: as the motorcycle's, but drive and brakes need the rear wheel on the ground, the
    /// crank turns with the rear wheel while pedalling, the lean grows with the pitch, the rider's rock adds to the
    /// roll, and the wheelie is found late in the step by rays from the visual wheels (so the handlebar and the
    /// rider follow it one step later).
    /// </summary>
    private void BikePhysics()
    {
        float dt = Time.fixedDeltaTime;
        if (!MeasureAndShow(dt)) return;
        _rearSeat?.Seat();

        isAccelerating.Value = rawCustomAccelerationAxis > 0f;
        TurnCrank(dt);
        SteerFrontWheels();

        float speed = rb.velocity.Length();
        PlaceCenterOfMass();
        DetectGearChange();
        UpdateGear(speed);
        if (rWheelColl is { isColliding: true })
        {
            Drive(speed);
        }
        else
        {
            // Nothing to push against: the controls write the axes again next frame.
            customAccelerationAxis = 0f;
            rawCustomAccelerationAxis = 0f;
            isReversing = transform.InverseTransformDirection(rb.velocity).Z < -ReversingPace;
        }

        pickUpSpeed.Value = MathF.Min(speed * 0.2f, 1f);
        SteerHandlebar(speed, rotateHandleAfter);
        PlaceSecondaryFrontVisual(speed);

        turnLeanAmount = MathF.Min(speed * 0.1f, 1f) * -leanCurve.Evaluate(customLeanAxis.Value) * (wheelieAngle / 20f + 1f);
        GripWheels();
        LeanRider(dt, unclamped: true);

        isOnWheelie = BikeOnWheelie();
        ProbeGround();
        OrientBody(dt, Angles.ToEuler(transform.rotation).Y, MotoLeanOffset);
        WheelieDrive();
        if (isOnWheelie && customAccelerationAxis < 0f)
            rb.AddRelativeTorque(new Vector3(-5f * customAccelerationAxis * motoConfig.WheelieBrakeForce, 0f, 0f), ForceMode.Acceleration);

        // The heading is kept current, so the rider looks (and the ride figures read) where the bicycle goes.
        angleRotation = Angles.ToEuler(transform.rotation).Y;
        deltaAngularVelocity.Value = rWheelRb.transform.InverseTransformDirection(rWheelRb.angularVelocity).X;
    }

    /// <summary>While pedalling the crank turns forward with the rear wheel, on the owner's copy only.</summary>
    private void TurnCrank(float dt)
    {
        if (!isAccelerating.Value || bikeConfig.pedals is null) return;
        bikeConfig.pedals.transform.Rotate(-Vector3.UnitX, deltaAngularVelocity.Value * Angles.Rad2Deg * CrankToWheel * dt);
    }

    /// <summary>Front wheel clear of the ground along the body's down, rear wheel on it, and the body pitched.</summary>
    private bool BikeOnWheelie()
    {
        var front = motoGeometry.fVisualWheel?.transform;
        var rear = motoGeometry.rVisualWheel?.transform;
        if (front is null || rear is null) return false;
        return !Physics3D.Raycast(front.position, -transform.up, out hit, WheelieProbe)
            && Physics3D.Raycast(rear.position, WorldDown, out hit, WheelieProbe)
            && wheelieAngle > 10f;
    }
}
