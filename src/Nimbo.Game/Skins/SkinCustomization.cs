using Nimbo.Engine.Core;

namespace Nimbo.Game.Skins;

/// <summary>One clothing slot of the rider: its alternative pieces and the one worn.</summary>
[Serializable]
public sealed class SkinCustomization
{
    /// <summary>The slot's name, part of its settings keys.</summary>
    public string name = "";

    public ClothPiece[] pieces = [];
    public int indexOfPiece;

    /// <summary>The piece worn, or null for a slot without pieces.</summary>
    public ClothPiece? Worn => pieces.Length == 0 ? null : pieces[Math.Clamp(indexOfPiece, 0, pieces.Length - 1)];

    /// <summary>Wears piece <paramref name="index"/>, held to the list.</summary>
    public void SelectCloth(int index)
    {
        indexOfPiece = Math.Clamp(index, 0, Math.Max(0, pieces.Length - 1));
        UpdateClothes();
    }

    /// <summary>Pages through the pieces by <paramref name="amount"/>, wrapping at both ends.</summary>
    public void IterateClothes(int amount)
    {
        indexOfPiece = Paging.Wrap(indexOfPiece + amount, pieces.Length);
        UpdateClothes();
    }

    /// <summary>Shows the worn piece only, with its texture.</summary>
    public void UpdateClothes()
    {
        var worn = Worn;
        foreach (var piece in pieces)
            if (piece.cloth is { } o && !o.IsDestroyed) o.SetActive(piece == worn);
        Log.Info($"{name}: piece {indexOfPiece}");
        worn?.UpdateTexture();
    }
}
