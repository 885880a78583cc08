namespace Nimbo.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> at the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
}
