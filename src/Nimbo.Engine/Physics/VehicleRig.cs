using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Physics;

/// <summary>The parts of a vehicle-like assembly made by <see cref="PhysicsScenes.Vehicle"/>.</summary>
public sealed record VehicleRig(Rigidbody Body, Rigidbody FrontWheel, Rigidbody RearWheel, ConfigurableJoint FrontJoint, ConfigurableJoint RearJoint)
{
    /// <summary>The body's object, at the top of the assembly (the wheels are its children).</summary>
    public GameObject Root => Body.gameObject;
}
