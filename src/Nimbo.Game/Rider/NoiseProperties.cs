namespace Nimbo.Game.Rider;

/// <summary>Settings of a small random sway of the rider ("Movement Dynamics"); set on the rider template.</summary>
[Serializable]
public sealed class NoiseProperties
{
    public bool useNoise;
    public float noiseRange;

    /// <summary>Edited between 1 and 100.</summary>
    public float speedScale;
}
