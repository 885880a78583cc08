using System.Numerics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Scenery;

/// <summary>
/// The ramp line: a concrete lane beside the long straight with ramps in a row along it, each rising toward +Z (north),
/// far enough apart that a bike lands on the flat between them; a sign at the lane's start floats the distance to it.
/// </summary>
public static class RampLine
{
    public const string Name = "Ramp line";

    public const float LaneWidth = 14f;

    public const float RampWidth = 12f;

    public static Transform Build(ScenePalette m)
    {
        var line = new GameObject(Name).transform;
        float x = SceneLayout.RampLineX, from = SceneLayout.RampLineStartZ, to = SceneLayout.RampLineFeet[^1] + 24f;
        SceneShapes.Paint(m, line, "Lane", m.Concrete, new Vector3(x, 0f, (from + to) / 2f), 0f, LaneWidth, to - from);
        int n = 0;
        foreach (var z in SceneLayout.RampLineFeet)
            SceneShapes.Ramp(m, line, "Line ramp " + n++, new Vector3(x, 0f, z), SceneLayout.RampLineHeight, RampWidth);
        DistanceSign.Build(m, line, "Rampas", new Vector3(x - LaneWidth / 2f - 2f, 0f, from + 20f));
        return line;
    }
}
