using System.Numerics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Rendering;

/// <summary>
/// Procedural meshes centred on the origin: a box of size 1, a sphere of radius 0.5, a cylinder and a capsule of
/// radius 0.5 and height 2 along Y, a torus in the XZ plane and a 10 × 10 plane facing up.
/// </summary>
public static class Primitives
{
    /// <summary>A box of <paramref name="size"/> (1 on each side by default) with one flat face per side.</summary>
    public static Mesh Box(Vector3? size = null)
    {
        var h = (size ?? Vector3.One) * 0.5f;
        var b = new MeshBuilder();
        b.Face(new(h.X, 0, 0), Vector3.UnitX, new(0, 0, h.Z), new(0, h.Y, 0));
        b.Face(new(-h.X, 0, 0), -Vector3.UnitX, new(0, 0, -h.Z), new(0, h.Y, 0));
        b.Face(new(0, h.Y, 0), Vector3.UnitY, new(h.X, 0, 0), new(0, 0, h.Z));
        b.Face(new(0, -h.Y, 0), -Vector3.UnitY, new(h.X, 0, 0), new(0, 0, -h.Z));
        b.Face(new(0, 0, h.Z), Vector3.UnitZ, new(-h.X, 0, 0), new(0, h.Y, 0));
        b.Face(new(0, 0, -h.Z), -Vector3.UnitZ, new(h.X, 0, 0), new(0, h.Y, 0));
        return b.ToMesh("Cube");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 32, int rings = 16)
    {
        var profile = new List<(float, float, Vector2)>();
        for (int r = 0; r <= rings; r++)
        {
            float lat = -MathF.PI / 2 + MathF.PI * r / rings;
            var n = new Vector2(MathF.Cos(lat), MathF.Sin(lat));
            profile.Add((radius * n.X, radius * n.Y, n));
        }
        var b = new MeshBuilder();
        b.Revolve(profile, segments);
        return b.ToMesh("Sphere");
    }

    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 32)
    {
        var b = new MeshBuilder();
        float h = height / 2;
        b.Revolve([(radius, -h, Vector2.UnitX), (radius, h, Vector2.UnitX)], segments);
        b.Disc(radius, h, true, segments);
        b.Disc(radius, -h, false, segments);
        return b.ToMesh("Cylinder");
    }

    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        float half = MathF.Max(0, height / 2 - radius);
        var profile = new List<(float, float, Vector2)>();
        for (int r = 0; r <= capRings; r++)
        {
            float lat = -MathF.PI / 2 + MathF.PI / 2 * r / capRings;
            var n = new Vector2(MathF.Cos(lat), MathF.Sin(lat));
            profile.Add((radius * n.X, -half + radius * n.Y, n));
        }
        for (int r = 0; r <= capRings; r++)
        {
            float lat = MathF.PI / 2 * r / capRings;
            var n = new Vector2(MathF.Cos(lat), MathF.Sin(lat));
            profile.Add((radius * n.X, half + radius * n.Y, n));
        }
        var b = new MeshBuilder();
        b.Revolve(profile, segments);
        return b.ToMesh("Capsule");
    }

    /// <summary>A ring of <paramref name="radius"/> (centre of the tube) around Y, its tube of radius <paramref name="tube"/>.</summary>
    public static Mesh Torus(float radius = 0.4f, float tube = 0.1f, int segments = 32, int sides = 16)
    {
        var profile = new List<(float, float, Vector2)>();
        for (int s = 0; s <= sides; s++)
        {
            float a = -MathF.PI + MathF.Tau * s / sides;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile.Add((radius + tube * n.X, tube * n.Y, n));
        }
        var b = new MeshBuilder();
        b.Revolve(profile, segments);
        return b.ToMesh("Torus");
    }

    /// <summary>A flat grid in XZ facing up, <paramref name="cells"/> quads along each side; UVs span 0 … 1.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cells = 10)
    {
        var b = new MeshBuilder();
        int start = b.VertexCount;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float u = x / (float)cells, v = z / (float)cells;
                b.Vertex(new((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new(u, v));
            }
        b.Grid(start, cells + 1, cells);
        return b.ToMesh("Plane");
    }

    /// <summary>The mesh of a primitive type at its default size.</summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Box(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Torus => Torus(),
        PrimitiveType.Plane => Plane(),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>An object with a mesh filter and a mesh renderer showing the shape, under <paramref name="parent"/>.</summary>
    public static GameObject CreateObject(PrimitiveType type, string? name = null, Material? material = null, Transform? parent = null)
    {
        var go = new GameObject(name ?? type.ToString(), parent);
        go.AddComponent<MeshFilter>().sharedMesh = Create(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = material ?? new Material("Default");
        return go;
    }
}
