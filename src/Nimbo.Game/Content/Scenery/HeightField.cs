using System.Numerics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Scenery;

/// <summary>Uneven ground: a grid of heights made into one static triangle mesh that rides and shows the same.</summary>
public static class HeightField
{
    /// <summary>
    /// Ground of <paramref name="size"/> (X by Z) centred on <paramref name="centre"/>, in square cells of
    /// <paramref name="cells"/> across X; <paramref name="height"/> gives the height at a point, in local X and Z
    /// from the centre and the cell indices' distance to the nearest edge.
    /// </summary>
    public static GameObject Build(string name, Vector3 centre, Vector2 size, int cells, Func<float, float, int, float> height, Material material, PhysicMaterial? surface = null)
    {
        int cx = cells, cz = Math.Max(1, (int)MathF.Round(cells * size.Y / size.X));
        var points = new Vector3[(cx + 1) * (cz + 1)];
        for (int z = 0; z <= cz; z++)
            for (int x = 0; x <= cx; x++)
            {
                float px = x * size.X / cx - size.X / 2f, pz = z * size.Y / cz - size.Y / 2f;
                int edge = Math.Min(Math.Min(x, cx - x), Math.Min(z, cz - z));
                points[z * (cx + 1) + x] = new Vector3(px, height(px, pz, edge), pz);
            }
        var triangles = new int[cx * cz * 6];
        int t = 0;
        for (int z = 0; z < cz; z++)
            for (int x = 0; x < cx; x++)
            {
                int i = z * (cx + 1) + x;
                triangles[t++] = i; triangles[t++] = i + cx + 1; triangles[t++] = i + 1;
                triangles[t++] = i + 1; triangles[t++] = i + cx + 1; triangles[t++] = i + cx + 2;
            }
        var b = new MeshBuilder();
        foreach (var p in points) b.Vertex(p, Vector3.UnitY, new Vector2(p.X / size.X, p.Z / size.Y));
        for (int i = 0; i < triangles.Length; i += 3) b.Triangle(triangles[i], triangles[i + 1], triangles[i + 2]);
        var mesh = b.ToMesh(name);
        mesh.RecalculateNormals();
        var go = new GameObject(name);
        go.transform.position = centre;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        var collider = go.AddComponent<MeshCollider>();
        collider.SetMesh(points, triangles);
        if (surface is not null) collider.material = surface;
        return go;
    }
}
