using System.Numerics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Physics;

/// <summary>
/// Small physics scenes shared by tests, benchmarks and scripted runs: static ground, and a vehicle-like
/// assembly (a box body and two sphere wheels, its children, on configurable joints that let them spin about X only).
/// Call inside a runtime; objects join the active scene.
/// </summary>
public static class PhysicsScenes
{
    /// <summary>Mass of the vehicle's body in kilograms.</summary>
    public const float BodyMass = 150f;
    /// <summary>Mass of each wheel in kilograms.</summary>
    public const float WheelMass = 12f;
    /// <summary>Radius of each wheel in metres.</summary>
    public const float WheelRadius = 0.35f;
    /// <summary>Full extents of the vehicle's box body in metres.</summary>
    public static readonly Vector3 BodySize = new(0.6f, 0.4f, 1.0f);
    /// <summary>Wheel centres relative to the body centre.</summary>
    public static readonly Vector3 FrontWheelOffset = new(0f, -0.45f, 0.8f);
    /// <summary>Rear wheel centre relative to the body centre.</summary>
    public static readonly Vector3 RearWheelOffset = new(0f, -0.45f, -0.8f);

    /// <summary>A static box whose top face lies at <paramref name="topY"/>.</summary>
    public static BoxCollider Ground(Vector3 size, float topY = 0f, string name = "Ground")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0f, topY - size.Y / 2f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A dynamic box of a size and mass at a position.</summary>
    public static Rigidbody Box(Vector3 position, Vector3 size, float mass = 1f, string name = "Box")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>A dynamic sphere of a radius and mass at a position.</summary>
    public static Rigidbody Sphere(Vector3 position, float radius, float mass = 1f, string name = "Sphere", Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>A vehicle-like assembly whose body centre is at <paramref name="position"/>.</summary>
    public static VehicleRig Vehicle(Vector3 position, string name = "Vehicle")
    {
        var body = Box(position, BodySize, BodyMass, name);
        var front = Wheel(body, position + FrontWheelOffset, name + " front wheel", out var fj);
        var rear = Wheel(body, position + RearWheelOffset, name + " rear wheel", out var rj);
        return new VehicleRig(body, front, rear, fj, rj);
    }

    private static Rigidbody Wheel(Rigidbody body, Vector3 position, string name, out ConfigurableJoint joint)
    {
        var wheel = Sphere(position, WheelRadius, WheelMass, name, body.transform);
        wheel.maxAngularVelocity = float.PositiveInfinity;
        joint = wheel.gameObject.AddComponent<ConfigurableJoint>();
        joint.connectedBody = body;
        joint.axis = Vector3.UnitX;
        joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Locked;
        joint.angularXMotion = ConfigurableJointMotion.Free;
        joint.angularYMotion = joint.angularZMotion = ConfigurableJointMotion.Locked;
        return wheel;
    }
}
