using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Lights;

/// <summary>One brake lamp: a material slot of a mesh.</summary>
[Serializable]
public struct Traseira
{
    /// <summary>The mesh that carries the brake lamp.</summary>
    public MeshRenderer? mesh;

    /// <summary>The brake lamp's slot in the mesh's material list; −1 when this mesh has none.</summary>
    public int luzDeFreioIndex;

    public Traseira(MeshRenderer? mesh, int luzDeFreioIndex)
    {
        this.mesh = mesh;
        this.luzDeFreioIndex = luzDeFreioIndex;
    }
}
