namespace Nimbo.Engine.Physics;

/// <summary>Makes a joint limit soft: beyond it a spring and a damper pull back instead of a hard stop (spring 0 = hard limit).</summary>
public struct SoftJointLimitSpring
{
    public float spring { get; set; }

    public float damper { get; set; }
}
