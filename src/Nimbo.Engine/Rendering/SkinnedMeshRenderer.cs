using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Rendering;

/// <summary>
/// Draws a mesh deformed by bones. Skinning is rigid: each vertex follows the one bone named by the mesh's
/// <see cref="Mesh.boneIndices"/>, through that bone's bind pose (<see cref="Mesh.bindposes"/>), so the window can
/// upload one piece per bone once and move the pieces with the bones each frame. A mesh without bone indices is
/// drawn rigidly at the object's transform.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The mesh drawn; copies of the object share it.</summary>
    public Mesh? sharedMesh { get; set; }

    /// <summary>The bones, indexed by the mesh's bone indices. Copies of the object point at the copied bones.</summary>
    public Transform[] bones { get; set; } = [];

    /// <summary>The top of the bone tree, for reference; drawing follows <see cref="bones"/> only.</summary>
    public Transform? rootBone { get; set; }
}
