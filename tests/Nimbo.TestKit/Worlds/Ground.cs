using System.Numerics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;

namespace Nimbo.TestKit.Worlds;

/// <summary>The static ground of the small built worlds.</summary>
public static class Ground
{
    /// <summary>A static box named "Ground" whose top face lies at <paramref name="top"/>.</summary>
    public static GameObject Box(Vector3 top, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject("Ground");
        go.transform.SetPositionAndRotation(top - new Vector3(0f, size.Y / 2f, 0f), rotation ?? Quaternion.Identity);
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>A flat square of ground <paramref name="side"/> wide, 1 deep, with its top at height 0.</summary>
    public static GameObject Flat(float side = 400f) => Box(Vector3.Zero, new Vector3(side, 1f, side));
}
