using System.Numerics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Scenery;

/// <summary>
/// The workshop's lot beside the road near the spawn points: a concrete apron painted on the ground with a
/// kerb-white border, round the garage that stands on it (the garage is built with the workshop).
/// </summary>
public static class GarageLot
{
    public const string Name = "Garage lot";

    public static Transform Build(ScenePalette m)
    {
        var lot = new GameObject(Name).transform;
        var c = SceneLayout.GarageLotCentre;
        var size = SceneLayout.GarageLotSize;
        lot.position = c;
        SceneShapes.Paint(m, lot, "Apron", m.Concrete, c, 0f, size.X, size.Y, 0.008f);
        foreach (var side in new[] { -1f, 1f })
        {
            SceneShapes.Paint(m, lot, "Border", m.WhiteLine, c + new Vector3(side * (size.X / 2f - 0.15f), 0f, 0f), 0f, 0.3f, size.Y, 0.012f);
            SceneShapes.Paint(m, lot, "Border", m.WhiteLine, c + new Vector3(0f, 0f, side * (size.Y / 2f - 0.15f)), 90f, 0.3f, size.X, 0.012f);
        }
        return lot;
    }
}
