namespace Nimbo.Game.Ride;

/// <summary>Jumps and the easing of the body's orientation.</summary>
[Serializable]
public sealed class AirTimeSettings
{
    /// <summary>True: high jumps enter stunt mode and the orientation is eased rather than set.</summary>
    public bool freestyle;

    /// <summary>Factor of the pitch impulse from throttle or brake in stunt mode.</summary>
    public float airTimeRotationSensitivity;

    /// <summary>Ground distance (0.5 … 10) below the probe point above which stunt mode starts.</summary>
    public float heightThreshold;

    /// <summary>Rate at which the orientation eases toward its target with freestyle on.</summary>
    public float groundSnapSensitivity;
}
