using System.Numerics;
using Nimbo.Engine.Mathematics;

namespace Nimbo.Game.CameraViews;

/// <summary>How a rider's first-person view is aimed: down the road, with the bar at the bottom of the view.</summary>
public static class FirstPersonFraming
{
    /// <summary>The least a rider looks down the road ahead, degrees.</summary>
    public const float RoadGaze = 8f;

    /// <summary>How far above the bottom edge of the view the bar sits, as a share of the view's height.</summary>
    public const float BarAboveBottom = 0.12f;

    /// <summary>
    /// The downward pitch (degrees) of an eye at <paramref name="eye"/> looking along +Z that puts
    /// <paramref name="bar"/> (same frame) <see cref="BarAboveBottom"/> above the bottom of a view
    /// <paramref name="fieldOfView"/> degrees high; at least <see cref="RoadGaze"/>.
    /// </summary>
    public static float Pitch(Vector3 eye, Vector3 bar, float fieldOfView)
    {
        float below = MathF.Atan2(eye.Y - bar.Y, MathF.Max(bar.Z - eye.Z, 1e-3f)) * Angles.Rad2Deg;
        float edge = MathF.Atan((1f - 2f * BarAboveBottom) * MathF.Tan(fieldOfView * 0.5f * Angles.Deg2Rad)) * Angles.Rad2Deg;
        return MathF.Max(RoadGaze, below - edge);
    }
}
