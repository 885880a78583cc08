using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Skins;

/// <summary>One clothing piece: an object of the rider model and the textures it can wear.</summary>
[Serializable]
public sealed class ClothPiece
{
    /// <summary>The name of the piece's object, the key to find it on other rider models.</summary>
    public string objectName = "";

    public GameObject? cloth;
    public Texture2D[] textures = [];

    /// <summary>Which material of the piece's renderer wears the texture.</summary>
    public int indexOfMaterialToChange;

    /// <summary>The texture worn.</summary>
    public int indexSelected;

    /// <summary>Wears texture <paramref name="index"/>, held to the list.</summary>
    public void SelectTexture(int index)
    {
        indexSelected = Math.Clamp(index, 0, Math.Max(0, textures.Length - 1));
        UpdateTexture();
    }

    /// <summary>Pages through the textures by <paramref name="amount"/>, wrapping at both ends.</summary>
    public void IterateTexture(int amount)
    {
        indexSelected = Paging.Wrap(indexSelected + amount, textures.Length);
        UpdateTexture();
    }

    /// <summary>Puts the worn texture on the piece's own material instance.</summary>
    public void UpdateTexture()
    {
        if (textures.Length == 0 || cloth is null || cloth.IsDestroyed) return;
        Renderer? renderer = cloth.GetComponent<SkinnedMeshRenderer>();
        renderer ??= cloth.GetComponent<MeshRenderer>();
        if (renderer is null) return;
        var materials = renderer.materials;
        if (indexOfMaterialToChange < 0 || indexOfMaterialToChange >= materials.Length) return;
        materials[indexOfMaterialToChange].mainTexture = textures[Math.Clamp(indexSelected, 0, textures.Length - 1)];
    }
}
