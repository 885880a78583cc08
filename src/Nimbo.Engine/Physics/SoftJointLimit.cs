namespace Nimbo.Engine.Physics;

/// <summary>A joint limit: the distance (or angle in degrees) it allows.</summary>
public struct SoftJointLimit
{
    public float limit { get; set; }

    public float bounciness { get; set; }

    public float contactDistance { get; set; }
}
