using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Workshop;

/// <summary>One colour slot of a piece: which material of the piece's renderer it paints, and whether the piece has it.</summary>
public struct MaterialWithName
{
    /// <summary>The piece's own material instance in the slot, filled when the piece starts.</summary>
    public Material? material;

    /// <summary>"Primary" or "Secondary", written when the piece starts; the workshop menu lists it.</summary>
    public string? name;

    /// <summary>Index of the slot among the materials of the piece's renderer.</summary>
    public int index;

    /// <summary>Whether the piece has this colour.</summary>
    public bool enabled;

    public MaterialWithName(int index, bool enabled = true)
    {
        this.index = index;
        this.enabled = enabled;
    }
}
