namespace Nimbo.Game.Ride;

/// <summary>Wheelie tuning.</summary>
[Serializable]
public sealed class MOTOCONFIG
{
    /// <summary>Factor of the nose-down torque when braking on a wheelie.</summary>
    public float WheelieBrakeForce = 5f;

    /// <summary>Factor of the nose-up torque while the wheelie control is held with throttle.</summary>
    public float WheelieMultiplier = 5f;

    /// <summary>Angular drag of the body while the wheelie control is held with throttle (2 otherwise).</summary>
    public float WheelieDrag = 15f;

    /// <summary>Factor of the turning torque from steering on a wheelie.</summary>
    public float wheelieAngularMultiplier = 90f;
}
