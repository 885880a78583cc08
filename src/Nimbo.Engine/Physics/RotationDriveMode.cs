namespace Nimbo.Engine.Physics;

/// <summary>How a joint's angular drives act: per axis (X, then Y and Z together) or as one slerp drive.</summary>
public enum RotationDriveMode
{
    XYAndZ,
    Slerp,
}
