using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Scenery;

/// <summary>
/// What stands in and around the road loop: ramps of several heights, the jump and the long wall on the first
/// spawn point's line, a few obstacles, and a patch of gentle hills to the east.
/// </summary>
public static class LoopFeatures
{
    public static void Build(ScenePalette m)
    {
        Ramps(m);
        Obstacles(m);
        Hills(m);
    }

    /// <summary>
    /// Ramps of 0.5, 1, 2 and 3.5 metres inside the loop, all facing +Z, and one of 1.2 metres straight ahead of
    /// the first spawn point, 170 metres out, past the end of the road.
    /// </summary>
    private static void Ramps(ScenePalette m)
    {
        float x = -30f;
        foreach (var height in new[] { 0.5f, 1f, 2f, 3.5f })
        {
            SceneShapes.Ramp(m, null, "Ramp " + height, new Vector3(x, 0f, 30f), height, 5f);
            x += 14f;
        }
        var spawn = SceneLayout.FirstSpawn;
        SceneShapes.Ramp(m, null, "Jump", new Vector3(spawn.X, 0f, spawn.Z + 170f), 1.2f, 8f);
    }

    private static void Obstacles(ScenePalette m)
    {
        var spawn = SceneLayout.FirstSpawn;
        // A long wall 50 metres to the left of the first spawn point, running along its line.
        SceneShapes.Block(m, null, "Wall", m.Brick, new Vector3(spawn.X - 50f, 1.5f, spawn.Z + 80f), new Vector3(1f, 3f, 400f));
        SceneShapes.Block(m, null, "Block", m.Concrete, new Vector3(15f, 0.4f, -10f), new Vector3(2f, 0.8f, 2f));
        SceneShapes.Block(m, null, "Kerb", m.Concrete, new Vector3(-15f, 0.1f, -20f), new Vector3(10f, 0.2f, 0.6f));
        SceneShapes.Block(m, null, "Crate", m.Wood, new Vector3(25f, 0.6f, 10f), new Vector3(1.2f, 1.2f, 1.2f), 30f);
        var barrel = Primitives.Cylinder(0.4f, 1.2f, 20);
        foreach (var p in new[] { new Vector3(-8f, 0.6f, -30f), new Vector3(-4f, 0.6f, -34f), new Vector3(0f, 0.6f, -30f) })
            SceneShapes.Solid(null, "Barrel", barrel, m.Barrel, p, Quaternion.Identity, Vector3.One, box: new Vector3(0.8f, 1.2f, 0.8f));
    }

    /// <summary>Gentle hills outside the loop, up to 1.75 m, easing in from the field over their outer 12 m.</summary>
    private static void Hills(ScenePalette m)
        => HeightField.Build("Hills", new Vector3(140f, 0f, 0f), new Vector2(80f, 80f), 40, static (x, z, edge) =>
            MathF.Min(1f, edge / 6f) * (0.9f * MathF.Sin(x * 0.18f) * MathF.Cos(z * 0.14f) + 0.9f) - 0.05f, m.Hill);
}
