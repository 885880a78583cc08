using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Workshop;

/// <summary>On a piece button: makes the piece its category's shown piece for every player and opens the colour panel.</summary>
public sealed class PieceHolder : Behaviour
{
    public ModPiece? piece;
    public Category? thisCategory;
    public int index;

    private static readonly RuntimeLocal<ModPiece?> s_lastPiece = new();

    /// <summary>The piece chosen last; its colours are published when the next piece is chosen.</summary>
    public static ModPiece? lastPiece { get => s_lastPiece.Value; set => s_lastPiece.Value = value; }

    /// <summary>The piece button's action.</summary>
    public void SetPiece()
    {
        if (thisCategory is null || index < 0 || index >= thisCategory.pieces.Length) return;
        if (lastPiece is { } previous && !previous.IsDestroyed) previous.ColorsUpdate();
        thisCategory.active.Value = index;
        var p = thisCategory.pieces[index];
        if ((p.PrimaryColor.enabled && p.PrimaryColor.material is null) || (p.SecondaryColor.enabled && p.SecondaryColor.material is null)) p.GetMaterials();
        var names = new List<string>();
        if (p.PrimaryColor.enabled && p.PrimaryColor.name is { } primary) names.Add(primary);
        if (p.SecondaryColor.enabled && p.SecondaryColor.name is { } secondary) names.Add(secondary);
        var dropdown = OficinaDropdownController.Instance;
        dropdown?.SetOptions(names, p);
        var selector = OficinaMenu.Instance?.ColorSelector;
        if (names.Count > 0 && selector?.GetComponentInChildren<ColorPicker>(true) is { } picker)
        {
            var slot = dropdown?.GetValue() == ModPiece.PrimaryName && p.PrimaryColor.enabled ? p.PrimaryColor : p.SecondaryColor.enabled ? p.SecondaryColor : p.PrimaryColor;
            if (slot.material is { } m) picker.SetColorWithoutNotify(m.color);
        }
        selector?.SetActive(names.Count > 0);
        lastPiece = p;
    }
}
