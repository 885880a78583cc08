using Nimbo.Engine.Scenes;

namespace Nimbo.Net.Tests.Support;

/// <summary>The networked templates the tests use, built the same way on every peer.</summary>
public static class Templates
{
    /// <summary>A vehicle-like object: a root with a <see cref="TestVehicle"/>, a marked wheel child and an unmarked light.</summary>
    public static GameObject Vehicle(string name)
    {
        var root = GameObject.CreateTemplate(name);
        root.AddComponent<NetworkObject>();
        root.AddComponent<TestVehicle>();
        var wheel = new GameObject("Wheel", root.transform);
        wheel.transform.localPosition = new System.Numerics.Vector3(0, 0.3f, 0.8f);
        wheel.AddComponent<NetworkTransform>();
        new GameObject("Light", root.transform);
        return root;
    }
}
