using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Behaviours;

namespace Nimbo.Game.Content.Scenery;

/// <summary>An open showroom on a street corner: a floor, four pillars and a roof, and a turning display floor with a motorcycle on it.</summary>
public static class Showroom
{
    public const string TurntableName = "Showroom turntable";

    /// <summary>The display floor's speed: 2π × this many degrees a second (about 25).</summary>
    public const float TurntableRotations = 4f;

    /// <summary>Builds it with its floor's middle at <paramref name="centre"/> (on the pavement).</summary>
    public static RotateInYAxis Build(ScenePalette m, Transform parent, Vector3 centre)
    {
        var room = new GameObject("Showroom", parent).transform;
        room.position = centre;
        const float width = 16f, depth = 10f, height = 5f;
        SceneShapes.Visual(room, "Showroom floor", m.Box, m.ShowroomFloor, centre + new Vector3(0f, 0.05f, 0f), Quaternion.Identity, new Vector3(width, 0.1f, depth));
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sz in new[] { -1f, 1f })
                SceneShapes.Block(m, room, "Pillar", m.Steel, centre + new Vector3(sx * (width / 2f - 0.3f), height / 2f, sz * (depth / 2f - 0.3f)), new Vector3(0.4f, height, 0.4f));
        SceneShapes.Block(m, room, "Roof", m.Glass, centre + new Vector3(0f, height + 0.15f, 0f), new Vector3(width + 1f, 0.3f, depth + 1f));
        SceneShapes.Visual(room, "Back wall", m.Box, m.Glass, centre + new Vector3(0f, height / 2f, depth / 2f - 0.1f), Quaternion.Identity, new Vector3(width - 1f, height, 0.1f));

        // The turning pivot stays unscaled, so the disc and the motorcycle on it keep their shapes as it turns.
        var table = new GameObject(TurntableName, room);
        table.transform.position = centre + new Vector3(0f, 0.2f, 0f);
        SceneShapes.Visual(table.transform, "Turntable disc", m.Cylinder, m.Steel, table.transform.position, Quaternion.Identity, new Vector3(3.5f, 0.2f, 3.5f));
        var spin = table.AddComponent<RotateInYAxis>();
        spin.rotationsPerSecond = TurntableRotations;
        DisplayBike(m, table.transform, centre + new Vector3(0f, 0.3f, 0f));
        return spin;
    }

    /// <summary>A motorcycle made of a few shapes, standing on the display floor.</summary>
    private static void DisplayBike(ScenePalette m, Transform table, Vector3 floor)
    {
        var side = Angles.Rot(0f, 0f, 90f);
        foreach (var z in new[] { -0.7f, 0.7f })
            Part(table, "Display wheel", m.Cylinder, m.Tyre, floor + new Vector3(0f, 0.33f, z), side, new Vector3(0.33f, 0.12f, 0.33f));
        Part(table, "Display tank", m.Box, m.Display, floor + new Vector3(0f, 0.75f, 0.15f), Angles.Rot(-10f, 0f, 0f), new Vector3(0.3f, 0.3f, 0.9f));
        Part(table, "Display seat", m.Box, m.Tyre, floor + new Vector3(0f, 0.8f, -0.45f), Quaternion.Identity, new Vector3(0.26f, 0.1f, 0.6f));
        Part(table, "Display fork", m.Box, m.Steel, floor + new Vector3(0f, 0.65f, 0.62f), Angles.Rot(25f, 0f, 0f), new Vector3(0.08f, 0.75f, 0.08f));
        Part(table, "Display bars", m.Box, m.Steel, floor + new Vector3(0f, 1.0f, 0.5f), Quaternion.Identity, new Vector3(0.7f, 0.05f, 0.05f));
    }

    private static void Part(Transform table, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 size)
        => SceneShapes.Visual(table, name, mesh, material, position, rotation, size);
}
