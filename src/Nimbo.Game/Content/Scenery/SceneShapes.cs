using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Scenery;

/// <summary>The pieces the ride scene is made of: shown shapes, static solids, painted strips and ramps.</summary>
public static class SceneShapes
{
    /// <summary>A shape that is only seen.</summary>
    public static GameObject Visual(Transform? parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.transform.SetPositionAndRotation(position, rotation);
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>A visible static solid with a box collider of the unit size scaled with it (or of <paramref name="box"/>).</summary>
    public static GameObject Solid(Transform? parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale, Vector3? box = null)
    {
        var go = Visual(parent, name, mesh, material, position, rotation, scale);
        go.AddComponent<BoxCollider>().size = box ?? Vector3.One;
        return go;
    }

    /// <summary>A solid box of <paramref name="size"/> centred at <paramref name="centre"/>, turned <paramref name="yaw"/> degrees about Y.</summary>
    public static GameObject Block(ScenePalette m, Transform? parent, string name, Material material, Vector3 centre, Vector3 size, float yaw = 0f)
        => Solid(parent, name, m.Box, material, centre, Angles.Rot(0f, yaw, 0f), size);

    /// <summary>A flat strip painted on the ground (no collider), its top <paramref name="lift"/> above the ground.</summary>
    public static GameObject Paint(ScenePalette m, Transform parent, string name, Material material, Vector3 centre, float yaw, float width, float length, float lift = 0.01f)
        => Visual(parent, name, m.Box, material, new Vector3(centre.X, lift / 2f, centre.Z), Angles.Rot(0f, yaw, 0f), new Vector3(width, lift, length));

    /// <summary>
    /// A slab rising from <paramref name="foot"/> along the heading <paramref name="yaw"/> (0 is +Z), its upper edge
    /// <paramref name="height"/> up after <paramref name="lengthPerHeight"/> × the height.
    /// </summary>
    public static GameObject Ramp(ScenePalette m, Transform? parent, string name, Vector3 foot, float height, float width, float yaw = 0f, float lengthPerHeight = 4f)
    {
        float length = height * lengthPerHeight;
        float slope = MathF.Atan2(height, length) * Angles.Rad2Deg;
        float hyp = MathF.Sqrt(height * height + length * length);
        var heading = Angles.Rot(0f, yaw, 0f);
        var centre = foot + new Vector3(0f, height / 2f - 0.15f, 0f) + Vector3.Transform(new Vector3(0f, 0f, length / 2f), heading);
        return Solid(parent, name, m.Box, m.Wood, centre, heading * Angles.Rot(-slope, 0f, 0f), new Vector3(width, 0.3f, hyp));
    }
}
