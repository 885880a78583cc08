namespace Nimbo.Engine.Rendering;

/// <summary>Kinds of light.</summary>
public enum LightType
{
    Directional,
    Point,
    Spot,
}
