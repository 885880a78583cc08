using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;

namespace Nimbo.Game.Skins;

/// <summary>
/// The menu's clothes editor on the preview rider: pages through the pieces and textures of the selected slot,
/// saves the choice in the settings store and brings it back. Its slots are shared with the ride as
/// <see cref="Customizations"/>.
/// </summary>
public sealed class SkinSelector : Behaviour
{
    public SkinCustomization[] customizations = [];
    public int selected;

    private static readonly RuntimeLocal<SkinCustomization[]?> s_customizations = new();

    /// <summary>The slots of the menu's preview rider, kept for the ride scene.</summary>
    public static SkinCustomization[]? Customizations { get => s_customizations.Value; set => s_customizations.Value = value; }

    protected override void Start()
    {
        foreach (var slot in customizations)
            foreach (var piece in slot.pieces)
                if (piece.cloth is not null) piece.objectName = piece.cloth.name;
        Customizations = customizations;
        ResetAll();
    }

    /// <summary>Edits slot <paramref name="index"/>, held to the slots.</summary>
    public void SelectCustomization(int index) => selected = Math.Clamp(index, 0, Math.Max(0, Slots.Length - 1));

    public void IterateClothes(int amount)
    {
        Log.Info($"Editing slot {selected}");
        if (Selected is { } slot) slot.IterateClothes(amount);
    }

    public void IterateTextures(int amount) => Selected?.Worn?.IterateTexture(amount);

    /// <summary>Saves every slot's piece and that piece's texture.</summary>
    public void SaveAll()
    {
        foreach (var slot in Slots)
        {
            Prefs.SetInt(SkinCode.ClothKey(slot.name), slot.indexOfPiece);
            Prefs.SetInt(SkinCode.TextureKey(slot.name, slot.indexOfPiece), slot.Worn?.indexSelected ?? 0);
        }
    }

    /// <summary>Brings every slot back to the saved choice.</summary>
    public void ResetAll()
    {
        foreach (var slot in Slots)
        {
            int p = Prefs.GetInt(SkinCode.ClothKey(slot.name));
            int t = Prefs.GetInt(SkinCode.TextureKey(slot.name, p));
            slot.SelectCloth(p);
            slot.Worn?.SelectTexture(t);
        }
    }

    private SkinCustomization[] Slots => Customizations ?? customizations;

    private SkinCustomization? Selected => Slots.Length == 0 ? null : Slots[Math.Clamp(selected, 0, Slots.Length - 1)];
}
