using System.Numerics;
using Nimbo.Engine.Mathematics;

namespace Nimbo.Game.CameraViews;

/// <summary>
/// How a rider's first-person view is aimed, as a helmet camera sees it: the horizon a little above the middle,
/// the road ahead filling the upper half, the grips and the clocks along the bottom edge.
/// </summary>
public static class FirstPersonFraming
{
    /// <summary>The vertical field of view of a first-person camera, degrees: wide, as a helmet camera's.</summary>
    public const float FieldOfView = 90f;

    /// <summary>The highest the horizon sits, as a share of the view's height from the top (the most the eye looks down).</summary>
    public const float HighestHorizon = 0.41f;

    /// <summary>The lowest the horizon sits, as a share of the view's height from the top (the least the eye looks down).</summary>
    public const float LowestHorizon = 0.44f;

    /// <summary>How far above the bottom edge of the view the bar sits, as a share of the view's height, when the horizon allows it.</summary>
    public const float BarAboveBottom = 0.1f;

    /// <summary>
    /// The downward pitch (degrees) of an eye at <paramref name="eye"/> looking along +Z, in a view
    /// <paramref name="fieldOfView"/> degrees high: the least that keeps <paramref name="bar"/> (same frame)
    /// <see cref="BarAboveBottom"/> above the bottom edge, with the horizon held between
    /// <see cref="HighestHorizon"/> and <see cref="LowestHorizon"/> from the top.
    /// </summary>
    public static float Pitch(Vector3 eye, Vector3 bar, float fieldOfView)
    {
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Angles.Deg2Rad);
        float below = MathF.Atan2(eye.Y - bar.Y, MathF.Max(bar.Z - eye.Z, 1e-3f)) * Angles.Rad2Deg;
        float edge = MathF.Atan((1f - 2f * BarAboveBottom) * tanHalf) * Angles.Rad2Deg;
        return Math.Clamp(below - edge, HorizonPitch(LowestHorizon, tanHalf), HorizonPitch(HighestHorizon, tanHalf));
    }

    /// <summary>The downward pitch (degrees) that puts the horizon <paramref name="fromTop"/> of the view's height below its top edge.</summary>
    private static float HorizonPitch(float fromTop, float tanHalf) => MathF.Atan((1f - 2f * fromTop) * tanHalf) * Angles.Rad2Deg;
}
