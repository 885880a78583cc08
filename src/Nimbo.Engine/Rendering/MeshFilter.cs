using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Rendering;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws. Copies of the object share the mesh.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh { get; set; }

    /// <summary>The same mesh as <see cref="sharedMesh"/>: meshes are not copied per object.</summary>
    public Mesh? mesh { get => sharedMesh; set => sharedMesh = value; }
}
