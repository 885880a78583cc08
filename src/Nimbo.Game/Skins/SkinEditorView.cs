using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Skins;

/// <summary>The clothes editor's captions: the slot being edited, the piece worn there and its texture.</summary>
public sealed class SkinEditorView : Behaviour
{
    public SkinSelector? selector;
    public Text? slotText;
    public Text? pieceText;
    public Text? textureText;

    protected override void Update()
    {
        var slots = SkinSelector.Customizations;
        if (selector is null || slots is null || slots.Length == 0) return;
        var slot = slots[Math.Clamp(selector.selected, 0, slots.Length - 1)];
        var worn = slot.Worn;
        if (slotText is not null) slotText.text = slot.name;
        if (pieceText is not null) pieceText.text = worn?.cloth?.name ?? worn?.objectName ?? "";
        if (textureText is not null) textureText.text = worn is null || worn.textures.Length == 0 ? "" : $"Textura {worn.indexSelected + 1} de {worn.textures.Length}";
    }
}
