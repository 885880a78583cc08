using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Scenery;

/// <summary>The flat field, one static box whose top is at height 0, and the road loop painted on it.</summary>
public static class FieldAndLoop
{
    public static void Build(ScenePalette m)
    {
        var ground = SceneShapes.Solid(null, "Ground", m.Box, m.Grass, new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(900f, 1f, 900f));
        ground.GetComponent<MeshRenderer>()!.castShadows = false;
        RoadLoop(m);
    }

    /// <summary>A rounded-rectangle loop of road, 8 wide, around the middle of the field.</summary>
    private static void RoadLoop(ScenePalette m)
    {
        var road = new GameObject("Road").transform;
        const float halfX = 60f, halfZ = 90f, width = 8f, radius = 30f;
        void Strip(Vector3 centre, float yaw, float length) => RoadStrip(m, road, centre, yaw, width, length);
        Strip(new Vector3(-halfX, 0f, 0f), 0f, 2f * (halfZ - radius));
        Strip(new Vector3(halfX, 0f, 0f), 0f, 2f * (halfZ - radius));
        Strip(new Vector3(0f, 0f, -halfZ), 90f, 2f * (halfX - radius));
        Strip(new Vector3(0f, 0f, halfZ), 90f, 2f * (halfX - radius));
        const int pieces = 10;
        foreach (var (cx, cz, start) in new[] { (halfX - radius, halfZ - radius, 0f), (-(halfX - radius), halfZ - radius, 270f), (-(halfX - radius), -(halfZ - radius), 180f), (halfX - radius, -(halfZ - radius), 90f) })
        {
            for (int i = 0; i < pieces; i++)
            {
                float a = (start + (i + 0.5f) * 90f / pieces) * Angles.Deg2Rad;
                var centre = new Vector3(cx + radius * MathF.Cos(a), 0f, cz + radius * MathF.Sin(a));
                Strip(centre, -a * Angles.Rad2Deg, radius * MathF.PI / 2f / pieces + 0.6f);
            }
        }
    }

    /// <summary>A straight piece of asphalt painted on the ground with its yellow centre line.</summary>
    public static void RoadStrip(ScenePalette m, Transform parent, Vector3 centre, float yaw, float width, float length)
    {
        SceneShapes.Paint(m, parent, "Road", m.Asphalt, centre, yaw, width, length);
        SceneShapes.Paint(m, parent, "Line", m.Line, centre, yaw, 0.2f, length * 0.9f, 0.024f);
    }
}
