using System.Numerics;
using Nimbo.Engine.Core;

namespace Nimbo.Engine.Physics;

/// <summary>Static access to the physics world of the current runtime (gravity, ray casts, ignored pairs).</summary>
public static class Physics3D
{
    /// <summary>Every layer except layer 2 ("Ignore Raycast").</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int AllLayers = ~0;

    /// <summary>The layer that <see cref="DefaultRaycastLayers"/> leaves out.</summary>
    public const int IgnoreRaycastLayer = 2;

    private static PhysicsWorld World => Runtime.Current.Physics;

    /// <summary>The current runtime's gravity in units per second squared.</summary>
    public static Vector3 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    /// <summary>The nearest hit of a ray; see <see cref="PhysicsWorld.Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    /// <summary>Whether a ray hits anything, without reporting the hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Raycast(origin, direction, maxDistance, layerMask);

    /// <summary>Makes two colliders pass through each other (or, with ignore false, collide again).</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => World.GetIgnoreCollision(a, b);
}
