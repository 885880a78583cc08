using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Ride;

/// <summary>The parts of a vehicle the ride controller moves and reads.</summary>
[Serializable]
public sealed class MotoGeometry
{
    /// <summary>The handlebar; the front physics wheel copies its world rotation every physics step.</summary>
    public GameObject? handles;

    /// <summary>The front wheel as seen; its first child is the mesh that spins.</summary>
    public GameObject? fVisualWheel;

    public GameObject? rVisualWheel;

    /// <summary>The simulated front wheel: rigid body, sphere collider, configurable joint, contact flag, material.</summary>
    public GameObject? fPhysicsWheel;

    public GameObject? rPhysicsWheel;

    /// <summary>Optional second front wheel; used only when both of its objects are set.</summary>
    public GameObject? secondaryFVisualWheel;

    public GameObject? secondaryFPhysicsWheel;

    internal bool HasSecondaryFront => secondaryFVisualWheel is not null && secondaryFPhysicsWheel is not null;
}
