namespace Nimbo.Engine.Rendering;

/// <summary>One quality preset: its name and what the window draws at it.</summary>
/// <param name="name">Shown in menus.</param>
/// <param name="shadows">Which shadows are drawn.</param>
/// <param name="shadowDistance">How far from the camera shadows reach, metres.</param>
/// <param name="shadowResolution">Side of the shadow map, pixels.</param>
/// <param name="antiAliasing">Multisample count (0 for none); the window applies it when it opens.</param>
/// <param name="drawDistance">Objects farther than this from the camera are not drawn, metres.</param>
public sealed record QualityLevel(string name, ShadowQuality shadows, float shadowDistance, int shadowResolution, int antiAliasing, float drawDistance);
