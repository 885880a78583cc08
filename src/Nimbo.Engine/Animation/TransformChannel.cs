namespace Nimbo.Engine.Animation;

/// <summary>One animated number of a bone's local pose. Rotation channels are Euler angles in degrees, combined as rot(x, y, z).</summary>
public enum TransformChannel
{
    PositionX,
    PositionY,
    PositionZ,
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,
}
