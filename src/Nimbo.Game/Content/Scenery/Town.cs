using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Scenery;

/// <summary>
/// A small town east of the hills: three streets each way crossing at right angles round four blocks, each block a
/// raised pavement with kerb stones along its edges and buildings set back from them, the showroom on the corner
/// of the first block; roads from the loop's south-east corner into the middle street, on from its east end past
/// the ramp line to the long straight, and south from the middle north–south street to the dirt.
/// </summary>
public static class Town
{
    public const string Name = "Town";

    /// <summary>How far the buildings stand back from the kerb.</summary>
    private const float Setback = 4f;

    public static Transform Build(ScenePalette m)
    {
        var town = new GameObject(Name).transform;
        var o = SceneLayout.TownOrigin;
        float s = SceneLayout.StreetSpacing, w = SceneLayout.StreetWidth, span = 2f * s;
        for (int i = 0; i < 3; i++)
        {
            // Streets along X (z fixed) and along Z (x fixed), each running a street's width past the outer ones.
            FieldAndLoop.RoadStrip(m, town, new Vector3(o.X + s, 0f, o.Y - i * s), 90f, w, span + w);
            FieldAndLoop.RoadStrip(m, town, new Vector3(o.X + i * s, 0f, o.Y - s), 0f, w, span + w);
        }
        int facade = 0;
        for (int bx = 0; bx < 2; bx++)
            for (int bz = 0; bz < 2; bz++)
            {
                var centre = new Vector3(o.X + (bx + 0.5f) * s, 0f, o.Y - (bz + 0.5f) * s);
                var block = Block(m, town, $"Block {bx}{bz}", centre, s - w);
                bool showroomCorner = bx == 0 && bz == 0;
                Buildings(m, block, centre, s - w, showroomCorner, ref facade);
            }
        float middle = o.Y - s, west = o.X - w / 2f, east = o.X + span + w / 2f;
        FieldAndLoop.RoadStrip(m, town, new Vector3((30f + west) / 2f, 0f, middle), 90f, w, west - 30f);
        float straight = SceneLayout.LongStraightX - LongStraight.Width / 2f;
        FieldAndLoop.RoadStrip(m, town, new Vector3((east + straight) / 2f, 0f, middle), 90f, w, straight - east);
        float south = o.Y - span - w / 2f, dirt = SceneLayout.DirtCentre.Z + SceneLayout.DirtSize.Y / 2f;
        FieldAndLoop.RoadStrip(m, town, new Vector3(o.X + s, 0f, (south + dirt) / 2f), 0f, w, south - dirt);
        return town;
    }

    /// <summary>A raised pavement of <paramref name="size"/> square with kerb stones along its four edges.</summary>
    private static Transform Block(ScenePalette m, Transform town, string name, Vector3 centre, float size)
    {
        float h = SceneLayout.KerbHeight;
        var block = SceneShapes.Block(m, town, name, m.Pavement, centre + new Vector3(0f, h / 2f, 0f), new Vector3(size, h, size)).transform;
        float half = size / 2f - 0.15f;
        var stone = new Vector3(0.3f, h + 0.01f, size);
        foreach (var (offset, yaw) in new[] { (new Vector3(half, 0f, 0f), 0f), (new Vector3(-half, 0f, 0f), 0f), (new Vector3(0f, 0f, half), 90f), (new Vector3(0f, 0f, -half), 90f) })
            SceneShapes.Visual(town, "Kerb stone", m.Box, m.Kerb, centre + offset + new Vector3(0f, stone.Y / 2f, 0f), Angles.Rot(0f, yaw, 0f), stone);
        return block;
    }

    /// <summary>Two or three buildings on a block; the showroom's corner keeps its front to the middle street clear.</summary>
    private static void Buildings(ScenePalette m, Transform block, Vector3 centre, float size, bool showroomCorner, ref int facade)
    {
        float top = SceneLayout.KerbHeight, inner = size - 2f * Setback;
        var parent = block.parent;
        (Vector3 Offset, Vector3 Size)[] plan = showroomCorner
            ? [(new Vector3(-inner / 4f, 0f, inner / 4f), new Vector3(inner / 2f, 14f, inner / 2f)), (new Vector3(inner / 4f, 0f, inner / 4f), new Vector3(inner / 2f - 2f, 9f, inner / 2f))]
            : [(new Vector3(-inner / 4f, 0f, 0f), new Vector3(inner / 2f - 1f, 10f + 4f * (facade % 3), inner)), (new Vector3(inner / 4f, 0f, inner / 4f), new Vector3(inner / 2f - 1f, 7f, inner / 2f - 1f)), (new Vector3(inner / 4f, 0f, -inner / 4f), new Vector3(inner / 2f - 1f, 18f, inner / 2f - 1f))];
        foreach (var (offset, box) in plan)
        {
            var material = m.Facades[facade++ % m.Facades.Length];
            SceneShapes.Block(m, parent, "Building", material, centre + offset + new Vector3(0f, top + box.Y / 2f, 0f), box);
        }
        if (showroomCorner) Showroom.Build(m, parent!, centre + new Vector3(0f, top, -size / 2f + Setback + 6f));
    }
}
