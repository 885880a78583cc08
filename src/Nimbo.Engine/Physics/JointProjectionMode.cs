namespace Nimbo.Engine.Physics;

/// <summary>Whether a joint snaps its body back when the locked axes drift beyond a distance.</summary>
public enum JointProjectionMode
{
    None,
    PositionAndRotation,
}
