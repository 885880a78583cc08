namespace Nimbo.Engine.Physics;

/// <summary>A joint limit: the distance (or angle in degrees) it allows.</summary>
public struct SoftJointLimit
{
    public float limit { get; set; }

    /// <summary>Kept for completeness; limits do not bounce.</summary>
    public float bounciness { get; set; }

    /// <summary>Kept for completeness; not used.</summary>
    public float contactDistance { get; set; }
}
