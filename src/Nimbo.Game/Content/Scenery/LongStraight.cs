using System.Numerics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Scenery;

/// <summary>
/// The long straight: 800 m of two-lane road west to east across the south of the field, with white edge lines, a
/// dashed centre line and a marker post every 100 m, joined to the town's middle north–south street.
/// </summary>
public static class LongStraight
{
    public const string Name = "Long straight";

    public const float Width = 10f;

    public static Transform Build(ScenePalette m)
    {
        var road = new GameObject(Name).transform;
        float z = SceneLayout.LongStraightZ, from = SceneLayout.LongStraightStartX, to = SceneLayout.LongStraightEndX;
        float length = to - from, middle = (from + to) / 2f;
        SceneShapes.Paint(m, road, "Road", m.Asphalt, new Vector3(middle, 0f, z), 90f, Width, length);
        foreach (var side in new[] { -1f, 1f })
            SceneShapes.Paint(m, road, "Edge line", m.WhiteLine, new Vector3(middle, 0f, z + side * (Width / 2f - 0.4f)), 90f, 0.2f, length, 0.024f);
        for (float x = from + 5f; x < to; x += 12f)
            SceneShapes.Paint(m, road, "Centre dash", m.Line, new Vector3(x, 0f, z), 90f, 0.2f, 6f, 0.024f);
        for (float x = from; x <= to; x += 100f)
            SceneShapes.Block(m, road, "Marker post", m.WhiteLine, new Vector3(x, 0.6f, z - Width / 2f - 1.5f), new Vector3(0.2f, 1.2f, 0.2f));
        return road;
    }
}
