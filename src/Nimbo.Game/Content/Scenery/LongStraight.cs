using System.Numerics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Scenery;

/// <summary>
/// The long straight: 800 m of two-lane road south to north along the field's east side, with white edge lines, a
/// dashed centre line and a marker post every 100 m, joined to the town's middle street.
/// </summary>
public static class LongStraight
{
    public const string Name = "Long straight";

    public const float Width = 10f;

    public static Transform Build(ScenePalette m)
    {
        var road = new GameObject(Name).transform;
        float x = SceneLayout.LongStraightX, from = SceneLayout.LongStraightStartZ, to = SceneLayout.LongStraightEndZ;
        float length = to - from, middle = (from + to) / 2f;
        SceneShapes.Paint(m, road, "Road", m.Asphalt, new Vector3(x, 0f, middle), 0f, Width, length);
        foreach (var side in new[] { -1f, 1f })
            SceneShapes.Paint(m, road, "Edge line", m.WhiteLine, new Vector3(x + side * (Width / 2f - 0.4f), 0f, middle), 0f, 0.2f, length, 0.024f);
        for (float z = from + 5f; z < to; z += 12f)
            SceneShapes.Paint(m, road, "Centre dash", m.Line, new Vector3(x, 0f, z), 0f, 0.2f, 6f, 0.024f);
        for (float z = from; z <= to; z += 100f)
            SceneShapes.Block(m, road, "Marker post", m.WhiteLine, new Vector3(x + Width / 2f + 1.5f, 0.6f, z), new Vector3(0.2f, 1.2f, 0.2f));
        return road;
    }
}
