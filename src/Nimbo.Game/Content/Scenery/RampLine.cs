using System.Numerics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Scenery;

/// <summary>
/// The ramp line: a concrete lane south of the long straight with ramps in a row along it, each rising toward +X,
/// far enough apart that a bike lands on the flat between them; a sign at the lane's start floats the distance to it.
/// </summary>
public static class RampLine
{
    public const string Name = "Ramp line";

    public const float LaneWidth = 10f;

    public const float RampWidth = 8f;

    public static Transform Build(ScenePalette m)
    {
        var line = new GameObject(Name).transform;
        float z = SceneLayout.RampLineZ, from = SceneLayout.RampLineStartX, to = SceneLayout.RampLineFeet[^1] + 80f;
        SceneShapes.Paint(m, line, "Lane", m.Concrete, new Vector3((from + to) / 2f, 0f, z), 90f, LaneWidth, to - from);
        int n = 0;
        foreach (var x in SceneLayout.RampLineFeet)
            SceneShapes.Ramp(m, line, "Line ramp " + n++, new Vector3(x, 0f, z), SceneLayout.RampLineHeight, RampWidth, 90f);
        DistanceSign.Build(m, line, "Rampas", new Vector3(from + 20f, 0f, z + LaneWidth / 2f + 2f));
        return line;
    }
}
